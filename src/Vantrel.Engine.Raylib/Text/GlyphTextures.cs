using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// GPU copies of the glyph pages. New glyphs are patched in with the changed area only; since
/// glyphs are never removed, a patch made while quads of that page wait in the batch is safe.
/// A page is one channel of coverage read as white with that alpha (<see cref="CoverageSwizzle"/>);
/// where the GL library cannot be asked for that, it is sent as grey and alpha, the grey white.
/// </summary>
internal sealed class GlyphTextures : IDisposable
{
    private readonly GlyphCache _cache;
    private readonly List<Texture2D> _textures = new();
    private byte[] _scratch = Array.Empty<byte>();
    private bool? _oneChannel;

    public GlyphTextures(GlyphCache cache) { _cache = cache; }

    /// <summary>
    /// Makes the first page and its GPU copy before the first frame is shown (1 MB to fill and
    /// send, which the loading screen's first frame would otherwise pay with its first glyph),
    /// and has the cache start its worker.
    /// </summary>
    public void Prepare()
    {
        _cache.Prepare();
        MakeUpTo(_cache.Pages.Count - 1);
    }

    public unsafe uint Get(int page)
    {
        MakeUpTo(page);
        var pageData = _cache.Pages[page];
        if (pageData.TakeDirty(out int x, out int y, out int w, out int h))
        {
            int channels = _oneChannel == false ? 2 : 1;
            if (channels == 1 && w == GlyphCache.PageSize)
            {
                // Whole rows (a page emptied and filled again): sent straight from the page, no copy.
                fixed (byte* rows = &pageData.Pixels[y * GlyphCache.PageSize]) UpdateTextureRec(_textures[page], new Rectangle(0, y, w, h), rows);
                return _textures[page].Id;
            }
            int bytes = w * h * channels;
            if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, 64 * 1024)];
            var px = pageData.Pixels;
            for (int row = 0; row < h; row++)
            {
                int src = (y + row) * GlyphCache.PageSize + x;
                if (channels == 1) Buffer.BlockCopy(px, src, _scratch, row * w, w);
                else
                    for (int col = 0, dst = row * w * 2; col < w; col++, dst += 2) { _scratch[dst] = 255; _scratch[dst + 1] = px[src + col]; }
            }
            fixed (byte* s = _scratch) UpdateTextureRec(_textures[page], new Rectangle(x, y, w, h), s);
        }
        return _textures[page].Id;
    }

    private unsafe void MakeUpTo(int page)
    {
        var pages = _cache.Pages;
        while (_textures.Count <= page)
        {
            var p = pages[_textures.Count];
            Texture2D t;
            if (_oneChannel != false)
            {
                fixed (byte* px = p.Pixels)
                    t = LoadTextureFromImage(new Image { Data = px, Width = GlyphCache.PageSize, Height = GlyphCache.PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
                _oneChannel = t.Id != 0 && CoverageSwizzle.TrySet(t.Id);
                if (_oneChannel == false)
                {
                    if (t.Id != 0) UnloadTexture(t);
                    t = LoadGreyAlpha(p);
                }
            }
            else t = LoadGreyAlpha(p);
            SetTextureFilter(t, TextureFilter.Bilinear);
            SetTextureWrap(t, TextureWrap.Clamp);
            p.TakeDirty(out _, out _, out _, out _);
            _textures.Add(t);
        }
    }

    private static unsafe Texture2D LoadGreyAlpha(GlyphPage page)
    {
        var pairs = new byte[GlyphCache.PageSize * GlyphCache.PageSize * 2];
        var px = page.Pixels;
        for (int i = 0; i < px.Length; i++) { pairs[2 * i] = 255; pairs[2 * i + 1] = px[i]; }
        fixed (byte* d = pairs)
            return LoadTextureFromImage(new Image { Data = d, Width = GlyphCache.PageSize, Height = GlyphCache.PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
    }

    public void Dispose()
    {
        foreach (var t in _textures) UnloadTexture(t);
        _textures.Clear();
    }
}
