using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>Rectangle helpers the UI needs beyond the plain rectangle type.</summary>
internal static class RectMath
{
    /// <summary>A rectangle that contains every point: the clip of a widget under no mask.</summary>
    public static readonly RectF Infinite = new(-1e30f, -1e30f, 2e30f, 2e30f);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The smallest rectangle around four points (a transformed rectangle's corners).</summary>
    public static RectF Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    public static bool Overlaps(this RectF a, RectF b) => b.X <= a.XMax && b.XMax >= a.X && b.Y <= a.YMax && b.YMax >= a.Y;

    /// <summary>The common part of two rectangles; zero-sized where they do not meet.</summary>
    public static RectF Intersect(this RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool IsInfinite(this RectF r) => r == Infinite;
}
