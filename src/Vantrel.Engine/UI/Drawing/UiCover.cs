using System.Runtime.CompilerServices;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// Finds the UI's opaque pictures: a sprite or texture drawn whole in an unrotated rectangle
/// at full alpha whose every texel it can sample (the one-texel edge bilinear filtering reads
/// included) is opaque. The last such picture that covers the whole surface hides the 3D and
/// every UI item before it, which are then not drawn; large opaque pictures are drawn without
/// blending, which a software renderer pays for on every pixel.
/// </summary>
public sealed class UiCover
{
    /// <summary>Share of the surface above which an opaque picture is drawn with blending off.</summary>
    public const float UnblendedShare = 0.2f;

    private readonly UiVertex[] _vertices = new UiVertex[UiGeometry.MaxVertices];
    private readonly ConditionalWeakTable<Texture, Dictionary<(int X0, int Y0, int X1, int Y1), (int Version, bool Opaque)>> _scans = new();

    /// <summary>
    /// The index in the list of the last item that covers all of a <paramref name="width"/> by
    /// <paramref name="height"/> surface with opaque pixels; -1 when none does.
    /// </summary>
    public int FindCover(ReadOnlySpan<UiDrawItem> items, int width, int height)
    {
        for (int i = items.Length - 1; i >= 0; i--)
            if (OpaqueShare(items[i], width, height) >= 1f) return i;
        return -1;
    }

    /// <summary>Share of the surface the item paints with opaque pixels: its whole rectangle when it is an opaque picture, else 0.</summary>
    public float OpaqueShare(in UiDrawItem item, int width, int height)
    {
        if (item.Color.A < 1f || width <= 0 || height <= 0) return 0f;
        // No picture at all is drawn as plain white: opaque.
        Texture? texture;
        if (item.Kind == UiDrawKind.Sprite && item.Mode == ImageMode.Simple) texture = item.Sprite?.Texture;
        else if (item.Kind == UiDrawKind.Texture && item.Texture is not RenderTexture) texture = item.Texture;
        else return 0f;
        if (texture is { HasPixels: false }) return 0f;
        if (UiGeometry.Build(item, _vertices) != 6) return 0f;

        // One unrotated quad: every corner shares its x with one neighbour and its y with the other.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        for (int k = 0; k < 6; k++)
        {
            var p = _vertices[k].Position; var t = _vertices[k].Uv;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            u0 = MathF.Min(u0, t.X); u1 = MathF.Max(u1, t.X); v0 = MathF.Min(v0, t.Y); v1 = MathF.Max(v1, t.Y);
        }
        for (int k = 0; k < 6; k++)
        {
            var p = _vertices[k].Position;
            if ((p.X != x0 && p.X != x1) || (p.Y != y0 && p.Y != y1)) return 0f;
        }
        if (item.Clipped)
        {
            var c = item.Clip;
            x0 = MathF.Max(x0, c.X); y0 = MathF.Max(y0, c.Y); x1 = MathF.Min(x1, c.XMax); y1 = MathF.Min(y1, c.YMax);
        }
        x0 = MathF.Max(x0, 0f); y0 = MathF.Max(y0, 0f); x1 = MathF.Min(x1, width); y1 = MathF.Min(y1, height);
        if (x1 <= x0 || y1 <= y0) return 0f;
        if (texture != null && !IsOpaque(texture, u0, v0, u1, v1)) return 0f;
        return (x1 - x0) * (y1 - y0) / ((float)width * height);
    }

    private bool IsOpaque(Texture texture, float u0, float v0, float u1, float v1)
    {
        int w = texture.Width, h = texture.Height;
        // The texels the quad samples, and the ring around them that filtering blends in (clamped at the texture's edge).
        var key = (Math.Clamp((int)MathF.Floor(u0 * w) - 1, 0, w - 1), Math.Clamp((int)MathF.Floor(v0 * h) - 1, 0, h - 1),
            Math.Clamp((int)MathF.Ceiling(u1 * w), 0, w - 1), Math.Clamp((int)MathF.Ceiling(v1 * h), 0, h - 1));
        var scans = _scans.GetOrCreateValue(texture);
        if (scans.TryGetValue(key, out var known) && known.Version == texture.Version) return known.Opaque;
        // A picture whose pixels went to the GPU and were let go is not painted again for this: it is drawn as it is.
        if (!texture.PixelsInMemory && !(texture.HasPixels && texture.BackendHandle == null)) return false;
        byte[] px;
        try { px = texture.Pixels; }
        catch (Exception) { return false; }
        bool opaque = px.Length >= w * h * 4;
        for (int y = key.Item2; opaque && y <= key.Item4; y++)
            for (int x = key.Item1; x <= key.Item3; x++)
                if (px[(y * w + x) * 4 + 3] != 255) { opaque = false; break; }
        scans[key] = (texture.Version, opaque);
        return opaque;
    }
}
