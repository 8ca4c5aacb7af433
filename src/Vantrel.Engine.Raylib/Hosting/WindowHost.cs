using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Audio;
using Vantrel.Engine.Raylib.Drawing;
using Vantrel.Engine.Raylib.Input;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Raylib.Hosting;

/// <summary>
/// Runs a world in the desktop window: opens the window, the sound device, the input, the
/// fonts and the renderer, makes the world with them, and drives it with the game loop until
/// the window is closed or the game quits (the world's quit hooks run either way).
/// </summary>
public sealed class WindowHost : IWindowHost
{
    private readonly WindowHostOptions _options;
    private bool _disposed;

    public WindowHost(WindowHostOptions? options = null)
    {
        // Before the window opens: the renderer's threads are made with it.
        NativeHeap.Limit();
        _options = options ?? new WindowHostOptions();
        Log = _options.Log ?? ConsoleLog();
        Screen = new ScreenInfo { Width = _options.Window.Width, Height = _options.Window.Height };
        var root = _options.ContentRoot ?? AppPaths.ContentRoot(_options.Settings);
        NativeQuiet.Apply();
        // Pictures are painted on worker threads as they are put on screen, from the first scene on.
        Vantrel.Engine.Rendering.Texture.PaintsAhead = true;

        // The window, its drawing context and the renderer's warm-up take a few hundred
        // milliseconds of native work that needs nothing of the world: they run on a worker
        // while this thread reads the fonts, makes the world and (until the window is first
        // asked for) builds the first scene. The context then moves to this thread.
        var fonts = new TaskCompletionSource<FontLibrary>(TaskCreationOptions.RunContinuationsAsynchronously);
        _fonts = fonts.Task;
        _opening = StartWorker();
        StartupTrace.Mark("window host: opening the window on a worker");

        try { Fonts = new FontLibrary(Path.Combine(root, "Resources", "Fonts"), Log); }
        catch (Exception e) { fonts.SetException(e); throw; }
        fonts.SetResult(Fonts);
        StartupTrace.Mark("fonts loaded");
        // The sound device shares nothing with the window: it opens (or finds none) meanwhile too.
        Audio = new RaylibAudioDevice(Log);
        StartupTrace.Mark("sound device made");
        Input = new RaylibInputSource(() => Window.PixelHeight, () => Window.PixelScale, systemEvents: false);
        World = new World(new WorldServices
        {
            Log = Log,
            Screen = Screen,
            Settings = _options.Settings,
            Preferences = _options.Preferences,
            InputSource = Input,
            AudioDevice = Audio,
            TextMeasurer = new TextMeasurer(Fonts),
            UrlLauncher = new SystemUrlLauncher(),
            ResourceRoot = root,
        });
        Fonts.FileLookup = name => World.Resources.GetFont(name)?.FilePath;
        World.Resources.UnloadingUnused += () => _renderer?.ReleaseUnused();
        StartupTrace.Mark("world made");
    }

    private ManualResetEventSlim _workerDone = new();
    private volatile bool _displayLost;
    private Task<FontLibrary> _fonts = null!;
    private int _attempts;

    /// <summary>Times the window is asked for on a worker when the display refuses it, a little later each time.</summary>
    private const int WorkerAttempts = 4;

    private Thread StartWorker()
    {
        _attempts++;
        _workerDone = new ManualResetEventSlim();
        _displayLost = false;
        // The software GL driver compiles its programs on the drawing thread: a main thread's stack size.
        var worker = new Thread(() => OpenOnWorker(_fonts), 16 << 20) { Name = "Window opening", IsBackground = true };
        worker.Start();
        return worker;
    }

    /// <summary>
    /// Inside the native set-up on the worker, which lost the display and would crash on
    /// return: the worker is held here for good and the window opens on the game's thread.
    /// </summary>
    private void HoldLostWorker()
    {
        _displayLost = true;
        _workerDone.Set();
        Thread.Sleep(Timeout.Infinite);
    }

    private Thread? _opening;
    private RaylibWindow? _window;
    private RaylibRenderer? _renderer;
    private bool _handedOver;
    private Exception? _openFailure;

    /// <summary>On the worker: opens the window and, once the fonts are read, makes and warms up the renderer, then lets go of the context.</summary>
    private void OpenOnWorker(Task<FontLibrary> fonts)
    {
        try
        {
            var window = new RaylibWindow(_options.Window, Screen, Log, onWorker: true, HoldLostWorker);
            StartupTrace.Mark("window open (worker)");
            _window = window;
            // With no context that can be handed over, the window is closed again here and
            // opened on the drawing thread instead.
            if (!window.IsOpen) return;
            if (!GlxContext.IsCurrent()) { window.CloseHere(); _window = null; return; }
            var renderer = new RaylibRenderer(Log, fonts.GetAwaiter().GetResult(), () => (window.PixelWidth, window.PixelHeight)) { Presents = window.Presents };
            renderer.WarmUp();
            StartupTrace.Mark("renderer warmed up (worker)");
            if (!window.ReleaseContext())
            {
                renderer.Dispose();
                window.CloseHere();
                _window = null;
                return;
            }
            _renderer = renderer;
            _handedOver = true;
        }
        catch (Exception e)
        {
            _openFailure = e;
        }
        finally
        {
            _workerDone.Set();
        }
    }

    /// <summary>Waits for the window opened on the worker and moves its context here; opens it here when it could not be handed over.</summary>
    private RaylibWindow Opened()
    {
        var opening = _opening;
        if (opening == null) return _window!;
        _workerDone.Wait();
        // A busy X server refuses connections for a moment now and then: the window is asked for
        // again, a little later each time; the last time on this thread.
        while (_displayLost && _attempts < WorkerAttempts)
        {
            Log.Warning("Window: the display refused the window's connection; it is asked once more.");
            Thread.Sleep(100 * _attempts);
            StartWorker();
            _workerDone.Wait();
        }
        _opening = null;
        if (_displayLost)
        {
            Log.Warning("Window: the display refused the window's connection again; it is asked for on the game's thread.");
            _window = null;
            _renderer = null;
        }
        // What failed on the worker fails here, as it would have where the window was asked for.
        if (_openFailure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_openFailure).Throw();
        if (_window == null)
        {
            // No context to hand over (not GLX): the window opens on this thread, as it draws here.
            _window = new RaylibWindow(_options.Window, Screen, Log);
            if (_window.IsOpen) Renderer.WarmUp();
        }
        else if (_window.IsOpen && !(_handedOver && _window.TakeOver()))
        {
            Log.Error("Window: the drawing context could not be moved to the game's thread; the window is closed.");
            _window.Dispose();
        }
        Input.OpenSystemEvents();
        StartupTrace.Mark("window taken over");
        return _window;
    }

    public Logger Log { get; }
    public ScreenInfo Screen { get; }
    /// <summary>The window (waits for it to open the first time it is asked for).</summary>
    public RaylibWindow Window => _opening == null ? _window! : Opened();
    public FontLibrary Fonts { get; }
    public RaylibAudioDevice Audio { get; }
    public RaylibInputSource Input { get; }
    public World World { get; }
    // The worker makes the renderer of a window it opens: it is waited for first.
    public RaylibRenderer Renderer => _opening == null && _renderer != null ? _renderer : MakeRenderer();

    private RaylibRenderer MakeRenderer()
    {
        var window = Window;
        return _renderer ??= new RaylibRenderer(Log, Fonts, () => (window.PixelWidth, window.PixelHeight)) { Presents = window.Presents };
    }

    /// <summary>False when no window could be opened (no display): <see cref="Run"/> then does nothing.</summary>
    public bool IsOpen => Window.IsOpen;

    public bool IsFocused => Window.IsFocused;
    public bool IsMinimised => Window.IsMinimised;
    public WindowPlacement Placement => Window.Placement;

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; 0 on success.</summary>
    public int Run()
    {
        if (!Window.IsOpen) return 1;
        int max = _options.MaxFrames;
        string? shot = _options.ScreenshotPath;
        bool shotSaved = false;
        GameLoop.Run(World, Window, Renderer, () =>
        {
            if (World.Clock.TargetFrameRate != 0 && _options.Window.TargetFrameRate > 0) Window.SetTargetFrameRate(World.Clock.TargetFrameRate);
            if (max <= 0) return true;
            if (shot != null && Window.FrameCount == max - 1) { Window.RequestScreenshot(shot); shotSaved = true; }
            return Window.FrameCount < max;
        });
        return shot != null && !shotSaved ? 1 : 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var window = Window;
        World.Dispose();   // also closes the sound device
        // With no window there is no OpenGL context: the renderer holds nothing to free there.
        _renderer?.Dispose();
        Fonts.Dispose();
        Input.Dispose();
        window.Dispose();
    }

    private static Logger ConsoleLog()
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
