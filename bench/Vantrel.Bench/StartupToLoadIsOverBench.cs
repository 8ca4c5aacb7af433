using BenchmarkDotNet.Attributes;
using Vantrel.Content;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;

namespace Vantrel.Bench;

/// <summary>
/// Start-up in the headless host, from building the root scene through the four one-per-frame
/// steps of state Login (loading panel, all 18 tables from the shipped files, the services,
/// the pre-created menus) to the state change that ends it (goal: under 150 ms). A new player
/// also deciphers and parses the tutorial stage; a returning player goes to the lobby.
/// The loading panel is a bare one until its look is built; the screens and the battle are the
/// root scene's own stand-ins.
/// </summary>
[MemoryDiagnoser]
public class StartupToLoadIsOverBench
{
    private string _root = "";
    private Settings _settings = null!;

    [Params(false, true)]
    public bool ReturningPlayer { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = FindContentRoot();
        _settings = Settings.Load(Path.Combine(_root, Settings.FileName), new Logger(), new Dictionary<string, string>());
        // A start-up that silently misses its tables or its stage would measure nothing.
        _check = true;
        StartUpUntilLoadIsOver();
        _check = false;
    }

    private bool _check;

    [Benchmark]
    public int StartUpUntilLoadIsOver()
    {
        var prefs = new MemoryPreferenceStore();
        if (ReturningPlayer) prefs.SetString("IsPassTutorialPVE", "true");
        using var host = new HeadlessHost(new WorldServices
        {
            Log = new Logger(),
            Settings = _settings,
            Preferences = prefs,
            ResourceRoot = _root,
        });
        var world = host.World;
        RootScene.Register(world);
        world.Scenes.LoadNow(RootScene.Name);
        int frames = 0;
        while (frames < 60 && (GameMain.Instance?.CurGameStateType ?? EGameStateType.Login) == EGameStateType.Login)
        {
            host.Step();
            frames++;
        }
        if (frames >= 60) throw new InvalidOperationException("start-up did not end");
        if (_check)
        {
            if (Vantrel.Data.LevelUpC.mLevel.Count == 0) throw new InvalidOperationException("the tables were not read");
            if (!ReturningPlayer && Vantrel.Data.GameDataCenter.Instance?.CurStageData == null) throw new InvalidOperationException("the tutorial stage was not read");
        }
        return frames;
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Resources", "Form", "levelUp.txt")) && File.Exists(Path.Combine(dir.FullName, Settings.FileName)))
                return dir.FullName;
            var candidate = Path.Combine(dir.FullName, "src", "Vantrel");
            if (File.Exists(Path.Combine(candidate, "Resources", "Form", "levelUp.txt"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's Resources/ and settings.json were not found next to the benchmark or above it.");
    }
}
