/*
 * Paints the icon set as layered vector drawings, from the back shape to the front one. The table
 * pairs a sprite name with a paint action that first calls Unit, so that the coordinates below
 * mean a 100-unit box, and then calls one or more shape methods. The shape methods do not call
 * Unit themselves: they draw under whatever transform is current, which is how UiKitItems reuses
 * the public ones at other sizes and places. The painter is the only state they share. A Shadow
 * set on it applies to later fills until it is set to null, and rotations are wrapped in Save and
 * Restore.
 */
using System.Numerics;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Art;

/// <summary>
/// The icon set, drawn in a 100×100 unit box: chunky shapes with a darker rim and a highlight,
/// readable at 64 px. Each entry paints into any square sprite.
/// </summary>
public static class UiKitIcons
{
    /// <summary>
    /// The order inside an entry is the paint order: Unit must come first because the shapes use
    /// unit coordinates, and Round must come before its glyph or the disc would cover it. The
    /// drawing calls and colour parsing sit inside the lambdas, so they run when an entry is
    /// painted, not when the table is built.
    /// </summary>
    public static readonly (string Name, Action<VectorPainter> Paint)[] All =
    {
        ("icon_coin", p => { Unit(p); Coin(p, new Vector2(50, 50), 42); }),
        ("icon_diamond", p => { Unit(p); Diamond(p, 50, 50, 44); }),
        ("icon_heart", p => { Unit(p); Heart(p, 50, 54, 44); }),
        ("icon_star", p => { Unit(p); Star(p, 50, 53, 46, true); }),
        ("icon_star_off", p => { Unit(p); Star(p, 50, 53, 46, false); }),
        ("icon_lock", p => { Unit(p); Lock(p); }),
        ("icon_gear", p => { Unit(p); Gear(p); }),
        ("icon_bow", p => { Unit(p); Bow(p, Color.Hex("B07A45"), Color.Hex("FFE7B0")); }),
        ("icon_arrow", p => { Unit(p); Arrow(p, Color.Hex("B07A45"), Color.Hex("F25454")); }),
        ("icon_sight", p => { Unit(p); Sight(p, Color.Hex("3A3F47"), Color.Hex("F25454")); }),
        ("icon_trophy", p => { Unit(p); Trophy(p); }),
        ("icon_chest", p => { Unit(p); Chest(p); }),
        ("icon_gift", p => { Unit(p); Gift(p, Color.Hex("47A7F0"), Color.Hex("FFD23F")); }),
        ("icon_play", p => { Unit(p); Round(p, Color.Hex("4CC24A")); Triangle(p); }),
        ("icon_pause", p => { Unit(p); Round(p, Color.Hex("47A7F0")); p.FillRoundRect(new(34, 30, 11, 40), 4, Color.White); p.FillRoundRect(new(55, 30, 11, 40), 4, Color.White); }),
        ("icon_back", p => { Unit(p); Round(p, Color.Hex("47A7F0")); BackArrow(p); }),
        ("icon_close", p => { Unit(p); Round(p, Danger); Cross(p); }),
        ("icon_video", p => { Unit(p); Video(p); }),
        ("icon_wind", p => { Unit(p); Wind(p); }),
        ("icon_clock", p => { Unit(p); Clock(p); }),
        ("icon_pin", p => { Unit(p); Pin(p); }),
        ("icon_spinner", p => { Unit(p); Spinner(p); }),
    };

    /// <summary>
    /// Sizes are fractions of r, so the same coin works as a full icon at r 42 and as one of a pile
    /// at r 18. The coin reaches 1.08 r below its centre because of the edge disc, so leave that
    /// much room under it.
    /// </summary>
    public static void Coin(VectorPainter p, Vector2 c, float r)
    {
        // The same disc, dropped by 8% of r (3.36 units at r 42), shows below the face as the
        // coin's thickness. It has to be painted before the face.
        p.FillCircle(c + new Vector2(0, r * 0.08f), r, Color.Hex("C07A0C"));
        p.FillCircle(c, r, Paint.Linear(c - new Vector2(0, r), c + new Vector2(0, r), Color.Hex("FFD34D"), Color.Hex("F2A516")));
        p.StrokeCircle(c, r - r * 0.06f, r * 0.1f, Color.Hex("C07A0C"));
        p.StrokeCircle(c, r * 0.66f, r * 0.07f, new Color(0.75f, 0.48f, 0.05f, 0.55f));
        // A raised star in the middle.
        p.FillStar(c + new Vector2(0, r * 0.04f), r * 0.42f, r * 0.19f, 5, Color.Hex("FFF1A8"), r * 0.05f);
        p.FillEllipse(new RectangleF(c.X - r * 0.62f, c.Y - r * 0.78f, r * 0.55f, r * 0.3f), new Color(1, 1, 1, 0.55f));
    }

    /// <summary>
    /// The gem is not centred on cy: it runs from 0.62 r above it to 0.85 r below, so at cy 50 and
    /// r 44 it spans y 22.7 to 87.4, while its width is a full r on either side.
    /// </summary>
    public static void Diamond(VectorPainter p, float cx, float cy, float r)
    {
        var top = cy - r * 0.62f;
        Span<Vector2> outline = stackalloc Vector2[] { new(cx - r * 0.55f, top), new(cx + r * 0.55f, top), new(cx + r, cy - r * 0.2f), new(cx, cy + r * 0.85f), new(cx - r, cy - r * 0.2f) };
        // Only the full outline casts a shadow. It is cleared before the facets, which lie inside
        // that outline and would otherwise darken one another.
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0.2f, 0.35f, 0.35f));
        p.FillPolygon(outline, Color.Hex("2FB4E6"));
        p.Shadow = null;
        Span<Vector2> crown = stackalloc Vector2[] { new(cx - r * 0.55f, top), new(cx + r * 0.55f, top), new(cx + r, cy - r * 0.2f), new(cx - r, cy - r * 0.2f) };
        p.FillPolygon(crown, Color.Hex("7FE6FF"));
        Span<Vector2> mid = stackalloc Vector2[] { new(cx - r * 0.35f, cy - r * 0.2f), new(cx + r * 0.35f, cy - r * 0.2f), new(cx, cy + r * 0.85f) };
        p.FillPolygon(mid, Color.Hex("55CCF2"));
        // The 3-unit inset does not scale with r. The shine is 0.4 r - 3 high, which is 14.6 at r
        // 44 and 4.2 at r 18, and it would turn upside down below r 7.5.
        Span<Vector2> shine = stackalloc Vector2[] { new(cx - r * 0.5f, top + 3), new(cx - r * 0.1f, top + 3), new(cx - r * 0.35f, cy - r * 0.22f), new(cx - r * 0.82f, cy - r * 0.22f) };
        p.FillPolygon(shine, new Color(1, 1, 1, 0.6f));
        // Stroked last so that the rim covers the outer edges of the facets.
        p.StrokePolyline(outline, r * 0.06f, Color.Hex("1D86B0"), closed: true);
    }

    /// <summary>
    /// Two cubic curves mirrored about cx start and end at the bottom tip and meet in the notch.
    /// With cx 50, cy 54 and r 44 the tip is at y 89.2 and the notch at y 34.2. The fill and the
    /// rim use the same path string, so they cannot drift apart.
    /// </summary>
    public static void Heart(VectorPainter p, float cx, float cy, float r)
    {
        string path = $"M {cx} {cy + r * 0.8f} C {cx - r * 1.2f} {cy - r * 0.05f} {cx - r * 0.85f} {cy - r * 1.05f} {cx} {cy - r * 0.45f} " +
                      $"C {cx + r * 0.85f} {cy - r * 1.05f} {cx + r * 1.2f} {cy - r * 0.05f} {cx} {cy + r * 0.8f} Z";
        p.Shadow = new Shadow(0, 3, 4, new Color(0.4f, 0, 0.05f, 0.3f));
        p.FillPath(path, Paint.Linear(new Vector2(cx, cy - r), new Vector2(cx, cy + r), Color.Hex("FF7F8E"), Color.Hex("F23F55")));
        p.Shadow = null;
        p.StrokePath(path, r * 0.07f, Color.Hex("C22840"));
        p.FillEllipse(new RectangleF(cx - r * 0.62f, cy - r * 0.62f, r * 0.35f, r * 0.22f), new Color(1, 1, 1, 0.6f));
    }

    /// <summary>
    /// The rim is not a stroke: a darker star of radius r lies under a lighter one of 0.86 r, and
    /// the difference shows as the edge. Changing one radius changes the rim's width.
    /// </summary>
    public static void Star(VectorPainter p, float cx, float cy, float r, bool lit)
    {
        var c = new Vector2(cx, cy);
        var fill = lit ? StarLit : StarUnlit;
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.25f));
        p.FillStar(c, r, r * 0.48f, 5, Darker(fill, 0.72f), r * 0.12f);
        p.Shadow = null;
        p.FillStar(c, r * 0.86f, r * 0.41f, 5, Paint.Linear(c - new Vector2(0, r), c + new Vector2(0, r), Lighter(fill, 0.4f), fill), r * 0.1f);
        // Only a lit star gets the gloss, so an unlit one differs in more than its colour.
        if (lit) p.FillEllipse(new RectangleF(cx - r * 0.35f, cy - r * 0.5f, r * 0.3f, r * 0.2f), new Color(1, 1, 1, 0.7f));
    }

    private static void Lock(VectorPainter p)
    {
        // The shackle is a half ring whose ends, at x 30 and 70, are carried down to y 48. The
        // body starts at y 46 and is painted afterwards, which hides the cut ends.
        p.StrokeArc(new Vector2(50, 40), 20, 180, 180, 10, Color.Hex("8A8F96"));
        p.StrokeLine(new Vector2(30, 40), new Vector2(30, 48), 10, Color.Hex("8A8F96"));
        p.StrokeLine(new Vector2(70, 40), new Vector2(70, 48), 10, Color.Hex("8A8F96"));
        var body = new RectangleF(20, 46, 60, 44);
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillRoundRect(body, 10, Paint.Vertical(body, "FFD34D", "E09A10"));
        p.Shadow = null;
        p.StrokeRoundRect(body, 10, 4, Color.Hex("A86B08"));
        p.FillCircle(new Vector2(50, 63), 7, Color.Hex("6E4706"));
        p.FillRoundRect(new RectangleF(47, 64, 6, 14), 3, Color.Hex("6E4706"));
    }

    /// <summary>
    /// Eight copies of one tooth are turned 45 degrees apart. Save and Restore make each angle
    /// start from the unrotated state; without them the turns would add up.
    /// </summary>
    private static void Gear(VectorPainter p)
    {
        var c = new Vector2(50, 50);
        for (int i = 0; i < 8; i++)
        {
            p.Save();
            p.Rotate(i * 45f, c);
            p.FillRoundRect(new RectangleF(42, 6, 16, 20), 4, Color.Hex("7D8791"));
            p.Restore();
        }
        // The disc's top edge is at y 16 while the first tooth spans y 6 to 26, so painting the
        // disc afterwards buries the inner 10 units of the tooth and leaves no gap.
        p.FillCircle(c, 34, Paint.Linear(new Vector2(50, 16), new Vector2(50, 84), Color.Hex("B5BEC7"), Color.Hex("7D8791")));
        p.StrokeCircle(c, 34, 4, Color.Hex("5E6771"));
        // The hub is painted in a cream colour, not cut out, so it does not show what lies behind
        // the icon.
        p.FillCircle(c, 13, Color.Hex("FFF8EC"));
        p.StrokeCircle(c, 13, 4, Color.Hex("5E6771"));
    }

    /// <summary>
    /// The limb factor sets how far the bow bulges from its string, which stays at x 30. The middle
    /// of the curve lies at x 53.25 + 15 × limb and the grip's centre at 50 + 14 × limb, so they
    /// move almost together: 68.25 and 64 at limb 1, 63.75 and 59.8 at limb 0.7. Change one formula
    /// and the other must follow.
    /// </summary>
    public static void Bow(VectorPainter p, Color wood, Color grip, float limb = 1f)
    {
        p.StrokeLine(new Vector2(30, 10), new Vector2(30, 90), 2.5f, Color.Hex("F5F5F5"));
        string arc = $"M 30 10 C {60 + 20 * limb} 22 {62 + 20 * limb} 78 30 90";
        // A 12-wide dark stroke under a 7-wide wood stroke leaves a rim of 2.5 units on both
        // sides.
        p.StrokePath(arc, 12, Darker(wood, 0.6f));
        p.StrokePath(arc, 7, wood);
        p.FillRoundRect(new RectangleF(50 + 14 * limb - 6, 40, 12, 20), 5, grip);
    }

    /// <summary>
    /// The arrow is laid out flat along y 50 with its point at x 96, then the whole drawing is
    /// tilted 45 degrees about the centre. The head factor changes only the height of the tip, 9 ×
    /// head on either side of the shaft; its length stays 18.
    /// </summary>
    public static void Arrow(VectorPainter p, Color shaft, Color fletch, float head = 1f)
    {
        p.Save();
        p.Rotate(-45, new Vector2(50, 50));
        p.StrokeLine(new Vector2(12, 50), new Vector2(80, 50), 6, Darker(shaft, 0.6f));
        p.StrokeLine(new Vector2(12, 50), new Vector2(80, 50), 3.5f, shaft);
        Span<Vector2> tip = stackalloc Vector2[] { new(78, 50 - 9 * head), new(96, 50), new(78, 50 + 9 * head) };
        p.FillPolygon(tip, Color.Hex("A7A9AC"));
        p.StrokePolyline(tip, 2.5f, Color.Hex("5E6771"), closed: true);
        // The two vanes share the edge at y 50 and mirror each other across the shaft. The second
        // is darker, which gives the fletching a shaded side.
        Span<Vector2> f1 = stackalloc Vector2[] { new(8, 38), new(26, 38), new(34, 50), new(16, 50) };
        Span<Vector2> f2 = stackalloc Vector2[] { new(8, 62), new(26, 62), new(34, 50), new(16, 50) };
        p.FillPolygon(f1, fletch);
        p.FillPolygon(f2, Darker(fletch, 0.8f));
        p.Restore();
    }

    /// <summary>
    /// The gap factor sets where the four hairs stop: at y 50 - 10 × gap, so 40 at gap 1. The dot
    /// with its white rim reaches up to y 43, so below a gap of 0.7 it would cover the ends of the
    /// hairs.
    /// </summary>
    public static void Sight(VectorPainter p, Color ring, Color dot, float gap = 1f)
    {
        var c = new Vector2(50, 50);
        p.StrokeCircle(c, 36, 9, Darker(ring, 0.7f));
        p.StrokeCircle(c, 36, 5, ring);
        for (int i = 0; i < 4; i++)
        {
            p.Save();
            p.Rotate(i * 90f, c);
            p.StrokeLine(new Vector2(50, 6), new Vector2(50, 50 - 10 * gap), 5, ring);
            p.Restore();
        }
        p.FillCircle(c, 6, dot);
        p.StrokeCircle(c, 6, 2, Color.White);
    }

    private static void Trophy(VectorPainter p)
    {
        var gold = Paint.Linear(new Vector2(0, 10), new Vector2(0, 70), Color.Hex("FFE27A"), Color.Hex("F2A516"));
        // The handles are half rings whose ends fall behind the cup. They are painted first so
        // that the cup hides the joints.
        p.StrokeArc(new Vector2(26, 34), 13, 90, 180, 6, Color.Hex("E0A020"));
        p.StrokeArc(new Vector2(74, 34), 13, -90, 180, 6, Color.Hex("E0A020"));
        p.FillPath("M 24 14 L 76 14 C 76 50 64 62 50 64 C 36 62 24 50 24 14 Z", gold);
        p.StrokePath("M 24 14 L 76 14 C 76 50 64 62 50 64 C 36 62 24 50 24 14 Z", 3, Color.Hex("B27406"));
        // The stem runs from y 62 to 76, overlapping the cup, which ends at 64, and the base,
        // which starts at 74. These overlaps keep the three parts joined.
        p.FillRect(new RectangleF(45, 62, 10, 14), Color.Hex("E0A020"));
        p.FillRoundRect(new RectangleF(30, 74, 40, 14), 4, Color.Hex("B07A45"));
        p.FillRoundRect(new RectangleF(38, 77, 24, 6), 2, Color.Hex("FFD34D"));
        p.FillStar(new Vector2(50, 34), 11, 5, 5, Color.Hex("FFF5C2"));
    }

    public static void Chest(VectorPainter p)
    {
        var body = new RectangleF(12, 44, 76, 44);
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillRoundRect(body, 6, Paint.Vertical(body, "C98A4B", "8F5A2A"));
        p.Shadow = null;
        // The lid reaches down to y 46, two units into the body that begins at 44, and the gold
        // band from 42 to 49 then covers the seam.
        p.FillPath("M 12 46 L 12 34 C 12 18 30 14 50 14 C 70 14 88 18 88 34 L 88 46 Z", Paint.Vertical(new RectangleF(12, 14, 76, 32), "D99A58", "A86A34"));
        p.FillRect(new RectangleF(12, 42, 76, 7), Color.Hex("FFD34D"));
        p.FillRect(new RectangleF(22, 16, 8, 72), Color.Hex("E8B23A"));
        p.FillRect(new RectangleF(70, 16, 8, 72), Color.Hex("E8B23A"));
        p.FillRoundRect(new RectangleF(42, 40, 16, 18), 4, Color.Hex("FFD34D"));
        p.FillCircle(new Vector2(50, 48), 3, Color.Hex("6E4706"));
        // One outline from y 14 to 88 goes round the lid and the body together, and comes last so
        // that the straps do not cross it.
        p.StrokeRoundRect(new RectangleF(12, 14, 76, 74), 8, 3, Color.Hex("5E3A18"));
    }

    public static void Gift(VectorPainter p, Color box, Color ribbon)
    {
        var body = new RectangleF(16, 44, 68, 44);
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        // Paint.Vertical is given its colours as hex text here, so the box colour and its darker
        // shade are converted with ToHex.
        p.FillRoundRect(body, 6, Paint.Vertical(body, box.ToHex(), Darker(box, 0.78f).ToHex()));
        p.Shadow = null;
        var lid = new RectangleF(10, 32, 80, 16);
        p.FillRoundRect(lid, 5, Lighter(box, 0.15f));
        p.FillRect(new RectangleF(44, 32, 12, 56), ribbon);
        p.FillEllipse(new RectangleF(26, 14, 24, 20), ribbon);
        p.FillEllipse(new RectangleF(50, 14, 24, 20), ribbon);
        p.FillEllipse(new RectangleF(32, 19, 12, 10), Darker(ribbon, 0.8f));
        p.FillEllipse(new RectangleF(56, 19, 12, 10), Darker(ribbon, 0.8f));
        // The knot comes last because it covers the point at x 50 where the two loops meet.
        p.FillCircle(new Vector2(50, 30), 6, Darker(ribbon, 0.9f));
    }

    /// <summary>
    /// The button's lower disc spans y 7 to 95 and the face y 6 to 90, so about 5 units of darker
    /// edge show below and none at the top, which makes the button look raised. The face is centred
    /// on y 48, and the triangle, back arrow and cross are centred on that height too.
    /// </summary>
    private static void Round(VectorPainter p, Color c)
    {
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillCircle(new Vector2(50, 51), 44, Darker(c, 0.72f));
        p.Shadow = null;
        p.FillCircle(new Vector2(50, 48), 42, Paint.Linear(new Vector2(50, 6), new Vector2(50, 90), Lighter(c, 0.25f), c));
        p.FillEllipse(new RectangleF(26, 12, 48, 20), new Color(1, 1, 1, 0.3f));
    }

    private static void Triangle(VectorPainter p)
    {
        // The box runs from x 40 to 70, but the corners average to x 50, so the triangle looks
        // centred on the button.
        Span<Vector2> t = stackalloc Vector2[] { new(40, 28), new(70, 48), new(40, 68) };
        p.FillPolygon(t, Color.White);
        // Stroking in the fill colour thickens the shape by 2.5 units all round.
        p.StrokePolyline(t, 5, Color.White, closed: true);
    }

    private static void BackArrow(VectorPainter p)
    {
        Span<Vector2> a = stackalloc Vector2[] { new(56, 28), new(36, 48), new(56, 68) };
        p.StrokePolyline(a, 11, Color.White);
    }

    private static void Cross(VectorPainter p)
    {
        p.StrokeLine(new Vector2(34, 32), new Vector2(66, 64), 11, Color.White);
        p.StrokeLine(new Vector2(66, 32), new Vector2(34, 64), 11, Color.White);
    }

    private static void Video(VectorPainter p)
    {
        var body = new RectangleF(8, 26, 62, 50);
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillRoundRect(body, 10, Paint.Vertical(body, "FF9F2E", "E0701A"));
        // The lens begins at x 68, two units inside the body's right edge, so the parts join. The
        // shadow is still set here, so the lens casts one as well.
        Span<Vector2> lens = stackalloc Vector2[] { new(68, 44), new(92, 30), new(92, 72), new(68, 58) };
        p.FillPolygon(lens, Color.Hex("E0701A"));
        p.Shadow = null;
        Span<Vector2> play = stackalloc Vector2[] { new(30, 38), new(50, 51), new(30, 64) };
        p.FillPolygon(play, Color.White);
        p.StrokePolyline(play, 4, Color.White, closed: true);
    }

    private static void Wind(VectorPainter p)
    {
        var c = Color.Hex("47A7F0");
        p.StrokePath("M 8 38 L 62 38 C 78 38 80 18 66 16 C 58 15 54 22 56 28", 8, c);
        p.StrokePath("M 8 56 L 78 56 C 94 56 96 78 82 82 C 74 84 68 78 70 72", 8, c);
        p.StrokePath("M 16 72 L 48 72", 8, Lighter(c, 0.3f));
        // The head is centred on y 56, the line of the middle gust, and painted last so that it
        // lies over the strokes.
        Span<Vector2> head = stackalloc Vector2[] { new(82, 40), new(96, 56), new(82, 72) };
        p.FillPolygon(head, Darker(c, 0.8f));
    }

    private static void Clock(VectorPainter p)
    {
        var c = new Vector2(50, 52);
        p.FillRoundRect(new RectangleF(40, 4, 20, 10), 3, Color.Hex("E0701A"));
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillCircle(c, 40, Color.Hex("E0701A"));
        p.Shadow = null;
        p.FillCircle(c, 32, Color.Hex("FFF8EC"));
        for (int i = 0; i < 12; i++)
        {
            p.Save(); p.Rotate(i * 30f, c);
            // Ticks at multiples of three are 6 units long and the others 3, which marks the
            // quarter hours.
            p.StrokeLine(new Vector2(50, 24), new Vector2(50, i % 3 == 0 ? 30 : 27), 3, TextDark);
            p.Restore();
        }
        // The hands are 21 and 16 units long and show three o'clock. The red hub goes on
        // afterwards to cover their joint.
        p.StrokeLine(c, new Vector2(50, 31), 5, TextDark);
        p.StrokeLine(c, new Vector2(66, 52), 5, TextDark);
        p.FillCircle(c, 4, Danger);
    }

    private static void Pin(VectorPainter p)
    {
        const string path = "M 50 94 C 40 76 18 58 18 38 C 18 20 32 6 50 6 C 68 6 82 20 82 38 C 82 58 60 76 50 94 Z";
        p.Shadow = new Shadow(0, 3, 4, new Color(0, 0, 0, 0.3f));
        p.FillPath(path, Paint.Vertical(new RectangleF(18, 6, 64, 88), "FF6B6B", "D93C3C"));
        p.Shadow = null;
        p.StrokePath(path, 3, Color.Hex("9A2626"));
        // The centre is a white disc painted on top, not a hole in the path.
        p.FillCircle(new Vector2(50, 38), 14, Color.White);
    }

    /// <summary>Twelve dots fading round the clock; the busy overlay turns it.</summary>
    private static void Spinner(VectorPainter p)
    {
        var c = new Vector2(50, 50);
        for (int i = 0; i < 12; i++)
        {
            p.Save(); p.Rotate(i * 30f, c);
            // Dividing by 11, the last index, makes the ramp end exactly: dot 0 has radius 4 and
            // alpha 0.2, dot 11 has radius 7 and alpha 1. The jump from the last dot back to the
            // first gives the ring its direction.
            p.FillCircle(new Vector2(50, 12), 4f + 3f * i / 11f, new Color(1, 1, 1, 0.2f + 0.8f * i / 11f));
            p.Restore();
        }
    }
}
