using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Storage;

namespace Vantrel.Window.Scenes;

public static class Program
{
    public static int Main(string[] args)
    {
        string? shot = null;
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
        }
        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 0 },
            Preferences = new MemoryPreferenceStore(),
            MaxFrames = frames,
            ScreenshotPath = shot,
        });
        if (!host.IsOpen) return 3;
        host.World.Scenes.Register("Range", w => TestRange.Build(w));
        host.World.Scenes.LoadNow("Range");
        return host.Run();
    }
}
