using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// Plain white shapes painted in code, for widgets that need a soft edge without game art: a
/// rounded rectangle with a nine-slice border, a circle and a solid square. Tint them with the
/// image colour. Each world gets its own set (textures carry backend handles).
/// </summary>
public sealed class UiSprites
{
    public const int RoundedSize = 64;
    public const int RoundedRadius = 24;

    private Sprite? _rounded;
    private Sprite? _circle;
    private Sprite? _white;

    /// <summary>A 64×64 white rounded rectangle (corner radius 24) with a 24-pixel border for slicing.</summary>
    public Sprite RoundedRect => _rounded ??= Make("ui_rounded", RoundedSize, RoundedSize, RoundedRadius, new Vector4(RoundedRadius));

    /// <summary>A 64×64 white disc.</summary>
    public Sprite Circle => _circle ??= Make("ui_circle", 64, 64, 32, Vector4.Zero);

    /// <summary>A 4×4 white square.</summary>
    public Sprite White => _white ??= Make("ui_white", 4, 4, 0, Vector4.Zero);

    private static Sprite Make(string name, int w, int h, float radius, Vector4 border)
    {
        var tex = new Texture(name, w, h, () => Paint(w, h, radius)) { Mipmaps = false };
        return new Sprite(name, tex, new RectI(0, 0, w, h), border);
    }

    /// <summary>White pixels whose alpha covers a rounded rectangle, anti-aliased over one pixel.</summary>
    private static byte[] Paint(int w, int h, float radius)
    {
        var px = new byte[w * h * 4];
        var half = new Vector2(w * 0.5f, h * 0.5f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            var q = Vector2.Abs(p) - half + new Vector2(radius);
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            float a = Math.Clamp(0.5f - outside, 0f, 1f);
            int i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return px;
    }
}
