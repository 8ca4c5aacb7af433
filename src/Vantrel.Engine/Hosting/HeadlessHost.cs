using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// Runs a world with no window, no GPU and no sound, on a manual clock: a test builds its
/// scene, steps frames, touches the screen and reads what the game shows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldServices? services = null, int width = 1080, int height = 1920)
    {
        LogLines = new MemoryLogSink();
        var log = services?.Log ?? new Logger();
        log.AddSink(LogLines);
        var screen = services?.Screen ?? new ScreenInfo { Width = width, Height = height };
        World = new World(new WorldServices
        {
            Log = log,
            Screen = screen,
            Settings = services?.Settings,
            Preferences = services?.Preferences,
            InputSource = services?.InputSource,
            AudioDevice = services?.AudioDevice,
            TextMeasurer = services?.TextMeasurer,
            LocalClock = services?.LocalClock,
            ResourceRoot = services?.ResourceRoot,
        });
    }

    public World World { get; }

    /// <summary>Every line the world logged.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>Length of one stepped frame in seconds.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameDelta);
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
            World.Step(FrameDelta);
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
