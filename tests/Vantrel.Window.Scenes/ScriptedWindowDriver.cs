using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A run in the real window played as a script of waits: each step waits on the game's own
/// state, then moves the X server's mouse or takes a screenshot. A wait that never comes fails
/// the run with what it waited for; the report collects what the script saw.
/// </summary>
internal abstract class ScriptedWindowDriver : Component
{
    public WindowHost Host = null!;
    public string Folder = "";
    public readonly Dictionary<string, object?> Report = new();

    private IEnumerator<(Func<bool> Until, string What)>? _script;
    private (Func<bool> Until, string What)? _wait;
    private float _waited, _total;
    private bool _done;
    private readonly List<string> _shots = new();

    protected XPointer Mouse { get; private set; } = null!;

    /// <summary>The run's name in its log lines.</summary>
    protected abstract string RunName { get; }

    /// <summary>Seconds one wait may take, and the whole run.</summary>
    protected virtual float WaitLimit => 15f;
    protected virtual float RunLimit => 120f;

    protected abstract IEnumerable<(Func<bool> Until, string What)> Script();

    protected override void OnTick()
    {
        if (_done) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if ((_total += dt) > RunLimit) { Fail("gave up waiting for " + (_wait?.What ?? "?")); return; }
        Mouse ??= new XPointer(Host);
        if (Mouse.Busy) return;
        if (_wait is { } w && !w.Until())
        {
            if ((_waited += dt) > WaitLimit) Fail("no " + w.What);
            return;
        }
        _waited = 0f;
        _script ??= Script().GetEnumerator();
        if (_script.MoveNext()) { _wait = _script.Current; return; }
        Report["ok"] = true;
        _done = true;
        World.RequestQuit();
    }

    /// <summary>A wait of <paramref name="frames"/> frames, so a screenshot or a layout can settle.</summary>
    protected (Func<bool>, string) Frames(int frames)
    {
        long until = World.Clock.FrameCount + frames;
        return (() => World.Clock.FrameCount >= until, "frames");
    }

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
        Mouse?.Finish(release);
        Report["screenshots"] = _shots.ToArray();
        Report["xdotoolErrors"] = Mouse?.Errors.ToString() ?? "";
    }
}
