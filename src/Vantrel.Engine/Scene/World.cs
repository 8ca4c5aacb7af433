using Vantrel.Engine.Animation;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Engine.Timing;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Scene;

/// <summary>
/// Everything one running game owns: its objects and scenes, its clock, schedulers, tweens,
/// state machines, physics, UI, input, audio, resources, preferences and settings; and the
/// frame order that ties them together (see <see cref="Step"/>).
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world that last ran a frame or was made current on this thread.</summary>
    public static World? Current => _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingFirstTicks = new();
    private readonly List<Component> _tickers = new();
    private readonly List<Component> _lateTickers = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private int _destroyedSinceCompact;
    private long _serial;
    private int _objectCount;

    public World(WorldServices? services = null)
    {
        Services = services ?? new WorldServices();
        _current = this;
        Log = Services.Log ?? new Logger();
        Screen = Services.Screen ?? new ScreenInfo();
        Settings = Services.Settings ?? new Settings();
        Preferences = Services.Preferences ?? new MemoryPreferenceStore();
        Settings.MarkSecretsIn(Log);
        Clock = new FrameClock();
        Platform = new PlatformServices(this, Services);
        MainThread = new MainThreadQueue();
        Scenes = new SceneSet(this);
        Scheduler = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        StateMachines = new StateMachineRunner(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry(this);
        Input = new InputState(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, Services.AudioDevice);
        Resources = new ResourceStore(this, Services.ResourceRoot);
        Slots = new ServiceSlots(this);
    }

    public WorldServices Services { get; }
    public Logger Log { get; }
    public ScreenInfo Screen { get; }
    public Settings Settings { get; }
    public IPreferenceStore Preferences { get; }
    public FrameClock Clock { get; }
    public PlatformServices Platform { get; }
    public MainThreadQueue MainThread { get; }
    public SceneSet Scenes { get; }
    public CallScheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public StateMachineRunner StateMachines { get; }
    public PhysicsWorld Physics { get; }
    public RenderRegistry Rendering { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public ResourceStore Resources { get; }

    /// <summary>The game's one-per-type service components of this world.</summary>
    public ServiceSlots Slots { get; }

    /// <summary>Top-level objects in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;
    public int ObjectCount => _objectCount;

    /// <summary>Set by <see cref="RequestQuit"/>; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the quit hooks once; hosts call it when the window closes.</summary>
    public void NotifyQuitting() { var q = Quitting; Quitting = null; q?.Invoke(); }

    public void MakeCurrent() => _current = this;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>First object with this name, depth first over every root in order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var t = r.Transform.FindDeep(name, includeInactive: false);
            if (t != null) return t.Object;
        }
        return null;
    }

    /// <summary>
    /// One frame, in this order: worker results, input and UI events, pending first ticks,
    /// physics, ticks, state tables, named calls, timed routine waits, tweens, frame-wait
    /// resumptions, late ticks, audio, delayed destroys and scene loads, UI layout.
    /// Drawing is the host's, after this returns.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        _current = this;
        Clock.Advance(unscaledDelta);
        MainThread.Drain(Log);
        Input.BeginFrame(Services.InputSource);
        Ui.ProcessInput();
        RunFirstTicks();
        Physics.Step(Clock.DeltaTime);
        RunTicks(_tickers, late: false);
        StateMachines.Evaluate();
        Scheduler.Advance();
        Routines.AdvanceTimed();
        Tweens.Advance();
        Routines.ResumeFrameWaits();
        RunTicks(_lateTickers, late: true);
        Audio.Advance();
        RunDelayedDestroys();
        Scenes.ApplyPendingLoad();
        Ui.Layout();
        if (_destroyedSinceCompact > 0) Compact();
    }

    internal long NextSerial() => ++_serial;

    internal void Register(SceneObject o)
    {
        _objectCount++;
        _roots.Add(o);
        o.SceneName = Scenes.CurrentName;
    }

    internal void Unregister(SceneObject o)
    {
        _objectCount--;
        _roots.Remove(o);
    }

    internal void OnHierarchyChanged(SceneObject o)
    {
        if (o.IsDestroyed) return;
        bool isRoot = o.Parent == null;
        int i = _roots.IndexOf(o);
        if (isRoot && i < 0) _roots.Add(o);
        else if (!isRoot && i >= 0) _roots.RemoveAt(i);
        Ui.OnHierarchyChanged(o);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        Ui.OnHierarchyChanged(o);
    }

    internal void QueueFirstTick(Component c)
    {
        if (!c.HasStarted && !c.InTickList && !_pendingFirstTicks.Contains(c)) _pendingFirstTicks.Add(c);
    }

    private void RunFirstTicks()
    {
        // Components created by a first tick are started in the same pass.
        for (int i = 0; i < _pendingFirstTicks.Count; i++)
        {
            var c = _pendingFirstTicks[i];
            if (c.HasStarted || !c.IsActiveAndEnabled) continue;
            c.HasStarted = true;
            c.InTickList = true;
            if ((c.TickKinds & Component.TickFlags.Tick) != 0) _tickers.Add(c);
            if ((c.TickKinds & Component.TickFlags.LateTick) != 0) _lateTickers.Add(c);
            try { c.OnFirstTick(); }
            catch (Exception e) { Log.Error($"{c}: first tick failed: {e}"); }
        }
        _pendingFirstTicks.Clear();
    }

    private void RunTicks(List<Component> list, bool late)
    {
        // Components started during this loop are appended and tick from the next frame.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.OnLateTick(); else c.OnTick();
            }
            catch (Exception e) { Log.Error($"{c}: tick failed: {e}"); }
        }
    }

    internal void OnComponentDestroyed(Component c)
    {
        if (c.InTickList) _destroyedSinceCompact++;
        Scheduler.CancelAll(c);
        Routines.StopAll(c);
    }

    private void Compact()
    {
        _tickers.RemoveAll(static c => c.IsDestroyed);
        _lateTickers.RemoveAll(static c => c.IsDestroyed);
        _destroyedSinceCompact = 0;
    }

    internal void DestroyLater(SceneObject o, float delay) => _delayedDestroys.Add((o, Clock.Time + delay));

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, at) = _delayedDestroys[i];
            if (o.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Clock.Time + 1e-9 >= at) { _delayedDestroys.RemoveAt(i); o.DestroyNow(); }
        }
    }

    /// <summary>Destroys every object; the world cannot run afterwards.</summary>
    public void Dispose()
    {
        for (int i = _roots.Count - 1; i >= 0; i--) _roots[i].DestroyNow();
        Audio.Dispose();
        if (Preferences is IDisposable d) d.Dispose();
        if (_current == this) _current = null;
    }
}
