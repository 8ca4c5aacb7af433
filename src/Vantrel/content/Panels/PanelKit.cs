using Vantrel.Content.Art;
using Vantrel.Data;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Panels;

/// <summary>
/// Builds the widgets of the game's panels in the UI kit's look, at the 1080×1920 reference:
/// cards, ribbons, gradient buttons that sink when pressed, and text in the kit's sizes.
/// </summary>
public static class PanelKit
{
    public const float TitleSize = 72f, HeadingSize = 56f, BodySize = 44f, SmallSize = 32f;
    public const string BoldFont = "Bold";

    public static Sprite? Sprite(World world, string name, string atlas = UiKitAtlases.Common) => world.Resources.GetSprite(atlas, name);

    /// <summary>A panel's root: a rectangle over its whole parent, with its own canvas when it is drawn above others.</summary>
    public static SceneObject Root(World world, SceneObject? parent, string name, bool canvas)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        if (canvas) o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>The dark veil behind a pop-up; it also stops touches reaching what is below.</summary>
    /// <summary>The menus' sky over the whole screen and a grass band of the given height along the bottom.</summary>
    public static Image SkyAndGrass(SceneObject root, float grassHeight, string atlas = UiKitAtlases.Sky)
    {
        // Both reach past the portrait frame: in a landscape window the menu's sky and grass fill it.
        var sky = UiBuild.Image(root, "Sky", Color.White, Sprite(root.World, "sky", atlas));
        BeyondFrame(sky.Rect);
        var grass = UiBuild.Image(root, "Grass", Color.White, Sprite(root.World, "grass", atlas));
        grass.Rect.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(2 * FrameBleed, grassHeight));
        return grass;
    }

    public static Image Dim(SceneObject parent, string name = "Dim")
    {
        var img = UiBuild.Image(parent, name, Overlay, Sprite(parent.World, "white"));
        BeyondFrame(img.Rect);
        return img;
    }

    /// <summary>Reference units a veil reaches past each side of the portrait frame: the whole of any landscape window.</summary>
    public const float FrameBleed = 4000f;

    /// <summary>
    /// Fills the parent and reaches far past its left and right edges, so a veil or a flash covers
    /// (and keeps touches off) the whole window when the UI is a portrait frame in a wide one.
    /// </summary>
    public static UiRect BeyondFrame(UiRect rect) => rect.Stretch(-FrameBleed, 0f, -FrameBleed, 0f);

    /// <summary>A cream card of <paramref name="size"/> centred at <paramref name="offset"/>.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var img = UiBuild.Image(parent, name, Color.White, Sprite(parent.World, "panel"), ImageMode.Sliced);
        img.Rect.Anchor(new Vector2(0.5f, 0.5f), offset, size);
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return img;
    }

    /// <summary>The red title ribbon across the top edge of a card, with its label.</summary>
    public static Label Ribbon(SceneObject card, string name, string labelName, float width)
    {
        var ribbon = UiBuild.Image(card, name, Color.White, Sprite(card.World, "ribbon"), ImageMode.Sliced);
        ribbon.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(width, 170));
        ribbon.NeverHit = true;
        var label = Text(ribbon.Object, labelName, "", TitleSize, Color.White, bold: true);
        label.Rect.Stretch(110, 50, 110, 8);
        Outline(label);
        Fit(label, 36, TitleSize);
        return label;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color color, bool bold = false, Alignment align = Alignment.MiddleCenter)
    {
        var l = UiBuild.Label(parent, name, text, size, color);
        l.Font = bold ? BoldFont : null;
        l.Alignment = align;
        l.NeverHit = true;
        return l;
    }

    /// <summary>
    /// Makes a fixed caption show in the display language: the text it was built with is the
    /// English key its <see cref="I18NText"/> looks up on the first tick.
    /// </summary>
    public static Label Localised(Label l)
    {
        var t = l.Object.AddComponent<I18NText>();
        t.value = l.Text;
        t.text = l;
        return l;
    }

    /// <summary>The caption of a button built by <see cref="Button"/>, made to show in the display language.</summary>
    public static Label? Localised(UiComponent button, string labelName = "Text") =>
        button.Object.Find(labelName)?.GetComponent<Label>() is { } l ? Localised(l) : null;

    /// <summary>Light text on colour gets the kit's 3-unit dark outline.</summary>
    public static void Outline(Label l)
    {
        l.OutlineColor = new Color(0, 0, 0, 0.4f);
        l.OutlineWidth = 3f;
    }

    /// <summary>A gradient button with a white bold caption child named <paramref name="labelName"/>.</summary>
    public static Button Button(SceneObject parent, string name, ButtonColor color, string caption, Vector2 size, Vector2 position, string labelName = "Text")
    {
        var world = parent.World;
        var img = UiBuild.Image(parent, name, Color.White, Sprite(world, UiKitAtlases.ButtonSprite(color)), ImageMode.Sliced);
        img.Rect.Anchor(new Vector2(0.5f, 0.5f), position, size);
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var button = img.Object.AddComponent<Button>();
        button.PressedTint = Color.White;
        var look = img.Object.AddComponent<PressLook>();
        look.Normal = img.Sprite;
        look.Pressed = Sprite(world, UiKitAtlases.ButtonSprite(color, pressed: true));
        var label = Text(img.Object, labelName, caption, HeadingSize, Color.White, bold: true);
        label.Rect.Stretch(30, 18, 30, 10);
        Fit(label, 28, HeadingSize, wrap: false);
        Outline(label);
        look.Caption = label;
        return button;
    }

    /// <summary>
    /// A green button that plays a video: the video icon of <paramref name="iconSize"/> at
    /// <paramref name="iconAt"/> from its left edge, and its caption pushed right of the icon by
    /// <paramref name="captionLeft"/>.
    /// </summary>
    public static (Button Button, Label Caption) VideoButton(SceneObject parent, string name, string labelName, Vector2 size, Vector2 position,
        float iconSize, Vector2 iconAt, float captionLeft)
    {
        var button = Button(parent, name, ButtonColor.Green, "", size, position, labelName);
        var caption = button.Object.Find(labelName)!.GetComponent<Label>()!;
        caption.Rect.Stretch(captionLeft, 18, 30, 10);
        var icon = Icon(button.Object, "Video", "icon_video", iconSize);
        icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), iconAt, new Vector2(iconSize, iconSize));
        return (button, caption);
    }

    /// <summary>
    /// A pop-up: a root named <paramref name="asset"/> on a canvas of its own, the dark veil over
    /// what is behind it and the card in its middle.
    /// </summary>
    public static (SceneObject Root, Image Card) PopUp(World world, SceneObject? parent, string asset, string cardName, Vector2 size, Vector2 offset = default)
    {
        var root = Root(world, parent, asset, canvas: true);
        Dim(root);
        return (root, Card(root, cardName, size, offset));
    }

    /// <summary>The round close button in a card's upper-right corner, <paramref name="inset"/> in from both edges.</summary>
    public static Button CloseButton(SceneObject card, string name, float size = 120, float inset = 30) =>
        IconButton(card, name, "icon_close", size, new Vector2(1, 1), new Vector2(-inset, -inset));

    /// <summary>
    /// Lets the label pick the largest type size from <paramref name="min"/> to <paramref name="max"/>
    /// at which its text fits; <paramref name="wrap"/>, when given, also says whether it may break lines.
    /// </summary>
    public static Label Fit(Label label, float min, float max, bool? wrap = null)
    {
        label.AutoSize = true;
        label.MinFontSize = min;
        label.MaxFontSize = max;
        if (wrap is { } w) label.Wrap = w;
        return label;
    }

    /// <summary>A round icon button (close, back) of the icon sprite.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, float size, Vector2 anchor, Vector2 position)
    {
        var img = UiBuild.Image(parent, name, Color.White, Sprite(parent.World, icon));
        img.Rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var button = img.Object.AddComponent<Button>();
        img.Object.AddComponent<PressLook>();
        return button;
    }

    /// <summary>
    /// A sliced bar background with a horizontal fill inset inside it; the caller places the
    /// background, and the fill follows it.
    /// </summary>
    public static (Image Back, Image Fill) FillBar(SceneObject parent, string name, string fillName, Color fillColor)
    {
        var back = UiBuild.Image(parent, name, Color.White, Sprite(parent.World, "bar_bg"), ImageMode.Sliced);
        back.NeverHit = true;
        var fill = UiBuild.Image(back.Object, fillName, fillColor, Sprite(parent.World, "white"), ImageMode.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.Rect.Stretch(5, 5, 5, 5);
        fill.NeverHit = true;
        return (back, fill);
    }

    /// <summary>
    /// A kit progress bar: the sliced background (named <paramref name="name"/>, carrying the
    /// slider) with its "Fill Area" and "Fill"; the caller places the background and sets the range.
    /// </summary>
    public static (Image Back, Slider Slider) ProgressBar(SceneObject parent, string name)
    {
        var back = UiBuild.Image(parent, name, Color.White, Sprite(parent.World, "bar_bg"), ImageMode.Sliced);
        back.NeverHit = true;
        var area = UiBuild.Rect(back.Object, "Fill Area").Stretch(4, 4, 4, 4);
        var fill = UiBuild.Image(area.Object, "Fill", Color.White, Sprite(parent.World, "bar_fill"), ImageMode.Sliced);
        fill.Rect.Stretch();
        fill.NeverHit = true;
        var slider = back.Object.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        return (back, slider);
    }

    public static Image Icon(SceneObject parent, string name, string sprite, float size, string atlas = UiKitAtlases.Common)
    {
        var img = UiBuild.Image(parent, name, Color.White, Sprite(parent.World, sprite, atlas));
        img.Rect.SizeDelta = new Vector2(size, size);
        img.PreserveAspect = true;
        img.NeverHit = true;
        return img;
    }
}
