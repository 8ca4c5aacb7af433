using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A picture as data: size and RGBA8 pixels (rows top to bottom), produced on first use so
/// that a headless run that never draws never pays for painting. A backend uploads it once
/// and again only when <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    private Func<byte[]>? _producer;
    private byte[]? _pixels;
    private PaintJob<Painted>? _painting;
    private byte[]? _chain;
    // What painted the pixels, kept so a copy the GPU holds need not be kept here as well.
    private Func<byte[]>? _repaint;
    // The pixels were let go because a backend holds them: painting them ahead again would only hold them twice.
    private bool _heldByBackend;
    // Painted again ahead after the backend let its copy go: it is to be shown soon, so it waits unpacked.
    private bool _comingBack;

    /// <summary>
    /// When set (a backend that draws does it), a texture put on a widget or a shown mesh is
    /// painted on a worker thread at once, so its first draw finds the pixels ready instead of
    /// painting them in that frame. Off, nothing is painted until asked for.
    /// </summary>
    public static bool PaintsAhead { get; set; }

    public Texture(string name, int width, int height, Func<byte[]> producer)
    {
        Name = name; Width = width; Height = height; _producer = producer;
    }

    public Texture(string name, int width, int height, byte[] pixels)
    {
        Name = name; Width = width; Height = height; _pixels = pixels;
    }

    protected Texture(string name, int width, int height)
    {
        Name = name; Width = width; Height = height;
    }

    public string Name { get; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public bool Smooth { get; set; } = true;

    /// <summary>Smaller copies for drawing it far away or much scaled down; off for pictures drawn near their size (the UI's).</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Bumped whenever the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public bool HasPixels => _pixels != null || _producer != null;

    /// <summary>The pixels, painted now if they were not yet.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                var painting = _painting;
                _painting = null;
                long start = StartupTrace.IsOn ? Stopwatch.GetTimestamp() : 0;
                string? how = start == 0 ? null : painting == null ? "painted here" : painting.Started ? painting.Task.IsCompleted ? "painted ahead" : "waited for" : "not begun ahead, painted here";
                if (painting != null)
                {
                    // Not begun by a worker yet (they are busy with others): painted here rather than waited for.
                    painting.RunHereIfWaiting();
                    (_pixels, _chain) = painting.Task.GetAwaiter().GetResult().Open();
                }
                else _pixels = _producer?.Invoke() ?? new byte[Width * Height * 4];
                if (how != null) TraceTaken(how, Stopwatch.GetElapsedTime(start));
                _repaint = _producer;
                _producer = null;
                _heldByBackend = false;
            }
            return _pixels;
        }
    }

    // Where a first frame's time goes: a picture that cost its reader more than a millisecond.
    private void TraceTaken(string how, TimeSpan took)
    {
        if (took.TotalMilliseconds >= 1) StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "picture {0} ({1}x{2}) taken in {3:0.0} ms ({4})", Name, Width, Height, took.TotalMilliseconds, how));
    }

    /// <summary>The pixels are in memory now (reading <see cref="Pixels"/> paints nothing).</summary>
    public bool PixelsInMemory => _pixels != null;

    /// <summary>
    /// Lets go of the pixels (and mipmap levels) once a backend holds its own copy, when they
    /// can be painted again if ever asked for; pixels that were set are kept.
    /// </summary>
    public void DropPixels()
    {
        if (_repaint == null || _pixels == null) return;
        _pixels = null;
        _chain = null;
        _producer = _repaint;
        _repaint = null;
        _heldByBackend = true;
    }

    /// <summary>Whether the pixels were let go (a backend holds them) and can be painted again, so the backend may free its copy.</summary>
    public bool CanPaintAgain => _heldByBackend && _pixels == null && _producer != null && _painting == null;

    /// <summary>
    /// The backend freed its copy. <see cref="PaintAhead"/> paints the pixels again from then on,
    /// and keeps them unpacked, since they are asked for again to be shown soon.
    /// </summary>
    public void LetGoByBackend()
    {
        _heldByBackend = false;
        _comingBack = true;
    }

    /// <summary>
    /// Drops pixels being painted ahead (or painted and not taken) after the backend let its copy
    /// go, when they are not going to be shown after all: they can be painted again.
    /// </summary>
    public void ForgetPaintingAhead()
    {
        if (_pixels != null || _producer == null) return;
        _painting = null;
        _comingBack = true;
    }

    /// <summary>
    /// Starts painting the pixels on a worker thread (<see cref="PaintWorkers"/>) when
    /// <see cref="PaintsAhead"/> is on and they are not painted yet. <paramref name="first"/>: a
    /// screen being shown needs them, so they go before those painted in case, and are not
    /// packed while they wait; one already waiting to be painted moves up. Pixels let go once a
    /// backend held them are not painted again ahead: the backend draws its copy, and nothing
    /// would take them.
    /// </summary>
    public void PaintAhead(bool first = false)
    {
        if (!PaintsAhead) return;
        if (_painting != null) { if (first) PaintWorkers.Promote(_painting); return; }
        if (_pixels != null || _producer == null || _heldByBackend) return;
        var producer = _producer;
        bool chain = Mipmaps && Smooth, pack = !_comingBack && !first;
        _comingBack = false;
        int w = Width, h = Height;
        string name = Name;
        _painting = PaintWorkers.Queue(() =>
        {
            long start = StartupTrace.IsOn ? Stopwatch.GetTimestamp() : 0;
            var px = producer();
            var levels = chain && px.Length == w * h * 4 ? MipChain.Build(px, w, h) : null;
            if (start != 0) StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "picture {0} ({1}x{2}) painted ahead in {3:0.0} ms", name, w, h, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
            return new Painted(px, levels);
        }, pack ? PackUnshown : null, first);
    }

    /// <summary>Whether pixels are being painted ahead and a screen asked for them (tests).</summary>
    internal bool PaintsFirst => _painting is { First: true };

    /// <summary>
    /// A picture painted ahead and not shown this long after is packed until it is. Packed at
    /// once: the start-up paints every atlas within a second, and pictures left unpacked even a
    /// few seconds swell the heap to all of them at once, which the process keeps.
    /// </summary>
    internal static TimeSpan PackUnshownAfter { get; set; } = TimeSpan.Zero;

    /// <summary>Whether the pixels painted ahead wait packed.</summary>
    internal bool WaitsPacked => _painting is { Task.IsCompletedSuccessfully: true } done && done.Task.Result.IsPacked;

    // On the worker that painted it, once a reader already waiting took it as painted.
    private static void PackUnshown(Painted painted)
    {
        if (PackUnshownAfter > TimeSpan.Zero) { _ = PackIfStillWaiting(painted); return; }
        try { painted.Pack(); }
        catch (OutOfMemoryException) { }
    }

    private static async Task PackIfStillWaiting(Painted painted)
    {
        await Task.Delay(PackUnshownAfter).ConfigureAwait(false);
        try { painted.Pack(); }
        catch (OutOfMemoryException) { }
    }

    /// <summary>
    /// What a worker painted. Many pictures are painted at start-up and some are shown much
    /// later or never: one not yet taken once painted is packed, and unpacked
    /// when it is first shown; one a reader waited for is never packed.
    /// </summary>
    private sealed class Painted
    {
        private readonly object _gate = new();
        private byte[]? _pixels;
        private readonly byte[]? _chain;
        private PackedPixels? _packed;
        private bool _taken;

        public Painted(byte[] pixels, byte[]? chain) { _pixels = pixels; _chain = chain; }

        /// <summary>Packs the pixels unless they were taken. A picture with mipmap levels is a 3D
        /// one, shown in every battle: unpacking it would cost its first frame more than holding it.</summary>
        public void Pack()
        {
            byte[]? pixels;
            lock (_gate)
            {
                if (_taken || _chain != null || _packed != null) return;
                pixels = _pixels;
            }
            var packed = PackedPixels.Pack(pixels);
            if (packed == null) return;
            lock (_gate)
            {
                if (_taken) return;
                _packed = packed;
                _pixels = null;
            }
        }

        /// <summary>Whether the pixels are packed now.</summary>
        public bool IsPacked { get { lock (_gate) return _packed != null; } }

        public (byte[] Pixels, byte[]? Chain) Open()
        {
            lock (_gate)
            {
                _taken = true;
                return (_pixels ?? _packed!.Unpack(), _chain);
            }
        }
    }

    /// <summary>
    /// Every mipmap level, the full size first, each next one half the last (at least one
    /// pixel) down to 1×1: made with the pixels when they were painted ahead, else now.
    /// </summary>
    public (byte[] Data, int Levels) MipLevels
    {
        get
        {
            var px = Pixels;
            _chain ??= MipChain.Build(px, Width, Height);
            return (_chain, MipChain.LevelCount(Width, Height));
        }
    }

    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        _pixels = rgba; _producer = null; _repaint = null; _painting = null; _chain = null; _heldByBackend = false; Width = width; Height = height; Version++;
    }
}
