using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// Rasterises one glyph at a pixel size, filled or with an outline around it, into an alpha
/// bitmap. One instance is used by one thread at a time: the fonts and paints it holds are its own.
/// </summary>
internal sealed class GlyphRaster : IDisposable
{
    /// <summary>Clear pixels around every glyph, so bilinear filtering never reads a neighbour.</summary>
    public const int Pad = 1;

    private readonly Dictionary<long, SKFont> _fonts = new();
    private readonly SKPaint _fill = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round };
    private readonly ushort[] _oneGlyph = new ushort[1];
    private readonly float[] _oneWidth = new float[1];
    private readonly SKRect[] _oneBounds = new SKRect[1];
    private readonly SKPoint[] _onePoint = new SKPoint[1];

    /// <summary>
    /// The glyph's bitmap (null when it draws nothing or is larger than <paramref name="limit"/>)
    /// and where its top-left pixel sits from the pen, y down.
    /// </summary>
    public SKBitmap? Rasterise(SKTypeface face, int faceIndex, int familyId, ushort glyph, int pixelSize, int outline, int limit, out int left, out int top)
    {
        var font = FontOf(face, faceIndex, familyId, pixelSize);
        _oneGlyph[0] = glyph;
        font.GetGlyphWidths(_oneGlyph, _oneWidth, _oneBounds);
        var b = _oneBounds[0];
        left = top = 0;
        if (b.Width <= 0 || b.Height <= 0) return null;

        left = (int)MathF.Floor(b.Left) - outline - Pad;
        top = (int)MathF.Floor(b.Top) - outline - Pad;
        int w = (int)MathF.Ceiling(b.Right) + outline + Pad - left;
        int h = (int)MathF.Ceiling(b.Bottom) + outline + Pad - top;
        if (w > limit || h > limit) return null;

        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            _onePoint[0] = new SKPoint(-left, -top);
            using var blob = SKTextBlob.CreatePositioned(MemoryMarshal.AsBytes(_oneGlyph.AsSpan()), SKTextEncoding.GlyphId, font, _onePoint);
            var paint = _fill;
            if (outline > 0) { _stroke.StrokeWidth = outline * 2f; paint = _stroke; }
            canvas.DrawText(blob, 0, 0, paint);
        }
        return bitmap;
    }

    private SKFont FontOf(SKTypeface face, int faceIndex, int familyId, int pixelSize)
    {
        long key = ((long)familyId << 40) | ((long)faceIndex << 32) | (uint)pixelSize;
        if (_fonts.TryGetValue(key, out var f)) return f;
        f = new SKFont(face, pixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = false,
        };
        _fonts[key] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
