/*
 * Composes the game's item pictures from the shapes in UiKitIcons, adding tier colours, piles,
 * badges and backgrounds. Most methods call Unit first and then work in a 100-unit box. Mode,
 * ArenaScene and Digit instead start from the sprite's own size, because their pictures follow its
 * proportions, and Target draws in whatever units its caller has set up. Smaller pieces are placed
 * with Save, Translate, Scale and Restore, so that a borrowed shape keeps its own coordinates. The
 * tier tables are shared by the equipment icons and the arena badge.
 */
using System.Numerics;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Art;

/// <summary>
/// Game items: equipment icons by tier, shop piles of coins and diamonds, lives, chests, the
/// campaign map's badges and stars, the mode pictures and the score digits.
/// </summary>
public static class UiKitItems
{
    /// <summary>
    /// Must match the length of the two colour tables below, since ArenaLogo takes Tiers - 1 as the
    /// last valid index. Tiers count from 0, so 8 is the highest.
    /// </summary>
    public const int Tiers = 9;

    // One colour per tier: plain wood up to gold and violet, so a better item looks it.
    private static readonly string[] TierWood = { "B07A45", "9A6434", "C98A4B", "6F8FA8", "4E7FBF", "3DA37A", "C0502A", "E0A020", "8E5AD0" };
    /// <summary>
    /// Runs parallel to TierWood: the same index gives the second colour of the same tier. A new
    /// tier needs an entry in both tables.
    /// </summary>
    private static readonly string[] TierAccent = { "FFE7B0", "F5F5F5", "F25454", "FFD23F", "FFFFFF", "FFD23F", "FFD23F", "FFF1A8", "7FE6FF" };

    /// <summary>
    /// The tier indexes the table without a clamp, so a value outside 0 to 8 throws; the bow, arrow
    /// and aim icons inherit that rule. Both gradient stops use the same colour and differ only in
    /// alpha, so the glow fades out at radius 46 without a visible edge.
    /// </summary>
    private static void TierGlow(VectorPainter p, int tier)
    {
        var c = Color.Hex(TierWood[tier]);
        p.FillCircle(new Vector2(50, 50), 46, Paint.Radial(new Vector2(50, 50), 46, Lighter(c, 0.6f).WithAlpha(0.55f), Lighter(c, 0.6f).WithAlpha(0f)));
    }

    public static void BowIcon(VectorPainter p, int tier)
    {
        Unit(p); TierGlow(p, tier);
        // The limb factor grows from 0.7 at tier 0 to 1.1 at tier 8, so better bows bulge further.
        // Tiers 6 to 8 also get a sparkle.
        UiKitIcons.Bow(p, Color.Hex(TierWood[tier]), Color.Hex(TierAccent[tier]), 0.7f + 0.05f * tier);
        if (tier >= 6) p.FillStar(new Vector2(76, 22), 8, 3.5f, 4, Color.Hex("FFF5C2"));
    }

    public static void ArrowIcon(VectorPainter p, int tier)
    {
        Unit(p); TierGlow(p, tier);
        // White fletching is swapped for blue, which affects tier 4, the one tier with a white
        // accent. The head factor rises from 0.8 to 1.28, so half the tip's height goes from 7.2
        // to about 11.5 units.
        UiKitIcons.Arrow(p, Color.Hex(TierWood[tier]), Color.Hex(TierAccent[tier] == "FFFFFF" ? "47A7F0" : TierAccent[tier]), 0.8f + 0.06f * tier);
    }

    public static void AimIcon(VectorPainter p, int tier)
    {
        Unit(p); TierGlow(p, tier);
        // The gap narrows from 1.4 at tier 0 to 0.76 at tier 8, moving the ends of the hairs from
        // y 36 to 42.4, just short of the dot's rim at 43. The dot is red on even tiers and green
        // on odd ones.
        UiKitIcons.Sight(p, Color.Hex(TierWood[tier]), Color.Hex(tier % 2 == 0 ? "F25454" : "4CC24A"), 1.4f - 0.08f * tier);
    }

    /// <summary>A pile of 1, 3 or 6 coins.</summary>
    public static void Coins(VectorPainter p, int size)
    {
        Unit(p);
        // Entries are centre x, centre y and radius. They are painted in list order, so the upper
        // coin, listed last, lies over the ones below it. A size other than 1 or 2 gives the pile
        // of six.
        var spots = size switch
        {
            1 => new[] { (50f, 54f, 32f) },
            2 => new[] { (34f, 62f, 22f), (66f, 62f, 22f), (50f, 40f, 24f) },
            _ => new[] { (24f, 70f, 18f), (50f, 72f, 18f), (76f, 70f, 18f), (36f, 50f, 19f), (64f, 50f, 19f), (50f, 30f, 20f) },
        };
        foreach (var (x, y, r) in spots) UiKitIcons.Coin(p, new Vector2(x, y), r);
    }

    public static void Diamonds(VectorPainter p, int size)
    {
        Unit(p);
        // Same layout scheme as the coins, but 0 counts as a single gem; sizes outside 0 to 2 give
        // six.
        var spots = size switch
        {
            0 or 1 => new[] { (50f, 50f, 40f) },
            2 => new[] { (32f, 60f, 24f), (68f, 60f, 24f), (50f, 38f, 28f) },
            _ => new[] { (22f, 70f, 18f), (50f, 72f, 19f), (78f, 70f, 18f), (35f, 45f, 22f), (65f, 45f, 22f), (50f, 24f, 20f) },
        };
        foreach (var (x, y, r) in spots) UiKitIcons.Diamond(p, x, y, r);
    }

    /// <summary>Lives: one heart, or a heart with a spark for the bigger bundle.</summary>
    public static void Power(VectorPainter p, int size)
    {
        Unit(p);
        // From size 2 up there are two overlapping hearts, the second painted over the first.
        if (size >= 2)
        {
            UiKitIcons.Heart(p, 40, 58, 32);
            UiKitIcons.Heart(p, 62, 46, 32);
        }
        else UiKitIcons.Heart(p, 50, 54, 42);
        // The spark depends on a separate test, so size 1 is a plain heart, while size 2 and above
        // get two hearts and the spark.
        if (size != 1)
        {
            p.FillPath("M 74 10 L 62 34 L 72 34 L 64 54 L 86 26 L 75 26 L 82 10 Z", Color.Hex("FFD23F"));
            p.StrokePath("M 74 10 L 62 34 L 72 34 L 64 54 L 86 26 L 75 26 L 82 10 Z", 2, Color.Hex("C07A0C"));
        }
    }

    public static void GiftEquip(VectorPainter p)
    {
        Unit(p);
        UiKitIcons.Gift(p, Color.Hex("A77BE0"), Color.Hex("FFD23F"));
        // At half scale a bow point (x, y) lands on (44 + x / 2, 40 + y / 2). The string therefore
        // runs from y 45 to 85 at x 59, which puts the bow on the right half of the box.
        p.Save(); p.Translate(44, 40); p.Scale(0.5f, 0.5f); UiKitIcons.Bow(p, Color.Hex("B07A45"), Color.Hex("FFE7B0")); p.Restore();
    }

    public static void Chest(VectorPainter p) { Unit(p); UiKitIcons.Chest(p); }

    /// <summary>A shining gem badge behind the free coins.</summary>
    public static void Gem(VectorPainter p)
    {
        Unit(p);
        // One thin ray from the centre to y 2 is reused for the twelve turns. It is allocated
        // outside the loop because stack memory is not released until the method returns.
        Span<Vector2> ray = stackalloc Vector2[] { new(46, 50), new(50, 2), new(54, 50) };
        for (int i = 0; i < 12; i++)
        {
            p.Save(); p.Rotate(i * 30f, new Vector2(50, 50));
            p.FillPolygon(ray, new Color(1f, 0.92f, 0.5f, 0.45f));
            p.Restore();
        }
        // The gem goes on last and hides the middle, where the translucent rays overlap and build
        // up.
        UiKitIcons.Diamond(p, 50, 50, 32);
    }

    public static void MapPoint(VectorPainter p, string state)
    {
        Unit(p);
        // A state other than "lock" or "now" takes the green colours and gets no symbol on its
        // face.
        var (top, bottom, rim) = state switch
        {
            "lock" => ("C9CDD2", "9EA4AB", "6E747B"),
            "now" => ("FFE27A", "F2A516", "B27406"),
            _ => ("7CD65A", "3FA33A", "2B7A28"),
        };
        var c = new Vector2(50, 48);
        p.FillEllipse(new RectangleF(18, 78, 64, 16), new Color(0, 0, 0, 0.2f));
        p.FillCircle(c + new Vector2(0, 5), 40, Color.Hex(rim));
        p.FillCircle(c, 40, Paint.Linear(new Vector2(50, 8), new Vector2(50, 88), Color.Hex(top), Color.Hex(bottom)));
        p.StrokeCircle(c, 34, 4, new Color(1, 1, 1, 0.5f));
        p.FillEllipse(new RectangleF(28, 14, 44, 18), new Color(1, 1, 1, 0.35f));
        if (state == "lock")
        {
            // The half scale puts the padlock's body at x 37 to 63 and y 42 to 62, near the middle
            // of the badge. It uses the rim colour alone, so it looks stamped into the grey face.
            p.Save(); p.Translate(25, 22); p.Scale(0.5f, 0.5f);
            p.StrokeArc(new Vector2(50, 40), 20, 180, 180, 10, Color.Hex("6E747B"));
            p.FillRoundRect(new RectangleF(24, 40, 52, 40), 8, Color.Hex("6E747B"));
            p.Restore();
        }
        else if (state == "now") p.FillStar(c, 20, 9, 5, Color.White, 2);
    }

    /// <summary>The mode cards' pictures: 1 Classic, 2 time race, 3 Adventure, 4 sets.</summary>
    public static void Mode(VectorPainter p, int mode)
    {
        // Mode 4 has no case of its own here and takes the fallback violet. An unlisted mode gets
        // that same card, but with the single arrow from the default branch below.
        var (a, b) = mode switch { 1 => ("7CC25A", "4E8F3A"), 2 => ("FF9F2E", "E0701A"), 3 => ("47A7F0", "2A78C8"), _ => ("A77BE0", "6E4AA8") };
        var r = p.Bounds.Inset(4);
        p.FillRoundRect(r, 28, Paint.Vertical(r, a, b));
        // The inner border is inset by 3 and its corner radius is 3 smaller, which keeps the two
        // curves parallel.
        p.StrokeRoundRect(r.Inset(3), 25, 5, new Color(1, 1, 1, 0.35f));
        // The card has filled the whole sprite by now. From here a 100-unit square is centred in
        // it with one scale for both axes, so the picture is not stretched: a 300×200 sprite gives
        // s = 2 and an offset of (50, 0).
        float s = MathF.Min(p.Width, p.Height) / 100f;
        p.Translate(p.Width / 2f - 50 * s, p.Height / 2f - 50 * s);
        p.Scale(s, s);
        Target(p, new Vector2(50, 52), 30);
        switch (mode)
        {
            case 2:
                p.Save(); p.Translate(52, -2); p.Scale(0.45f, 0.45f); UiKitIconsClock(p); p.Restore();
                break;
            case 4:
                p.Save(); p.Translate(-6, 6); p.Scale(0.7f, 0.7f); UiKitIcons.Arrow(p, Color.Hex("B07A45"), Color.Hex("F25454")); p.Restore();
                // The negative x scale mirrors the second arrow, so it leans the other way from
                // the first. The extra shift brings it back into view: x maps to 93 - 0.7x, so its
                // centre lands at 58, against 29 for the first arrow.
                p.Save(); p.Translate(44, 6); p.Scale(-0.7f, 0.7f); p.Translate(-70, 0); UiKitIcons.Arrow(p, Color.Hex("B07A45"), Color.Hex("47A7F0")); p.Restore();
                break;
            case 3:
                p.Save(); p.Translate(58, 0); p.Scale(0.4f, 0.4f); UiKitIcons.Star(p, 50, 50, 44, true); p.Restore();
                break;
            default:
                p.Save(); p.Translate(20, 18); p.Scale(0.7f, 0.7f); UiKitIcons.Arrow(p, Color.Hex("B07A45"), Color.Hex("F25454")); p.Restore();
                break;
        }
    }

    /// <summary>
    /// A plain clock without ticks and with heavy strokes, because Mode draws it at 0.45 scale,
    /// where a 7-unit hand is only about 3 units wide.
    /// </summary>
    private static void UiKitIconsClock(VectorPainter p)
    {
        var c = new Vector2(50, 52);
        p.FillCircle(c, 40, Color.Hex("FFF8EC"));
        p.StrokeCircle(c, 40, 8, Color.Hex("4A3422"));
        p.StrokeLine(c, new Vector2(50, 24), 7, Color.Hex("4A3422"));
        p.StrokeLine(c, new Vector2(70, 52), 7, Color.Hex("4A3422"));
    }

    /// <summary>An archery face with the standard ring colours.</summary>
    public static void Target(VectorPainter p, Vector2 c, float r)
    {
        string[] rings = { "F5F5F5", "222222", "00A2E8", "E8322E", "FFD700" };
        p.FillCircle(c + new Vector2(0, r * 0.08f), r, new Color(0, 0, 0, 0.25f));
        // Discs go from the largest to the smallest, since each covers the middle of the one
        // before. At r 30 the radii are 30, 24, 18, 12 and 6.
        for (int i = 0; i < rings.Length; i++)
        {
            float rr = r * (1f - i * 0.2f);
            p.FillCircle(c, rr, Color.Hex(rings[i]));
            p.StrokeCircle(c, rr, r * 0.02f, new Color(0, 0, 0, 0.35f));
        }
        p.StrokeLine(c - new Vector2(r * 0.06f, 0), c + new Vector2(r * 0.06f, 0), r * 0.03f, Color.Black);
        p.StrokeLine(c - new Vector2(0, r * 0.06f), c + new Vector2(0, r * 0.06f), r * 0.03f, Color.Black);
    }

    // Skeletons of the score digits in a 100×140 box; stroked thick with a dark rim.
    private static readonly Dictionary<char, string> DigitPaths = new()
    {
        ['0'] = "M 50 14 C 80 14 84 44 84 70 C 84 96 80 126 50 126 C 20 126 16 96 16 70 C 16 44 20 14 50 14 Z",
        ['1'] = "M 30 36 L 56 16 L 56 126",
        ['2'] = "M 18 40 C 18 18 38 12 50 12 C 70 12 82 24 82 42 C 82 66 56 82 18 126 L 84 126",
        ['3'] = "M 18 26 C 32 12 80 6 80 38 C 80 60 58 66 46 66 C 62 66 84 72 84 98 C 84 132 30 132 14 112",
        ['4'] = "M 64 126 L 64 14 L 14 94 L 88 94",
        ['5'] = "M 80 14 L 28 14 L 22 62 C 36 52 84 48 84 92 C 84 132 30 132 14 112",
        ['6'] = "M 74 16 C 40 10 16 40 16 86 C 16 118 34 128 52 128 C 74 128 86 112 86 92 C 86 70 72 60 52 60 C 36 60 22 68 17 82",
        ['7'] = "M 14 16 L 86 16 L 40 126",
        ['8'] = "M 50 66 C 28 66 20 52 20 40 C 20 22 34 12 50 12 C 66 12 80 22 80 40 C 80 52 72 66 50 66 C 26 66 16 80 16 98 C 16 118 32 128 50 128 C 68 128 84 118 84 98 C 84 80 74 66 50 66 Z",
        ['9'] = "M 84 56 C 78 72 64 80 50 80 C 30 80 16 66 16 46 C 16 26 30 12 50 12 C 72 12 84 26 84 56 C 84 94 68 126 24 126",
        ['-'] = "M 22 70 L 78 70",
    };

    /// <summary>
    /// Comes straight from the path table, so a glyph added there is listed here too. The minus
    /// sign is included.
    /// </summary>
    public static IEnumerable<char> Digits => DigitPaths.Keys;

    /// <summary>A white score digit with a dark rim; the pop-up tints it per score band.</summary>
    public static void Digit(VectorPainter p, char d)
    {
        // The axes scale separately to fill the sprite, so the glyph keeps its shape only at a
        // 100:140 ratio, such as 200×280.
        p.Scale(p.Width / 100f, p.Height / 140f);
        // A character without a path throws, so callers should stay within Digits.
        var path = DigitPaths[d];
        p.Shadow = new Shadow(0, 4, 4, new Color(0, 0, 0, 0.35f));
        // The rim is this 30-wide stroke showing 6 units on either side of the 18-wide white one.
        p.StrokePath(path, 30, Color.Hex("3A2616"));
        p.Shadow = null;
        p.StrokePath(path, 18, Color.White);
    }

    /// <summary>An arena's badge: a shield in its tier's colour with as many stars as its tier.</summary>
    public static void ArenaLogo(VectorPainter p, int tier)
    {
        Unit(p);
        // The badge colour starts two steps up the table: tier 1 uses index 3, and from tier 6 on
        // the clamp holds it at the last colour.
        var c = Color.Hex(TierWood[Math.Clamp(tier + 2, 0, Tiers - 1)]);
        const string shield = "M 50 6 L 88 18 C 88 58 74 80 50 94 C 26 80 12 58 12 18 Z";
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillPath(shield, Paint.Vertical(new RectangleF(12, 6, 76, 88), Lighter(c, 0.3f).ToHex(), c.ToHex()));
        p.Shadow = null;
        p.StrokePath(shield, 4, Darker(c, 0.6f));
        // The count is held between 1 and 5 so the row fits the shield, whatever the tier.
        int stars = Math.Clamp(tier, 1, 5);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row on x 50 and drops the stars by 4 units per step from the middle,
            // forming an arch. Three stars land at x 36, 50 and 64, with y 48, 44 and 48.
            float x = 50 + (i - (stars - 1) / 2f) * 14f;
            p.FillStar(new Vector2(x, 44 + MathF.Abs(i - (stars - 1) / 2f) * 4f), 8, 3.5f, 5, Color.Hex("FFD23F"));
        }
    }

    /// <summary>A little landscape for an arena card, picked by the arena's name.</summary>
    public static void ArenaScene(VectorPainter p, string name)
    {
        string n = name.ToLowerInvariant();
        // The first match wins, so a name with both "night" and "snow" gets the night colours.
        // Lowercasing makes the test ignore case, and a name without a keyword falls back to blue
        // sky and green ground.
        var (skyTop, skyLow, ground) = n.Contains("night") ? ("1B2340", "3B4A7A", "2E3440")
            : n.Contains("snow") || n.Contains("frost") ? ("8FC3E8", "E8F4FB", "F4F8FB")
            : n.Contains("canyon") || n.Contains("desert") ? ("F2A65A", "FBD9A0", "C8693A")
            : n.Contains("castle") ? ("4FA3E0", "CFEAFB", "A7A9AC")
            : n.Contains("forest") || n.Contains("pine") ? ("5FAE8A", "CFEAD8", "3F7F3A")
            : ("4FA3E0", "CFEAFB", "7CC25A");
        var r = p.Bounds.Inset(3);
        p.Save();
        // The ground runs 2% past the bottom of the card and the two hills stick out at the sides,
        // so the clip is what keeps them inside the rounded corners.
        p.ClipRoundRect(r, 20);
        p.FillRect(r, Paint.Vertical(r, skyTop, skyLow));
        var land = new RectangleF(r.X, r.Y + r.Height * 0.62f, r.Width, r.Height * 0.4f);
        p.FillRect(land, Color.Hex(ground));
        p.FillEllipse(new RectangleF(r.X - r.Width * 0.1f, land.Y - r.Height * 0.12f, r.Width * 0.6f, r.Height * 0.3f), Darker(Color.Hex(ground), 0.85f));
        p.FillEllipse(new RectangleF(r.X + r.Width * 0.5f, land.Y - r.Height * 0.08f, r.Width * 0.7f, r.Height * 0.26f), Darker(Color.Hex(ground), 0.92f));
        // The blocks' tops rise by the same 18 units that their heights grow, so their bases stay
        // level at 20 below the horizon.
        if (n.Contains("night"))
            for (int i = 0; i < 6; i++) p.FillRect(new RectangleF(r.X + 20 + i * r.Width / 7f, land.Y - 40 - (i % 3) * 18, r.Width / 9f, 60 + (i % 3) * 18), Color.Hex("2A2F45"));
        float s = r.Height / 100f;
        Target(p, new Vector2(r.Center.X, land.Y - 4 * s), 22 * s);
        // Drops the clip before the border is stroked; otherwise the outer half of the line would
        // be cut away.
        p.Restore();
        p.StrokeRoundRect(r, 20, 4, new Color(1, 1, 1, 0.7f));
    }
}
