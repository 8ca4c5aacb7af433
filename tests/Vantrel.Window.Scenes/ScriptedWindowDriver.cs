using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;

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

    private IEnumerator<Wait>? _script;
    private Wait? _wait;
    private float _waited, _total;
    private bool _done;
    private readonly List<string> _shots = new();

    protected XPointer Mouse { get; private set; } = null!;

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
    protected T? Shown<T>() where T : Component
    {
        foreach (var root in World.Roots)
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
                if (c.Object.ActiveInHierarchy) return c;
        return null;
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
        if (!Report.ContainsKey("ok")) Report["ok"] = false;
    }
}
