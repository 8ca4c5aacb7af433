using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

// STUB: owned by the animation work; replace wholesale.
public sealed class StateMachineRunner
{
    private readonly World _world;
    internal StateMachineRunner(World world) { _world = world; }
    internal void Evaluate() { }
}
