/*
 * Builds ready-wired UI objects from code. Rect creates the object and its rectangle, Image,
 * RawImage and Label add one graphic to it, and the larger controls are assembled from those. In
 * each larger control the controlling component (Button, Toggle, Slider, ScrollView or InputField)
 * sits on the control's outermost object, and parts it needs are handed to it as references, not
 * found by name. Start values of toggles and sliders go in through the setters that do not notify.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

/// <summary>
/// Shorthand for building widget trees in code: each call makes a named object under a parent
/// with its rectangle and widgets wired together, and returns the main widget. Place the result
/// through its <see cref="UiComponent.Rect"/>.
/// </summary>
public static class UiBuild
{
    /// <summary>A top-level screen canvas (reference 1080×1920).</summary>
    public static Canvas Canvas(World world, string name, float match = 0f, int sortOrder = 0)
    {
        var c = world.CreateObject(name).AddComponent<Canvas>();
        c.MatchWidthOrHeight = match;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A canvas inside another that draws and is hit in its own sort order.</summary>
    public static Canvas SortedCanvas(SceneObject parent, string name, int sortOrder)
    {
        // Going through Rect gives the object a parent and a UiRect before the canvas is added,
        // whereas Canvas above starts from an object without a parent.
        var c = Rect(parent, name).Object.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A plain rectangle (a container).</summary>
    public static UiRect Rect(SceneObject parent, string name)
    {
        // The new object joins the parent's own world, so the parent must not be null. Widgets
        // added afterwards find this UiRect through UiComponent.Rect instead of adding a second
        // one.
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent<UiRect>();
    }

    public static Image Image(SceneObject parent, string name, Color color, Sprite? sprite = null, ImageMode mode = ImageMode.Simple)
    {
        var img = Rect(parent, name).Object.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.Mode = mode;
        return img;
    }

    public static RawImage RawImage(SceneObject parent, string name, Texture? texture)
    {
        var img = Rect(parent, name).Object.AddComponent<RawImage>();
        img.Texture = texture;
        return img;
    }

    public static Label Label(SceneObject parent, string name, string text, float size = 36f, Color? color = null)
    {
        var l = Rect(parent, name).Object.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        // The parameter is nullable because a colour cannot be a compile-time default value;
        // leaving it out means black.
        l.Color = color ?? Color.Black;
        return l;
    }

    /// <summary>A button: a rounded image with a centred label child "Text".</summary>
    public static Button Button(SceneObject parent, string name, string text, Color color, Color? textColor = null, float textSize = 40f)
    {
        var img = Image(parent, name, color, parent.World.Ui.Sprites.RoundedRect, ImageMode.Sliced);
        // Shares the object with the image, so the widget under the pointer and the handler of its
        // events are on one object.
        var button = img.Object.AddComponent<Button>();
        var label = Label(img.Object, "Text", text, textSize, textColor ?? Color.White);
        label.Rect.Stretch();
        // Keeps the label, which covers the whole button, from being the hit widget in place of
        // the image.
        label.NeverHit = true;
        return button;
    }

    /// <summary>A toggle: a box "Background" with a "Checkmark" inside and a "Label" to its right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string text, ToggleGroup? group = null, bool on = false)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(360, 72);
        var sprites = parent.World.Ui.Sprites;
        var box = Image(root.Object, "Background", Color.White, sprites.RoundedRect, ImageMode.Sliced);
        // Anchored at the middle of the left edge: a 64-unit box in a row 72 high. The 12-unit
        // insets below leave a 40-unit checkmark.
        box.Rect.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var check = Image(box.Object, "Checkmark", Color.Hex("2F4CFF"), sprites.RoundedRect, ImageMode.Sliced);
        check.Rect.Stretch(12, 12, 12, 12);
        var label = Label(root.Object, "Label", text, 36f);
        // Starts 84 units in: the 64 of the box and a gap of 20.
        label.Rect.Stretch(84, 0, 0, 0);
        label.Alignment = Alignment.MiddleLeft;
        // The root has no graphic of its own. Box, checkmark and label are not marked NeverHit,
        // unlike a button's label, so a press on one of them can climb through the parents to this
        // component.
        var toggle = root.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Set after the checkmark is wired and before the group is assigned, so the toggle already
        // holds its start state when it meets the group.
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill" and "Handle Area/Handle".</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(600, 60);
        var sprites = parent.World.Ui.Sprites;
        var bg = Image(root.Object, "Background", new Color(0.85f, 0.87f, 0.9f), sprites.RoundedRect, ImageMode.Sliced);
        // Insets of 15 on two sides of a 60-unit height leave a bar 30 high; the fill area uses
        // the same insets and so lines up with it.
        bg.Rect.Stretch(0, 15, 0, 15);
        bg.BorderScale = 0.6f;
        var fillArea = Rect(root.Object, "Fill Area").Stretch(0, 15, 0, 15);
        var fill = Image(fillArea.Object, "Fill", Color.Hex("2F4CFF"), sprites.RoundedRect, ImageMode.Sliced);
        fill.BorderScale = 0.6f;
        fill.Rect.Stretch();
        // Inset by 30 at both ends, half the handle's width of 60. A change to one of these
        // numbers needs the other changed with it, or the handle's travel no longer matches the
        // bar's ends.
        var handleArea = Rect(root.Object, "Handle Area").Stretch(30, 0, 30, 0);
        var handle = Image(handleArea.Object, "Handle", Color.White, sprites.Circle);
        // The anchors span the area's full height at its left edge, so the size below gives a
        // width of 60 and adds nothing to the height.
        handle.Rect.AnchorMin = new Vector2(0, 0);
        handle.Rect.AnchorMax = new Vector2(0, 1);
        handle.Rect.SizeDelta = new Vector2(60, 0);
        handle.Rect.AnchoredPosition = Vector2.Zero;
        var slider = root.Object.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Comes last, when both rectangles and the range are in place, so the value is applied to
        // a slider that already has its own limits.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll view that masks its "Content" child (pinned to the top, full width).</summary>
    public static ScrollView ScrollView(SceneObject parent, string name, bool vertical = true, bool horizontal = false, Color? background = null)
    {
        var img = Image(parent, name, background ?? new Color(0.95f, 0.96f, 0.98f), parent.World.Ui.Sprites.White);
        // Mask and ScrollView share the object of the background image, so the visible window is
        // that object's rectangle and the content is its child.
        img.Object.AddComponent<Mask>();
        var view = img.Object.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        var content = Rect(img.Object, "Content");
        // Anchored along the top edge from x 0 to 1, so the added width of 0 means full width; 100
        // is only the starting height.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 100));
        view.Content = content;
        return view;
    }

    /// <summary>An input field: a white box with "Text" and "Placeholder" labels.</summary>
    public static InputField InputField(SceneObject parent, string name, string placeholder, float textSize = 40f)
    {
        var img = Image(parent, name, Color.White, parent.World.Ui.Sprites.RoundedRect, ImageMode.Sliced);
        img.Rect.SizeDelta = new Vector2(600, 96);
        var hint = Label(img.Object, "Placeholder", placeholder, textSize, new Color(0.55f, 0.57f, 0.62f));
        // Both labels get the same insets, size, alignment and wrap setting, so the hint stands
        // exactly where typed text will. Change them in pairs.
        hint.Rect.Stretch(24, 8, 24, 8);
        hint.Alignment = Alignment.MiddleLeft;
        hint.Wrap = false;
        hint.NeverHit = true;
        var text = Label(img.Object, "Text", "", textSize, new Color(0.1f, 0.1f, 0.12f));
        text.Rect.Stretch(24, 8, 24, 8);
        text.Alignment = Alignment.MiddleLeft;
        // Without wrapping, TextLayout gets no width limit and breaks lines only at line feeds.
        text.Wrap = false;
        text.NeverHit = true;
        // Sits on the box's object. Both labels are marked NeverHit, so a press over the text
        // lands on the box and reaches this component.
        var field = img.Object.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
