using Vantrel.DevTools;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Storage;

namespace Vantrel.Platform;

/// <summary>
/// The game's start in a desktop window, everything but the window itself: the command line,
/// the settings and the log, the one running instance, the save, the window's kept place, the
/// root scene (or a developer scene) and the window's focus and minimise signals turned into
/// the activity's life-cycle. A scripted run (--screenshot) keeps its save in memory so it
/// neither reads nor changes the player's.
/// </summary>
public static class GameStart
{
    /// <summary>
    /// Runs the game in the window <paramref name="openWindow"/> makes; the process's exit code.
    /// The code of <paramref name="backend"/> (the window's assemblies) is compiled ahead with the game's.
    /// </summary>
    public static int Run(string[] args, Func<WindowHostOptions, IWindowHost> openWindow, params System.Reflection.Assembly[] backend)
    {
        ProcessMemory.ShareHeapArenas();
        ProcessMemory.SettlesBattles = true;
        StartupTrace.Mark("game start");
        CultureWarmUp.Begin();
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        if (GameCommandLine.Parse(args, out int refused) is not { } cmd) return refused;
        StartupTrace.Mark("command line read");

        var settings = Settings.Load(log: log);
        StartupTrace.Mark("settings read");
        // A scripted run and a developer scene stand alone; a player's launch while the game runs
        // hands over its arguments to that game and ends.
        using var instance = cmd.Screenshot == null && cmd.Scene == null ? SingleInstance.Claim(AppPaths.UserDataFolder(settings), log) : null;
        if (instance is { IsPrimary: false })
        {
            bool handed = instance.Forward(args);
            if (handed) log.Info("The game is already running; this launch was handed to it.");
            return handed ? 0 : 1;
        }
        StartupTrace.Mark("single instance claimed");
        // The save opens on a worker while the window opens: the first use of it waits.
        IPreferenceStore preferences = cmd.Screenshot != null ? new MemoryPreferenceStore() : new OpeningPreferenceStore(() => SqlitePreferenceStore.OpenDefault(settings, log));
        StartupTrace.Mark("save opening");
        // A player's launch compiles ahead what the last one of this build compiled on its way to the
        // lobby; without such a profile (the first launch of a build, a scripted run) the start's
        // code is compiled on background threads from here, while this thread runs it.
        bool profiled = false;
        if (cmd.Screenshot == null && cmd.Scene == null)
        {
            string folder = AppPaths.UserDataFolder(settings);
            profiled = JitProfile.HasProfileOf(folder, [typeof(GameStart).Assembly, typeof(World).Assembly, .. backend]);
            JitProfile.Start(folder, log);
        }
        if (!profiled) StartupCompile.Begin(log, backend);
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
                    Width = DeveloperScenes.WindowSize(cmd.Scene).Width,
                    Height = DeveloperScenes.WindowSize(cmd.Scene).Height,
                },
            Settings = settings,
            Preferences = preferences,
            Log = log,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        };
        using var host = cmd.Scene == null
            ? GameWindow.Open(openWindow(options))
            : GameWindow.OpenScene(openWindow(options), cmd.Scene, new DeveloperScenes.Options(cmd.LoadId, cmd.Save));
        if (host == null)
        {
            // The log line above says why; the exit code tells a launcher the game did not run.
            Console.Error.WriteLine("Vantrel: no window could be opened, so the game cannot run.");
            return 1;
        }
        var lifecycle = WindowStateReporter.Attach(host.World, () => host.IsFocused, () => host.IsMinimised);
        instance?.DeliverTo(host.World, lifecycle);
        int rc = host.Run();
        if (placeFile != null) host.Placement.Save(placeFile, log);
        return rc;
    }
}
