using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// GPU copies of the glyph pages. New glyphs are patched in with the changed area only; since
/// glyphs are never removed, a patch made while quads of that page wait in the batch is safe.
/// </summary>
internal sealed class GlyphTextures : IDisposable
{
    private readonly GlyphCache _cache;
    private readonly List<Texture2D> _textures = new();
    private byte[] _scratch = Array.Empty<byte>();

    public GlyphTextures(GlyphCache cache) { _cache = cache; }

    /// <summary>
    /// Makes the first page and its GPU copy before the first frame is shown (4 MB to fill and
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
            int bytes = w * h * 4;
            if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, 64 * 1024)];
            int stride = GlyphCache.PageSize * 4;
            for (int row = 0; row < h; row++)
                Buffer.BlockCopy(pageData.Pixels, (y + row) * stride + x * 4, _scratch, row * w * 4, w * 4);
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
            fixed (byte* px = p.Pixels)
            {
                var image = new Image { Data = px, Width = GlyphCache.PageSize, Height = GlyphCache.PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = LoadTextureFromImage(image);
            }
            SetTextureFilter(t, TextureFilter.Bilinear);
            SetTextureWrap(t, TextureWrap.Clamp);
            p.TakeDirty(out _, out _, out _, out _);
            _textures.Add(t);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) UnloadTexture(t);
        _textures.Clear();
    }
}
