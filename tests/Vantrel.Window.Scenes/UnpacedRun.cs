using Vantrel.Engine.Hosting;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Storage;

namespace Vantrel.Window.Scenes;

/// <summary>
/// What the small drawing runs share: a window drawn as fast as it can (no frame cap, no vsync)
/// over an in-memory save, and frames stepped at 60 a second, the last one saved as a shot.
/// </summary>
internal static class UnpacedRun
{
    public static WindowHost Open() => new(new WindowHostOptions
    {
        Window = new WindowOptions { VSync = false, TargetFrameRate = 0 },
        Preferences = new MemoryPreferenceStore(),
    });

    /// <summary>Steps and draws <paramref name="n"/> frames; the last is saved to <paramref name="shot"/> when given.</summary>
    public static void Frames(WindowHost host, int n, string? shot = null)
    {
        for (int i = 0; i < n; i++)
        {
            if (shot != null && i == n - 1) host.Window.RequestScreenshot(shot);
            host.Window.BeginFrame();
            host.World.Step(1f / 60f);
            host.Renderer.Render(host.World);
            host.Window.EndFrame();
        }
    }
}
