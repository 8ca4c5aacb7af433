using Vantrel.Engine.Rendering;
using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// A HUD's still part over a live view is copied from a kept layer: the frame looks as when every
/// item is drawn, a moving item stays under what is drawn after it, and a change shows at once.
/// The view is not drawn under an opaque bar the layer covers edge to edge.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudLayerWindowTests
{
    private readonly ITestOutputHelper _out;

    public HudLayerWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void A_kept_hud_layer_looks_as_the_hud_drawn_whole_and_gives_way_to_a_change_at_once()
    {
        var (folder, r) = Display.RunReported("hudlayer", _out);
        Assert.True(r.GetProperty("keptBefore").GetBoolean(), "a still HUD over a moving view should come from the kept layer");
        Assert.False(r.GetProperty("keptDirect").GetBoolean());
        Assert.False(r.GetProperty("keptOnChange").GetBoolean());
        Assert.True(r.GetProperty("keptAfter").GetBoolean(), "the changed HUD, once still, should be kept again");
        // Painted once for the still HUD, and again only around the change.
        Assert.InRange(r.GetProperty("paintsBefore").GetInt32(), 1, 2);
        Assert.InRange(r.GetProperty("paints").GetInt32() - r.GetProperty("paintsBefore").GetInt32(), 1, 3);
        // The card is copied in one piece: the bands the pip and the label cut it into join up
        // again (each seam between pieces costs the renderer rows shaded twice).
        var card = HudLayerRun.CardRect;
        int cw = r.GetProperty("width").GetInt32(), ch = r.GetProperty("height").GetInt32();
        var onCard = r.GetProperty("pieces").EnumerateArray().Select(p => p.EnumerateArray().Select(v => v.GetInt32()).ToArray())
            .Where(p => p[0] < card.XMax * cw && p[2] > card.X * cw && p[1] < card.YMax * ch && p[3] > card.Y * ch).ToArray();
        Assert.Single(onCard);
        Assert.True(onCard[0][0] <= card.X * cw && onCard[0][2] >= card.XMax * cw && onCard[0][1] <= card.Y * ch && onCard[0][3] >= card.YMax * ch, "the card's piece should cover it whole");

        var kept = new Screenshot(Path.Combine(folder, "hud-1-kept.png"));
        var direct = new Screenshot(Path.Combine(folder, "hud-2-direct.png"));
        var changed = new Screenshot(Path.Combine(folder, "hud-3-changed.png"));
        var again = new Screenshot(Path.Combine(folder, "hud-4-kept-again.png"));
        // The layer's copy rounds translucent colours once more than drawing them does: one level at most.
        Assert.True(MaxDifference(kept, direct) <= 2, $"the kept HUD differs from the HUD drawn whole by {MaxDifference(kept, direct)} levels");

        float w = kept.Width, h = kept.Height;
        // A rounded panel is copied unblended but for its corners' blocks (and so is the bar),
        // and comes out exactly as drawn.
        Assert.True(r.GetProperty("keptPanel").GetBoolean());
        var panelKept = new Screenshot(Path.Combine(folder, "hud-5-panel-kept.png"));
        var panelDirect = new Screenshot(Path.Combine(folder, "hud-6-panel-direct.png"));
        var panel = HudLayerRun.PanelRect;
        double panelArea = panel.Width * w * panel.Height * h, barArea = BarRect().Width * w * BarRect().Height * h;
        long unblended = r.GetProperty("unblended").GetInt64();
        // Only a software renderer pays for blending, so only there is the layer read back to find where it need not.
        if (Vantrel.Engine.Raylib.Window.GlRenderer.IsSoftware(r.GetProperty("renderer").GetString() ?? ""))
            Assert.True(unblended >= barArea + 0.8 * panelArea, $"only {unblended} pixels copied unblended (the bar {barArea:F0}, the panel {panelArea:F0})");
        Assert.Equal(0, MaxDifference(panelKept, panelDirect, panel));
        Assert.True(Screenshot.Distance(panelKept.At((panel.X + panel.Width / 2) * w, (panel.Y + panel.Height / 2) * h), HudLayerRun.Panel) < 4);
        var c = HudLayerRun.CardRect;
        float cx = (c.X + 0.02f) * w, cy = (c.Y + 0.02f) * h;
        var b = HudLayerRun.BarRect;
        Assert.True(Screenshot.Distance(kept.At((b.X + b.Width / 2) * w, (b.Y + b.Height / 2) * h), HudLayerRun.Bar) < 12);
        // The view is drawn only above the bar across the bottom while the layer is kept (its rows
        // counted from the bottom), over the whole surface when every item is drawn.
        var open = r.GetProperty("openKept");
        Assert.InRange(open[0].GetInt32(), (int)(b.YMax * h) - 1, (int)(b.YMax * h) + 1);
        Assert.Equal((int)h, open[1].GetInt32());
        Assert.Equal(0, r.GetProperty("openDirect")[0].GetInt32());
        Assert.Equal((int)h, r.GetProperty("openDirect")[1].GetInt32());
        Assert.True(Screenshot.Distance(kept.At(1, 1), HudLayerRun.Bar) < 12, "the bar should be copied over the rows the view left out");
        // The translucent card shows the view through it, and its new colour from the first frame after the change.
        Assert.True(Screenshot.Distance(kept.At(cx, cy), HudLayerRun.Card) > 12);
        foreach (var shot in new[] { changed, again })
            Assert.True(Screenshot.Distance(shot.At(cx, cy), HudLayerRun.CardChanged) < Screenshot.Distance(shot.At(cx, cy), HudLayerRun.Card));
    }

    private static RectF BarRect() => HudLayerRun.BarRect;

    // Over the whole shot, or only within a rectangle given in shares of it.
    private static int MaxDifference(Screenshot a, Screenshot b, RectF? within = null)
    {
        var r = within ?? new RectF(0f, 0f, 1f, 1f);
        int max = 0;
        for (int y = (int)(r.Y * a.Height); y < (int)(r.YMax * a.Height); y++)
        for (int x = (int)(r.X * a.Width); x < (int)(r.XMax * a.Width); x++)
        {
            var p = a.At(x, y); var q = b.At(x, y);
            max = Math.Max(max, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
        }
        return max;
    }
}
