/*
 * Holds the colours and widget builders that the banner, the full-screen panel and the card
 * pictures share. Panel and Button each return a bare root for the caller to place; their layers
 * are stretched over it, so they follow whatever size it gets. Layers are created from back to
 * front, and that order must stay. Button gets its text from Caption, which callers also use
 * directly for loose labels.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>The shared look of the house ads: the game's palette and its chunky rounded widgets.</summary>
internal static class HouseAdLook
{
    public static readonly Color Sky = Color.Hex("4FA3E0");
    public static readonly Color Horizon = Color.Hex("CFEAFB");
    public static readonly Color Grass = Color.Hex("7CC25A");
    public static readonly Color GrassDark = Color.Hex("4E8F3A");
    public static readonly Color PanelFill = Color.Hex("FFF8EC");
    public static readonly Color PanelEdge = Color.Hex("E2C89A");
    /// <summary>
    /// Also the ink of the card pictures, so a change here recolours their outlines, clock hands
    /// and bow string as well as the text.
    /// </summary>
    public static readonly Color TextOnLight = Color.Hex("4A3422");
    public static readonly Color Primary = Color.Hex("4CC24A");
    /// <summary>
    /// Goes with Primary as the darker lip below the button face; change the two together.
    /// </summary>
    public static readonly Color PrimaryLip = Color.Hex("2E9A2E");
    public static readonly Color Danger = Color.Hex("F25454");
    public static readonly Color DangerLip = Color.Hex("B83A3A");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.4f);

    /// <summary>Width- or height-matching as the game's own canvases do: wide windows match the height.</summary>
    public static float MatchFor(ScreenInfo screen) => screen.Height > 0 && (float)screen.Width / screen.Height > 0.6f ? 1f : 0f;

    /// <summary>A rounded panel: soft shadow, edge and fill, in a rectangle the caller places.</summary>
    public static UiRect Panel(SceneObject parent, string name)
    {
        var sprites = parent.World.Ui.Sprites;
        var root = UiBuild.Rect(parent, name);
        var shadow = UiBuild.Image(root.Object, "Shadow", new Color(0, 0, 0, 0.25f), sprites.RoundedRect, ImageMode.Sliced);
        // Negative insets reach past the root: 4 at the sides and 16 below, while the top is drawn
        // in by 4, so the shadow falls downwards.
        shadow.Rect.Stretch(-4, -16, -4, 4);
        shadow.NeverHit = true;
        var edge = UiBuild.Image(root.Object, "Edge", PanelEdge, sprites.RoundedRect, ImageMode.Sliced);
        edge.Rect.Stretch();
        edge.BorderScale = 1.5f;
        var fill = UiBuild.Image(root.Object, "Fill", PanelFill, sprites.RoundedRect, ImageMode.Sliced);
        // An inset of 6 on each side leaves that much of the edge colour showing as a border.
        fill.Rect.Stretch(6, 6, 6, 6);
        fill.BorderScale = 1.3f;
        fill.NeverHit = true;
        return root;
    }

    /// <summary>A chunky button: a darker lip under a coloured face, with a white caption "Text" on the face.</summary>
    public static Button Button(SceneObject parent, string name, string text, Color face, Color lip, float textSize)
    {
        var sprites = parent.World.Ui.Sprites;
        var root = UiBuild.Rect(parent, name);
        var lipImage = UiBuild.Image(root.Object, "Lip", lip, sprites.RoundedRect, ImageMode.Sliced);
        // The lip is as large as the face but 8 units lower, so just a strip shows beneath it and
        // reaches outside the button's own rectangle.
        lipImage.Rect.Stretch(0, -8, 0, 8);
        var faceImage = UiBuild.Image(root.Object, "Face", face, sprites.RoundedRect, ImageMode.Sliced);
        faceImage.Rect.Stretch();
        var shine = UiBuild.Image(faceImage.Object, "Bevel", new Color(1f, 1f, 1f, 0.22f), sprites.RoundedRect, ImageMode.Sliced);
        // Covers the upper 45 percent of the face, less a gap of 6 at the top and 12 at each side.
        // On a 600 × 150 button that is 576 × 61.5.
        shine.Rect.Place(new Vector2(0, 0.55f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(-24, -6));
        shine.NeverHit = true;
        var label = Caption(faceImage.Object, "Text", text, textSize, Color.White, outline: true);
        label.Rect.Stretch();
        var button = root.Object.AddComponent<Button>();
        // The root has no image of its own, so the button is given the face as its graphic.
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>
    /// Makes a label that takes no touches, so a press on a caption goes to the widget beneath.
    /// Without outline, the label's outline settings stay as UiBuild made them.
    /// </summary>
    public static Label Caption(SceneObject parent, string name, string text, float size, Color color, bool outline)
    {
        var l = UiBuild.Label(parent, name, text, size, color);
        l.NeverHit = true;
        if (outline)
        {
            l.OutlineColor = Outline;
            l.OutlineWidth = 3f;
        }
        return l;
    }
}
