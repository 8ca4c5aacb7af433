using Vantrel.DevTools;
using System.Globalization;
using Vantrel.Content;
using Vantrel.Content.Net;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.Timing;
using Vantrel.Net;

namespace Vantrel.Tests.Net;

/// <summary>
/// The real socket test scene ("socket-test", as the command line opens it) in a headless host
/// on a manual clock, pointed at a loopback port. The connect time-out runs on the frame clock,
/// so ten seconds are 600 stepped frames; socket I/O still runs on real threads, so the pump
/// waits a little between frames.
/// </summary>
internal sealed class SocketTestWorld : IDisposable
{
    private readonly TimedLogSink _timed = new();

    public SocketTestWorld(int port, IPreferenceStore? preferences = null, string host = "127.0.0.1")
    {
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        settings.Set(GameNetLogic.HostSetting, host);
        settings.Set(GameNetLogic.PortSetting, port.ToString(CultureInfo.InvariantCulture));
        Preferences = preferences ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(new WorldServices
        {
            Settings = settings,
            Preferences = Preferences,
            ResourceRoot = AppContext.BaseDirectory,
        });
        _timed.Clock = World.Clock;
        World.Log.AddSink(_timed);
        DeveloperScenes.Register(World);
        World.Scenes.LoadNow(SocketTestScene.Name);
        Net.ConnectTimer = new GameTimeConnectTimer(Net.Tasks);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public IPreferenceStore Preferences { get; }
    public GameNetLogic Net => World.FindObject("GameNetLogic")!.GetComponent<GameNetLogic>()!;
    public TestSocketUI Ui => World.FindObject("TestSocketUI")!.GetComponent<TestSocketUI>()!;
    public StateMachine Machine => World.FindObject("GameNetLogic")!.GetComponent<StateMachine>()!;
    public string? StateName => Machine.CurrentStateName;

    /// <summary>Log lines with the game time at which each was written (I/O-thread lines carry the time of the frame around them).</summary>
    public IReadOnlyList<(double Time, LogLevel Level, string Text)> Lines => _timed.Lines;

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    public int Count(string text) => Lines.Count(l => l.Text == text);
    public bool Logged(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames, letting real I/O threads run between them, until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool PumpUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until the connection is in Run with a connected socket.</summary>
    public void Connect()
    {
        Assert.True(PumpUntil(() => StateName == "Run" && Net.CurSocket?.IsConnect() == true), "the client did not reach Run: " + string.Join(" | ", Texts));
        // The first frame in Run has started the read loop.
        Step();
    }

    public void Dispose()
    {
        World.Log.RemoveSink(_timed);
        Host.Dispose();
    }

    private sealed class TimedLogSink : ILogSink
    {
        private readonly List<(double, LogLevel, string)> _lines = new();
        public FrameClock? Clock;

        public List<(double Time, LogLevel Level, string Text)> Lines { get { lock (_lines) return _lines.ToList(); } }

        public void Write(LogLevel level, string text)
        {
            lock (_lines) _lines.Add((Clock?.Time ?? 0, level, text));
        }
    }
}
