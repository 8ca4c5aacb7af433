using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>A blob shadow as drawn: dark under its caster, fading out round and smooth, its outline never seen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowWindowTests
{
    private readonly ITestOutputHelper _out;

    public ShadowWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void A_blob_shadow_fades_out_round_and_smooth_with_no_edge_of_its_shape()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "window-shots", "shadow.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var (code, output) = Display.RunScenes(new[] { "shadow", "--screenshot", path }, TimeSpan.FromMinutes(2));
        _out.WriteLine($"screenshot: {path}");
        Assert.True(code == 0, $"the window scenes exited with {code}:\n{output}");
        var shot = new Screenshot(path);
        float cx = shot.Width / 2f, cy = shot.Height / 2f;

        // Far from the caster the ground keeps its own grey.
        var ground = shot.At(4, 4);
        Assert.True(Screenshot.Distance(ground, ShadowScene.GroundColour) <= 2, $"the open ground should be plain grey, not {ground}");
        int Dark(float x, float y) => ground.G - shot.At(x, y).G;

        // Under the caster (just beside the thin bar), about a third darker: its strength at that height.
        int centre = Dark(cx, cy + 8);
        _out.WriteLine($"ground {ground}, darkening beside the bar {centre}");
        Assert.InRange(centre, 35, 60);

        // Out from the middle along the axes and the diagonals: the darkening only falls, steps
        // down by at most a couple of levels at its last lit pixel (no outline of the shape it is
        // drawn on), and ends as far out on a diagonal as on an axis (it is round, not cut short).
        var reach = new List<(string Way, float Reach)>();
        foreach (var (dx, dy, way) in new (float, float, string)[] { (1, 0, "right"), (-1, 0, "left"), (0, 1, "up"), (0, -1, "down"),
                     (0.7071f, 0.7071f, "up-right"), (-0.7071f, 0.7071f, "up-left"), (0.7071f, -0.7071f, "down-right"), (-0.7071f, -0.7071f, "down-left") })
        {
            int last = Dark(cx + dx * 8, cy + dy * 8);
            float r = 8;
            for (; r < Math.Min(cx, cy) - 2; r += 1f)
            {
                int d = Dark(cx + dx * r, cy + dy * r);
                Assert.True(d <= last + 1, $"going {way}, the shadow should only fade: {d} after {last} at {r} px");
                if (d <= 0) { Assert.True(last <= 3, $"going {way}, the shadow ends with a step of {last} levels at {r} px"); break; }
                last = Math.Min(last, d);
            }
            Assert.True(r < Math.Min(cx, cy) - 2, $"going {way}, the shadow should end inside the view");
            reach.Add((way, r));
        }
        _out.WriteLine(string.Join(", ", reach.Select(p => $"{p.Way} {p.Reach}")));
        float axes = reach.Take(4).Average(p => p.Reach), diagonals = reach.Skip(4).Average(p => p.Reach);
        Assert.True(Math.Abs(diagonals - axes) <= axes * 0.06f, $"the shadow should be round: {diagonals:0} px out on the diagonals, {axes:0} on the axes");
    }
}
