using Vantrel.Battle;
using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>
/// The real root scene in a headless host with the shipped resources, a memory save and
/// simple objects for the panels the game states ask for (their real look arrives with their
/// own screens). The battle is the real battle manager playing a <see cref="FrameTestMode"/>
/// under every mode's name, so the tests see what the state machine asked of the battle
/// without building a stage. Nothing has run until the first <see cref="Step"/>.
/// </summary>
internal sealed class FrameTestGame : IDisposable
{
    private readonly List<StateDef> _entered = new();

    /// <param name="settings">Settings over the shipped ones, by dotted key.</param>
    /// <param name="input">An input source of the test's own instead of the scripted one.</param>
    public FrameTestGame(bool passedTutorial = false, IReadOnlyDictionary<string, string>? settings = null, Action<IPreferenceStore>? save = null,
        Vantrel.Engine.Input.IInputSource? input = null)
    {
        Preferences = new MemoryPreferenceStore();
        if (passedTutorial) Preferences.SetString("IsPassTutorialPVE", "true");
        save?.Invoke(Preferences);
        Host = new HeadlessHost(new WorldServices
        {
            Settings = ShippedSettings(settings),
            Preferences = Preferences,
            ResourceRoot = AppContext.BaseDirectory,
            InputSource = input,
        });
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
        // After the root scene, whose content registers the real mode objects.
        RegisterTestModes();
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

    /// <summary>Stages the battle manager started a mode for, in order (one per <c>BattleManager.Init</c> that got that far).</summary>
    public List<NewStageData> BattleStarts { get; } = new();

    /// <summary>Times a mode was asked to settle.</summary>
    public int Settlements { get; set; }

    /// <summary>The amounts of every continue a mode was given.</summary>
    public List<int> Resurrects { get; } = new();

    public EGameStateType? Current => Table.CurrentState is { } s && s.Id >= 0 ? (EGameStateType)s.Id : null;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Every component of the type in the world, active or not.</summary>
    public List<T> All<T>() where T : class => World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    /// <summary>The one component of the type in the world, or none.</summary>
    public T? One<T>() where T : class => All<T>().SingleOrDefault();

    public int Count(string line) => Host.LogLines.Lines.Count(l => l.Text == line);

    public bool Logged(string line) => Count(line) > 0;

    /// <summary>Instances of the pooled asset at <paramref name="path"/> handed out now.</summary>
    public int InUse(string path) => PoolManager.Instance.mPrefabPools.TryGetValue(path, out var pool) ? pool.mUseCount : 0;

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

    /// <summary>
    /// From the lobby through a battle to the cleared battle, with the given mode and continues.
    /// The states the battle's loading would ask for are asked here; play starts when the
    /// battle manager's ready cue asks for it.
    /// </summary>
    public BattleManager PlayBattleUntil(EGameStateType last, ModelType model = ModelType.PveNormal, int continues = 2)
    {
        GameDataCenter.Instance!.CurStageData = new NewStageData { StageSceneName = "FrameTest", newStageMapName = "FrameTest", mModleType = model };
        int starts = BattleStarts.Count;
        Go(EGameStateType.BattleResourceLoading);
        Assert.True(Host.StepUntil(() => BattleStarts.Count > starts, 10), "the battle manager did not start the mode");
        var manager = BattleManager.Instance!;
        manager.mCurResurrectCount = continues;
        foreach (var s in new[] { EGameStateType.BattleDataInit, EGameStateType.Gameing, EGameStateType.GameOver, EGameStateType.BattleResourceClear })
        {
            if (Current == last) break;
            if (s == EGameStateType.Gameing)
            {
                float cue = BattleManager.ReadyCueSeconds + 0.1f;
                Assert.True(Host.StepUntil(() => Current == s, (int)(cue / Host.FrameDelta) + 2), "the ready cue did not start play");
                continue;
            }
            Go(s);
        }
        return manager;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Every mode's template builds a <see cref="FrameTestMode"/> reporting to this game.</summary>
    private void RegisterTestModes()
    {
        foreach (var (_, mode) in BattleManager.Modes)
        {
            string name = mode.Mode;
            World.Resources.Register("Prefabs/Logic/" + name, (w, p) =>
            {
                var o = w.CreateObject(name, p);
                o.AddComponent<FrameTestMode>().Game = this;
                return o;
            });
        }
    }
}

/// <summary>
/// A battle mode that builds nothing and records what the battle manager and the game states
/// ask of it: the battle start, the settlement and the continues.
/// </summary>
internal sealed class FrameTestMode : ModelBase
{
    public FrameTestGame? Game;

    public override void InitPVEModel(ModelType type, NewStageData stage, string cameraPosInfos) => Game?.BattleStarts.Add(stage);

    public override void InitPVPModel(ModelType type, NewStageData stage, string cameraPosInfos, PvpFieldData? arena) => Game?.BattleStarts.Add(stage);

    public override void GameSettlement()
    {
        base.GameSettlement();
        if (Game != null) Game.Settlements++;
    }

    public override void GameResurrect(int value)
    {
        base.GameResurrect(value);
        Game?.Resurrects.Add(value);
    }
}
