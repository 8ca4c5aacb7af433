using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// A component that runs a <see cref="StateGraph"/> on its object: named integer parameters
/// and triggers pick the current state, whose behaviours run and whose clip plays.
///
/// It is evaluated once per frame, after the component ticks (see <see cref="World.Step"/>):
/// first a pending change is applied (exit step of the old state, entry step of the new),
/// then the current state ticks (its clip advances, its events fire, its behaviours tick).
/// Writes never act inside the call: a parameter write, a trigger, <see cref="Play(string)"/>
/// and <see cref="ReEnter"/> take effect at the next evaluation, and the last write before it
/// wins. The first evaluation enters the graph's initial state; it comes after the machine's
/// first tick, so every component of the object has been created and started by then.
/// </summary>
public sealed partial class StateMachine : Component
{
    private StateGraph? _graph;
    private CompiledGraph? _g;
    private int[] _values = Array.Empty<int>();
    private bool[] _written = Array.Empty<bool>();
    private bool _anyWritten;
    private StateBehaviour[][] _behaviours = Array.Empty<StateBehaviour[]>();
    private StateBehaviour[]? _leaving;
    private int _current = -1;
    private int _previous = -1;
    private int _forced = -1;
    private bool _reenter;
    private float _speed = 1f;
    private readonly ClipPlayback _clip = new();

    /// <summary>
    /// The graph this machine runs. Setting it gives the machine fresh parameters (the graph's
    /// initial values) and its own behaviour objects; the initial state is entered at the next
    /// evaluation (after the exit step of the state it was in, if any).
    /// </summary>
    public StateGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(value, _graph)) return;
            if (_current >= 0 && _g != null) _leaving = _behaviours[_current];
            _graph = value;
            _g = null;
            _current = -1;
            _previous = -1;
            _forced = -1;
            _reenter = false;
            _clip.Stop();
            if (value != null) Install(value.Compile(Logger));
        }
    }

    /// <summary>Playback speed: multiplies the time of clips and states (0 holds them still).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Runs on real time, ignoring the game-wide time scale (for panels animated during a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Logs a warning (once per state and value) when a written value is answered somewhere in
    /// the graph, but not from the current state, so the write is ignored.
    /// </summary>
    public bool WarnIgnoredWrites { get; set; }

    /// <summary>The state entered last; none before the first evaluation.</summary>
    public StateDef? CurrentState => _g != null && _current >= 0 ? _g.States[_current] : null;
    public StateDef? PreviousState => _g != null && _previous >= 0 ? _g.States[_previous] : null;
    public string? CurrentStateName => CurrentState?.Name;

    public bool IsIn(string stateName) => CurrentState?.Name == stateName;
    public bool IsIn(int stateId) => CurrentState is { } s && s.Id == stateId;

    /// <summary>Seconds spent in the current state, in the machine's time.</summary>
    public float StateTime { get; private set; }

    /// <summary>Length of the current evaluation's step in the machine's time.</summary>
    public float StepDelta { get; private set; }

    public AnimationClip? CurrentClip => _clip.Clip;

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float ClipTime => _clip.Time;

    /// <summary>Passes of the current clip played, with the fraction of this one; 1 when there is no clip.</summary>
    public float NormalizedTime => _clip.NormalizedTime;

    /// <summary>Raised after a state's entry steps have run.</summary>
    public event Action<StateMachine, StateDef>? StateEntered;

    public bool HasParameter(string name) => _g != null && _g.ParameterIndex.ContainsKey(name);

    /// <summary>Index of a parameter for the by-index calls; -1 when the graph has no such parameter.</summary>
    public int ParameterIndex(string name) => _g != null && _g.ParameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Writes an integer parameter; the machine acts on it at its next evaluation.</summary>
    public void SetParameter(string name, int value)
    {
        int i = IndexOf(name);
        if (i >= 0) SetParameter(i, value);
    }

    public void SetParameter(int index, int value)
    {
        var g = _g;
        if (g == null || (uint)index >= (uint)_values.Length) { ReportBadIndex(index); return; }
        if (g.Kinds[index] == ParameterKind.Trigger) { ReportKind(g.ParameterNames[index], wantedTrigger: false); return; }
        _values[index] = value;
        _written[index] = true;
        _anyWritten = true;
        CheckAnswered(g, index, value);
    }

    /// <summary>The value of an integer parameter (1 or 0 for a trigger); 0 for an unknown name.</summary>
    public int GetParameter(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _values[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is cleared.</summary>
    public void FireTrigger(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return;
        if (_g!.Kinds[i] != ParameterKind.Trigger) { ReportKind(name, wantedTrigger: true); return; }
        _values[i] = 1;
        _written[i] = true;
        _anyWritten = true;
    }

    public void ClearTrigger(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return;
        if (_g!.Kinds[i] != ParameterKind.Trigger) { ReportKind(name, wantedTrigger: true); return; }
        _values[i] = 0;
    }

    /// <summary>Leaves and enters the current state again at the next evaluation.</summary>
    public void ReEnter()
    {
        if (_current >= 0) _reenter = true;
    }

    /// <summary>Goes to the named state at the next evaluation, whatever the transitions say (re-entering it if current).</summary>
    public void Play(string stateName)
    {
        if (_g == null) { ReportNoGraph(); return; }
        if (_g.StateByName.TryGetValue(stateName, out int s)) _forced = s;
        else ReportUnknownState(stateName);
    }

    public void Play(int stateId)
    {
        if (_g == null) { ReportNoGraph(); return; }
        int s = _g.FindState(stateId);
        if (s >= 0) _forced = s;
        else ReportUnknownState(stateId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>This machine's behaviour object of the given type (the first, in state order).</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    /// <summary>This machine's behaviour object of the given type in the named state.</summary>
    public T? GetBehaviour<T>(string stateName) where T : StateBehaviour
    {
        if (_g == null || !_g.StateByName.TryGetValue(stateName, out int s)) return null;
        foreach (var b in _behaviours[s]) if (b is T t) return t;
        return null;
    }

    protected internal override void OnCreate() => World.StateMachines.Add(this);
    protected internal override void OnDestroyed() => World.StateMachines.Remove(this);

    private void Install(CompiledGraph g)
    {
        _g = g;
        int n = g.ParameterNames.Length;
        _values = (int[])g.Initial.Clone();
        _written = new bool[n];
        _anyWritten = false;
        _behaviours = new StateBehaviour[g.States.Length][];
        for (int s = 0; s < g.States.Length; s++)
        {
            var makers = g.States[s].BehaviourMakers;
            var list = new List<StateBehaviour>(makers.Count);
            foreach (var make in makers)
            {
                StateBehaviour? b = null;
                try { b = make(); }
                catch (Exception e) { Logger.Error($"{Name}: a behaviour of state '{g.States[s].Name}' could not be made: {e}"); }
                if (b == null) continue;
                b.Join(this, g.States[s]);
                list.Add(b);
            }
            _behaviours[s] = list.ToArray();
        }
    }

    /// <summary>One evaluation: apply a pending change, then tick the current state.</summary>
    internal void Evaluate()
    {
        var g = _g;
        if (_leaving != null)
        {
            var leaving = _leaving;
            _leaving = null;
            RunSteps(leaving, Step.Exit, "the previous graph");
            if (!IsActiveAndEnabled || g != _g) return;
        }
        if (g == null || g.States.Length == 0 || g.InitialState < 0) return;

        int next;
        if (_current < 0) next = g.InitialState;
        else if (_forced >= 0) next = _forced;
        else if (_reenter) next = _current;
        else next = ChooseTransition(g);
        if (next < 0 && WarnIgnoredWrites && _anyWritten) ReportIgnoredWrites(g);
        _forced = -1;
        _reenter = false;
        ClearWritten();

        if (next >= 0 && !ChangeTo(g, next)) return;
        Tick(g);
    }

    private int ChooseTransition(CompiledGraph g)
    {
        var links = g.Links[_current];
        for (int l = 0; l < links.Length; l++)
        {
            var link = links[l];
            if (link.To == _current)
            {
                // A way back into the current state needs a fresh cause, or a held value would re-enter every frame.
                if (!link.ToSelf) continue;
                if (!link.HasTrigger && link.ExitTime < 0f && !AnyWritten(link)) continue;
            }
            if (link.ExitTime >= 0f && _clip.NormalizedTime < link.ExitTime) continue;
            if (!AllHold(link)) continue;
            foreach (var t in link.Tests) if (t.IsTrigger) _values[t.Parameter] = 0;
            return link.To;
        }
        return -1;
    }

    private bool AllHold(CompiledGraph.Link link)
    {
        foreach (var t in link.Tests) if (!t.Accepts(_values[t.Parameter])) return false;
        return true;
    }

    private bool AnyWritten(CompiledGraph.Link link)
    {
        foreach (var t in link.Tests) if (_written[t.Parameter]) return true;
        return false;
    }

    private void ClearWritten()
    {
        if (!_anyWritten) return;
        Array.Clear(_written);
        _anyWritten = false;
    }

    private bool ChangeTo(CompiledGraph g, int next)
    {
        if (_current >= 0)
        {
            RunSteps(_behaviours[_current], Step.Exit, g.States[_current].Name);
            if (IsDestroyed || g != _g) return false;
        }
        _previous = _current;
        _current = next;
        StateTime = 0f;
        StepDelta = 0f;
        var state = g.States[next];
        if (state.Clip != null) _clip.Begin(state.Clip, Object, this); else _clip.Stop();
        RunSteps(_behaviours[next], Step.Enter, state.Name);
        if (IsDestroyed || g != _g || _current != next) return false;
        try { StateEntered?.Invoke(this, state); }
        catch (Exception e) { World.Log.Error($"{Name}: a listener of entering '{state.Name}' failed: {e}"); }
        return IsActiveAndEnabled && g == _g;
    }

    private void Tick(CompiledGraph g)
    {
        var clock = World.Clock;
        float dt = (UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * _speed * g.States[_current].Speed;
        StepDelta = dt;
        StateTime += dt;
        int current = _current;
        if (_clip.Clip != null)
        {
            _clip.Advance(dt, Object, this);
            if (!IsActiveAndEnabled || g != _g || _current != current) return;
        }
        RunSteps(_behaviours[current], Step.Tick, g.States[current].Name);
    }

    private enum Step { Enter, Tick, Exit }

    private void RunSteps(StateBehaviour[] behaviours, Step step, string stateName)
    {
        var g = _g;
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i];
            try
            {
                switch (step)
                {
                    case Step.Enter: b.OnEnter(); break;
                    case Step.Tick: b.OnTick(); break;
                    default: b.OnExit(); break;
                }
            }
            catch (Exception e)
            {
                World.Log.Error($"{Name}: {StepName(step)} step of state '{stateName}' ({b.GetType().Name}) failed: {e}");
            }
            // Exit steps all run (the state is being left either way); the others stop with the machine.
            if (IsDestroyed || g != _g) return;
            if (step != Step.Exit && !IsActiveAndEnabled) return;
        }
    }

    private static string StepName(Step s) => s switch { Step.Enter => "entry", Step.Tick => "tick", _ => "exit" };

    internal void FireClipEvent(AnimationClip clip, in ClipEvent e)
    {
        if (!ClipEventCalls.Call(Object, e, World.Log)) ReportMissingMethod(clip, e);
    }
}
