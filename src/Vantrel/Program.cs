using System.Globalization;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Storage;
using Vantrel.Platform;

namespace Vantrel;

/// <summary>
/// Starts the game in the desktop window. Options: --screenshot PATH saves the last frame as
/// PNG, --frames N stops after N frames (with --screenshot and no --frames, after 120),
/// --no-vsync and --fps N change the pacing. A scripted run (--screenshot) keeps its save in
/// memory so it neither reads nor changes the player's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var cmd, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Vantrel [--screenshot PATH] [--frames N] [--no-vsync] [--fps N]");
            return 2;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var settings = Settings.Load(log: log);
        IPreferenceStore preferences = cmd.Screenshot != null ? new MemoryPreferenceStore() : SqlitePreferenceStore.OpenDefault(settings, log);
        using var closePreferences = preferences as IDisposable;

        using var host = GameWindow.Open(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = cmd.VSync, TargetFrameRate = cmd.Fps },
            Settings = settings,
            Preferences = preferences,
            Log = log,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        });
        if (host == null)
        {
            // The log line above says why; the exit code tells a launcher the game did not run.
            Console.Error.WriteLine("Vantrel: no window could be opened, so the game cannot run.");
            return 1;
        }
        WindowStateReporter.Attach(host.World, () => Raylib_cs.Raylib.IsWindowFocused(), () => Raylib_cs.Raylib.IsWindowMinimized());
        return host.Run();
    }

    private readonly record struct CommandLine(string? Screenshot, int Frames, bool VSync, int Fps)
    {
        public static bool TryParse(string[] args, out CommandLine cmd, out string error)
        {
            string? shot = null;
            int frames = 0, fps = 60;
            bool vsync = true;
            error = "";
            cmd = default;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
                    case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0: i++; break;
                    case "--fps" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out fps) && fps >= 0: i++; break;
                    case "--no-vsync": vsync = false; break;
                    default: error = $"Unknown or incomplete option: {args[i]}"; return false;
                }
            }
            if (shot != null && frames == 0) frames = 120;
            cmd = new CommandLine(shot, frames, vsync, fps);
            return true;
        }
    }
}
