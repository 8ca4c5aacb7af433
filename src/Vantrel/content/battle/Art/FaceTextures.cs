using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Art;

/// <summary>
/// The pictures on the ten-ring faces, painted in code: ten rings of equal width from the
/// centre to the edge (10-9 gold, 8-7 red, 6-5 blue, 4-3 black, 2-1 white), a thin line at
/// every ring border (light inside the black zone, dark elsewhere) and an X in the centre.
/// The square texture's inscribed circle is the face; the corners are plain so that the
/// face's sides can take their colour from there. Edges are filtered over one pixel so the
/// rings stay crisp without stair steps, and the mipmaps keep them calm far away.
/// </summary>
internal static class FaceTextures
{
    /// <summary>Width of a ring border line, as a share of the face radius.</summary>
    public const float LineWidth = 0.0065f;

    /// <summary>Where the face's sides and back read their colour: a texel well inside a plain corner.</summary>
    public static readonly Vector2 CornerUv = new(0.004f, 0.004f);

    private static readonly Lazy<Texture> TenRingTexture = new(() => new Texture("Ten-ring face", 1024, 1024, () => Paint(1024, wood: false)));
    private static readonly Lazy<Texture> WoodTexture = new(() => new Texture("Wooden ten-ring face", 512, 512, () => Paint(512, wood: true)));

    public static Texture TenRing => TenRingTexture.Value;
    public static Texture WoodTenRing => WoodTexture.Value;

    /// <summary>The zone colour of ring 1 to 10 (10 is the centre).</summary>
    public static Color RingColor(int ring) => ring switch
    {
        >= 9 => BattlePalette.Gold,
        >= 7 => BattlePalette.Red,
        >= 5 => BattlePalette.Blue,
        >= 3 => BattlePalette.Black,
        _ => BattlePalette.White,
    };

    /// <summary>Texture coordinates of a point on the face, the radius being 1 (x right, y up as the shooter sees it).</summary>
    public static Vector2 UvOf(float x, float y) => new(0.5f + 0.5f * x, 0.5f - 0.5f * y);

    /// <summary>The unfiltered colour at a point on the standard face (radius 1): what the rings mean.</summary>
    public static Color TenRingColorAt(float x, float y) => BandColor(MathF.Sqrt(x * x + y * y), wood: false, x, y);

    private static byte[] Paint(int size, bool wood)
    {
        var px = new byte[size * size * 4];
        float half = 1f / size; // half a pixel, the face radius being 1
        for (int py = 0; py < size; py++)
        {
            float y = 1f - (py + 0.5f) * 2f / size;
            for (int pxi = 0; pxi < size; pxi++)
            {
                float x = (pxi + 0.5f) * 2f / size - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                var c = Filtered(r, half, wood, x, y);
                c = Cross(c, x, y, half);
                if (wood) c = Planks(c, x, y, half);
                int i = (py * size + pxi) * 4;
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = 255;
            }
        }
        return px;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Radial box filter: the colours of the bands met within half a pixel either side, by how much of it each covers.
    private static Color Filtered(float r, float half, bool wood, float x, float y)
    {
        float lo = r - half, hi = r + half;
        float accR = 0, accG = 0, accB = 0, total = 0;
        float at = lo;
        int guard = 0;
        while (at < hi && guard++ < 8)
        {
            float next = MathF.Min(hi, NextBorder(at));
            var c = BandColor(0.5f * (at + next), wood, x, y);
            float w = next - at;
            accR += c.R * w; accG += c.G * w; accB += c.B * w; total += w;
            at = next + 1e-7f;
        }
        return total > 0 ? new Color(accR / total, accG / total, accB / total) : BandColor(r, wood, x, y);
    }

    /// <summary>The next radius above <paramref name="r"/> where the colour changes.</summary>
    private static float NextBorder(float r)
    {
        float best = float.MaxValue;
        for (int k = 1; k <= 10; k++)
        {
            float b = k * 0.1f;
            float a = b - LineWidth * 0.5f, e = b + LineWidth * 0.5f;
            if (a > r && a < best) best = a;
            if (e > r && e < best) best = e;
        }
        float inner = 0.05f - LineWidth * 0.35f, innerEnd = 0.05f + LineWidth * 0.35f;
        if (inner > r && inner < best) best = inner;
        if (innerEnd > r && innerEnd < best) best = innerEnd;
        return best;
    }

    private static Color BandColor(float r, bool wood, float x, float y)
    {
        // The inner X ring: a fine line at half the 10's radius.
        if (MathF.Abs(r - 0.05f) < LineWidth * 0.35f) return BattlePalette.RingLine;
        for (int k = 1; k <= 10; k++)
        {
            float b = k * 0.1f;
            if (MathF.Abs(r - b) < LineWidth * 0.5f) return k == 7 ? BattlePalette.RingLineOnBlack : BattlePalette.RingLine;
        }
        if (r >= 1f) return wood ? BattlePalette.WoodLight : Color.White;
        int ring = 10 - (int)MathF.Floor(r * 10f);
        var c = RingColor(ring);
        // Painted on wood the colours are a touch flatter.
        return wood ? BattlePalette.Mix(c, BattlePalette.WoodLight, 0.12f) : c;
    }

    // A small X in the middle of the 10, drawn with soft edges.
    private static Color Cross(Color c, float x, float y, float half)
    {
        const float arm = 0.022f, width = 0.0055f;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (ax > arm + width || ay > arm + width) return c;
        float d1 = MathF.Abs(x - y) * 0.70710678f, d2 = MathF.Abs(x + y) * 0.70710678f;
        float along = MathF.Max(ax, ay);
        float d = MathF.Min(d1, d2);
        float cover = Math.Clamp((width * 0.5f - d) / (2f * half) + 0.5f, 0f, 1f) * Math.Clamp((arm - along) / (2f * half) + 0.5f, 0f, 1f);
        return BattlePalette.Mix(c, BattlePalette.RingLine, cover);
    }

    // Five upright planks with dark seams and a faint grain over the painted rings.
    private static Color Planks(Color c, float x, float y, float half)
    {
        float plank = (x + 1f) * 2.5f; // 0..5 across the board
        int index = Math.Clamp((int)plank, 0, 4);
        float shade = 0.94f + 0.03f * ((index * 7) % 3);
        float grain = 0.97f + 0.03f * MathF.Sin(y * 41f + index * 1.7f + MathF.Sin(y * 7f + index) * 2f);
        float seamDistance = MathF.Abs(plank - MathF.Round(plank)) / 2.5f;
        float seam = Math.Clamp((0.006f - seamDistance) / (2f * half) + 0.5f, 0f, 1f);
        var shaded = BattlePalette.Shade(c, shade * grain);
        return BattlePalette.Mix(shaded, BattlePalette.WoodDark, seam * 0.85f);
    }
}
