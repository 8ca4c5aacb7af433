using Vantrel.Content.Art;
using Vantrel.Content.Shooter;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The locker's item icons ("bow_01" … in "Equip_G", "arrow_01" … in "Equip_J", "aim_01" … in
/// "Equip_M"), drawn in the colours and shapes of each row's own 3D model so that a card looks
/// like what the preview then shows: limb and grip colours and recurved tips for bows, shaft,
/// head and fletching with its vane count for arrows, ring, pins and crosshair for sights. A
/// coloured disc behind and one to three stars for the rank tell the rows apart at a glance.
/// </summary>
public static class EquipmentIcons
{
    private static void Disc(VectorPainter p, string hex, int index)
    {
        var c = Color.Hex(hex);
        var light = Lighter(c, 0.72f);
        p.FillCircle(new Vector2(50, 50), 47, Paint.Radial(new Vector2(50, 42), 50, light, Lighter(c, 0.45f)));
        p.StrokeCircle(new Vector2(50, 50), 46, 2.5f, Lighter(c, 0.2f).WithAlpha(0.8f));
        int stars = 1 + (index - 1) / 3;
        for (int i = 0; i < stars; i++)
            p.FillStar(new Vector2(50 + (i - (stars - 1) / 2f) * 13f, 91), 6.5f, 2.8f, 5, Color.Hex("FFD23F"));
    }

    // The tier's look (the last one for a tier beyond the table), with the icon's square set up
    // and the rank disc drawn in the colour the look gives.
    private static T Begin<T>(VectorPainter p, T[] looks, int tier, Func<T, string> discColour)
    {
        var look = looks[Math.Clamp(tier, 0, looks.Length - 1)];
        Unit(p);
        Disc(p, discColour(look), tier + 1);
        return look;
    }

    public static void Bow(VectorPainter p, int tier)
    {
        var look = Begin(p, EquipmentModels.Bows, tier, static l => l.Limb);
        var limb = Color.Hex(look.Limb);
        var grip = Color.Hex(look.Grip);
        float bend = 16f + look.Half * 40f;
        float width = 5f + look.Thick * 220f;
        float top = 12f, bottom = 82f;
        p.StrokeLine(new Vector2(34, top), new Vector2(34, bottom), 2f, Color.Hex("F5F5F5"));
        string arc = $"M 34 {top} C {34 + bend * 1.9f} {top + 10} {34 + bend * 1.9f} {bottom - 10} 34 {bottom}";
        p.StrokePath(arc, width + 4f, Darker(limb, 0.55f));
        p.StrokePath(arc, width, limb);
        if (look.Recurve)
        {
            // The tips curl forward, away from the string.
            p.StrokePath($"M 34 {top} q -7 -1 -9 6", width * 0.8f, Darker(limb, 0.55f));
            p.StrokePath($"M 34 {bottom} q -7 1 -9 -6", width * 0.8f, Darker(limb, 0.55f));
        }
        float gx = 34 + bend * 1.42f;
        p.FillRoundRect(new RectangleF(gx - 7, 38, 14, 18), 5, grip);
        p.StrokeRoundRect(new RectangleF(gx - 7, 38, 14, 18), 5, 2f, Darker(grip, 0.6f));
    }

    public static void Arrow(VectorPainter p, int tier)
    {
        // A white fletching would vanish on its own disc: the shaft gives the colour then.
        var look = Begin(p, EquipmentModels.Arrows, tier, static l => l.Fletch is "#F5F5F5" or "#FFFFFF" ? l.Shaft : l.Fletch);
        var shaft = Color.Hex(look.Shaft);
        var head = Color.Hex(look.Head);
        var fletch = Color.Hex(look.Fletch);
        float thick = 3f + look.Radius * 400f;
        p.Save();
        p.Rotate(-45, new Vector2(50, 46));
        p.StrokeLine(new Vector2(10, 46), new Vector2(78, 46), thick + 2.5f, Darker(shaft, 0.5f));
        p.StrokeLine(new Vector2(10, 46), new Vector2(78, 46), thick, shaft);
        Span<Vector2> tip = stackalloc Vector2[] { new(76, 36), new(96, 46), new(76, 56) };
        p.FillPolygon(tip, head);
        p.StrokePolyline(tip, 2.5f, Darker(head, 0.55f), closed: true);
        // Two vanes for a plain arrow, one more seen edge-on for each extra one.
        Span<Vector2> up = stackalloc Vector2[] { new(6, 33), new(26, 33), new(34, 46), new(14, 46) };
        Span<Vector2> down = stackalloc Vector2[] { new(6, 59), new(26, 59), new(34, 46), new(14, 46) };
        p.FillPolygon(up, fletch);
        p.StrokePolyline(up, 1.5f, Darker(fletch, 0.6f), closed: true);
        p.FillPolygon(down, Darker(fletch, 0.85f));
        p.StrokePolyline(down, 1.5f, Darker(fletch, 0.6f), closed: true);
        if (look.Fletches >= 3) p.FillRoundRect(new RectangleF(8, 43, 24, 6), 3, Lighter(fletch, 0.3f));
        if (look.Fletches >= 4) { p.FillRoundRect(new RectangleF(20, 40, 5, 12), 2, Darker(fletch, 0.7f)); }
        p.Restore();
    }

    public static void Aim(VectorPainter p, int tier)
    {
        // A black ring would make a dark disc: the pins give the colour then.
        var look = Begin(p, EquipmentModels.Aims, tier, static l => l.Ring is "#222222" or "#4A4E52" ? l.Pin : l.Ring);
        var ring = Color.Hex(look.Ring);
        var pin = Color.Hex(look.Pin);
        var c = new Vector2(50, 46);
        float r = 22f + look.Radius * 400f;
        p.FillCircle(c, r, Color.Hex("CFEAFB").WithAlpha(0.55f));
        p.StrokeCircle(c, r, 10f, Darker(ring, 0.6f));
        p.StrokeCircle(c, r, 6f, ring);
        p.StrokeCircle(c, r + 5f, 2f, Color.Hex("FFF8EC"));
        // The mount on the left, as on the model.
        p.FillRoundRect(new RectangleF(c.X - r - 14, c.Y - 4, 12, 8), 3, Darker(ring, 0.7f));
        if (look.Cross)
        {
            p.StrokeLine(new Vector2(c.X, c.Y - r + 3), new Vector2(c.X, c.Y + r - 3), 2.5f, Darker(ring, 0.8f));
            p.StrokeLine(new Vector2(c.X - r + 3, c.Y), new Vector2(c.X + r - 3, c.Y), 2.5f, Darker(ring, 0.8f));
        }
        for (int i = 0; i < look.Pins; i++)
        {
            float y = c.Y + i * r * 0.38f;
            p.StrokeLine(new Vector2(c.X - r * 0.75f, y), new Vector2(c.X - 4, y), 3f, pin);
            p.FillCircle(new Vector2(c.X, y), 5.5f, pin);
            p.StrokeCircle(new Vector2(c.X, y), 5.5f, 1.5f, Darker(pin, 0.6f));
        }
    }
}
