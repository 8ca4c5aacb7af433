using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// What a state does: an entry step when the state is entered, a tick step once per
/// evaluation while it is current (the entry evaluation included) and an exit step when it is
/// left. One instance per machine and state lives as long as the machine, so its fields keep
/// their values from one visit to the next. Every step is an empty virtual.
/// </summary>
public abstract class StateBehaviour
{
    private StateMachine? _machine;

    public StateMachine Machine => _machine ?? throw new InvalidOperationException($"{GetType().Name} is not part of a machine.");
    public SceneObject Object => Machine.Object;
    public World World => Machine.World;

    /// <summary>The state this behaviour belongs to.</summary>
    public StateDef State { get; private set; } = null!;

    /// <summary>Seconds of this evaluation in the machine's time (scaled game time times the playback speeds).</summary>
    public float DeltaTime => Machine.StepDelta;

    protected internal virtual void OnEnter() { }
    protected internal virtual void OnTick() { }
    protected internal virtual void OnExit() { }

    internal void Join(StateMachine machine, StateDef state)
    {
        _machine = machine;
        State = state;
    }

    public override string ToString() => $"{GetType().Name} in {State?.Name}";
}
