using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tweening;

// STUB: owned by the timing/tweening work; replace wholesale.
public sealed class TweenRunner
{
    private readonly World _world;
    internal TweenRunner(World world) { _world = world; }
    internal void Advance() { }
}
