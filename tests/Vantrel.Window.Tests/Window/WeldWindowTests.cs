using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// Meshes whose corners are shared, lit from each face's last vertex, draw the picture they drew
/// with every face's own corners and smooth shading, with fewer vertices.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WeldWindowTests
{
    private readonly ITestOutputHelper _out;

    public WeldWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void Shared_corners_draw_the_same_pixels_as_each_face_s_own()
    {
        var (folder, r) = Display.RunReported("weld", _out);
        foreach (var view in WeldRun.Views)
        {
            int welded = r.GetProperty(view + "-welded").GetInt32(), own = r.GetProperty(view + "-own").GetInt32();
            var a = new Screenshot(Path.Combine(folder, view + "-welded.png"));
            var b = new Screenshot(Path.Combine(folder, view + "-own.png"));
            var (max, changed) = a.DifferenceFrom(b);
            _out.WriteLine($"{view}: {welded} vertices shared, {own} each face's own; {changed} pixels differ, by {max} levels at most");
            Assert.True(welded < own, $"{view}: {welded} vertices drawn with shared corners against {own}");
            // The light and colour are the same sums, only worked out in another order: a level's rounding at most.
            Assert.True(max <= 2, $"{view}: {changed} pixels differ, by up to {max} levels");
            // The sheet shaded from blue to white keeps its blend: it is not flat, so it keeps its smooth shading.
            var reds = r.GetProperty(view + "-sheet").EnumerateArray().Select(p => a.At(p[0].GetSingle(), p[1].GetSingle()).R).ToArray();
            _out.WriteLine($"{view}: the shaded sheet's red from left to right {string.Join(", ", reds)}");
            Assert.True(reds[0] + 20 < reds[1] && reds[1] + 20 < reds[2], $"{view}: the shaded sheet lost its blend: red {string.Join(", ", reds)} from left to right");
        }
    }
}
