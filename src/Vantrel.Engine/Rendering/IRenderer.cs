using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>Draws one frame of a world: its cameras' views, then its canvases. The headless host uses none.</summary>
public interface IRenderer
{
    void Render(World world);
}
