using System.Numerics;

namespace Vantrel.Content.Art;

/// <summary>The palette and the recurring shapes of the game's UI: cards, ribbons, gradient buttons.</summary>
public static class UiKitStyle
{
    public static readonly Color PanelFill = Color.Hex("FFF8EC");
    public static readonly Color PanelEdge = Color.Hex("E2C89A");
    public static readonly Color TextDark = Color.Hex("4A3422");
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Ink = Color.Hex("4A3422");
    public static readonly Color StarLit = Color.Hex("FFD23F");
    public static readonly Color StarUnlit = Color.Hex("C9C9C9");
    public static readonly Color Heart = Color.Hex("FF5B6E");
    public static readonly Color Danger = Color.Hex("F25454");

    /// <summary>Button gradients, top to bottom, and the colour of their lip.</summary>
    public enum ButtonColor { Green, Blue, Orange, Red, Grey }

    public static (string Top, string Bottom, string Lip) Gradient(ButtonColor c) => c switch
    {
        ButtonColor.Green => ("4CC24A", "2E9A2E", "1F6E20"),
        ButtonColor.Blue => ("47A7F0", "2A78C8", "1B548F"),
        ButtonColor.Orange => ("FF9F2E", "E0701A", "A04E10"),
        ButtonColor.Red => ("F86A6A", "D93C3C", "9A2626"),
        _ => ("C9CDD2", "9EA4AB", "6E747B"),
    };

    /// <summary>
    /// A card: soft drop shadow (12 px, 25 %), the edge colour as a 6 px rim and the cream fill,
    /// with the given corner radius. <paramref name="margin"/> leaves room for the shadow.
    /// </summary>
    public static void Card(VectorPainter p, float margin, float radius, Color? fill = null, Color? edge = null)
    {
        var r = p.Bounds.Inset(margin);
        p.Shadow = new Shadow(0, 6, 12, new Color(0, 0, 0, 0.25f));
        p.FillRoundRect(r, radius, edge ?? PanelEdge);
        p.Shadow = null;
        p.FillRoundRect(r.Inset(6), radius - 5, fill ?? PanelFill);
        // A faint lighter band at the top gives the card a little depth.
        p.FillRoundRect(new RectangleF(r.X + 10, r.Y + 8, r.Width - 20, 10), 5, new Color(1, 1, 1, 0.55f));
    }

    /// <summary>
    /// A raised button: darker lip below, gradient face, a lighter bevel along the top. Pressed,
    /// the face sits down on the lip (the lip is gone).
    /// </summary>
    public static void Button(VectorPainter p, ButtonColor color, bool pressed, float radius, float margin = 4f)
    {
        var (top, bottom, lip) = Gradient(color);
        var all = p.Bounds.Inset(margin);
        const float lipHeight = 8f;
        var face = pressed
            ? new RectangleF(all.X, all.Y + lipHeight, all.Width, all.Height - lipHeight)
            : new RectangleF(all.X, all.Y, all.Width, all.Height - lipHeight);
        if (!pressed)
        {
            p.Shadow = new Shadow(0, 3, 6, new Color(0, 0, 0, 0.25f));
            p.FillRoundRect(new RectangleF(all.X, all.Y + lipHeight, all.Width, all.Height - lipHeight), radius, Color.Hex(lip));
            p.Shadow = null;
        }
        p.FillRoundRect(face, radius, Paint.Vertical(face, top, bottom));
        var bevel = new RectangleF(face.X + radius * 0.45f, face.Y + 5, face.Width - radius * 0.9f, face.Height * 0.32f);
        p.FillRoundRect(bevel, bevel.Height / 2f, Paint.Linear(new Vector2(0, bevel.Y), new Vector2(0, bevel.Bottom), new Color(1, 1, 1, 0.45f), new Color(1, 1, 1, 0.05f)));
        p.StrokeRoundRect(face.Inset(1.5f), radius - 1.5f, 3f, new Color(1, 1, 1, 0.25f));
    }

    /// <summary>The title ribbon: a red band with folded tails at both ends.</summary>
    public static void Ribbon(VectorPainter p)
    {
        float w = p.Width, h = p.Height;
        float band = h * 0.72f, tail = h * 0.9f;
        Span<Vector2> left = stackalloc Vector2[] { new(0, h * 0.28f), new(tail, h * 0.28f), new(tail, h), new(0, h), new(tail * 0.38f, h * 0.64f) };
        Span<Vector2> right = stackalloc Vector2[] { new(w, h * 0.28f), new(w - tail, h * 0.28f), new(w - tail, h), new(w, h), new(w - tail * 0.38f, h * 0.64f) };
        p.FillPolygon(left, Color.Hex("B8322F"));
        p.FillPolygon(right, Color.Hex("B8322F"));
        Span<Vector2> foldL = stackalloc Vector2[] { new(tail * 0.62f, band), new(tail, band), new(tail, h) };
        Span<Vector2> foldR = stackalloc Vector2[] { new(w - tail * 0.62f, band), new(w - tail, band), new(w - tail, h) };
        p.FillPolygon(foldL, Color.Hex("7E1F1D"));
        p.FillPolygon(foldR, Color.Hex("7E1F1D"));
        var face = new RectangleF(tail * 0.62f, 2, w - tail * 1.24f, band - 2);
        p.Shadow = new Shadow(0, 3, 5, new Color(0, 0, 0, 0.2f));
        p.FillRoundRect(face, 14, Paint.Vertical(face, "F05B50", "D23B34"));
        p.Shadow = null;
        p.StrokeLine(new Vector2(face.X + 14, face.Y + 9), new Vector2(face.Right - 14, face.Y + 9), 3, new Color(1, 1, 1, 0.3f));
        p.StrokeLine(new Vector2(face.X + 14, face.Bottom - 9), new Vector2(face.Right - 14, face.Bottom - 9), 3, new Color(0.5f, 0.1f, 0.1f, 0.3f));
    }

    /// <summary>Scales the unit drawing space (0..100 on both axes) into the painter's bounds, keeping proportions.</summary>
    public static void Unit(VectorPainter p)
    {
        float s = MathF.Min(p.Width, p.Height) / 100f;
        p.Translate((p.Width - 100 * s) / 2f, (p.Height - 100 * s) / 2f);
        p.Scale(s, s);
    }

    public static Color Darker(Color c, float k = 0.7f) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Color Lighter(Color c, float k = 0.45f) => new(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);
}
