using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Evaluates every state machine of the world once per frame, in creation order, after the
/// component ticks. A machine is evaluated only once it has had its first tick, so a machine
/// made during this pass (say, by a state's entry step) first runs in a later frame, after the
/// components created with it have started.
/// </summary>
public sealed class StateMachineRunner
{
    private readonly World _world;
    private readonly List<StateMachine> _machines = new();
    private int _removed;

    internal StateMachineRunner(World world) { _world = world; }

    /// <summary>Machines that are alive (active or not).</summary>
    public int Count => _machines.Count - _removed;

    internal void Add(StateMachine machine) => _machines.Add(machine);

    // Dropped from the list at the end of the next evaluation, so removal during a pass is safe.
    internal void Remove(StateMachine machine) => _removed++;

    internal void Evaluate()
    {
        int n = _machines.Count;
        for (int i = 0; i < n; i++)
        {
            var m = _machines[i];
            if (!m.HasStarted || !m.IsActiveAndEnabled) continue;
            try { m.Evaluate(); }
            catch (Exception e) { _world.Log.Error($"{m}: state machine evaluation failed: {e}"); }
        }
        if (_removed > 0)
        {
            _machines.RemoveAll(static m => m.IsDestroyed);
            _removed = 0;
        }
    }
}
