using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

// STUB: owned by the rendering work; replace wholesale. Keeps the cameras, renderers and
// lights of a world so that a backend can draw them without walking the whole tree.
public sealed class RenderRegistry
{
    private readonly World _world;
    internal RenderRegistry(World world) { _world = world; }
}
