using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A HUD over a live view, its still part kept in a layer: a camera whose clear colour changes
/// every frame stands for the 3D; over it a translucent card with a label, an opaque bar across
/// the bottom edge to edge (the view is then not drawn under it), a translucent pip on the card
/// (its edges cut the card into bands, which the copy joins again), a marker that moves every
/// frame and a badge drawn over the marker's path. After a while the
/// frame is shot with the layer (shot 1) and the same frame drawn again without it (shot 2);
/// then the card's colour changes (shot 3, the first frame after) and a while later (shot 4);
/// then an opaque panel with rounded corners is shown too, kept (shot 5) and drawn whole (shot 6).
/// The report says whether each frame came from the layer and how often it was painted.
/// </summary>
public static class HudLayerRun
{
    public const string Card = "#F0E8D8", CardChanged = "#60B0F0", Bar = "#C04030", Badge = "#202020";
    public const string Panel = "#3A6E4A";
    public static readonly RectF CardRect = new(0.05f, 0.75f, 0.9f, 0.2f), BarRect = new(0f, 0f, 1f, 0.08f),
        PipRect = new(0.8f, 0.8f, 0.05f, 0.05f), PanelRect = new(0.1f, 0.15f, 0.5f, 0.15f);

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        Camera? camera = null;
        Image? card = null, marker = null, panel = null;
        host.World.Scenes.Register("HudLayer", w =>
        {
            var eye = w.CreateObject("View");
            camera = eye.AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            var canvas = UiBuild.Canvas(w, "Hud");
            card = Place(UiBuild.Image(canvas.Object, "Card", Color.Hex(Card) with { A = 0.8f }), CardRect);
            var label = UiBuild.Label(card.Object, "Label", "Score 12", 60f, Color.Hex("#302010"));
            label.Rect.Stretch();
            Place(UiBuild.Image(canvas.Object, "Pip", Color.Hex(Badge) with { A = 0.5f }), PipRect);
            Place(UiBuild.Image(canvas.Object, "Bar", Color.Hex(Bar)), BarRect);
            // Opaque but for its rounded corners: no box tells where; the layer's own pixels do.
            panel = Place(UiBuild.Image(canvas.Object, "Panel", Color.Hex(Panel), w.Ui.Sprites.RoundedRect, ImageMode.Sliced), PanelRect);
            panel.Object.SetActive(false);
            marker = Place(UiBuild.Image(canvas.Object, "Marker", Color.White), new RectF(0.1f, 0.4f, 0.1f, 0.1f));
            // Drawn after the marker and over its path: it must stay on top of it.
            Place(UiBuild.Image(canvas.Object, "Badge", Color.Hex(Badge) with { A = 0.7f }), new RectF(0.4f, 0.38f, 0.2f, 0.14f));
        });
        host.World.Scenes.LoadNow("HudLayer");
        host.World.MakeCurrent();

        int frame = 0;
        void Move()
        {
            frame++;
            float t = frame % 60 / 60f;
            camera!.BackgroundColor = new Color(0.2f + 0.6f * t, 0.5f, 0.8f - 0.6f * t);
            marker!.Rect.AnchorMin = new Vector2(0.1f + 0.7f * t, 0.4f);
            marker.Rect.AnchorMax = new Vector2(0.2f + 0.7f * t, 0.5f);
        }

        void Draw(string? shot)
        {
            if (shot != null) host.Window.RequestScreenshot(shot);
            host.Window.BeginFrame();
            host.Renderer.Render(host.World);
            host.Window.EndFrame();
        }

        bool Frames(int n, string? shot = null)
        {
            for (int i = 0; i < n; i++)
            {
                Move();
                host.World.Step(1f / 60f);
                Draw(shot != null && i == n - 1 ? Path.Combine(outDir, shot) : null);
            }
            return host.Renderer.HudLayerUsed;
        }

        bool keptBefore = Frames(40, "hud-1-kept.png");
        int paintsBefore = host.Renderer.HudLayerPaints;
        var pieces = host.Renderer.HudLayerPieces().Select(p => new[] { p.X0, p.Y0, p.X1, p.Y1 }).ToArray();
        var openKept = host.Renderer.ScreenCamerasRows;
        // The same frame again, every item drawn as it is.
        host.Renderer.KeepsHudLayer = false;
        Draw(Path.Combine(outDir, "hud-2-direct.png"));
        bool keptDirect = host.Renderer.HudLayerUsed;
        var openDirect = host.Renderer.ScreenCamerasRows;
        host.Renderer.KeepsHudLayer = true;
        Frames(20);
        card!.Color = Color.Hex(CardChanged) with { A = 0.8f };
        bool keptOnChange = Frames(1, "hud-3-changed.png");
        bool keptAfter = Frames(40, "hud-4-kept-again.png");
        int paints = host.Renderer.HudLayerPaints;
        // Then the panel too, kept (shot 5) and drawn whole (shot 6).
        panel!.Object.SetActive(true);
        bool keptPanel = Frames(40, "hud-5-panel-kept.png");
        var (unblended, blended) = host.Renderer.HudLayerCopyArea();
        host.Renderer.KeepsHudLayer = false;
        Draw(Path.Combine(outDir, "hud-6-panel-direct.png"));
        host.Renderer.KeepsHudLayer = true;
        Console.WriteLine($"hud layer run: kept {keptBefore}, direct {keptDirect}, on the change {keptOnChange}, after {keptAfter}; painted {paintsBefore} then {paints} times; shots in {outDir}");
        if (reportPath != null)
            File.WriteAllText(reportPath, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["keptBefore"] = keptBefore, ["keptDirect"] = keptDirect, ["keptOnChange"] = keptOnChange, ["keptAfter"] = keptAfter,
                ["paintsBefore"] = paintsBefore, ["paints"] = paints, ["pieces"] = pieces, ["width"] = host.Screen.Width, ["height"] = host.Screen.Height,
                ["openKept"] = new[] { openKept.Y0, openKept.Y1 }, ["keptPanel"] = keptPanel, ["renderer"] = host.Window.Renderer, ["unblended"] = unblended, ["blended"] = blended, ["openDirect"] = new[] { openDirect.Y0, openDirect.Y1 },
            }));
        return 0;
    }

    private static Image Place(Image image, RectF r)
    {
        image.Rect.AnchorMin = new Vector2(r.X, r.Y);
        image.Rect.AnchorMax = new Vector2(r.XMax, r.YMax);
        image.Rect.OffsetMin = image.Rect.OffsetMax = Vector2.Zero;
        return image;
    }
}
