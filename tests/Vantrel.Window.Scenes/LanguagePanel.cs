/*
 * Builds a fixed panel on its own canvas in one call and hands back the canvas and the Play
 * button. Everything but the shadow hangs under the panel, so its places are measured from the
 * panel's edges and moving PanelRect moves them all. The texts hang from the top edge; below them
 * stand three columns measured from the bottom-left: controls at x 40 to 460, timer and preview at
 * 500 to 640, list and badge at 680 to 980.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A panel over the lower part of the screen: texts in the five scripts the game shows, a
/// button, a slider, a toggle, a radial fill, a masked list, a faded canvas group and a raw
/// image showing a second camera's render texture. Reference units 1080×1920.
/// </summary>
public static class LanguagePanel
{
    /// <summary>The panel's rectangle in reference units (x, y from the bottom-left, width, height).</summary>
    public static readonly Vector4 PanelRect = new(30f, 30f, 1020f, 860f);

    /// <summary>
    /// Listed top to bottom. The language also names the label's object and picks its font in
    /// Build, so renaming "English" would lose the bold face.
    /// </summary>
    public static readonly (string Language, string Text)[] Lines =
    {
        ("English", "Archery range: hit the gold!"),
        ("Russian", "Стрельба из лука: в яблочко!"),
        ("Turkish", "Okçuluk: ğüşıİöç ĞÜŞÖÇ"),
        ("Chinese", "射箭比赛 开始游戏！"),
        ("Japanese", "アーチェリー 弓道 ゲーム開始"),
    };

    /// <summary>Where the Play button is, in reference units (x, y from the panel's bottom-left, width, height).</summary>
    public static readonly Vector4 PlayRect = new(40f, 280f, 420f, 120f);

    /// <summary>
    /// PlayRect is relative to the panel: on the canvas the button's centre is at (30 + 40 + 210,
    /// 30 + 280 + 60) = (280, 370).
    /// </summary>
    public static (Canvas Canvas, Button Play) Build(World world, RenderTexture? preview)
    {
        var canvas = UiBuild.Canvas(world, "Gallery Canvas", match: 0f, sortOrder: 5);
        var sprites = world.Ui.Sprites;

        // Made before the panel so that it is drawn beneath it; the same size, moved 6 right and
        // 12 down, it shows only along those two edges.
        var shadow = UiBuild.Image(canvas.Object, "Panel Shadow", new Color(0f, 0f, 0f, 0.25f), sprites.RoundedRect, ImageMode.Sliced);
        shadow.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(PanelRect.X + 6, PanelRect.Y - 12), new Vector2(PanelRect.Z, PanelRect.W));
        var panel = UiBuild.Image(canvas.Object, "Panel", Color.Hex("#FFF8EC"), sprites.RoundedRect, ImageMode.Sliced);
        panel.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(PanelRect.X, PanelRect.Y), new Vector2(PanelRect.Z, PanelRect.W));

        // Offsets run down from the panel's top: the five lines start at -40, -112, -184, -256 and
        // -328. The last ends 394 down, 466 above the bottom edge, which clears the Play button's
        // top at 400; a sixth line would reach the button's height.
        float y = -40f;
        foreach (var (language, text) in Lines)
        {
            var label = UiBuild.Label(panel.Object, language, text, 48f, Color.Hex("#4A3422"));
            label.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(40, y), new Vector2(-80, 66));
            label.Font = language == "English" ? "Bold" : null;
            y -= 72f;
        }

        var play = UiBuild.Button(panel.Object, "Play", "PLAY 开始", Color.Hex("#4CC24A"), Color.White, 56f);
        play.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(PlayRect.X, PlayRect.Y), new Vector2(PlayRect.Z, PlayRect.W));
        // Relies on the button's label being a child named "Text"; under another name this throws.
        var playLabel = play.Object.Transform.Find("Text")!.Object.GetComponent<Label>()!;
        playLabel.Font = "Bold";
        playLabel.OutlineColor = new Color(0f, 0f, 0f, 0.4f);
        playLabel.OutlineWidth = 3f;

        var slider = UiBuild.Slider(panel.Object, "Power", 0f, 1f, 0.65f);
        slider.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 190), new Vector2(420, 60));
        var toggle = UiBuild.Toggle(panel.Object, "Sound", "Sound", on: true);
        toggle.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 100), new Vector2(420, 72));

        var timer = UiBuild.Image(panel.Object, "Timer", Color.Hex("#FF9F2E"), sprites.Circle, ImageMode.Filled);
        timer.FillMethod = FillMethod.Radial360;
        // 0.7 of the full turn, so a 252 degree sector is drawn.
        timer.FillAmount = 0.7f;
        timer.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(500, 60), new Vector2(140, 140));

        var list = UiBuild.ScrollView(panel.Object, "List", background: Color.Hex("#E2C89A"));
        list.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(680, 40), new Vector2(300, 300));
        // Six rows at a pitch of 100 fill the content exactly: the last starts 510 down and ends
        // at 600. The view is 300 high, so the mask cuts off about half; change the height
        // together with the row count.
        list.Content!.SizeDelta = new Vector2(0, 600);
        for (int i = 0; i < 6; i++)
        {
            var row = UiBuild.Image(list.Content.Object, $"Row{i}", i % 2 == 0 ? Color.Hex("#47A7F0") : Color.Hex("#2A78C8"), sprites.RoundedRect, ImageMode.Sliced);
            row.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10 - i * 100), new Vector2(-20, 90));
            var t = UiBuild.Label(row.Object, "Text", $"Stage {i + 1}", 40f, Color.White);
            t.Rect.Stretch();
            t.Alignment = Alignment.MiddleCenter;
        }

        // With no texture the panel is built without this picture and nothing else moves. The
        // texture is only shown here: its camera is the caller's to set up.
        if (preview != null)
        {
            var raw = UiBuild.RawImage(panel.Object, "Preview", preview);
            raw.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(500, 240), new Vector2(140, 140));
        }

        // A faded badge: the canvas group halves everything under it.
        var badge = UiBuild.Rect(panel.Object, "Badge");
        badge.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(680, 360), new Vector2(300, 60));
        badge.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var badgeBg = UiBuild.Image(badge.Object, "Background", Color.Hex("#F25454"), sprites.RoundedRect, ImageMode.Sliced);
        badgeBg.Rect.Stretch();
        var badgeText = UiBuild.Label(badge.Object, "Text", "50% alpha", 40f, Color.White);
        badgeText.Rect.Stretch();
        badgeText.Alignment = Alignment.MiddleCenter;
        return (canvas, play);
    }
}
