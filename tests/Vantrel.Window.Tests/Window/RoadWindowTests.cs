using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The campaign road in the real window with the X server's mouse: every screen on the way is
/// reached by real clicks and drags, and each one's screenshot shows a drawn, new picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoadWindowTests
{
    private static readonly string[] Screens =
    {
        "01-main-menu", "02-mode-choice", "03-map", "04-briefing", "05-battle-hud", "06-pause",
        "07-continue-offer", "08-level-up", "09-result", "10-out-of-lives",
    };

    private readonly ITestOutputHelper _out;

    public RoadWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void The_road_from_the_main_menu_to_the_out_of_lives_panel_is_played_with_the_mouse_and_every_screen_is_drawn()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "road-screens");
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "road.json");
        File.Delete(reportPath);
        var (code, output) = Display.RunScenes(new[] { "road", "--out", folder, "--report", reportPath }, TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"the road run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        _out.WriteLine(r.ToString());
        Assert.True(r.GetProperty("ok").GetBoolean(), "the road did not get through: " + r + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());

        // What the clicks did: Play spent the one life, the continue and the pass, the level-up, no life at level 2.
        Assert.Equal((1, 0), (r.GetProperty("livesBeforePlay").GetInt32(), r.GetProperty("livesInPlay").GetInt32()));
        Assert.True(r.GetProperty("continued").GetBoolean());
        Assert.InRange(r.GetProperty("stars").GetInt32(), 1, 3);
        Assert.Equal(3, r.GetProperty("levelAfter").GetInt32());
        Assert.Equal(0, r.GetProperty("livesAtEnd").GetInt32());

        Assert.True(r.GetProperty("cardPressed").GetBoolean(), "the held mouse did not press the Classic card");
        var card = r.GetProperty("pressedCard").EnumerateArray().Select(e => e.GetSingle()).ToArray();

        var shots = r.GetProperty("screenshots").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(Screens.Select(s => Path.Combine(folder, s + ".png")), shots);
        Screenshot? previous = null;
        foreach (var path in shots)
        {
            var s = new Screenshot(path);
            Assert.Equal((540, 960), (s.Width, s.Height));
            Assert.True(s.DistinctColours() > 50, Path.GetFileName(path) + " came out (nearly) one colour");
            if (previous != null)
            {
                // The mode choice is the main menu's own screen: there only the held card must look different.
                bool held = path.EndsWith("02-mode-choice.png", StringComparison.Ordinal);
                float changed = held ? ChangedShare(previous, s, card[0], card[1], card[2], card[3]) : ChangedShare(previous, s, 0, 0, s.Width, s.Height);
                _out.WriteLine($"{Path.GetFileName(path)}: {changed:P1} changed");
                Assert.True(changed > (held ? 0.1f : 0.02f), $"{Path.GetFileName(path)} looks like the screen before it ({changed:P1} changed)");
            }
            previous = s;
        }
    }

    /// <summary>The share of pixels of a rectangle (y up) that differ clearly between two screenshots.</summary>
    private static float ChangedShare(Screenshot a, Screenshot b, float x, float y, float w, float h)
    {
        int changed = 0, all = 0;
        for (int yy = (int)y; yy < (int)(y + h); yy += 2)
        for (int xx = (int)x; xx < (int)(x + w); xx += 2)
        {
            var p = a.At(xx, yy);
            var q = b.At(xx, yy);
            all++;
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
        }
        return all == 0 ? 0 : (float)changed / all;
    }
}
