using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

// STUB: owned by the timing/tweening work; replace wholesale.
public sealed class CallScheduler
{
    private readonly World _world;
    internal CallScheduler(World world) { _world = world; }
    internal void Advance() { }
    internal void CancelAll(Component owner) { }
}
