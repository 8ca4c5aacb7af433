using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>A corner of a UI triangle: screen pixels (y up) and a texture coordinate (0..1 from the texture's top-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns sprite and texture draw items into triangles (three vertices each) on screen, with
/// nine-slice borders and horizontal, vertical and radial fills worked out, so a backend only
/// paints textured triangles.
/// </summary>
public static class UiGeometry
{
    /// <summary>Room any item needs: nine quads of a sliced image.</summary>
    public const int MaxVertices = 54;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Writes the item's triangles into <paramref name="dest"/> and returns how many vertices were written.</summary>
    public static int Build(in UiDrawItem item, Span<UiVertex> dest)
    {
        if (dest.Length < MaxVertices || item.Kind == UiDrawKind.Text) return 0;
        var r = item.Rect;
        if (r.Width <= 0 || r.Height <= 0) return 0;
        var uv = UvOf(item);
        int n;
        if (item.Kind == UiDrawKind.Sprite && item.Mode == ImageMode.Sliced && item.Sprite is { HasBorder: true } s)
            n = Sliced(r, uv, s.Border * item.BorderScale, s.Border, s.Size, dest);
        else if (item.Kind == UiDrawKind.Sprite && item.Mode == ImageMode.Filled && item.FillAmount < 1f)
            n = Filled(item, r, uv, dest);
        else
            n = Quad(r, uv, dest, 0);
        var m = item.Transform;
        for (int i = 0; i < n; i++) dest[i] = dest[i] with { Position = Vector2.Transform(dest[i].Position, m) };
        return n;
    }

    /// <summary>UV corners of the item: (u0, vTop) and (u1, vBottom).</summary>
    private static RectF UvOf(in UiDrawItem item)
    {
        if (item.Kind == UiDrawKind.Texture) return item.UvRect;
        if (item.Sprite is not { } s || s.Texture.Width <= 0 || s.Texture.Height <= 0) return new RectF(0, 0, 1, 1);
        float tw = s.Texture.Width, th = s.Texture.Height;
        return new RectF(s.Region.X / tw, s.Region.Y / th, s.Region.Width / tw, s.Region.Height / th);
    }

    /// <summary>The texture coordinate of a point of the item's rectangle (uv.Y is the top, uv.Y + uv.Height the bottom).</summary>
    private static Vector2 UvAt(Vector2 p, RectF r, RectF uv) =>
        new(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + uv.Height - (p.Y - r.Y) / r.Height * uv.Height);

    private static int Quad(RectF q, RectF quv, Span<UiVertex> dest, int at)
    {
        if (q.Width <= 0 || q.Height <= 0) return at;
        var a = new Vector2(q.X, q.Y);
        var b = new Vector2(q.X, q.YMax);
        var c = new Vector2(q.XMax, q.YMax);
        var d = new Vector2(q.XMax, q.Y);
        // quv is the uv rectangle of this quad: top at quv.Y, bottom at quv.Y + quv.Height.
        var ua = new Vector2(quv.X, quv.Y + quv.Height);
        var ub = new Vector2(quv.X, quv.Y);
        var uc = new Vector2(quv.X + quv.Width, quv.Y);
        var ud = new Vector2(quv.X + quv.Width, quv.Y + quv.Height);
        dest[at++] = new UiVertex(a, ua); dest[at++] = new UiVertex(b, ub); dest[at++] = new UiVertex(c, uc);
        dest[at++] = new UiVertex(a, ua); dest[at++] = new UiVertex(c, uc); dest[at++] = new UiVertex(d, ud);
        return at;
    }

    private static int Sliced(RectF r, RectF uv, Vector4 border, Vector4 borderPx, Vector2 spritePx, Span<UiVertex> dest)
    {
        // Borders: left, bottom, right, top. Shrink them evenly when the rectangle is too small.
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        if (bl + br > r.Width && bl + br > 0) { float k = r.Width / (bl + br); bl *= k; br *= k; }
        if (bb + bt > r.Height && bb + bt > 0) { float k = r.Height / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = stackalloc float[] { r.X, r.X + bl, r.XMax - br, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bb, r.YMax - bt, r.YMax };
        float su = spritePx.X <= 0 ? 0 : uv.Width / spritePx.X, sv = spritePx.Y <= 0 ? 0 : uv.Height / spritePx.Y;
        Span<float> us = stackalloc float[] { uv.X, uv.X + borderPx.X * su, uv.X + uv.Width - borderPx.Z * su, uv.X + uv.Width };
        // v grows downwards: the bottom row of the sprite is at the largest v.
        Span<float> vs = stackalloc float[] { uv.Y + uv.Height, uv.Y + uv.Height - borderPx.Y * sv, uv.Y + borderPx.W * sv, uv.Y };
        int at = 0;
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            var q = new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
            var quv = new RectF(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
            at = Quad(q, quv, dest, at);
        }
        return at;
    }

    private static int Filled(in UiDrawItem item, RectF r, RectF uv, Span<UiVertex> dest)
    {
        float t = Math.Clamp(item.FillAmount, 0f, 1f);
        if (t <= 0f) return 0;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * t;
                var q = item.FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                return Quad(q, SubUv(q, r, uv), dest, 0);
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * t;
                var q = item.FillOrigin == 1 ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
                return Quad(q, SubUv(q, r, uv), dest, 0);
            }
        }
        // Radial: a sector about a corner, an edge's middle or the centre.
        Vector2 centre;
        float low, range;
        int o = item.FillOrigin;
        switch (item.FillMethod)
        {
            case FillMethod.Radial90:
                centre = o switch { 0 => r.Min, 1 => new Vector2(r.X, r.YMax), 2 => r.Max, _ => new Vector2(r.XMax, r.Y) };
                low = o switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                range = 90f;
                break;
            case FillMethod.Radial180:
                centre = o switch { 0 => new Vector2(r.Center.X, r.Y), 1 => new Vector2(r.X, r.Center.Y), 2 => new Vector2(r.Center.X, r.YMax), _ => new Vector2(r.XMax, r.Center.Y) };
                low = o switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                range = 180f;
                break;
            default:
                centre = r.Center;
                low = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
        // Clockwise (decreasing angle in y-up space) starts from the high end of a partial range.
        bool cw = item.FillClockwise;
        float start = (range < 360f && cw ? low + range : low) * MathF.PI / 180f;
        float dir = cw ? -1f : 1f;
        float sweep = range * t * MathF.PI / 180f;
        return Sector(centre, start, dir, sweep, r, uv, dest);
    }

    private static RectF SubUv(RectF q, RectF r, RectF uv)
    {
        var top = UvAt(new Vector2(q.X, q.YMax), r, uv);
        var bottom = UvAt(new Vector2(q.XMax, q.Y), r, uv);
        return new RectF(top.X, top.Y, bottom.X - top.X, bottom.Y - top.Y);
    }

    private static int Sector(Vector2 c, float start, float dir, float sweep, RectF r, RectF uv, Span<UiVertex> dest)
    {
        // The edge points of the sector: its two sides and every rectangle corner between them.
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[] { r.Min, new(r.X, r.YMax), r.Max, new(r.XMax, r.Y) };
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - c;
            if (d.LengthSquared() < 1e-8f) continue;
            float rel = (MathF.Atan2(d.Y, d.X) - start) * dir;
            rel = ((rel % Tau) + Tau) % Tau;
            if (rel > 1e-5f && rel < sweep - 1e-5f) angles[count++] = rel;
        }
        angles[count++] = sweep;
        angles[..count].Sort();
        int at = 0;
        var cuv = UvAt(c, r, uv);
        var prev = RayToEdge(c, start + dir * angles[0], r);
        for (int i = 1; i < count; i++)
        {
            var next = RayToEdge(c, start + dir * angles[i], r);
            dest[at++] = new UiVertex(c, cuv);
            dest[at++] = new UiVertex(prev, UvAt(prev, r, uv));
            dest[at++] = new UiVertex(next, UvAt(next, r, uv));
            prev = next;
        }
        return at;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 RayToEdge(Vector2 c, float angle, RectF r)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - c.Y) / d.Y);
        if (float.IsInfinity(t) || t < 0) t = 0;
        return c + d * t;
    }
}
