/*
 * Describes how a shape is coloured and turns that description into SkiaSharp state, plus the
 * rectangle type that the drawing code measures with. The factory methods funnel into one private
 * constructor, and the kind they record decides which of the other values matter. ApplyTo then
 * loads the result into an SKPaint just before drawing, converting float colours to bytes on the
 * way. A plain colour converts implicitly, so drawing calls can take either a colour or a
 * gradient.
 */
using System.Numerics;
using SkiaSharp;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Art;

/// <summary>How a shape is filled or stroked: one colour, or a linear or radial gradient.</summary>
public readonly struct Paint
{
    /// <summary>
    /// Null for a solid paint; both arrays are kept by reference, so changing one after creation
    /// changes the gradient.
    /// </summary>
    private readonly Color[]? _stops;
    /// <summary>
    /// Null tells Skia to space the colours evenly, which for two stops means positions 0 and 1.
    /// </summary>
    private readonly float[]? _positions;

    private Paint(PaintKind kind, Color color, Vector2 a, Vector2 b, float radius, Color[]? stops, float[]? positions)
    {
        Kind = kind; Color = color; From = a; To = b; Radius = radius; _stops = stops; _positions = positions;
    }

    public PaintKind Kind { get; }
    public Color Color { get; }
    public Vector2 From { get; }
    public Vector2 To { get; }
    public float Radius { get; }

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, default, default, 0, null, null);
    public static Paint Solid(string hex) => Solid(Color.Hex(hex));

    /// <summary>A gradient along the line from <paramref name="from"/> to <paramref name="to"/> (sprite pixels).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) =>
        new(PaintKind.Linear, a, from, to, 0, new[] { a, b }, null);

    /// <summary>A gradient with several stops (positions 0..1 along the line, ascending).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color[] colors, float[] positions) =>
        new(PaintKind.Linear, colors[0], from, to, 0, colors, positions);

    /// <summary>Top-to-bottom gradient over a rectangle, the usual button look.</summary>
    public static Paint Vertical(RectangleF r, string top, string bottom) =>
        Linear(new Vector2(r.X, r.Y), new Vector2(r.X, r.Bottom), Color.Hex(top), Color.Hex(bottom));

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(PaintKind.Radial, inner, center, center, radius, new[] { inner, outer }, null);

    /// <summary>
    /// The first colour is read at once, so an empty array throws here and not at drawing time.
    /// </summary>
    public static Paint Radial(Vector2 center, float radius, Color[] colors, float[] positions) =>
        new(PaintKind.Radial, colors[0], center, center, radius, colors, positions);

    public static implicit operator Paint(Color c) => Solid(c);

    internal void ApplyTo(SKPaint p)
    {
        // The SKPaint may be used again for the next shape, so the shader from the last one is
        // released and cleared first; otherwise a solid fill would still draw the old gradient.
        p.Shader?.Dispose();
        p.Shader = null;
        switch (Kind)
        {
            case PaintKind.Solid:
                p.Color = ToSk(Color);
                break;
            case PaintKind.Linear:
                // With a shader set, Skia still multiplies by the paint's alpha, so opaque white
                // keeps a translucent colour from an earlier solid fill from fading the gradient.
                p.Color = SKColors.White;
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(From.X, From.Y), new SKPoint(To.X, To.Y), Colors(), _positions, SKShaderTileMode.Clamp);
                break;
            case PaintKind.Radial:
                p.Color = SKColors.White;
                // The floor keeps a zero or negative radius from reaching Skia, which needs a
                // positive one.
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(From.X, From.Y), Math.Max(Radius, 0.001f), Colors(), _positions, SKShaderTileMode.Clamp);
                break;
        }
    }

    private SKColor[] Colors()
    {
        var stops = _stops ?? new[] { Color };
        var result = new SKColor[stops.Length];
        for (int i = 0; i < stops.Length; i++) result[i] = ToSk(stops[i]);
        return result;
    }

    internal static SKColor ToSk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Out-of-range channels are clamped before scaling, so 1.2 gives 255 and not a wrapped byte;
    /// 0.45 gives 114.75, rounded to 115.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

public enum PaintKind { Solid, Linear, Radial }

/// <summary>A rectangle in sprite pixels (x, y of the top-left corner, y pointing down).</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    /// <summary>
    /// Moves all four sides in by d: a 96×96 box inset by 3 starts at (3, 3) and is 90×90. More
    /// than half the width or height gives a negative size.
    /// </summary>
    public RectangleF Inset(float d) => new(X + d, Y + d, Width - 2 * d, Height - 2 * d);
    public RectangleF Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);
    internal SKRect ToSk() => new(X, Y, X + Width, Y + Height);
}
