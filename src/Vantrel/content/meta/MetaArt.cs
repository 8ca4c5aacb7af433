using Vantrel.Content.Art;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// Vector art of the reward centre, the sign-in and the prize wheel: the day cards' two faces,
/// the wheel discs with their slices, the pointer and the spin button.
/// </summary>
public static class MetaArt
{
    public const int WheelSegments = 8;

    // Slice colours of the two discs, alternating round the wheel.
    private static readonly string[] FreeSlices = { "FFD34D", "4FA3E0", "7CC25A", "FF9F2E" };
    private static readonly string[] DiamondSlices = { "7FE6FF", "A77BE0", "2FB4E6", "FF7FA0" };

    /// <summary>A day card before it is claimed: cream card with a soft gold edge.</summary>
    public static void DayCard(VectorPainter p)
    {
        var r = p.Bounds.Inset(4);
        p.Shadow = new Shadow(0, 4, 8, new Color(0, 0, 0, 0.2f));
        p.FillRoundRect(r, 28, Color.Hex("E2C89A"));
        p.Shadow = null;
        p.FillRoundRect(r.Inset(5), 24, Paint.Vertical(r, "FFFDF6", "F6E7C8"));
    }

    /// <summary>A claimed day: the card greyed a little with a green tick in its corner.</summary>
    public static void DayCardDone(VectorPainter p)
    {
        var r = p.Bounds.Inset(4);
        p.FillRoundRect(r, 28, Color.Hex("9DBF8A"));
        p.FillRoundRect(r.Inset(5), 24, Paint.Vertical(r, "E9F5DF", "CFE6BF"));
        var c = new Vector2(p.Width - 36, 36);
        p.FillCircle(c, 24, Color.Hex("2E9A2E"));
        Span<Vector2> tick = stackalloc Vector2[] { c + new Vector2(-12, 0), c + new Vector2(-3, 10), c + new Vector2(13, -9) };
        p.StrokePolyline(tick, 7, Color.White);
    }

    /// <summary>The chosen-face marker: a green badge with a white tick.</summary>
    public static void Mark(VectorPainter p)
    {
        var c = p.Center;
        float r = p.Width / 2f - 4;
        p.Shadow = new Shadow(0, 2, 4, new Color(0, 0, 0, 0.3f));
        p.FillCircle(c, r, Color.White);
        p.Shadow = null;
        p.FillCircle(c, r - 6, Color.Hex("2E9A2E"));
        Span<Vector2> tick = stackalloc Vector2[] { c + new Vector2(-r * 0.45f, 0), c + new Vector2(-r * 0.1f, r * 0.35f), c + new Vector2(r * 0.5f, -r * 0.35f) };
        p.StrokePolyline(tick, r * 0.22f, Color.White);
    }

    /// <summary>A pencil for the rename button.</summary>
    public static void Pencil(VectorPainter p)
    {
        UiKitStyle.Unit(p);
        p.Save();
        p.Rotate(45, new Vector2(50, 50));
        p.FillRoundRect(new RectangleF(40, 14, 20, 56), 4, Color.Hex("FFD34D"));
        p.FillRect(new RectangleF(40, 14, 20, 10), Color.Hex("F25454"));
        p.FillRect(new RectangleF(40, 24, 20, 5), Color.Hex("A7A9AC"));
        Span<Vector2> tip = stackalloc Vector2[] { new(40, 70), new(60, 70), new(50, 88) };
        p.FillPolygon(tip, Color.Hex("F6D2B4"));
        Span<Vector2> lead = stackalloc Vector2[] { new(46.5f, 81), new(53.5f, 81), new(50, 88) };
        p.FillPolygon(lead, Color.Hex("4A3422"));
        p.Restore();
    }

    /// <summary>A wheel disc of <see cref="WheelSegments"/> slices, the first slice centred at the top.</summary>
    public static void Disc(VectorPainter p, bool diamond)
    {
        var slices = diamond ? DiamondSlices : FreeSlices;
        var c = p.Center;
        float r = p.Width / 2f - 6;
        p.Shadow = new Shadow(0, 6, 12, new Color(0, 0, 0, 0.3f));
        p.FillCircle(c, r + 4, Color.Hex(diamond ? "2A5A8C" : "8A4B1C"));
        p.Shadow = null;
        float sweep = 360f / WheelSegments;
        for (int i = 0; i < WheelSegments; i++)
            p.FillPie(c, r - 14, -90 - sweep / 2 + i * sweep, sweep, Color.Hex(slices[i % slices.Length]));
        for (int i = 0; i < WheelSegments; i++)
        {
            float a = (-90 - sweep / 2 + i * sweep) * MathF.PI / 180f;
            p.StrokeLine(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 14), 4, new Color(1, 1, 1, 0.8f));
        }
        p.StrokeCircle(c, r - 7, 12, Color.Hex(diamond ? "FFE27A" : "FFD34D"));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            p.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 7), 5, Color.White);
        }
        p.FillCircle(c, r * 0.16f, Color.Hex(diamond ? "2A5A8C" : "8A4B1C"));
        p.FillCircle(c, r * 0.12f, Paint.Radial(c - new Vector2(6, 6), r * 0.14f, Color.Hex("FFF1A8"), Color.Hex("F2A516")));
    }

    /// <summary>The pointer above the disc, pointing down at the winning slice.</summary>
    public static void Pointer(VectorPainter p)
    {
        float w = p.Width, h = p.Height;
        Span<Vector2> shape = stackalloc Vector2[] { new(w * 0.15f, h * 0.08f), new(w * 0.85f, h * 0.08f), new(w * 0.5f, h * 0.95f) };
        p.Shadow = new Shadow(0, 3, 5, new Color(0, 0, 0, 0.3f));
        p.FillPolygon(shape, Color.Hex("F25454"));
        p.Shadow = null;
        Span<Vector2> shine = stackalloc Vector2[] { new(w * 0.3f, h * 0.14f), new(w * 0.5f, h * 0.14f), new(w * 0.5f, h * 0.7f) };
        p.FillPolygon(shine, new Color(1, 1, 1, 0.35f));
        p.FillCircle(new Vector2(w * 0.5f, h * 0.22f), w * 0.12f, Color.White);
    }

    /// <summary>The round spin button in the disc's centre.</summary>
    public static void SpinButton(VectorPainter p, bool idle)
    {
        var c = p.Center;
        float r = p.Width / 2f - 6;
        p.Shadow = new Shadow(0, 4, 8, new Color(0, 0, 0, 0.3f));
        p.FillCircle(c, r, Color.Hex(idle ? "2E9A2E" : "C07A0C"));
        p.Shadow = null;
        p.FillCircle(c - new Vector2(0, 4), r - 8, Paint.Vertical(p.Bounds, idle ? "6FD13A" : "FFD34D", idle ? "2E9A2E" : "F2A516"));
        p.StrokeCircle(c - new Vector2(0, 4), r - 8, 4, new Color(1, 1, 1, 0.4f));
    }

    /// <summary>A bright ring of light for the wheel's idle and stop effects.</summary>
    public static void Halo(VectorPainter p)
    {
        var c = p.Center;
        float r = p.Width / 2f;
        p.StrokeCircle(c, r - 16, 18, Paint.Radial(c, r, new Color(1f, 0.95f, 0.6f, 0f), new Color(1f, 0.95f, 0.6f, 0.9f)));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            p.FillStar(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 16), 12, 4, 4, new Color(1f, 1f, 0.85f, 0.9f));
        }
    }
}
