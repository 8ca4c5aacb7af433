using System.Diagnostics;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Services;
using Vantrel.Tests.Data.Save;

namespace Vantrel.Tests.Services;

/// <summary>
/// A headless world with the services the game starts: "GameMain" with telemetry, the save,
/// the shared game state, the account client and vibration (in the start-up order), and the
/// root scene's service objects. The user data folder is a fresh temporary folder; the first
/// frame runs the first ticks. Web replies are pumped in with <see cref="PumpUntil"/>, which
/// steps a frame only when a reply waits, so game time hardly moves while waiting.
/// </summary>
public sealed class ServicesRig : IDisposable
{
    public const string Version = "1.4.2";

    public ServicesRig(Action<Settings>? configure = null, MemoryPreferenceStore? store = null, bool test = false,
        bool accountClient = true, bool remoteConfig = true, string? dataFolder = null, bool start = true)
    {
        SaveTables.Install();
        BoxRewardC.mBoxRewardsFromServer = new Dictionary<int, BoxRewardData>();
        Store = store ?? new MemoryPreferenceStore();
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("vantrel-services-").FullName;
        Settings = new Settings();
        Settings.Set("storage.dataFolder", DataFolder);
        Settings.Set("collector.localFile", "telemetry.log");
        Settings.Set("app.version", Version);
        configure?.Invoke(Settings);
        Host = new HeadlessHost(new WorldServices { Settings = Settings, Preferences = Store });

        Config = World.CreateObject("Config").AddComponent<Config>();
        Config.mTest = test;
        var game = World.CreateObject("GameMain");
        Dotting = game.AddComponent<GameDotting>();
        Save = game.AddComponent<SaveManager>();
        Data = game.AddComponent<GameDataCenter>();
        if (accountClient) Server = game.AddComponent<GameServer>();
        Vibrator = game.AddComponent<VibratorManager>();
        Attribution = World.CreateObject("AttributionManager").AddComponent<AttributionManager>();
        Crash = World.CreateObject("CrashReportManager").AddComponent<CrashReportManager>();
        if (remoteConfig) RemoteConfig = World.CreateObject("AdServer").AddComponent<AdServer>();
        Receiver = World.CreateObject("AndroidCall").AddComponent<AndroidCall>();
        Reminders = World.CreateObject("LocalNotificationManager").AddComponent<LocalNotificationManager>();
        if (start) Host.Step();
    }

    private readonly bool _ownsFolder;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Settings Settings { get; }
    public MemoryPreferenceStore Store { get; }
    public string DataFolder { get; }
    public Config Config { get; }
    public GameDotting Dotting { get; }
    public SaveManager Save { get; }
    public GameDataCenter Data { get; }
    public GameServer? Server { get; }
    public VibratorManager Vibrator { get; }
    public AttributionManager Attribution { get; }
    public CrashReportManager Crash { get; }
    public AdServer? RemoteConfig { get; }
    public AndroidCall Receiver { get; }
    public LocalNotificationManager Reminders { get; }

    public string TelemetryFile => Path.Combine(DataFolder, "telemetry.log");

    /// <summary>Lines kept on this machine (none when the file was never written).</summary>
    public string[] LocalLines => File.Exists(TelemetryFile) ? File.ReadAllLines(TelemetryFile) : Array.Empty<string>();

    public IReadOnlyList<LogLine> Log => Host.LogLines.Lines;

    /// <summary>Warnings and errors logged after the first <paramref name="skip"/> lines.</summary>
    public LogLine[] Problems(int skip = 0) => Log.Skip(skip).Where(l => l.Level != LogLevel.Info).ToArray();

    public bool Logged(string fragment) => Host.LogLines.Contains(fragment);

    /// <summary>Steps a frame whenever a worker's result waits, until <paramref name="done"/> holds (false after the time limit).</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            if (World.MainThread.PendingCount == 0) Thread.Sleep(2);
            else Host.Step();
        }
        return true;
    }

    /// <summary>Gives the game an account record as a reply would, with the save's id and the first line part rebuilt.</summary>
    public MsgAccountInfo GiveAccount(string uid = "u-5550001234", string sync = "1710000000")
    {
        Save.SaveUid(uid);
        var info = new MsgAccountInfo { act = 2, uid = uid, sync = sync, regTime = "1700000000", lastLogin = "1709990000" };
        Data.AccountInfo = info;
        Dotting.InitFistInfo();
        return info;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
