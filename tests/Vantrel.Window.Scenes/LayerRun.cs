using System.Text.Json;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A still, covering screen kept as one layer, then changed: an opaque backdrop with a panel and
/// a label is drawn until the renderer shows it from its kept layer (shot 1), the panel's colour
/// and the label's text are changed (shot 2, the first frame after), and a while later (shot 3).
/// Then the backdrop is hidden for long enough that the layer's target is let go (nothing covers
/// the screen, as over a battle's 3D), and shown again until the layer is kept anew (shot 4).
/// The report says how many frames in a row came from the layer before and after the change.
/// </summary>
public static class LayerRun
{
    public const string Backdrop = "#2E5C8A", Panel = "#E0B040", PanelChanged = "#40C070";
    public static readonly RectF PanelRect = new(0.25f, 0.4f, 0.5f, 0.2f);

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        Image? panel = null, backdrop = null;
        Label? label = null;
        host.World.Scenes.Register("Layer", w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            backdrop = UiBuild.Image(canvas.Object, "Backdrop", Color.Hex(Backdrop));
            backdrop.Rect.Stretch();
            panel = UiBuild.Image(canvas.Object, "Panel", Color.Hex(Panel));
            panel.Rect.AnchorMin = new System.Numerics.Vector2(PanelRect.X, PanelRect.Y);
            panel.Rect.AnchorMax = new System.Numerics.Vector2(PanelRect.XMax, PanelRect.YMax);
            panel.Rect.OffsetMin = panel.Rect.OffsetMax = System.Numerics.Vector2.Zero;
            label = UiBuild.Label(canvas.Object, "Label", "one", 90f, Color.White);
            label.Rect.Stretch(0, 0, 0, 1500);
        });
        host.World.Scenes.LoadNow("Layer");
        host.World.MakeCurrent();

        int Frames(int n, string? shot = null)
        {
            UnpacedRun.Frames(host, n, shot);
            return host.Renderer.UiLayerReused;
        }

        int keptBefore = Frames(30, Path.Combine(outDir, "layer-1-kept.png"));
        panel!.Color = Color.Hex(PanelChanged);
        // Letters the label already showed: new letters may wait a frame for their glyphs, by design,
        // and what this checks is that the kept layer is not shown stale.
        label!.Text = "neo";
        int keptOnChange = Frames(1, Path.Combine(outDir, "layer-2-changed.png"));
        int keptAfter = Frames(30, Path.Combine(outDir, "layer-3-kept-again.png"));
        bool heldBeforeUncovered = host.Renderer.UiLayerHeld;
        backdrop!.Enabled = false;
        Frames(330);
        bool heldUncovered = host.Renderer.UiLayerHeld;
        backdrop.Enabled = true;
        int keptCoveredAgain = Frames(30, Path.Combine(outDir, "layer-4-covered-again.png"));
        // A battle in play (idle pictures resting) has no use for the layer: it goes with the first frame uncovered.
        host.World.Rendering.RestsIdlePictures = true;
        backdrop.Enabled = false;
        Frames(1);
        bool heldResting = host.Renderer.UiLayerHeld;
        backdrop.Enabled = true;
        host.World.Rendering.RestsIdlePictures = false;
        Console.WriteLine($"layer run: kept {keptBefore} frames, {keptOnChange} on the change, {keptAfter} after; shots in {outDir}");
        if (reportPath != null)
            File.WriteAllText(reportPath, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["keptBefore"] = keptBefore, ["keptOnChange"] = keptOnChange, ["keptAfter"] = keptAfter,
                ["heldBeforeUncovered"] = heldBeforeUncovered, ["heldUncovered"] = heldUncovered, ["keptCoveredAgain"] = keptCoveredAgain,
                ["heldResting"] = heldResting,
                ["width"] = host.Screen.Width, ["height"] = host.Screen.Height,
            }));
        return 0;
    }
}
