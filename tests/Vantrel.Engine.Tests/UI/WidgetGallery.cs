/*
 * Builds a fixture screen of UI widgets and exposes the ones tests need as properties. Build
 * creates an instance and runs BuildAll, which makes the canvas, backdrop and title, then one row
 * of widgets after another, and last a badge on a canvas sorted above them. Handlers added along
 * the way link rows: the toggles recolour the sliced image, and the slider drives the dial. They
 * read the properties when an event fires, so the widgets they touch must exist by then.
 */
using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

/// <summary>
/// One screen with every kind of widget, built from plain shapes (no game art): the window
/// scenes show it to check drawing, and the engine's tests use it as a fixture. The widgets are
/// wired to each other so that using one shows on another (the button counts, the slider turns
/// the dial, the name field greets).
/// </summary>
public sealed class WidgetGallery
{
    public const string SceneName = "WidgetGallery";

    /// <summary>
    /// The title and greeting markup and the bytes in Checker spell this colour out again, so a
    /// change here has to be repeated there. Checker does the same with Paper.
    /// </summary>
    private static readonly Color Accent = Color.Hex("2F4CFF");
    private static readonly Color Ink = Color.Hex("1E2433");
    private static readonly Color Paper = Color.Hex("F4F1EA");
    private static readonly Color Teal = Color.Hex("3CB7A8");
    private static readonly Color Coral = Color.Hex("FF7A59");

    /// <summary>
    /// Counted per gallery, so a newly built one starts at zero, matching the initial "Clicks: 0"
    /// text.
    /// </summary>
    private int _clicks;

    /// <summary>
    /// Private so that an instance comes only from Build; the properties start as null and are
    /// filled in before Build returns.
    /// </summary>
    private WidgetGallery() { }

    public Canvas Canvas { get; private set; } = null!;
    public Canvas BadgeCanvas { get; private set; } = null!;
    public Label Title { get; private set; } = null!;
    public Image SimpleImage { get; private set; } = null!;
    public Image SlicedImage { get; private set; } = null!;
    public Image HorizontalFill { get; private set; } = null!;
    public Image VerticalFill { get; private set; } = null!;
    public Image Dial { get; private set; } = null!;
    public RawImage Picture { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public Label ClickCount { get; private set; } = null!;
    public Label Sparkle { get; private set; } = null!;
    public ToggleGroup Choices { get; private set; } = null!;
    public IReadOnlyList<Toggle> Toggles { get; private set; } = Array.Empty<Toggle>();
    public Slider Slider { get; private set; } = null!;
    public Label SliderValue { get; private set; } = null!;
    public ScrollView List { get; private set; } = null!;
    public GridLayout ListGrid { get; private set; } = null!;
    public InputField NameField { get; private set; } = null!;
    public Label Greeting { get; private set; } = null!;
    public CanvasGroup QuietGroup { get; private set; } = null!;
    public Button QuietButton { get; private set; } = null!;
    public Label FitLabel { get; private set; } = null!;
    public Label WrapLabel { get; private set; } = null!;
    public Image Badge { get; private set; } = null!;

    /// <summary>Makes the gallery loadable as a scene by <see cref="SceneName"/>.</summary>
    public static void Register(SceneSet scenes) => scenes.Register(SceneName, w => Build(w));

    public static WidgetGallery Build(World world)
    {
        var g = new WidgetGallery();
        g.BuildAll(world);
        return g;
    }

    private void BuildAll(World world)
    {
        var sprites = world.Ui.Sprites;
        Canvas = UiBuild.Canvas(world, "WidgetGallery", match: 1f);
        var root = Canvas.Object;
        // Opaque and full-screen, so it has to be created before the other children, which are
        // then drawn over it.
        UiBuild.Image(root, "Backdrop", Paper, sprites.White).Rect.Stretch();

        Title = UiBuild.Label(root, "Title", "Widget <color=#2F4CFF>gallery</color>", 72f, Ink);
        // Occupies 40 to 150 units below the top edge, which leaves 20 before the first row at
        // 170.
        Title.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1000, 110));
        Title.OutlineWidth = 3f;
        Title.OutlineColor = Color.White;
        Title.ShadowOffset = new Vector2(3, -3);

        BuildImages(root, sprites);
        BuildButtonRow(root);
        BuildChoices(root);
        BuildList(root);
        BuildField(root);
        BuildTexts(root, sprites);

        // The separate canvas with order 10 keeps the badge in front of the main canvas whatever
        // is added to that later.
        BadgeCanvas = UiBuild.SortedCanvas(root, "BadgeCanvas", 10);
        BadgeCanvas.Rect.Stretch();
        Badge = UiBuild.Image(BadgeCanvas.Object, "Badge", Coral, sprites.Circle);
        Badge.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(420, -40), new Vector2(110, 110));
        Badge.NeverHit = true;
        var newText = UiBuild.Label(Badge.Object, "Text", "NEW", 34f, Color.White);
        newText.Rect.Stretch();
        // Both the badge and its text must opt out of hits; otherwise the text alone would catch
        // taps meant for what lies below.
        newText.NeverHit = true;
    }

    /// <summary>
    /// Makes a 1000-wide strip centred at the top of the canvas. Y grows upwards, so the distance
    /// from the top is negated. The callers choose top and height so that strips don't overlap: the
    /// images end at 170 + 160 = 330 and the button row begins at 380, down to the text row, which
    /// ends at 1880 of 1920.
    /// </summary>
    private static UiRect Row(SceneObject root, string name, float top, float height)
    {
        var r = UiBuild.Rect(root, name);
        r.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(1000, height));
        return r;
    }

    private void BuildImages(SceneObject root, UiSprites sprites)
    {
        var row = Row(root, "Images", 170, 160);
        var line = row.Object.AddComponent<LineLayout>();
        line.Axis = LineAxis.Horizontal;
        line.Spacing = 40;
        line.ChildAlignment = Alignment.MiddleCenter;
        // Sets a size but no position, because the row's line layout places its children.
        Image Add(string name, Color c, Sprite s, ImageMode mode, float w)
        {
            var img = UiBuild.Image(row.Object, name, c, s, mode);
            img.Rect.SizeDelta = new Vector2(w, 160);
            return img;
        }
        SimpleImage = Add("Simple", Teal, sprites.RoundedRect, ImageMode.Simple, 160);
        SlicedImage = Add("Sliced", Accent, sprites.RoundedRect, ImageMode.Sliced, 300);
        HorizontalFill = Add("FillH", Coral, sprites.RoundedRect, ImageMode.Filled, 160);
        HorizontalFill.FillMethod = FillMethod.Horizontal;
        // The partial amounts make each fill method visible. The dial's 0.7 further down also has
        // to agree with the slider's starting value of 70 out of 100, as the slider updates it
        // only on a change.
        HorizontalFill.FillAmount = 0.6f;
        VerticalFill = Add("FillV", Teal, sprites.RoundedRect, ImageMode.Filled, 160);
        VerticalFill.FillMethod = FillMethod.Vertical;
        VerticalFill.FillAmount = 0.4f;
        Dial = Add("Dial", Accent, sprites.Circle, ImageMode.Filled, 160);
        Dial.FillMethod = FillMethod.Radial360;
        Dial.FillAmount = 0.7f;
    }

    private void BuildButtonRow(SceneObject root)
    {
        var row = Row(root, "ButtonRow", 380, 260);
        Picture = UiBuild.RawImage(row.Object, "Picture", Checker());
        Picture.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(240, 240));

        Button = UiBuild.Button(row.Object, "Button", "Press me", Accent);
        Button.Rect.Anchor(new Vector2(1, 1), Vector2.Zero, new Vector2(440, 130));
        ClickCount = UiBuild.Label(row.Object, "ClickCount", "Clicks: 0", 40f, Ink);
        ClickCount.Rect.Anchor(new Vector2(1, 0), Vector2.Zero, new Vector2(440, 90));
        // The counter is raised before it is formatted, so the first click shows 1.
        Button.Clicked.Add(() => ClickCount.Text = "Clicks: " + (++_clicks).ToString(CultureInfo.InvariantCulture));

        // A decoration over the button that taps pass through.
        Sparkle = UiBuild.Label(Button.Object, "Sparkle", "✦", 56f, new Color(1, 1, 1, 0.8f));
        Sparkle.Rect.Anchor(new Vector2(1, 1), new Vector2(10, 10), new Vector2(70, 70));
        Sparkle.NeverHit = true;
    }

    private void BuildChoices(SceneObject root)
    {
        var row = Row(root, "Choices", 680, 260);
        var column = UiBuild.Rect(row.Object, "Options").Anchor(new Vector2(0, 1), Vector2.Zero, new Vector2(380, 260));
        Choices = column.Object.AddComponent<ToggleGroup>();
        var line = column.Object.AddComponent<LineLayout>();
        line.Spacing = 12;
        var toggles = new Toggle[3];
        // The first option starts on before any listener is attached, so nothing is recoloured
        // yet. The sliced image already has the accent colour, which is the first tint, so the two
        // agree from the start.
        for (int i = 0; i < 3; i++)
            toggles[i] = UiBuild.Toggle(column.Object, $"Option{i}", $"Colour {(char)('A' + i)}", Choices, on: i == 0);
        Toggles = toggles;
        var tints = new[] { Accent, Teal, Coral };
        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy of the index; the shared loop variable would be 3 by
            // the time a toggle is used, past the end of the tints.
            int n = i;
            // Switching options reports the old toggle going off as well as the new one going on.
            // Only the latter may paint, or the old tint would be applied too.
            toggles[i].ValueChanged.Add(on => { if (on) SlicedImage.Color = tints[n]; });
        }

        Slider = UiBuild.Slider(row.Object, "Slider", 0f, 100f, 70f);
        Slider.Rect.Anchor(new Vector2(1, 1), new Vector2(0, -40), new Vector2(560, 60));
        // The starting text is written by hand to match the slider's 70, since the handler that
        // formats it is added afterwards.
        SliderValue = UiBuild.Label(row.Object, "SliderValue", "70", 44f, Ink);
        SliderValue.Rect.Anchor(new Vector2(1, 1), new Vector2(-180, -130), new Vector2(200, 70));
        // The text is rounded to a whole number while the dial gets the exact fraction: a value of
        // 25.4 reads "25" and fills 0.254 of the circle.
        Slider.ValueChanged.Add(v =>
        {
            SliderValue.Text = v.ToString("0", CultureInfo.InvariantCulture);
            Dial.FillAmount = Slider.NormalizedValue;
        });
    }

    private void BuildList(SceneObject root)
    {
        var frame = Row(root, "ListFrame", 980, 420);
        List = UiBuild.ScrollView(frame.Object, "List", vertical: true, horizontal: false, background: Color.White);
        List.Rect.Stretch();
        ListGrid = List.Content!.Object.AddComponent<GridLayout>();
        // Four cells of 230, three gaps of 16 and 16 of padding on both sides make 920 + 48 + 32 =
        // 1000, exactly the width of the row. Changing one of these numbers means adjusting the
        // others.
        ListGrid.CellSize = new Vector2(230, 110);
        ListGrid.Spacing = new Vector2(16, 16);
        ListGrid.Padding = Padding.All(16);
        ListGrid.Constraint = GridConstraint.FixedColumnCount;
        ListGrid.ConstraintCount = 4;
        // Lets the content grow with its cells. The 24 cells form six rows, 660 + 80 + 32 = 772
        // units high in a frame of 420, which is what gives the list something to scroll.
        ListGrid.FitContent = true;
        for (int i = 0; i < 24; i++)
        {
            // The colour depends on the index alone, and with an even number of columns this gives
            // vertical stripes rather than a checkerboard.
            var cell = UiBuild.Image(List.Content.Object, $"Cell{i}", i % 2 == 0 ? Teal : Accent, root.World.Ui.Sprites.RoundedRect, ImageMode.Sliced);
            var text = UiBuild.Label(cell.Object, "Text", $"Cell {i + 1}", 36f, Color.White);
            text.Rect.Stretch();
            text.NeverHit = true;
        }
    }

    private void BuildField(SceneObject root)
    {
        var row = Row(root, "FieldRow", 1430, 220);
        NameField = UiBuild.InputField(row.Object, "NameField", "Enter your name.");
        NameField.Rect.Anchor(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(700, 110));
        NameField.CharacterLimit = 12;
        Greeting = UiBuild.Label(row.Object, "Greeting", "", 40f, Ink);
        Greeting.Rect.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(900, 80));
        // Runs when the edit ends, not on each keystroke. An empty name clears the greeting, so
        // "Hello, !" is not shown.
        NameField.EndEdit.Add(name => Greeting.Text = name.Length == 0 ? "" : $"Hello, <color=#2F4CFF>{name}</color>!");
    }

    private void BuildTexts(SceneObject root, UiSprites sprites)
    {
        var row = Row(root, "TextRow", 1660, 220);
        var quiet = UiBuild.Image(row.Object, "QuietPanel", Ink, sprites.RoundedRect, ImageMode.Sliced);
        quiet.Rect.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 200));
        QuietGroup = quiet.Object.AddComponent<CanvasGroup>();
        // Set on the group, not on the button, so that the panel and the button inside it fade
        // together and the button stops reacting without being changed itself.
        QuietGroup.Alpha = 0.5f;
        QuietGroup.Interactable = false;
        QuietButton = UiBuild.Button(quiet.Object, "QuietButton", "Resting", Teal, textSize: 34f);
        QuietButton.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 100));

        var fitBox = UiBuild.Image(row.Object, "FitBox", Color.White, sprites.RoundedRect, ImageMode.Sliced);
        fitBox.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-20, 0), new Vector2(260, 120));
        FitLabel = UiBuild.Label(fitBox.Object, "FitLabel", "BULLSEYE!", 80f, Coral);
        // The insets leave 232 by 100 units for the text. Nine characters at the text tests' 0.55
        // need 4.95 sizes of width, so automatic sizing has to go below 47, well under the maximum
        // of 80. Wrapping is off because a second line would let the text fit in another way.
        FitLabel.Rect.Stretch(14, 10, 14, 10);
        FitLabel.AutoSize = true;
        FitLabel.MaxFontSize = 80f;
        FitLabel.Wrap = false;

        // Mixes words with ideographs so that one narrow label exercises both ways of breaking a
        // line, at spaces and between characters.
        WrapLabel = UiBuild.Label(row.Object, "WrapLabel", "Wind pushes the arrow aside; aim against it. 风会把箭吹偏。", 30f, Ink);
        WrapLabel.Rect.Anchor(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(330, 200));
        WrapLabel.Alignment = Alignment.MiddleLeft;
        WrapLabel.LineSpacing = 1.1f;
    }

    /// <summary>A small checkerboard, the kind of picture a raw image shows.</summary>
    private static Texture Checker()
    {
        const int size = 64;
        // The pixels come from a callback that fills four bytes per pixel, row by row, with full
        // alpha.
        return new Texture("gallery_checker", size, size, () =>
        {
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer division groups pixels into squares of 8, and the parity of the two
                // square indices alternates them: (0, 0) is dark, (8, 0) light and (8, 8) dark
                // again.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                // Rows are 64 pixels long, so pixel (1, 1) starts at byte (64 + 1) × 4 = 260.
                int i = (y * size + x) * 4;
                px[i] = dark ? (byte)0x2F : (byte)0xF4;
                px[i + 1] = dark ? (byte)0x4C : (byte)0xF1;
                px[i + 2] = dark ? (byte)0xFF : (byte)0xEA;
                px[i + 3] = 255;
            }
            // Smoothing is turned off on the texture because 64 pixels are stretched over 240
            // units, which would otherwise blur the edges of the squares.
            return px;
        }) { Smooth = false };
    }
}
