using Vantrel.Battle;
using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>
/// The real root scene in a headless host with the shipped resources, a memory save and
/// simple objects for the panels and battle objects the game states ask for (their real look
/// arrives with their own screens). Nothing has run until the first <see cref="Step"/>.
/// </summary>
internal sealed class FrameTestGame : IDisposable
{
    private readonly List<StateDef> _entered = new();

    /// <param name="settings">Settings over the shipped ones, by dotted key.</param>
    public FrameTestGame(bool passedTutorial = false, IReadOnlyDictionary<string, string>? settings = null, Action<IPreferenceStore>? save = null)
    {
        Preferences = new MemoryPreferenceStore();
        if (passedTutorial) Preferences.SetString("IsPassTutorialPVE", "true");
        save?.Invoke(Preferences);
        Host = new HeadlessHost(new WorldServices
        {
            Settings = ShippedSettings(settings),
            Preferences = Preferences,
            ResourceRoot = AppContext.BaseDirectory,
        });
        RegisterStandIns(World);
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
        Table.StateEntered += (_, state) => _entered.Add(state);
        World.Resources.UnloadingUnused += () => MemoryCleans++;
    }

    public HeadlessHost Host { get; }

    private static Settings ShippedSettings(IReadOnlyDictionary<string, string>? overrides)
    {
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        // What the game writes on its own (telemetry kept offline, crash reports) stays out of the tester's home.
        settings.Set("storage.dataFolder", TestDataFolder);
        if (overrides != null) foreach (var (key, value) in overrides) settings.Set(key, value);
        return settings;
    }
    /// <summary>The user data folder of every test game of this run.</summary>
    public static readonly string TestDataFolder = Path.Combine(Path.GetTempPath(), "vantrel-frame-tests-" + Environment.ProcessId);

    public World World => Host.World;
    public MemoryPreferenceStore Preferences { get; }
    public GameMain Game => GameMain.Instance!;
    public StateMachine Table => World.FindObject("GameMain")!.GetComponent<StateMachine>()!;

    /// <summary>States entered so far, in order (the resting state after a battle has id -1).</summary>
    public IReadOnlyList<StateDef> Entered => _entered;

    /// <summary>Times the memory clean ran.</summary>
    public int MemoryCleans { get; private set; }

    public EGameStateType? Current => Table.CurrentState is { } s && s.Id >= 0 ? (EGameStateType)s.Id : null;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Every component of the type in the world, active or not.</summary>
    public List<T> All<T>() where T : class => World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    /// <summary>The one component of the type in the world, or none.</summary>
    public T? One<T>() where T : class => All<T>().SingleOrDefault();

    public int Count(string line) => Host.LogLines.Lines.Count(l => l.Text == line);

    public bool Logged(string line) => Count(line) > 0;

    /// <summary>Steps until start-up has ended and the table has entered the state it asked for.</summary>
    public void RunStartUp()
    {
        Assert.True(Host.StepUntil(() => Current is EGameStateType.LobbyFinish or EGameStateType.BattleResourceLoading, 120), "start-up did not end");
    }

    /// <summary>Asks for a state and runs one frame, in which the table must enter it.</summary>
    public void Go(EGameStateType state)
    {
        Game.ChangeState(state);
        Step();
        Assert.Equal(state, Current);
    }

    /// <summary>From the lobby through a battle to the cleared battle, with the given mode and continues.</summary>
    public BattleManager PlayBattleUntil(EGameStateType last, ModelType model = ModelType.PveNormal, int continues = 2)
    {
        GameDataCenter.Instance!.mModelType = model;
        Go(EGameStateType.BattleResourceLoading);
        var manager = BattleManager.Instance!;
        manager.mCurResurrectCount = continues;
        manager.mCurModel ??= manager.Object.AddComponent<ModelBase>();
        foreach (var s in new[] { EGameStateType.BattleDataInit, EGameStateType.Gameing, EGameStateType.GameOver, EGameStateType.BattleResourceClear })
        {
            if (Current == last) break;
            Go(s);
        }
        return manager;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The loading panel and the menu music as bare objects until their authored look exists
    /// (the root scene brings its own stand-ins for the screens and the battle).
    /// </summary>
    public static void RegisterStandIns(World world)
    {
        Stand(world, "Prefabs/UI/pkLoading", (w, p) =>
        {
            var o = w.CreateObject("pkLoading", p);
            o.AddComponent<UiRect>();
            UiBuild.Label(o, "LoadingText", "");
            UiBuild.Label(o, "Dian", "");
            o.AddComponent<pkLoading>();
            return o;
        });
        Stand(world, "Prefabs/Audio/pkMenu_bgm", LSoundClip.Template(AudioClip.Silence("pkMenu_bgm", 30f)));
    }

    private static void Stand(World world, string path, Vantrel.Engine.Assets.TemplateBuilder build)
    {
        if (!world.Resources.HasTemplate(path)) world.Resources.Register(path, build);
    }
}
