using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>Several cameras on one screen: draw order, viewports, culling masks and the solid-colour and depth-only clears.</summary>
[Collection(WindowCollection.Name)]
public sealed class ViewsWindowTests
{
    private readonly ITestOutputHelper _out;

    public ViewsWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void Insets_draw_in_their_viewports_with_their_clear_and_see_only_their_layers()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "window-shots", "views.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var (code, output) = Display.RunScenes(new[] { "views", "--screenshot", path }, TimeSpan.FromMinutes(2));
        _out.WriteLine($"screenshot: {path}");
        Assert.True(code == 0, $"the window scenes exited with {code}:\n{output}");
        var shot = new Screenshot(path);
        float w = shot.Width, h = shot.Height;

        var right = ViewsScene.RightInset;
        float rx = right.X * w, ry = right.Y * h, rw = right.Width * w, rh = right.Height * h;
        // The right inset clears to its colour and shows the layer-8 cube in its middle.
        Assert.True(Screenshot.Distance(shot.At(rx + 3, ry + 3), ViewsScene.InsetColour) < 30);
        Assert.True(Screenshot.Distance(shot.At(rx + rw / 2, ry + rh / 2), ViewsScene.CubeColour) < 40);
        // Just outside it the range camera's picture goes on, and nowhere else is the cube seen.
        Assert.True(Screenshot.Distance(shot.At(rx - 4, ry + rh / 2), ViewsScene.InsetColour) > 60);
        int cubeOutside = shot.CountNear(ViewsScene.CubeColour, 0, 0, w, h, 30) - shot.CountNear(ViewsScene.CubeColour, rx, ry, rw, rh, 30);
        Assert.Equal(0, cubeOutside);

        // The left inset clears depth only: its view of the target lies over the range's picture.
        var left = ViewsScene.LeftInset;
        float lx = left.X * w, ly = left.Y * h, lw = left.Width * w, lh = left.Height * h;
        Assert.True(shot.CountNear("#FFD700", lx, ly, lw, lh, 90) > 20, "the target's gold should show in the left inset");
        Assert.Equal(0, shot.CountNear(ViewsScene.InsetColour, lx, ly, lw, lh, 20));

        // The overlay over the whole range: its cube covers the middle, though it lies deeper in
        // its own camera's depth range than the target does in the range camera's.
        Assert.True(Screenshot.Distance(shot.At(w / 2, h / 2), ViewsScene.OverlayCubeColour) < 30, $"the overlay's cube should cover the middle, not {shot.At(w / 2, h / 2)}");
        // Its half-transparent pane tints the sky under it: redder than the sky beside it, yet not the pane's own red.
        var pane = shot.At(w * ViewsScene.PanePoint.X, h * ViewsScene.PanePoint.Y);
        var sky = shot.At(w * 0.9f, h * ViewsScene.PanePoint.Y);
        _out.WriteLine($"pane {pane}, sky beside it {sky}");
        Assert.True(pane.R > sky.R + 40 && pane.B < sky.B - 40 && pane.B > 40, $"the pane should tint the sky: {pane} against {sky}");
    }
}
