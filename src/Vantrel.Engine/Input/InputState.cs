using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Input;

// STUB: owned by the input work; replace wholesale.
public sealed class InputState
{
    private readonly World _world;
    internal InputState(World world) { _world = world; }
    internal void BeginFrame(IInputSource? source) { }
}
