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
        Window = new RaylibWindow(_options.Window, Screen, Log);

        var root = _options.ContentRoot ?? AppPaths.ContentRoot(_options.Settings);
        Fonts = new FontLibrary(Path.Combine(root, "Resources", "Fonts"), Log);
        Audio = new RaylibAudioDevice(Log);
        Input = new RaylibInputSource(() => Window.PixelHeight, () => Window.PixelScale);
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
        // The renderer makes OpenGL objects, so it is made only once there is a window to draw in.
        if (Window.IsOpen) Renderer.WarmUp();
        World.Resources.UnloadingUnused += () => _renderer?.ReleaseUnused();
    }

    private RaylibRenderer? _renderer;

    public Logger Log { get; }
    public ScreenInfo Screen { get; }
    public RaylibWindow Window { get; }
    public FontLibrary Fonts { get; }
    public RaylibAudioDevice Audio { get; }
    public RaylibInputSource Input { get; }
    public World World { get; }
    public RaylibRenderer Renderer => _renderer ??= new RaylibRenderer(Log, Fonts, () => (Window.PixelWidth, Window.PixelHeight));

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
        World.Dispose();   // also closes the sound device
        // With no window there is no OpenGL context: the renderer holds nothing to free there.
        _renderer?.Dispose();
        Fonts.Dispose();
        Input.Dispose();
        Window.Dispose();
    }

    private static Logger ConsoleLog()
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
