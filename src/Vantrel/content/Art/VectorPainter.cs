/*
 * Draws shapes on a Skia canvas from the project's own colour, paint and shadow values. A shape
 * call goes through Fill or Stroke, which load the one shared SKPaint by way of Prepare, and then
 * hands that paint to the canvas. Shadow is state that stays in force until it is changed, so
 * callers set it, draw, and set it back to null. Transforms and clips live on the canvas and are
 * bracketed with Save and Restore. Dispose frees the paint and what hangs on it, but leaves the
 * canvas to whoever passed it in.
 */
using System.Numerics;
using SkiaSharp;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Art;

/// <summary>A soft shadow drawn under the shapes that follow (offset and blur in sprite pixels).</summary>
public readonly record struct Shadow(float OffsetX, float OffsetY, float Blur, Color Color);

/// <summary>
/// Paints one sprite as vector art: anti-aliased shapes, gradients, strokes, rounded
/// rectangles and soft shadows, in sprite pixels with the origin at the top-left and y down.
/// It draws through Skia and needs no window, so atlases paint the same in tests.
/// </summary>
public sealed class VectorPainter : IDisposable
{
    private readonly SKCanvas _canvas;
    /// <summary>
    /// Shared by all shapes, so anything set here beyond what Fill, Stroke and Prepare overwrite
    /// leaks into the next shape unless it is reset.
    /// </summary>
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private Shadow? _shadow;

    internal VectorPainter(SKCanvas canvas, float width, float height)
    {
        _canvas = canvas; Width = width; Height = height;
    }

    public float Width { get; }
    public float Height { get; }
    /// <summary>
    /// Always in untransformed sprite pixels: after Translate or Scale the value is the same,
    /// though drawing coordinates now mean something else.
    /// </summary>
    public RectangleF Bounds => new(0, 0, Width, Height);
    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>Shadow under every following fill and stroke; null for none.</summary>
    public Shadow? Shadow { get => _shadow; set => _shadow = value; }

    public void Clear(Color c) => _canvas.Clear(Paint.ToSk(c));

    public void FillRect(RectangleF r, Paint p) => _canvas.DrawRect(r.ToSk(), Fill(p));
    public void FillRoundRect(RectangleF r, float radius, Paint p) => _canvas.DrawRoundRect(r.ToSk(), radius, radius, Fill(p));
    public void StrokeRoundRect(RectangleF r, float radius, float width, Paint p) => _canvas.DrawRoundRect(r.ToSk(), radius, radius, Stroke(p, width));
    public void FillCircle(Vector2 c, float radius, Paint p) => _canvas.DrawCircle(c.X, c.Y, radius, Fill(p));
    public void StrokeCircle(Vector2 c, float radius, float width, Paint p) => _canvas.DrawCircle(c.X, c.Y, radius, Stroke(p, width));
    public void FillEllipse(RectangleF r, Paint p) => _canvas.DrawOval(r.ToSk(), Fill(p));

    /// <summary>A pie slice; angles in degrees, 0 pointing right, clockwise on screen.</summary>
    public void FillPie(Vector2 c, float radius, float startDegrees, float sweepDegrees, Paint p)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(c.X, c.Y);
        // With the last argument false the arc joins on to the current point, which draws the
        // straight edge from the centre to the arc's start; Close draws the edge back.
        builder.ArcTo(new SKRect(c.X - radius, c.Y - radius, c.X + radius, c.Y + radius), startDegrees, sweepDegrees, false);
        builder.Close();
        using var path = builder.Detach();
        _canvas.DrawPath(path, Fill(p));
    }

    public void StrokeArc(Vector2 c, float radius, float startDegrees, float sweepDegrees, float width, Paint p)
    {
        using var builder = new SKPathBuilder();
        // AddArc starts its own contour, so unlike the pie no line runs to the centre.
        builder.AddArc(new SKRect(c.X - radius, c.Y - radius, c.X + radius, c.Y + radius), startDegrees, sweepDegrees);
        using var path = builder.Detach();
        _canvas.DrawPath(path, Stroke(p, width));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint p)
    {
        using var path = Polyline(points, closed: true);
        _canvas.DrawPath(path, Fill(p));
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint p, bool closed = false)
    {
        using var path = Polyline(points, closed);
        _canvas.DrawPath(path, Stroke(p, width));
    }

    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint p) => _canvas.DrawLine(a.X, a.Y, b.X, b.Y, Stroke(p, width));

    /// <summary>Fills an outline written as SVG path data ("M 0 0 L 10 0 ..."), in sprite pixels.</summary>
    public void FillPath(string svgPath, Paint p)
    {
        using var path = SKPath.ParseSvgPathData(svgPath);
        // ParseSvgPathData gives null for text it can't parse, and then nothing is drawn and no
        // exception is thrown.
        if (path != null) _canvas.DrawPath(path, Fill(p));
    }

    public void StrokePath(string svgPath, float width, Paint p)
    {
        using var path = SKPath.ParseSvgPathData(svgPath);
        if (path != null) _canvas.DrawPath(path, Stroke(p, width));
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public void FillStar(Vector2 c, float outer, float inner, int points, Paint p, float roundness = 0f)
    {
        // Tips and notches alternate, so there are two vertices per tip. The buffer is on the
        // stack, which suits small counts only.
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts at -90 degrees, which is up because y points down. With 5 points the step is
            // 36 degrees: i = 0 is a tip at -90, i = 1 a notch at -54.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        using var path = Polyline(pts, closed: true);
        var paint = Fill(p);
        using var corner = roundness > 0 ? SKPathEffect.CreateCorner(roundness) : null;
        paint.PathEffect = corner;
        _canvas.DrawPath(path, paint);
        // The effect must come off the shared paint, or later shapes would get rounded corners
        // too.
        paint.PathEffect = null;
    }

    /// <summary>
    /// Covers the canvas transform and clip, but not Shadow, which is a field of this class.
    /// </summary>
    public void Save() => _canvas.Save();
    public void Restore() => _canvas.Restore();
    public void Translate(float dx, float dy) => _canvas.Translate(dx, dy);
    public void Scale(float sx, float sy) => _canvas.Scale(sx, sy);
    public void Rotate(float degrees, Vector2 pivot) => _canvas.RotateDegrees(degrees, pivot.X, pivot.Y);
    /// <summary>
    /// Clips intersect with the one in force, so they can only shrink the drawable area until
    /// Restore.
    /// </summary>
    public void ClipRect(RectangleF r) => _canvas.ClipRect(r.ToSk(), SKClipOperation.Intersect, true);
    public void ClipRoundRect(RectangleF r, float radius) => _canvas.ClipRoundRect(new SKRoundRect(r.ToSk(), radius), SKClipOperation.Intersect, true);

    public void ClipCircle(Vector2 c, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(c.X, c.Y, radius, SKPathDirection.Clockwise);
        using var path = builder.Detach();
        _canvas.ClipPath(path, SKClipOperation.Intersect, true);
    }

    public void Dispose()
    {
        // The last shape's shader and filter are still attached, and have to be reached through
        // the paint before it is disposed itself.
        _paint.Shader?.Dispose();
        _paint.ImageFilter?.Dispose();
        _paint.Dispose();
    }

    private SKPaint Fill(Paint p)
    {
        Prepare(p);
        _paint.Style = SKPaintStyle.Fill;
        return _paint;
    }

    private SKPaint Stroke(Paint p, float width)
    {
        Prepare(p);
        _paint.Style = SKPaintStyle.Stroke;
        _paint.StrokeWidth = width;
        _paint.StrokeCap = SKStrokeCap.Round;
        _paint.StrokeJoin = SKStrokeJoin.Round;
        return _paint;
    }

    /// <summary>
    /// Runs before each fill or stroke, so a changed Shadow takes effect from the next shape on.
    /// The previous filter is freed here, as a new one is made per shape.
    /// </summary>
    private void Prepare(Paint p)
    {
        p.ApplyTo(_paint);
        _paint.ImageFilter?.Dispose();
        // Skia takes a blur sigma, for which half of Blur is used: a Blur of 12 gives 6.
        _paint.ImageFilter = _shadow is { } s
            ? SKImageFilter.CreateDropShadow(s.OffsetX, s.OffsetY, s.Blur / 2f, s.Blur / 2f, Paint.ToSk(s.Color))
            : null;
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it. No points give an empty path.
    /// </summary>
    private static SKPath Polyline(ReadOnlySpan<Vector2> points, bool closed)
    {
        using var builder = new SKPathBuilder();
        if (points.Length > 0)
        {
            builder.MoveTo(points[0].X, points[0].Y);
            for (int i = 1; i < points.Length; i++) builder.LineTo(points[i].X, points[i].Y);
            if (closed) builder.Close();
        }
        return builder.Detach();
    }
}
