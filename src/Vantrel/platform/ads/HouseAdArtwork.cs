/*
 * Builds a house ad's picture from small coloured images. Draw clears the square and picks one
 * drawing method by HouseAdArt; those methods call Disc, Box and Hand, which make an image and let
 * Fraction turn its fractions into real units. Offsets run from the middle of the square, x to the
 * right and y upwards. Later pieces cover earlier ones, so the order of calls is part of the
 * picture. The square needs its final size before Draw, because Fraction reads it only at that
 * moment.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>
/// Draws a card's picture inside a square rectangle from discs, rounded boxes and squares, in
/// the game's palette. Every piece is placed in fractions of the square, so one drawing serves
/// the full-screen card and the banner icon.
/// </summary>
internal static class HouseAdArtwork
{
    private static readonly Color Wood = Color.Hex("B07A45");
    private static readonly Color DarkWood = Color.Hex("7A4F27");
    private static readonly Color Ink = HouseAdLook.TextOnLight;
    private static readonly Color Gold = Color.Hex("FFD700");
    private static readonly Color CoinTop = Color.Hex("FFD34D");
    private static readonly Color CoinRim = Color.Hex("C07A0C");
    private static readonly Color Heart = Color.Hex("FF5B6E");
    private static readonly Color Danger = HouseAdLook.Danger;

    /// <summary>Fills <paramref name="square"/> (emptied first) with the picture of <paramref name="art"/>; <paramref name="paper"/> is the card colour behind it.</summary>
    public static void Draw(UiRect square, HouseAdArt art, Color paper)
    {
        var t = square.Transform;
        // Counts down so that removing a child cannot shift the index of those still to visit.
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).Object.Destroy();
        var o = square.Object;
        switch (art)
        {
            case HouseAdArt.Target: Target(o); break;
            case HouseAdArt.Heart: HeartShape(o); break;
            case HouseAdArt.Clock: Clock(o); break;
            case HouseAdArt.Trophy: Trophy(o, paper); break;
            case HouseAdArt.Bow: Bow(o, paper); break;
            // Coin comes here, and so does a value without a case of its own: a new HouseAdArt
            // member shows a coin until it gets one.
            default: Coin(o); break;
        }
    }

    private static void Target(SceneObject o)
    {
        Disc(o, "Line", 0f, 0f, 1f, Ink);
        Disc(o, "Ring1", 0f, 0f, 0.97f, Color.Hex("F5F5F5"));
        Disc(o, "Ring3", 0f, 0f, 0.8f, Color.Hex("222222"));
        Disc(o, "Ring5", 0f, 0f, 0.6f, Color.Hex("00A2E8"));
        Disc(o, "Ring7", 0f, 0f, 0.4f, Color.Hex("E8322E"));
        Disc(o, "Ring9", 0f, 0f, 0.2f, Gold);
        // An arrow in the gold, coming in from the upper right.
        Box(o, "Shaft", 0.2f, 0.2f, 0.56f, 0.035f, DarkWood, 45f);
        // The shaft is 0.56 long and centred 0.283 out along the diagonal, so its inner end meets
        // the middle of the target. The feathers sit near the outer end, turned 25 degrees to
        // either side of the shaft's 45.
        Box(o, "Feather1", 0.4f, 0.43f, 0.14f, 0.05f, Danger, 70f);
        Box(o, "Feather2", 0.43f, 0.4f, 0.14f, 0.05f, Danger, 20f);
    }

    private static void HeartShape(SceneObject o)
    {
        // A diamond with a disc on each upper side.
        Box(o, "Point", 0f, -0.08f, 0.5f, 0.5f, Heart, 45f, rounded: false);
        // The lobes' diameter equals the diamond's side, 0.5, and their centres are the middles of
        // its upper sides: 0.25 along a 45 degree line is 0.177 each way, and -0.08 + 0.177 gives
        // 0.097. Move or resize the three together, or the outline breaks.
        Disc(o, "LeftLobe", -0.177f, 0.097f, 0.5f, Heart);
        Disc(o, "RightLobe", 0.177f, 0.097f, 0.5f, Heart);
        Disc(o, "Shine", -0.2f, 0.17f, 0.12f, Color.White.WithAlpha(0.6f));
    }

    private static void Clock(SceneObject o)
    {
        Disc(o, "Rim", 0f, 0f, 0.9f, Ink);
        Disc(o, "Face", 0f, 0f, 0.78f, Color.White);
        for (int i = 0; i < 4; i++)
        {
            // Sine for x and cosine for y start at the top and go clockwise, while a positive turn
            // is anticlockwise, hence the minus sign below. Tick 1 lands at (0.32, 0), turned -90
            // degrees to point at the centre.
            float a = i * MathF.PI / 2f;
            Box(o, "Tick" + i, MathF.Sin(a) * 0.32f, MathF.Cos(a) * 0.32f, 0.03f, 0.08f, Ink, -i * 90f);
        }
        // Turned 60 degrees anticlockwise from upright the hour hand points at ten; the minute
        // hand's -30 points at one.
        Hand(o, "HourHand", 0.045f, 0.22f, 60f);
        Hand(o, "MinuteHand", 0.03f, 0.31f, -30f);
        Disc(o, "Pin", 0f, 0f, 0.07f, Danger);
    }

    private static void Trophy(SceneObject o, Color paper)
    {
        Disc(o, "LeftHandle", -0.3f, 0.18f, 0.26f, Gold);
        // The hole is a disc in the card's colour, not a real opening, so paper must match what
        // lies behind the picture.
        Disc(o, "LeftHole", -0.3f, 0.18f, 0.15f, paper);
        Disc(o, "RightHandle", 0.3f, 0.18f, 0.26f, Gold);
        Disc(o, "RightHole", 0.3f, 0.18f, 0.15f, paper);
        var bowl = Disc(o, "Bowl", 0f, 0.2f, 0.7f, Gold);
        // Only the lower half of the disc is filled, which makes the bowl; the rim, as wide as the
        // disc and level with its centre, hides the straight cut.
        bowl.Mode = ImageMode.Filled;
        bowl.FillMethod = FillMethod.Vertical;
        bowl.FillOrigin = 0;
        bowl.FillAmount = 0.5f;
        Box(o, "Rim", 0f, 0.2f, 0.7f, 0.05f, Color.Hex("F2A516"), 0f, rounded: false);
        Box(o, "Stem", 0f, -0.22f, 0.1f, 0.2f, Color.Hex("F2A516"), 0f, rounded: false);
        Box(o, "Base", 0f, -0.36f, 0.44f, 0.1f, Wood, 0f);
    }

    private static void Bow(SceneObject o, Color paper)
    {
        // A half ring for the limbs, the string across it and an arrow on the string.
        var limb = Disc(o, "Limb", 0.1f, 0f, 0.9f, Wood);
        // Both discs are halved alike and share a centre, so a limb 0.05 thick remains: (0.9 -
        // 0.8) / 2. The string stands on the cut at x 0.1 and is as long as the limb's diameter.
        HalfLeft(limb);
        var inside = Disc(o, "Inside", 0.1f, 0f, 0.8f, paper);
        HalfLeft(inside);
        Box(o, "String", 0.1f, 0f, 0.015f, 0.9f, Ink, 0f, rounded: false);
        // Runs from -0.45, where the head sits, to 0.35, so the arrow points left, out through the
        // limb.
        Box(o, "Arrow", -0.05f, 0f, 0.8f, 0.03f, DarkWood, 0f, rounded: false);
        Box(o, "Head", -0.45f, 0f, 0.07f, 0.07f, Color.Hex("A7A9AC"), 45f, rounded: false);
        Box(o, "Feather1", 0.3f, 0.03f, 0.12f, 0.04f, Danger, 20f);
        Box(o, "Feather2", 0.3f, -0.03f, 0.12f, 0.04f, Danger, -20f);
    }

    private static void Coin(SceneObject o)
    {
        Disc(o, "Rim", 0f, 0f, 0.86f, CoinRim);
        Disc(o, "Edge", 0f, 0f, 0.78f, Color.Hex("F2A516"));
        // Raised by 0.02, which leaves the edge 0.09 wide below and 0.05 above, as if the coin had
        // thickness.
        Disc(o, "Top", 0f, 0.02f, 0.64f, CoinTop);
        Disc(o, "Shine", -0.14f, 0.16f, 0.14f, Color.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Keeps the left half of a disc by filling it sideways from origin 0; the rectangle keeps its
    /// full size, so positions still refer to the whole disc's centre.
    /// </summary>
    private static void HalfLeft(Image disc)
    {
        disc.Mode = ImageMode.Filled;
        disc.FillMethod = FillMethod.Horizontal;
        disc.FillOrigin = 0;
        disc.FillAmount = 0.5f;
    }

    private static void Hand(SceneObject o, string name, float width, float length, float degrees)
    {
        var img = UiBuild.Image(o, name, Ink, o.World.Ui.Sprites.RoundedRect, ImageMode.Sliced);
        img.BorderScale = 0.3f;
        // Sets the pivot to the middle of the lower end. Fraction leaves the pivot alone, so the
        // hand grows out from the clock's centre and turns about that end, not about its own
        // middle.
        img.Rect.Place(Centre, Centre, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        Fraction(img.Rect, 0f, 0f, width, length);
        img.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static Image Disc(SceneObject o, string name, float x, float y, float size, Color color)
    {
        var img = UiBuild.Image(o, name, color, o.World.Ui.Sprites.Circle);
        Fraction(img.Rect, x, y, size, size);
        img.NeverHit = true;
        return img;
    }

    private static Image Box(SceneObject o, string name, float x, float y, float w, float h, Color color, float degrees, bool rounded = true)
    {
        var sprites = o.World.Ui.Sprites;
        var img = UiBuild.Image(o, name, color, rounded ? sprites.RoundedRect : sprites.White, rounded ? ImageMode.Sliced : ImageMode.Simple);
        if (rounded) img.BorderScale = 0.25f;
        Fraction(img.Rect, x, y, w, h);
        if (degrees != 0f) img.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        img.NeverHit = true;
        return img;
    }

    /// <summary>Places a piece by fractions of the square: centre offset and size.</summary>
    private static void Fraction(UiRect r, float x, float y, float w, float h)
    {
        var parent = r.ParentRect;
        // The shorter side keeps pieces in proportion if the parent is not square; without a
        // parent, 100 units stand in. In a 560 square a size of 0.9 becomes 504 units, and in a
        // 124 icon 111.6.
        float side = parent == null ? 100f : MathF.Min(parent.Size.X, parent.Size.Y);
        r.AnchorMin = r.AnchorMax = Centre;
        r.SizeDelta = new Vector2(w * side, h * side);
        r.AnchoredPosition = new Vector2(x * side, y * side);
    }
}
