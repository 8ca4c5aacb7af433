using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// Runs a world with no window, no GPU and no sound, on a manual clock: a test builds its
/// scene, steps frames, touches the screen and reads what the game shows. By default input is
/// scripted (<see cref="Input"/>), URLs are recorded (<see cref="OpenedUrls"/>), the local clock
/// is manual and moves with the stepped frames (<see cref="LocalClock"/>), the random source
/// has a fixed seed and sound goes to a silent device that keeps clip time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int DefaultRandomSeed = 20240101;

    private readonly ScriptedInputSource? _scripted;

    public HeadlessHost(WorldServices? services = null, int width = 1080, int height = 1920)
    {
        LogLines = new MemoryLogSink();
        var log = services?.Log ?? new Logger();
        log.AddSink(LogLines);
        var screen = services?.Screen ?? new ScreenInfo { Width = width, Height = height };
        var input = services?.InputSource ?? new ScriptedInputSource();
        _scripted = input as ScriptedInputSource;
        var urls = services?.UrlLauncher ?? new RecordingUrlLauncher();
        OpenedUrls = urls as RecordingUrlLauncher;
        var clock = services?.LocalClock ?? new ManualLocalClock();
        LocalClock = clock as ManualLocalClock;
        World = new World(new WorldServices
        {
            Log = log,
            Screen = screen,
            Settings = services?.Settings,
            Preferences = services?.Preferences,
            InputSource = input,
            AudioDevice = services?.AudioDevice,
            TextMeasurer = services?.TextMeasurer,
            LocalClock = clock,
            ResourceRoot = services?.ResourceRoot,
            UrlLauncher = urls,
            RandomSeed = services?.RandomSeed ?? DefaultRandomSeed,
        });
    }

    public World World { get; }

    /// <summary>Every line the world logged.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>The scripted input the world reads (when the services gave no other source).</summary>
    public ScriptedInputSource Input => _scripted ?? throw new InvalidOperationException("This host was given its own input source.");

    /// <summary>Addresses the game asked to open (when the services gave no other launcher).</summary>
    public RecordingUrlLauncher? OpenedUrls { get; }

    /// <summary>The manual local clock (when the services gave no other clock); it advances with every stepped frame.</summary>
    public ManualLocalClock? LocalClock { get; }

    /// <summary>Length of one stepped frame in seconds.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOne();
    }

    private void StepOne()
    {
        LocalClock?.AdvanceSeconds(FrameDelta);
        World.Step(FrameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOne();
        }
        return condition();
    }

    /// <summary>Touches <paramref name="at"/> for one frame and lifts the finger in the next (two frames in all).</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Input.Press(at, finger);
        Step();
        Input.Release(at, finger);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in equal steps over <paramref name="frames"/>
    /// frames to <paramref name="to"/>, and lifts there in the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0)
    {
        frames = Math.Max(1, frames);
        Input.Press(from, finger);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Move(Vector2.Lerp(from, to, (float)i / frames), finger);
            Step();
        }
        Input.Release(to, finger);
        Step();
    }

    public void Dispose() => World.Dispose();
}
