using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Animation;

public enum ParameterKind
{
    /// <summary>A named integer that keeps its value until written again.</summary>
    Integer,

    /// <summary>A flag that is set by firing it and cleared when a transition takes it.</summary>
    Trigger,
}

/// <summary>The test of a transition condition on an integer parameter.</summary>
public enum Compare { Equal, NotEqual, Greater, Less }

/// <summary>A test on one parameter: for a trigger, "it is set"; for an integer, the comparison with <see cref="Value"/>.</summary>
public readonly record struct Condition(string Parameter, Compare Test, int Value)
{
    internal bool IsTrigger { get; init; }

    public override string ToString() => IsTrigger ? Parameter : $"{Parameter} {Symbol(Test)} {Value}";

    private static string Symbol(Compare c) => c switch
    {
        Compare.Equal => "==", Compare.NotEqual => "!=", Compare.Greater => ">", _ => "<",
    };
}

public sealed record ParameterDef(string Name, ParameterKind Kind, int Initial);

/// <summary>A state of a graph: a name, an id, the behaviours that run in it and the clip it plays.</summary>
public sealed class StateDef
{
    private readonly StateGraph _graph;
    private readonly List<Func<StateBehaviour>> _behaviours = new();
    private AnimationClip? _clip;
    private float _speed = 1f;

    internal StateDef(StateGraph graph, string name, int id, int index)
    {
        _graph = graph; Name = name; Id = id; Index = index;
    }

    public string Name { get; }

    /// <summary>The author's number for the state (for a selector graph, the parameter value that picks it).</summary>
    public int Id { get; }

    internal int Index { get; }

    /// <summary>The clip played while the state is current; none for a state that only runs behaviours.</summary>
    public AnimationClip? Clip { get => _clip; set { _clip = value; _graph.Changed(); } }

    /// <summary>This state's own speed factor, on top of the machine's playback speed.</summary>
    public float Speed { get => _speed; set { _speed = float.IsFinite(value) && value > 0f ? value : 0f; _graph.Changed(); } }

    internal IReadOnlyList<Func<StateBehaviour>> BehaviourMakers => _behaviours;

    /// <summary>Adds a behaviour; every machine that uses the graph gets its own instance, kept for the machine's life.</summary>
    public StateDef With<T>() where T : StateBehaviour, new() => With(static () => new T());

    public StateDef With(Func<StateBehaviour> make)
    {
        _behaviours.Add(make);
        _graph.Changed();
        return this;
    }

    public StateDef Plays(AnimationClip clip, float speed = 1f)
    {
        Clip = clip;
        Speed = speed;
        return this;
    }

    public override string ToString() => $"{Name} ({Id})";
}

/// <summary>
/// A way out of a state (or out of any state) into another, taken at an evaluation when every
/// condition holds (and, with an exit time, once the state's clip has played that far).
/// </summary>
public sealed class TransitionDef
{
    private readonly StateGraph _graph;
    private readonly List<Condition> _conditions = new();
    private bool _toSelf;
    private float _exitTime = -1f;

    internal TransitionDef(StateGraph graph, StateDef? from, StateDef to) { _graph = graph; From = from; To = to; }

    /// <summary>The state it leaves; none for an "any state" transition.</summary>
    public StateDef? From { get; }
    public StateDef To { get; }
    public IReadOnlyList<Condition> Conditions => _conditions;

    /// <summary>
    /// Whether it may leave and re-enter the state it points at. Such a re-entry needs a fresh
    /// cause: a trigger it takes, its exit time, or a write (even of the same value) to one of
    /// its parameters since the last evaluation. Without this flag, writing the value of the
    /// current state starts nothing.
    /// </summary>
    public bool CanTransitionToSelf { get => _toSelf; set { _toSelf = value; _graph.Changed(); } }

    /// <summary>Normalized clip time of the state it leaves before it may be taken (1 = one pass); negative for none.</summary>
    public float ExitTime { get => _exitTime; set { _exitTime = float.IsFinite(value) && value >= 0f ? value : -1f; _graph.Changed(); } }

    public TransitionDef When(string parameter, Compare test, int value)
    {
        _conditions.Add(new Condition(parameter, test, value));
        _graph.Changed();
        return this;
    }

    public TransitionDef WhenEqual(string parameter, int value) => When(parameter, Compare.Equal, value);

    /// <summary>Needs the trigger set, and clears it when taken.</summary>
    public TransitionDef WhenTriggered(string trigger)
    {
        _conditions.Add(new Condition(trigger, Compare.Equal, 1) { IsTrigger = true });
        _graph.Changed();
        return this;
    }

    public TransitionDef ToSelf(bool allowed = true) { CanTransitionToSelf = allowed; return this; }

    /// <summary>Waits until the state's clip has played to <paramref name="normalizedTime"/> (1 = the end of its first pass).</summary>
    public TransitionDef AfterClip(float normalizedTime = 1f) { ExitTime = normalizedTime; return this; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name} when {string.Join(" and ", _conditions)}";
}

/// <summary>
/// The graph of a state machine, as data: its parameters, its states and the transitions
/// between them. One graph can drive many machines; each machine gets its own parameter
/// values and its own behaviour objects.
/// <code>
/// var g = new StateGraph("Bow").AddInteger("AniType");
/// g.AddState("Idle", 0).Plays(idle);
/// g.AddState("DrawBow", 1).Plays(draw);
/// g.SelectByParameter("AniType");
/// </code>
/// </summary>
public sealed class StateGraph
{
    private readonly List<ParameterDef> _parameters = new();
    private readonly List<StateDef> _states = new();
    private readonly List<TransitionDef> _transitions = new();
    private StateDef? _initial;
    private CompiledGraph? _compiled;

    public StateGraph(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<ParameterDef> Parameters => _parameters;
    public IReadOnlyList<StateDef> States => _states;
    public IReadOnlyList<TransitionDef> Transitions => _transitions;

    /// <summary>The state a machine enters at its first evaluation; the first state added unless set.</summary>
    public StateDef? Initial
    {
        get => _initial ?? (_states.Count > 0 ? _states[0] : null);
        set { _initial = value; Changed(); }
    }

    public StateGraph AddInteger(string name, int initial = 0) => AddParameter(name, ParameterKind.Integer, initial);
    public StateGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0);

    private StateGraph AddParameter(string name, ParameterKind kind, int initial)
    {
        if (FindParameter(name) != null) { Log.Error($"State graph '{Name}': parameter '{name}' is declared twice; the second is dropped."); return this; }
        _parameters.Add(new ParameterDef(name, kind, initial));
        Changed();
        return this;
    }

    /// <summary>Adds a state. Names and ids are unique in a graph; a repeated one is logged and the existing state returned.</summary>
    public StateDef AddState(string name, int id)
    {
        foreach (var s in _states)
        {
            if (s.Name == name || s.Id == id)
            {
                Log.Error($"State graph '{Name}': state '{name}' ({id}) clashes with '{s.Name}' ({s.Id}); not added.");
                return s;
            }
        }
        var state = new StateDef(this, name, id, _states.Count);
        _states.Add(state);
        Changed();
        return state;
    }

    public TransitionDef AddTransition(StateDef from, StateDef to) => Add(new TransitionDef(this, from, to));

    /// <summary>A transition between states named in this graph; a missing name is logged and the transition goes nowhere.</summary>
    public TransitionDef AddTransition(string from, string to)
    {
        var f = FindState(from);
        var t = FindState(to);
        if (f == null || t == null)
        {
            Log.Error($"State graph '{Name}': transition {from} -> {to} names a state that is not in the graph; dropped.");
            // A detached transition keeps the caller's fluent chain working without changing the graph.
            return new TransitionDef(this, f, t ?? f ?? new StateDef(this, to, int.MinValue, -1));
        }
        return Add(new TransitionDef(this, f, t));
    }

    /// <summary>A transition that can leave whatever state is current. These are checked before a state's own.</summary>
    public TransitionDef AddAnyStateTransition(StateDef to) => Add(new TransitionDef(this, null, to));

    /// <summary>
    /// Lets one integer parameter pick the state: for every state, an "any state" transition
    /// into it when the parameter equals its id. With <paramref name="reenterOnRepeat"/> a
    /// write of the current state's value re-enters it (exit, then entry); without, it starts nothing.
    /// </summary>
    public StateGraph SelectByParameter(string parameter, bool reenterOnRepeat = false)
    {
        foreach (var s in _states) AddAnyStateTransition(s).WhenEqual(parameter, s.Id).ToSelf(reenterOnRepeat);
        return this;
    }

    public StateDef? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public StateDef? FindState(int id)
    {
        foreach (var s in _states) if (s.Id == id) return s;
        return null;
    }

    public ParameterDef? FindParameter(string name)
    {
        foreach (var p in _parameters) if (p.Name == name) return p;
        return null;
    }

    private TransitionDef Add(TransitionDef t)
    {
        _transitions.Add(t);
        Changed();
        return t;
    }

    internal void Changed() => _compiled = null;

    /// <summary>The graph in the flat form machines run; rebuilt after an edit, shared until then.</summary>
    internal CompiledGraph Compile(Logger log) => _compiled ??= new CompiledGraph(this, log);

    public override string ToString() => Name;
}
