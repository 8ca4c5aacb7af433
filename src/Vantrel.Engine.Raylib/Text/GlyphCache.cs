using SkiaSharp;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>Where a rasterised glyph sits in its atlas page and where it goes relative to the pen.</summary>
internal readonly record struct GlyphSlot(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyph atlases: each glyph is rasterised by Skia at the exact pixel size it is drawn at (and
/// once more per outline width), on first use, into shared 1024×1024 pages. Within a frame
/// glyphs are only ever added, so the GPU copy of a page is patched with just the area that
/// changed. Text scaled by a tween keeps asking for new sizes, so the pages are bounded: at
/// the start of a frame with <see cref="MaxPages"/> pages in use, every glyph is let go and the
/// pages are filled again from empty with what is drawn from then on. With a
/// <see cref="FrameBudget"/>, a frame rasterises new glyphs itself only for that long and hands
/// the rest to a worker; they are placed at the start of a later frame.
/// </summary>
public sealed class GlyphCache : IDisposable
{
    public const int PageSize = 1024;
    public const int MaxPixelSize = 400;
    /// <summary>Pages in use at which the cache starts over (each page is 1 MB here and 1 MB on the GPU).</summary>
    public const int MaxPages = 3;
    private int _inUse;

    private readonly FontLibrary _fonts;
    private readonly List<GlyphPage> _pages = new();
    private readonly Dictionary<long, GlyphSlot> _slots = new();
    private readonly GlyphRaster _raster = new();
    private readonly HashSet<long> _pending = new();
    // The size each glyph (and outline) was last made at, to stand in while a new size is made.
    private readonly Dictionary<long, (int Size, GlyphSlot Slot)> _latest = new();
    private GlyphWorker? _worker;
    private long _spent, _budget = -1;
    private bool _landed, _startedOver;

    public GlyphCache(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    internal IReadOnlyList<GlyphPage> Pages => _pages;
    public int PageCount => _pages.Count;

    /// <summary>Times the cache started over.</summary>
    public int Resets { get; private set; }

    /// <summary>
    /// How long a frame may spend rasterising glyphs itself; the glyphs it asks for after that
    /// are made on a worker, and a text waiting for one is not drawn until it has them all.
    /// Null (tools, tests): every glyph is made the moment it is asked for.
    /// </summary>
    public TimeSpan? FrameBudget
    {
        get => _budget < 0 ? null : TimeSpan.FromSeconds(_budget / (double)System.Diagnostics.Stopwatch.Frequency);
        set => _budget = value is { } v ? (long)(v.TotalSeconds * System.Diagnostics.Stopwatch.Frequency) : -1;
    }

    /// <summary>Glyphs asked of the worker and not placed yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Whether the last <see cref="TrimBetweenFrames"/> placed glyphs from the worker (texts that waited for them show now).</summary>
    public bool Landed => _landed;

    /// <summary>
    /// Called between frames (no glyph quad waiting to be drawn): when the pages in use reach
    /// <see cref="MaxPages"/>, forgets every glyph and empties the pages, which are reused; then
    /// places the glyphs the worker has made, and starts the frame's budget afresh.
    /// </summary>
    public void TrimBetweenFrames()
    {
        _spent = 0;
        _startedOver = false;
        if (_inUse >= MaxPages)
        {
            // Nothing is left to stand in for the texts on screen: this frame makes their glyphs
            // itself, whatever the budget, rather than leave every text out for a frame or two.
            _startedOver = true;
            _slots.Clear();
            _latest.Clear();
            foreach (var page in _pages) page.Clear();
            _inUse = _pages.Count > 0 ? 1 : 0;
            Resets++;
        }
        Land();
    }

    // Places what the worker made since the last frame.
    private void Land()
    {
        _landed = false;
        if (_worker == null) return;
        while (_worker.TryTake(out var made))
        {
            _pending.Remove(made.Key);
            _landed = true;
            var slot = default(GlyphSlot);
            if (made.Alpha != null)
            {
                var (page, x, y) = Place(made.Width, made.Height);
                page.Blit(made.Alpha, made.Width, made.Height, x, y);
                slot = new GlyphSlot(_pages.IndexOf(page), x, y, made.Width, made.Height, made.Left, made.Top);
            }
            Keep(made.Key, slot);
        }
    }

    private void Keep(long key, GlyphSlot slot)
    {
        _slots[key] = slot;
        if (!slot.IsEmpty) _latest[key & ~SizeBits] = ((int)((key & SizeBits) >> 16), slot);
    }

    private const long SizeBits = 0xFFFFL << 16;

    /// <summary>
    /// The glyph as last made at another size (none if it never was, or the cache started over
    /// since), to draw scaled while it is made at the size asked for.
    /// </summary>
    internal bool TryGetStandIn(FontFamily family, GlyphRef glyph, int outline, out GlyphSlot slot, out int size)
    {
        bool found = _latest.TryGetValue(Key(family, glyph, 0, Math.Clamp(outline, 0, 63)), out var latest);
        slot = latest.Slot;
        size = latest.Size;
        return found;
    }

    public int GlyphCount => _slots.Count;

    /// <summary>
    /// Before the first frame: makes the first page (not used yet) so that its memory and its
    /// GPU copy are not made in the first frame with text; with a <see cref="FrameBudget"/>,
    /// starts the worker and asks it for a glyph of each family, filled and outlined, which pays
    /// the first glyph's one-time costs (the rasteriser's code, each face's outline tables, the
    /// first fill and outline, the request path) on the worker during start-up.
    /// </summary>
    internal void Prepare()
    {
        if (_pages.Count == 0) _pages.Add(new GlyphPage());
        if (_budget < 0 || _worker != null) return;
        _worker = new GlyphWorker();
        foreach (var family in _fonts.Families)
        {
            var g = family.Resolve('A');
            if (g.Glyph == 0) continue;
            family.Advance(g);
            Ask(family, g, WarmUpSize, 0);
            Ask(family, g, WarmUpSize, 2);
        }
    }

    private const int WarmUpSize = 32;

    /// <summary>The glyph's slot (empty while it waits for the worker, or when it draws nothing).</summary>
    internal GlyphSlot Get(FontFamily family, GlyphRef glyph, int pixelSize, int outline)
    {
        TryGet(family, glyph, pixelSize, outline, out var slot);
        return slot;
    }

    /// <summary>False while the glyph is being made on the worker; it is asked for then if it was not yet.</summary>
    internal bool TryGet(FontFamily family, GlyphRef glyph, int pixelSize, int outline, out GlyphSlot slot)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        outline = Math.Clamp(outline, 0, 63);
        long key = Key(family, glyph, pixelSize, outline);
        if (_slots.TryGetValue(key, out slot)) return true;
        if (_pending.Contains(key)) return false;
        if (_budget >= 0 && !_startedOver && _spent >= _budget)
        {
            Ask(family, glyph, pixelSize, outline);
            return false;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        slot = Rasterise(family, glyph, pixelSize, outline);
        Keep(key, slot);
        _spent += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return true;
    }

    private void Ask(FontFamily family, GlyphRef glyph, int pixelSize, int outline)
    {
        long key = Key(family, glyph, pixelSize, outline);
        if (!_pending.Add(key)) return;
        _worker ??= new GlyphWorker();
        _worker.Ask(new GlyphWorker.Request(key, family.Faces[glyph.Face], glyph.Face, family.Id, glyph.Glyph, pixelSize, outline));
    }

    private static long Key(FontFamily family, GlyphRef glyph, int pixelSize, int outline) =>
        ((long)family.Id << 48) | ((long)glyph.Face << 40) | ((long)outline << 32) | ((long)pixelSize << 16) | glyph.Glyph;

    private GlyphSlot Rasterise(FontFamily family, GlyphRef glyph, int pixelSize, int outline)
    {
        using var bitmap = _raster.Rasterise(family.Faces[glyph.Face], glyph.Face, family.Id, glyph.Glyph, pixelSize, outline, PageSize, out int left, out int top);
        if (bitmap == null) return default;
        var (page, x, y) = Place(bitmap.Width, bitmap.Height);
        page.Blit(bitmap, x, y);
        return new GlyphSlot(_pages.IndexOf(page), x, y, bitmap.Width, bitmap.Height, left, top);
    }

    private (GlyphPage Page, int X, int Y) Place(int w, int h)
    {
        int x, y;
        if (_inUse > 0 && _pages[_inUse - 1].TryPlace(w, h, out x, out y)) return (_pages[_inUse - 1], x, y);
        // The next page: an emptied one when the cache has started over, else a new one.
        if (_inUse == _pages.Count) _pages.Add(new GlyphPage());
        var page = _pages[_inUse++];
        page.TryPlace(w, h, out x, out y);
        return (page, x, y);
    }

    public void Dispose()
    {
        _worker?.Dispose();
        _raster.Dispose();
    }
}

/// <summary>One atlas page: one byte of glyph coverage per pixel, glyphs packed in shelves.</summary>
internal sealed class GlyphPage
{
    private int _shelfX, _shelfY, _shelfHeight;
    private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1, _dirtyY1;

    /// <summary>Coverage (0 clear, 255 inside a glyph), rows top to bottom, <see cref="GlyphCache.PageSize"/> bytes a row.</summary>
    public byte[] Pixels { get; } = new byte[GlyphCache.PageSize * GlyphCache.PageSize];

    /// <summary>Empties the page: no glyph, every pixel clear, all of it to be sent to the GPU again.</summary>
    public void Clear()
    {
        Array.Clear(Pixels);
        _shelfX = _shelfY = _shelfHeight = 0;
        _dirtyX0 = 0; _dirtyY0 = 0; _dirtyX1 = GlyphCache.PageSize; _dirtyY1 = GlyphCache.PageSize;
    }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        const int size = GlyphCache.PageSize;
        if (_shelfX + w > size) { _shelfY += _shelfHeight; _shelfX = 0; _shelfHeight = 0; }
        if (_shelfY + h > size || w > size) { x = y = 0; return false; }
        x = _shelfX; y = _shelfY;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Copies alpha rows made apart (<paramref name="w"/> bytes each) into the page.</summary>
    public void Blit(byte[] alpha, int w, int h, int x, int y)
    {
        for (int row = 0; row < h; row++)
            alpha.AsSpan(row * w, w).CopyTo(Pixels.AsSpan((y + row) * GlyphCache.PageSize + x, w));
        Touch(x, y, w, h);
    }

    public unsafe void Blit(SKBitmap alpha, int x, int y)
    {
        byte* src = (byte*)alpha.GetPixels();
        int stride = alpha.RowBytes, w = alpha.Width;
        for (int row = 0; row < alpha.Height; row++)
            new ReadOnlySpan<byte>(src + row * stride, w).CopyTo(Pixels.AsSpan((y + row) * GlyphCache.PageSize + x, w));
        Touch(x, y, w, alpha.Height);
    }

    private void Touch(int x, int y, int w, int h)
    {
        _dirtyX0 = Math.Min(_dirtyX0, x); _dirtyY0 = Math.Min(_dirtyY0, y);
        _dirtyX1 = Math.Max(_dirtyX1, x + w); _dirtyY1 = Math.Max(_dirtyY1, y + h);
    }

    /// <summary>The area changed since the last call, if any (x, y, width, height).</summary>
    public bool TakeDirty(out int x, out int y, out int w, out int h)
    {
        x = _dirtyX0; y = _dirtyY0; w = _dirtyX1 - _dirtyX0; h = _dirtyY1 - _dirtyY0;
        bool any = _dirtyX1 > _dirtyX0 && _dirtyY1 > _dirtyY0;
        _dirtyX0 = _dirtyY0 = int.MaxValue; _dirtyX1 = _dirtyY1 = 0;
        return any;
    }
}
