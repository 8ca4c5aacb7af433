using System.Text.Json;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Platform;
using Vantrel.Screens.Lobby;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A run in the real window played as a script of waits: each step waits on the game's own
/// state (or a little time for an animation to settle), then moves the X server's mouse or takes
/// a screenshot. A wait that never comes fails the run with what it waited for; the report
/// collects what the script saw.
/// </summary>
internal abstract class ScriptedWindowDriver : Component
{
    public WindowHost Host = null!;
    public string Folder = "";
    public readonly Dictionary<string, object?> Report = new();

    /// <summary>One step of a script: wait a time, or until a condition holds (failing after its limit).</summary>
    protected sealed class Wait
    {
        public Func<bool>? Until;
        public float Seconds, Limit = 15f;
        public string What = "";

        public static implicit operator Wait((Func<bool> Until, string What) step) => new() { Until = step.Until, What = step.What };
    }

    /// <summary>A wait of one frame.</summary>
    protected static readonly Wait NextFrame = new();

    private IEnumerator<Wait>? _script;
    private Wait? _wait;
    private float _waited, _total;
    private bool _done;
    private readonly List<string> _shots = new();

    protected XPointer Mouse { get; private set; } = null!;

    /// <summary>The script holds the mouse button down: a run that ends now lets go of it.</summary>
    protected bool Holding;

    /// <summary>The run's name in its log lines.</summary>
    protected abstract string RunName { get; }

    /// <summary>Seconds the whole run may take.</summary>
    protected virtual float RunLimit => 120f;

    /// <summary>What a run that gave up was in the middle of, for its failure line.</summary>
    protected virtual string Where => "";

    protected abstract IEnumerable<Wait> Script();

    protected static Wait Until(Func<bool> done, float limit, string what) => new() { Until = done, Limit = limit, What = what };

    protected static Wait For(float seconds) => new() { Seconds = seconds };

    /// <summary>Seconds of real time since the run began.</summary>
    protected float Elapsed => _total;

    /// <summary>The screenshots asked for so far.</summary>
    protected IReadOnlyList<string> Shots => _shots;

    protected override void OnTick()
    {
        if (_done) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if ((_total += dt) > RunLimit) { Fail("gave up waiting for " + (_wait?.What ?? "?") + Where); return; }
        Mouse ??= new XPointer(Host);
        if (Mouse.Busy) return;
        if (_wait != null)
        {
            if (_wait.Seconds > 0f && (_waited += dt) < _wait.Seconds) return;
            if (_wait.Until != null && !_wait.Until())
            {
                if ((_waited += dt) > _wait.Limit) Fail("no " + _wait.What);
                return;
            }
        }
        _waited = 0f;
        _script ??= Script().GetEnumerator();
        if (_script.MoveNext()) { _wait = _script.Current; return; }
        Report["ok"] = true;
        _done = true;
        World.RequestQuit();
    }

    /// <summary>A wait of <paramref name="frames"/> frames, so a screenshot or a layout can settle.</summary>
    protected Wait Frames(int frames)
    {
        long until = World.Clock.FrameCount + frames;
        return (() => World.Clock.FrameCount >= until, "frames");
    }

    /// <summary>The active component of the type, or none.</summary>
    protected T? Shown<T>() where T : Component => GameReads.Shown<T>(World);

    /// <summary>Every component of the type, shown or not.</summary>
    protected List<T> All<T>() where T : Component => GameReads.All<T>(World);

    /// <summary>The shown map point of a campaign level, once the map is up.</summary>
    protected UIPVEMapPointNew? Point(int level) => GameReads.MapPoint(World, level);

    protected void Shot(string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        Host.Window.RequestScreenshot(path);
        _shots.Add(path);
    }

    protected void Fail(string why)
    {
        World.Log.Error(RunName + " run: " + why);
        Report["ok"] = false;
        Report["failure"] = why;
        _done = true;
        World.RequestQuit();
    }

    /// <summary>After the window closed: lets go of the mouse and files the screenshots and xdotool's complaints.</summary>
    public virtual void Finish(bool release = false)
    {
        Mouse?.Finish(release || Holding);
        Report["screenshots"] = _shots.ToArray();
        Report["xdotoolErrors"] = Mouse?.Errors.ToString() ?? "";
        if (!Report.ContainsKey("ok")) Report["ok"] = false;
    }

    /// <summary>
    /// Opens the game for a run: its log on the console, the shipped settings with
    /// <paramref name="tune"/>'s changes, the given save, 60 frames a second without vertical
    /// sync. The screenshots an earlier run left in <paramref name="folder"/> are cleared first.
    /// </summary>
    public static WindowHost? OpenGame(string folder, IEnumerable<string> screens, IPreferenceStore save, Action<Settings>? tune = null, int width = 540, int height = 960)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in screens) File.Delete(Path.Combine(folder, name + ".png"));
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var settings = Settings.Load(log: log);
        tune?.Invoke(settings);
        return GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60, Width = width, Height = height },
            Settings = settings,
            Preferences = save,
            Log = log,
        }));
    }

    /// <summary>
    /// Plays a driver's script in a window just opened (none: exit code 3), then files its
    /// report and prints one line: the failure, or <paramref name="summary"/> of a run that went
    /// through. Returns the window's exit code.
    /// </summary>
    public static int Play<TDriver>(WindowHost? host, string folder, string? reportPath, Func<TDriver, string> summary, Action<TDriver>? setUp = null)
        where TDriver : ScriptedWindowDriver, new()
    {
        if (host == null) return 3;
        using (host)
        {
            var d = GameWindow.AddDriver<TDriver>(host, typeof(TDriver).Name.Replace("Driver", " Driver", StringComparison.Ordinal));
            d.Host = host;
            d.Folder = folder;
            setUp?.Invoke(d);
            int rc = host.Run();
            d.Finish();
            if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(d.Report));
            Console.WriteLine(d.Report.TryGetValue("failure", out var f) ? d.RunName + " run failed: " + f : d.RunName + " run: " + summary(d));
            return rc;
        }
    }
}
