/*
 * Paints round avatar portraits from a small table of looks, so a new face is a row of data and
 * not new drawing code. Paint picks a row by number, scales the sprite to a 100×100 box and layers
 * the parts from back to front: disc, shoulders, neck, back hair, head, front hair, features,
 * accessories and rim. Hair holds the front hair shapes and relies on that scale already being
 * set. The order of the calls is what hides one part behind another.
 */
using System.Numerics;

namespace Vantrel.Content.Art;

/// <summary>Twelve friendly cartoon faces for avatars and personas ("1" to "12" in the atlas "Face").</summary>
public static class UiKitFaces
{
    /// <summary>
    /// Must equal the number of rows in the table: a larger value would index past its end, and a
    /// smaller one would leave rows unreachable.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// Colours are hex text without a leading #. A HairStyle outside 0 to 4 draws the receding
    /// hair, and an Extra that matches no case draws nothing.
    /// </summary>
    private readonly record struct Look(string Back, string Skin, string Hair, int HairStyle, bool Glasses, bool Freckles, string Extra, bool Female);

    // The women wear their hair long or in a bob, the men short, spiky, curly or receding, so a
    // face reads as the persona's name does ("aiInfo" gives each name a face of its own kind).
    private static readonly Look[] Looks =
    {
        new("4FA3E0", "F6C9A0", "5A3A1E", 0, false, false, "", false),
        new("FF9F2E", "E8B08A", "2B2B2B", 3, false, true, "bow", true),
        new("7CC25A", "C68B5E", "1E1E1E", 2, false, false, "", true),
        new("F25454", "F6D2B4", "E0A020", 3, true, false, "", true),
        new("A77BE0", "8D5A3B", "1B1B1B", 2, false, false, "band", true),
        new("47A7F0", "F2C7A5", "C0502A", 1, false, true, "", false),
        new("FFD23F", "E0A27A", "3B2414", 0, true, false, "cap", false),
        new("4CC2B0", "F8D8C0", "8A5A2B", 3, false, false, "bow", true),
        new("FF7FA0", "B97A52", "2B1A10", 2, false, false, "band", true),
        new("5E6771", "F6C9A0", "D8D8D8", 5, true, false, "", false),
        new("E0701A", "D79B72", "101010", 4, false, true, "", false),
        new("2A78C8", "F3CFB0", "F0C050", 0, false, false, "cap", false),
    };

    /// <summary>Whether face <paramref name="number"/> (1 to 12) is a woman's.</summary>
    public static bool IsFemale(int number) => Looks[(number - 1 + Count * 16) % Count].Female;

    public static void Paint(VectorPainter p, int number)
    {
        // Wraps any number into the table: 13 gives (12 + 192) % 12 = 0, the first face, and 0
        // gives the twelfth. The added 192 keeps the index from going negative for numbers down to
        // -191.
        var l = Looks[(number - 1 + Count * 16) % Count];
        float s = p.Width / 100f;
        // From here on coordinates lie in a 100×100 box; a 200 pixel sprite is drawn at scale 2.
        p.Scale(s, p.Height / 100f);
        var back = Color.Hex(l.Back);
        p.FillCircle(new Vector2(50, 50), 49, UiKitStyle.Darker(back, 0.8f));
        // The type's name is written in full because inside this class a bare Paint means the
        // method.
        p.FillCircle(new Vector2(50, 50), 45, Vantrel.Content.Art.Paint.Radial(new Vector2(40, 35), 60, UiKitStyle.Lighter(back, 0.35f), back));
        // The clip keeps the shoulders, which reach down to y = 118, inside the disc. The matching
        // Restore comes before the rim.
        p.Save();
        p.ClipCircle(new Vector2(50, 50), 45);

        var skin = Color.Hex(l.Skin);
        var hair = Color.Hex(l.Hair);
        // Shoulders and neck.
        p.FillEllipse(new RectangleF(16, 78, 68, 40), UiKitStyle.Darker(back, 0.6f));
        // The neck spans y 66 to 82, and the head drawn later covers it down to about 74; its
        // darker tone reads as shadow under the chin.
        p.FillRect(new RectangleF(42, 66, 16, 16), UiKitStyle.Darker(skin, 0.88f));
        // Styles 2 and 3 need hair behind the head, so it goes in before the head. It is 56 wide
        // against 48, and 4 units show on either side.
        if (l.HairStyle == 3 || l.HairStyle == 2) p.FillRoundRect(new RectangleF(22, 30, 56, 50), 22, hair);
        // Head.
        p.FillEllipse(new RectangleF(26, 24, 48, 50), skin);
        // Ears in the same skin colour overlap the edge of the head, so no seam shows between
        // them.
        p.FillEllipse(new RectangleF(22, 44, 8, 12), skin);
        p.FillEllipse(new RectangleF(70, 44, 8, 12), skin);
        // Drawn over the head so the fringe lies on the forehead, but before the eyes and glasses
        // so it can't cover them.
        Hair(p, l.HairStyle, hair);

        // Eyes, brows, cheeks and smile.
        var ink = Color.Hex("3A2616");
        p.FillEllipse(new RectangleF(37, 46, 7, 9), ink);
        p.FillEllipse(new RectangleF(56, 46, 7, 9), ink);
        p.FillCircle(new Vector2(41.5f, 48), 1.5f, Color.White);
        p.FillCircle(new Vector2(60.5f, 48), 1.5f, Color.White);
        p.StrokeLine(new Vector2(35, 41), new Vector2(44, 40), 2.5f, UiKitStyle.Darker(hair, 0.8f));
        p.StrokeLine(new Vector2(56, 40), new Vector2(65, 41), 2.5f, UiKitStyle.Darker(hair, 0.8f));
        // An alpha of 0.35 lets the skin show through, so one blush colour suits every skin tone
        // in the table.
        p.FillCircle(new Vector2(35, 59), 4, new Color(1f, 0.45f, 0.45f, 0.35f));
        p.FillCircle(new Vector2(65, 59), 4, new Color(1f, 0.45f, 0.45f, 0.35f));
        p.FillPath("M 41 60 C 44 67 56 67 59 60 C 55 62 45 62 41 60 Z", Color.Hex("B8322F"));
        // Three dots on each cheek, 3 units apart, with the middle one a unit lower so they don't
        // form a straight row.
        if (l.Freckles)
            for (int i = 0; i < 3; i++) { p.FillCircle(new Vector2(33 + i * 3, 55 + (i % 2)), 0.9f, UiKitStyle.Darker(skin, 0.7f)); p.FillCircle(new Vector2(62 + i * 3, 55 + (i % 2)), 0.9f, UiKitStyle.Darker(skin, 0.7f)); }
        if (l.Glasses)
        {
            // The lenses share the eyes' centres: 37 + 7 / 2 = 40.5 and 46 + 9 / 2 = 50.5. With
            // radius 7 they end at x 47.5 and 52.5, where the bridge joins them, so moving the
            // eyes means moving all three.
            p.StrokeCircle(new Vector2(40.5f, 50.5f), 7, 2, ink);
            p.StrokeCircle(new Vector2(59.5f, 50.5f), 7, 2, ink);
            p.StrokeLine(new Vector2(47.5f, 50), new Vector2(52.5f, 50), 2, ink);
        }
        // Accessories come after the hair because they sit on top of it; an empty Extra falls
        // through without drawing.
        switch (l.Extra)
        {
            case "bow":
                p.FillPath("M 62 24 L 74 18 L 74 32 Z", Color.Hex("F25454"));
                p.FillPath("M 62 24 L 50 18 L 50 32 Z", Color.Hex("F25454"));
                p.FillCircle(new Vector2(62, 25), 3, Color.Hex("C22840"));
                break;
            case "band":
                p.FillRoundRect(new RectangleF(26, 30, 48, 6), 3, Color.Hex("FFD23F"));
                break;
            case "cap":
                p.FillPath("M 25 36 C 25 18 75 18 75 36 Z", Color.Hex("F25454"));
                // The peak runs from x 50 to 82, past the dome's right edge at 75, so the cap
                // appears turned to one side.
                p.FillRoundRect(new RectangleF(50, 32, 32, 6), 3, Color.Hex("C22840"));
                break;
        }
        p.Restore();
        // Drawn with the clip removed: the ring covers radii 45.5 to 48.5, which the clip at 45
        // would have hidden entirely.
        p.StrokeCircle(new Vector2(50, 50), 47, 3, Color.White);
    }

    /// <summary>
    /// Expects the 100×100 scale and the head's position at (26, 24) to (74, 74); the paths are
    /// traced to that head, so moving it means redrawing them.
    /// </summary>
    private static void Hair(VectorPainter p, int style, Color hair)
    {
        switch (style)
        {
            case 0: // short and tidy
                p.FillPath("M 25 44 C 22 20 40 16 52 17 C 68 18 80 26 75 44 C 70 34 60 30 50 32 C 40 32 30 36 25 44 Z", hair);
                break;
            case 1: // spiky
                p.FillPath("M 25 44 L 26 26 L 33 30 L 36 18 L 44 26 L 50 14 L 56 26 L 64 18 L 67 30 L 74 26 L 75 44 C 66 34 34 34 25 44 Z", hair);
                break;
            case 2: // long, side parting
                p.FillPath("M 24 50 C 20 20 44 14 56 18 C 72 22 80 32 76 50 C 72 40 62 32 42 34 C 34 36 28 42 24 50 Z", hair);
                break;
            case 3: // bob with fringe
                p.FillPath("M 24 48 C 22 22 38 16 50 16 C 62 16 78 22 76 48 C 70 40 66 38 62 36 L 60 40 L 56 35 L 52 40 L 48 35 L 44 40 L 40 35 L 36 40 L 34 37 C 30 40 27 44 24 48 Z", hair);
                break;
            case 4: // curly
                // Seven overlapping curls form an arch: the middle one sits at y = 28 and the
                // outer two at 28 + 3 × 2.2 = 34.6.
                for (int i = 0; i < 7; i++) p.FillCircle(new Vector2(28 + i * 7.3f, 28 + MathF.Abs(i - 3) * 2.2f), 8, hair);
                break;
            default: // grey, receding
                p.FillPath("M 25 46 C 24 36 28 30 32 30 C 30 38 30 42 30 46 Z", hair);
                p.FillPath("M 75 46 C 76 36 72 30 68 30 C 70 38 70 42 70 46 Z", hair);
                break;
        }
    }
}
