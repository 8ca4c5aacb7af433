using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Physics;

// STUB: owned by the physics work; replace wholesale.
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) { _world = world; }
    internal void Step(float deltaTime) { }
}
