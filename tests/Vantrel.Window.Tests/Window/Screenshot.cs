using SkiaSharp;

namespace Vantrel.Window.Tests.Window;

/// <summary>A saved frame, read back for checks; points are surface pixels with y up, as the game's.</summary>
public sealed class Screenshot
{
    private readonly SKBitmap _bitmap;

    public Screenshot(string path)
    {
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is not a readable PNG");
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    public (byte R, byte G, byte B) At(float x, float y)
    {
        int px = Math.Clamp((int)x, 0, Width - 1);
        int py = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        var c = _bitmap.GetPixel(px, py);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>The largest difference of any channel at any pixel against a frame of the same size, and how many pixels differ at all.</summary>
    public (int Max, int Changed) DifferenceFrom(Screenshot other)
    {
        int max = 0, changed = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = At(x, y); var q = other.At(x, y);
            int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
            if (d > 0) changed++;
            max = Math.Max(max, d);
        }
        return (max, changed);
    }

    /// <summary>Distinct colours (at 5 bits per channel) over the whole frame.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var c = _bitmap.GetPixel(x, y);
            seen.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3));
        }
        return seen.Count;
    }

    /// <summary>The share of pixels in a rectangle (y up) dark enough to be text ink (nothing else there is that dark).</summary>
    public float InkShare(float x, float y, float w, float h, int darkest = 70)
    {
        int dark = 0, all = 0;
        for (int yy = (int)y; yy < (int)(y + h); yy++)
        for (int xx = (int)x; xx < (int)(x + w); xx++)
        {
            var (r, g, b) = At(xx, yy);
            all++;
            if (r + g + b < darkest * 3) dark++;
        }
        return all == 0 ? 0 : (float)dark / all;
    }

    /// <summary>How many pixels of a rectangle (y up) lie within <paramref name="tolerance"/> of a colour.</summary>
    public int CountNear(string hex, float x, float y, float w, float h, int tolerance = 40)
    {
        int n = 0;
        for (int yy = (int)y; yy < (int)(y + h); yy++)
        for (int xx = (int)x; xx < (int)(x + w); xx++)
            if (Distance(At(xx, yy), hex) <= tolerance) n++;
        return n;
    }

    public static int Distance((byte R, byte G, byte B) a, string hex)
    {
        var c = SKColor.Parse(hex);
        return Math.Abs(a.R - c.Red) + Math.Abs(a.G - c.Green) + Math.Abs(a.B - c.Blue);
    }
}
