using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// The desktop window: opens it, paces frames (vsync and a frame-rate cap), keeps the world's
/// screen size current, saves screenshots and closes cleanly. Everything drawn between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/> lands in one shown frame.
/// </summary>
public sealed class RaylibWindow : IFrameSource, IDisposable
{
    private const float FirstFrameDelta = 1f / 60f;
    private readonly Logger _log;
    private readonly ScreenInfo _screen;
    private string? _pendingScreenshot;
    private int _targetFrameRate;
    private bool _inFrame;
    private bool _closed;

    /// <summary>Opens the window. Check <see cref="IsOpen"/>: with no display there is none.</summary>
    public RaylibWindow(WindowOptions options, ScreenInfo screen, Logger log) : this(options, screen, log, onWorker: false) { }

    /// <summary>
    /// Opens the window; <paramref name="onWorker"/>: on a thread other than the one that will
    /// draw, which then calls <see cref="ReleaseContext"/> there and <see cref="TakeOver"/> on
    /// the drawing thread (the world's screen size is only written by <see cref="TakeOver"/>).
    /// </summary>
    /// <param name="onDisplayLost">Runs inside the native window set-up when it lost the display (it crashes once this returns).</param>
    internal RaylibWindow(WindowOptions options, ScreenInfo screen, Logger log, bool onWorker, Action? onDisplayLost = null)
    {
        _onDisplayLost = onDisplayLost;
        _log = log;
        _screen = screen;
        Options = options;
        if (!DisplayProbe.CanOpen(out var why))
        {
            FailureReason = why;
            _log.Error($"Window: could not open a window: {why}.");
            return;
        }
        NativeQuiet.Apply();

        // Raylib only ever adds window flags, so the probe for a software renderer opens
        // without multisampling, hidden, and a graphics card gets a second, multisampled window.
        bool auto = options.Antialias == Antialiasing.Auto;
        bool msaa = options.Antialias == Antialiasing.On;
        if (!Open(options, msaa, hidden: options.Hidden || auto)) return;
        Renderer = GlRenderer.Name();
        if (auto && !GlRenderer.IsSoftware(Renderer))
        {
            CloseWindow();
            msaa = true;
            if (!Open(options, msaa, hidden: true)) return;
        }
        if (!options.Hidden && auto) ClearWindowState(ConfigFlags.HiddenWindow);
        Multisampled = msaa;

        // Escape is a game key (back, pause); only the window's close button ends the game.
        SetExitKey(KeyboardKey.Null);
        SetTargetFrameRate(options.TargetFrameRate);
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Place(options);
        if (!onWorker) UpdateScreen();
        _exposures = X11ExposureWatch.TryOpen();
        _log.Info($"Window: {Math.Max(GetRenderWidth(), 1)}x{Math.Max(GetRenderHeight(), 1)} pixels, {GetWindowScaleDPI().X:0.##}x scale, {Rlgl.GetVersion()} on {(Renderer.Length > 0 ? Renderer : "an unknown renderer")}{(msaa ? ", 4x multisampling" : "")}.");
    }

    private GlxContext.Handle _handoff;
    private readonly Action? _onDisplayLost;

    /// <summary>On the thread that opened the window: lets go of its drawing context; false when it cannot be handed over (it then stays here).</summary>
    internal bool ReleaseContext() => IsOpen && GlxContext.Release(out _handoff);

    /// <summary>On the drawing thread: takes the context let go of by <see cref="ReleaseContext"/> and sizes the world's screen; false when that fails.</summary>
    internal bool TakeOver()
    {
        if (!GlxContext.Adopt(_handoff)) return false;
        UpdateScreen();
        return true;
    }

    /// <summary>Closes a window that opened on a worker and could not be handed over, on that worker.</summary>
    internal void CloseHere()
    {
        if (!IsOpen) return;
        _exposures?.Dispose();
        CloseWindow();
        IsOpen = false;
    }

    private bool Open(WindowOptions options, bool msaa, bool hidden)
    {
        var flags = ConfigFlags.HighDpiWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        StartupTrace.Mark("window: InitWindow");
        NativeLog.OnDisplayLost = _onDisplayLost;
        try { InitWindow(options.Width, options.Height, options.Title); }
        finally { NativeLog.OnDisplayLost = null; }
        StartupTrace.Mark("window: InitWindow done");
        IsOpen = IsWindowReady();
        if (!IsOpen)
        {
            FailureReason = "the display gave no OpenGL 3.3 window";
            _log.Error($"Window: could not open a window: {FailureReason}.");
        }
        return IsOpen;
    }

    /// <summary>Puts the window where the options say, when that is on a monitor, and maximises it if asked.</summary>
    private void Place(WindowOptions options)
    {
        if (options.X is { } x && options.Y is { } y)
        {
            if (OnAMonitor(x, y)) SetWindowPosition(x, y);
            else _log.Info($"Window: the kept place ({x}, {y}) is on no monitor now; the system places the window.");
        }
        if (options.Maximized) MaximizeWindow();
        _normal = new WindowPlacement(options.Width, options.Height, options.X, options.Y);
    }

    /// <summary>True when the window's top-left corner, with room to grab its title bar, lies on a monitor.</summary>
    private static bool OnAMonitor(int x, int y)
    {
        int count = GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = GetMonitorPosition(i);
            int w = GetMonitorWidth(i), h = GetMonitorHeight(i);
            if (x >= p.X - 8 && y >= p.Y - 8 && x + 64 <= p.X + w && y + 32 <= p.Y + h) return true;
        }
        return false;
    }

    private WindowPlacement _normal = new(540, 960);

    /// <summary>
    /// Where the window is now and its size in window points; for a maximised window the size
    /// and place it had before, so the next run can open it maximised and restore it there.
    /// </summary>
    public WindowPlacement Placement => IsOpen ? _normal with { Maximized = IsWindowMaximized() } : _normal;

    /// <summary>The OpenGL renderer's name ("" when it could not be read).</summary>
    public string Renderer { get; } = "";

    /// <summary>Whether the 3D is drawn with four samples per pixel.</summary>
    public bool Multisampled { get; }

    public WindowOptions Options { get; }
    public bool IsOpen { get; private set; }

    /// <summary>Why no window opened; empty when one did.</summary>
    public string FailureReason { get; private set; } = "";

    public bool CloseRequested => !IsOpen || WindowShouldClose();

    /// <summary>Frames shown so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Drawing surface size in pixels (larger than the window's size in points on high-DPI screens).</summary>
    public int PixelWidth => GetRenderWidth();
    public int PixelHeight => GetRenderHeight();

    /// <summary>Pixels per window point (2 on a typical high-DPI screen).</summary>
    public Vector2 PixelScale
    {
        get
        {
            int w = GetScreenWidth(), h = GetScreenHeight();
            return new Vector2(w > 0 ? (float)GetRenderWidth() / w : 1f, h > 0 ? (float)GetRenderHeight() / h : 1f);
        }
    }

    /// <summary>Follows the game's target frame rate (0 or less: uncapped).</summary>
    public void SetTargetFrameRate(int fps)
    {
        if (fps == _targetFrameRate && FrameCount > 0) return;
        _targetFrameRate = fps;
        SetTargetFPS(Math.Max(fps, 0));
    }

    public float BeginFrame()
    {
        if (!IsOpen) return 0f;
        float dt = FrameCount == 0 ? FirstFrameDelta : _keptLast ? _keptFrameTime : GetFrameTime();
        UpdateScreen();
        BeginDrawing();
        _inFrame = true;
        Presents.KeptShown = false;
        Presents.MayKeepShown = ShownIntact();
        Presents.Rendered = false;
        return dt;
    }

    /// <summary>How this frame is presented: the renderer may leave out one that would show what is shown.</summary>
    public PresentChoice Presents { get; } = new();

    /// <summary>Frames that presented nothing, the last picture standing for them.</summary>
    public long FramesKept { get; private set; }

    private readonly X11ExposureWatch? _exposures;
    private bool _keptLast, _shownRendered, _wasMinimised, _wasFocused;
    private float _keptFrameTime;
    private double _frameEnd;
    private int _shownWidth, _shownHeight;

    /// <summary>
    /// Whether the picture last presented is still what the window shows: known only where the
    /// X server tells us of every expose, resize, map and focus change; then not after any.
    /// </summary>
    private bool ShownIntact()
    {
        if (_exposures == null || !_shownRendered) return false;
        bool disturbed = _exposures.Disturbed();
        bool minimised = IsWindowMinimized(), focused = IsWindowFocused();
        int w = GetRenderWidth(), h = GetRenderHeight();
        bool same = !disturbed && !IsWindowResized() && minimised == _wasMinimised && focused == _wasFocused
            && w == _shownWidth && h == _shownHeight && FrameCount > 0 && _pendingScreenshot == null;
        _wasMinimised = minimised;
        _wasFocused = focused;
        _shownWidth = w;
        _shownHeight = h;
        return same;
    }

    /// <summary>
    /// Ends a frame that presents nothing as the library ends a shown one, less the swap: the
    /// frame rate's wait counted from the last frame's end, then the input read.
    /// </summary>
    private void EndKeptFrame()
    {
        double frame = _targetFrameRate > 0 ? 1.0 / _targetFrameRate : Options.VSync ? 1.0 / 60 : 0;
        double took = GetTime() - _frameEnd;
        if (took < frame) WaitTime(frame - took);
        double now = GetTime();
        _keptFrameTime = (float)(now - _frameEnd);
        _frameEnd = now;
        _keptLast = true;
        // The library's frame clock restarts here, as after its own wait, so the next shown frame waits as usual.
        BeginDrawing();
        PollInputEvents();
    }

    public void EndFrame()
    {
        if (!IsOpen || !_inFrame) return;
        if (Presents.KeptShown)
        {
            // A screenshot asked for during this frame is taken of the next one, which is drawn.
            Presents.KeptShown = false;
            _inFrame = false;
            EndKeptFrame();
            FrameCount++;
            FramesKept++;
            IdleWhileAway();
            return;
        }
        if (_pendingScreenshot != null)
        {
            var path = _pendingScreenshot;
            _pendingScreenshot = null;
            SaveFrame(path);
        }
        _inFrame = false;
        EndDrawing();
        _shownRendered = Presents.Rendered;
        _frameEnd = GetTime();
        _keptLast = false;
        FrameCount++;
        if (FrameCount <= 12 && StartupTrace.IsOn) StartupTrace.Mark("frame " + FrameCount + " shown");
        IdleWhileAway();
    }

    /// <summary>True while the window is open and has the keyboard focus.</summary>
    public bool IsFocused => IsOpen && !_closed && IsWindowFocused();

    /// <summary>True while the window is open and minimised.</summary>
    public bool IsMinimised => IsOpen && !_closed && IsWindowMinimized();

    /// <summary>Frames a second at most while the window is minimised or has lost the focus it had.</summary>
    public const int AwayFrameRate = 5;

    private bool _hadFocus;
    private readonly System.Diagnostics.Stopwatch _awayClock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// A minimised window, or one that had the focus and lost it, is not looked at: the frame
    /// waits so that only a few are drawn a second. A window that never had the focus (a
    /// virtual screen without a window manager) runs as asked.
    /// </summary>
    private void IdleWhileAway()
    {
        bool focused = IsWindowFocused();
        _hadFocus |= focused;
        bool away = IsWindowMinimized() || (_hadFocus && !focused);
        if (away)
        {
            double left = 1000.0 / AwayFrameRate - _awayClock.Elapsed.TotalMilliseconds;
            if (left > 1) Thread.Sleep((int)left);
        }
        _awayClock.Restart();
    }

    /// <summary>Saves the frame being drawn as PNG when it is finished (at <see cref="EndFrame"/>).</summary>
    public void RequestScreenshot(string path)
    {
        _pendingScreenshot = path;
        Presents.MayKeepShown = false;
    }

    /// <summary>Saves what has been drawn so far in this frame as PNG; false (and a log line) on failure.</summary>
    public bool SaveFrame(string path) => FrameCapture.Save(path, _log);

    public void Dispose()
    {
        if (_closed || !IsOpen) return;
        _closed = true;
        if (_inFrame) { EndDrawing(); _inFrame = false; }
        _exposures?.Dispose();
        CloseWindow();
        IsOpen = false;
    }

    private void UpdateScreen()
    {
        if (!IsWindowMaximized() && !IsWindowMinimized() && !IsWindowFullscreen())
        {
            var at = GetWindowPosition();
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w != _normal.Width || h != _normal.Height || (int)at.X != _normal.X || (int)at.Y != _normal.Y)
                _normal = new WindowPlacement(w, h, (int)at.X, (int)at.Y);
        }
        _screen.Width = Math.Max(GetRenderWidth(), 1);
        _screen.Height = Math.Max(GetRenderHeight(), 1);
        // A phone-like density at 1x: drag thresholds and sizes in the game assume one.
        _screen.Dpi = 160f * GetWindowScaleDPI().X;
    }
}
