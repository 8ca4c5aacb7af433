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
/// memory so it neither reads nor changes the player's. --scene NAME opens a developer scene
/// instead of the game (one of <see cref="Vantrel.DevTools.DeveloperScenes.Names"/>); the stage
/// editor also takes --load ID and --save to load a stage and save it again.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var cmd, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Vantrel [--screenshot PATH] [--frames N] [--no-vsync] [--fps N] [--scene NAME [--load ID] [--save]]");
            Console.Error.WriteLine("scenes: " + string.Join(", ", Vantrel.DevTools.DeveloperScenes.Names));
            return 2;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var settings = Settings.Load(log: log);
        // A scripted run and a developer scene stand alone; a player's launch while the game runs
        // hands over its arguments to that game and ends.
        using var instance = cmd.Screenshot == null && cmd.Scene == null ? SingleInstance.Claim(AppPaths.UserDataFolder(settings), log) : null;
        if (instance is { IsPrimary: false })
        {
            bool handed = instance.Forward(args);
            if (handed) log.Info("The game is already running; this launch was handed to it.");
            return handed ? 0 : 1;
        }
        IPreferenceStore preferences = cmd.Screenshot != null ? new MemoryPreferenceStore() : SqlitePreferenceStore.OpenDefault(settings, log);
        using var closePreferences = preferences as IDisposable;

        // A scripted run and a developer scene neither read nor move the player's window place.
        string? placeFile = cmd.Screenshot == null && cmd.Scene == null ? WindowPlacement.PathFor(settings) : null;
        var kept = placeFile != null ? WindowPlacement.Load(placeFile, log) : null;
        var options = new WindowHostOptions
        {
            Window = cmd.Scene == null
                ? GameWindow.Options(settings, kept, log, cmd.VSync, cmd.Fps)
                : new WindowOptions
                {
                    VSync = cmd.VSync, TargetFrameRate = cmd.Fps, Title = "Vantrel · " + cmd.Scene,
                    Width = Vantrel.DevTools.DeveloperScenes.WindowSize(cmd.Scene).Width,
                    Height = Vantrel.DevTools.DeveloperScenes.WindowSize(cmd.Scene).Height,
                },
            Settings = settings,
            Preferences = preferences,
            Log = log,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        };
        using var host = cmd.Scene == null
            ? GameWindow.Open(options)
            : GameWindow.OpenScene(options, cmd.Scene, new Vantrel.DevTools.DeveloperScenes.Options(cmd.LoadId, cmd.Save));
        if (host == null)
        {
            // The log line above says why; the exit code tells a launcher the game did not run.
            Console.Error.WriteLine("Vantrel: no window could be opened, so the game cannot run.");
            return 1;
        }
        var lifecycle = WindowStateReporter.Attach(host.World, () => Raylib_cs.Raylib.IsWindowFocused(), () => Raylib_cs.Raylib.IsWindowMinimized());
        instance?.DeliverTo(host.World, lifecycle);
        int rc = host.Run();
        if (placeFile != null) host.Window.Placement.Save(placeFile, log);
        return rc;
    }

    internal readonly record struct CommandLine(string? Screenshot, int Frames, bool VSync, int Fps, string? Scene, string? LoadId, bool Save)
    {
        public static bool TryParse(string[] args, out CommandLine cmd, out string error)
        {
            string? shot = null, scene = null, load = null;
            bool save = false;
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
                    case "--scene" when i + 1 < args.Length && Vantrel.DevTools.DeveloperScenes.Has(args[i + 1]): scene = args[++i]; break;
                    case "--load" when i + 1 < args.Length: load = args[++i]; break;
                    case "--save": save = true; break;
                    default: error = $"Unknown or incomplete option: {args[i]}"; return false;
                }
            }
            if (shot != null && frames == 0) frames = 120;
            if ((load != null || save) && scene != "stage-editor") { error = "--load and --save go with --scene stage-editor"; return false; }
            cmd = new CommandLine(shot, frames, vsync, fps, scene, load, save);
            return true;
        }
    }
}
