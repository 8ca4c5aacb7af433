using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// One shot of the first campaign stage in the real window, driven by the X server's mouse:
/// press, hold to the full draw, drag the sight onto the face, let go, and the follow camera.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShotWindowTests
{
    private readonly ITestOutputHelper _out;

    public ShotWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void A_mouse_shot_draws_zooms_aims_through_the_sight_and_the_follow_camera_shows_the_hit()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "shot.json");
        File.Delete(reportPath);
        var (code, output) = Display.RunScenes(new[] { "shot", "--out", folder, "--report", reportPath, "--stage", "1001", "--frames", "120" }, TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"the shot run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        _out.WriteLine(r.ToString());
        Assert.True(r.GetProperty("ok").GetBoolean(), "the shot did not get through: " + r.ToString() + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());
        Assert.Equal("ModelPveNormal", r.GetProperty("modeType").GetString());

        // The press drew the bow to full draw in about the clip's second, and the scene camera zoomed in.
        Assert.InRange(r.GetProperty("secondsToFullDraw").GetSingle(), 0.3f, 3f);
        Assert.True(r.GetProperty("fullDrawAtShot").GetBoolean());
        Assert.True(r.GetProperty("sensorDraw").GetSingle() < r.GetProperty("sensorIdle").GetSingle() - 1f, "no zoom at full draw");
        // The drag put the aim (wind included) on the face and the release landed on it, near the middle.
        Assert.True(r.GetProperty("drags").GetInt32() > 0, "the sight was never dragged");
        Assert.InRange(r.GetProperty("ring").GetInt32(), 8, 10);
        Assert.True(r.GetProperty("followCameraOnAtShot").GetBoolean(), "the follow camera was not on at the hit");

        var idle = new Screenshot(r.GetProperty("idleScreenshot").GetString()!);
        var draw = new Screenshot(r.GetProperty("drawScreenshot").GetString()!);
        var hit = new Screenshot(r.GetProperty("hitScreenshot").GetString()!);
        foreach (var s in new[] { idle, draw, hit })
        {
            Assert.Equal(540, s.Width);
            Assert.Equal(960, s.Height);
            Assert.True(s.DistinctColours() > 50, "a battle frame came out (nearly) one colour");
        }

        // Around the sight the full draw looks different: the zoomed range and the drawn bow.
        var sight = r.GetProperty("sightDraw");
        float sx = sight[0].GetSingle(), sy = sight[1].GetSingle();
        float changed = ChangedShare(idle, draw, sx - 80, sy - 80, 160, 160);
        _out.WriteLine($"sight region changed: {changed:P0}");
        Assert.True(changed > 0.2f, $"only {changed:P0} of the sight region changed between idle and full draw");
        // The follow camera's close-up is nothing like the aiming view.
        Assert.True(ChangedShare(draw, hit, 0, 200, 540, 560) > 0.5f, "the hit frame looks like the full-draw frame");
    }

    /// <summary>The share of pixels of a rectangle (y up) that differ clearly between two frames.</summary>
    private static float ChangedShare(Screenshot a, Screenshot b, float x, float y, float w, float h)
    {
        int changed = 0, all = 0;
        for (int yy = (int)y; yy < (int)(y + h); yy++)
        for (int xx = (int)x; xx < (int)(x + w); xx++)
        {
            var p = a.At(xx, yy);
            var q = b.At(xx, yy);
            all++;
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
        }
        return all == 0 ? 0 : (float)changed / all;
    }
}
