using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

// STUB: owned by the timing/tweening work; replace wholesale.
public sealed class RoutineRunner
{
    private readonly World _world;
    internal RoutineRunner(World world) { _world = world; }
    internal void AdvanceTimed() { }
    internal void ResumeFrameWaits() { }
}
