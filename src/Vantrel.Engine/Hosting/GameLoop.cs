using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Hosting;

/// <summary>The real-time loop: one world step and one drawn frame per tick of the frame source.</summary>
public static class GameLoop
{
    public static void Run(World world, IFrameSource frames, IRenderer renderer, Func<bool>? keepRunning = null)
    {
        world.MakeCurrent();
        while (!frames.CloseRequested && !world.QuitRequested && (keepRunning?.Invoke() ?? true))
        {
            float dt = frames.BeginFrame();
            world.Step(dt);
            renderer.Render(world);
            frames.EndFrame();
        }
        world.NotifyQuitting();
    }
}
