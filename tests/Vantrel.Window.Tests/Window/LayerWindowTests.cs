using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// A still screen covered by the UI is shown from one kept layer, and a change to it shows on the
/// very next frame; the layer's target is let go while nothing covers the screen, and made again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LayerWindowTests
{
    private readonly ITestOutputHelper _out;

    public LayerWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void A_kept_layer_shows_the_screen_and_gives_way_to_a_change_at_once()
    {
        var (folder, r) = Display.RunReported("layer", _out);
        Assert.True(r.GetProperty("keptBefore").GetInt32() > 20, "a still, covered screen should come from the kept layer");
        Assert.Equal(0, r.GetProperty("keptOnChange").GetInt32());
        Assert.True(r.GetProperty("keptAfter").GetInt32() > 20, "the changed screen, once still, should be kept again");

        var kept = new Screenshot(Path.Combine(folder, "layer-1-kept.png"));
        var changed = new Screenshot(Path.Combine(folder, "layer-2-changed.png"));
        var again = new Screenshot(Path.Combine(folder, "layer-3-kept-again.png"));
        float w = kept.Width, h = kept.Height;
        var p = LayerRun.PanelRect;
        float cx = (p.X + p.Width / 2) * w, cy = (p.Y + p.Height / 2) * h;
        // The kept layer is the screen itself: backdrop and panel where they belong.
        Assert.True(Screenshot.Distance(kept.At(8, h - 8), LayerRun.Backdrop) < 12);
        Assert.True(Screenshot.Distance(kept.At(cx, cy), LayerRun.Panel) < 12);
        // The frame after the change shows the new colour and text, and so does the layer kept afterwards.
        foreach (var shot in new[] { changed, again })
        {
            Assert.True(Screenshot.Distance(shot.At(cx, cy), LayerRun.PanelChanged) < 12);
            Assert.True(Screenshot.Distance(shot.At(8, h - 8), LayerRun.Backdrop) < 12);
        }
        Assert.True(Differing(kept, changed, 0, 0, w, h * 0.2f) > 50, "the label's new text should show on the first frame after the change");
        Assert.Equal(0, Differing(changed, again, 0, 0, w, h));

        // Uncovered for a while (a battle's 3D under the UI), the target is freed; covered again, it is made anew.
        Assert.True(r.GetProperty("heldBeforeUncovered").GetBoolean());
        Assert.False(r.GetProperty("heldUncovered").GetBoolean(), "the layer's target should be let go while the screen is not covered");
        Assert.True(r.GetProperty("keptCoveredAgain").GetInt32() > 20, "the screen, covered and still again, should be kept again");
        Assert.Equal(0, Differing(again, new Screenshot(Path.Combine(folder, "layer-4-covered-again.png")), 0, 0, w, h));
        // In a battle in play, the first uncovered frame lets it go.
        Assert.False(r.GetProperty("heldResting").GetBoolean(), "the layer's target should be let go at once while idle pictures rest");
    }

    private static int Differing(Screenshot a, Screenshot b, float x, float y, float w, float h)
    {
        int n = 0;
        for (float j = y; j < y + h; j++)
        for (float i = x; i < x + w; i++)
            if (a.At(i, j) != b.At(i, j)) n++;
        return n;
    }
}
