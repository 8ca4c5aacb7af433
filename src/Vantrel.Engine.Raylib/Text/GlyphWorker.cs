using System.Collections.Concurrent;
using SkiaSharp;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// A thread of its own that rasterises the glyphs a frame had no time left for; the cache
/// places what it made at the start of a later frame. Its own thread, not the pool's, so
/// glyphs never queue behind the pictures painted ahead at start-up.
/// </summary>
internal sealed class GlyphWorker : IDisposable
{
    public readonly record struct Request(long Key, SKTypeface Face, int FaceIndex, int FamilyId, ushort Glyph, int PixelSize, int Outline);

    /// <summary>A made glyph: its alpha rows (null: it draws nothing) and where it sits from the pen.</summary>
    public readonly record struct Made(long Key, byte[]? Alpha, int Width, int Height, int Left, int Top);

    private readonly BlockingCollection<Request> _requests = new();
    private readonly ConcurrentQueue<Made> _made = new();
    private readonly Thread _thread;
    private volatile bool _stopping;

    public GlyphWorker()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Glyph rasteriser" };
        _thread.Start();
    }

    public void Ask(in Request request)
    {
        try { _requests.Add(request); }
        catch (InvalidOperationException) { }
    }

    public bool TryTake(out Made made) => _made.TryDequeue(out made);

    private void Run()
    {
        using var raster = new GlyphRaster();
        foreach (var r in _requests.GetConsumingEnumerable())
        {
            if (_stopping) break;
            Made made;
            try
            {
                using var bitmap = raster.Rasterise(r.Face, r.FaceIndex, r.FamilyId, r.Glyph, r.PixelSize, r.Outline, GlyphCache.PageSize, out int left, out int top);
                made = bitmap == null ? new Made(r.Key, null, 0, 0, 0, 0) : new Made(r.Key, Rows(bitmap), bitmap.Width, bitmap.Height, left, top);
            }
            catch (Exception)
            {
                // Drawn as nothing, as a glyph the face cannot draw.
                made = new Made(r.Key, null, 0, 0, 0, 0);
            }
            _made.Enqueue(made);
        }
    }

    private static unsafe byte[] Rows(SKBitmap alpha)
    {
        int w = alpha.Width, h = alpha.Height, stride = alpha.RowBytes;
        var rows = new byte[w * h];
        byte* src = (byte*)alpha.GetPixels();
        for (int y = 0; y < h; y++) new ReadOnlySpan<byte>(src + y * stride, w).CopyTo(rows.AsSpan(y * w, w));
        return rows;
    }

    /// <summary>Stops taking requests and waits for the glyph being made (the fonts it reads are disposed after this).</summary>
    public void Dispose()
    {
        _stopping = true;
        _requests.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
