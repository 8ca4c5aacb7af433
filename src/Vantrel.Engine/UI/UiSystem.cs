using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

// STUB: owned by the UI work; replace wholesale.
public sealed class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) { _world = world; }
    internal void ProcessInput() { }
    internal void Layout() { }
    internal void OnHierarchyChanged(SceneObject o) { }
}
