using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Tests.Battle.Stage;
using Vantrel.Tests.Data;

namespace Vantrel.Tests.Battle;

/// <summary>The battle tests share table holders and the pool's slots, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "Battle";
}

/// <summary>
/// A headless game with what a battle needs around it: the game-state owner with the battle
/// states' entry steps, the shared game state, the UI manager's canvases, the audio service,
/// the developer switches, the battle templates and the shipped stage files.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public BattleWorld(bool content = true, float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost { FrameDelta = frameDelta };
        var root = World.CreateObject("GameMain");
        Game = root.AddComponent<GameMain>();
        Data = root.AddComponent<GameDataCenter>();
        root.AddComponent<AudioManager>();
        root.AddComponent<Config>();
        States = root.AddComponent<BattleStateDriver>();
        var ui = World.CreateObject("NewUIManager");
        World.CreateObject(NewUIManager.WidthCanvasName, ui).AddComponent<Canvas>();
        World.CreateObject(NewUIManager.HeightCanvasName, ui).AddComponent<Canvas>();
        ui.AddComponent<NewUIManager>();
        if (content) BattleTestContent.Register(World);
        // Texts a test registers come first, then the shipped files.
        Stages = new StageDataManager(StageFiles.ShippedKey,
            path => World.Resources.HasText(path) ? World.Resources.LoadText(path) : StageFiles.Load(path));
        // The shipped wind levels: every level a shipped stage names must blow as designed.
        var tables = ReadTable.LoadText;
        ReadTable.LoadText = TableTexts.Shipped;
        WindLevelC.ReadForm("WindLevel");
        // The shipped equipment, unless a test has put rows of its own in place.
        if (BowC.mBows.Count == 0) BowC.ReadForm("bow");
        if (ArrowC.mArrows.Count == 0) ArrowC.ReadForm("arrow");
        if (AimC.mAimc.Count == 0) AimC.ReadForm("aim");
        ReadTable.LoadText = tables;
        // No save here, so no persona is drawn: the opponent takes the first one, and one left
        // by another suite may carry equipment these tables lack. The match rigs read their own.
        AiInfoC.mAiInfoC = new Dictionary<int, AiInfoData>();
        PvpWindIgnoreAngle.mAngles = new Dictionary<int, AngleInfo>();
        // The services and the UI manager start listening at their first tick.
        Host.Step();
        // The rig drives the battle states itself instead of through a state table, which
        // GameMain reports once at creation; that line is not what the tests look at.
        Host.LogLines.Clear();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameMain Game { get; }
    public GameDataCenter Data { get; }
    public BattleStateDriver States { get; }
    public StageDataManager Stages { get; }
    public MemoryLogSink Log => Host.LogLines;

    public BattleManager? Manager => BattleManager.Instance;
    public ModelBase? Mode => BattleManager.Instance?.CurModel;

    /// <summary>Makes a shipped stage the current one (none when it does not load).</summary>
    public NewStageData? UseStage(string id)
    {
        var stage = Stages.LoadStageData(id, null);
        Data.CurStageData = stage;
        if (stage == null) Data.mCurStageData = null;
        return stage;
    }

    public void UseStage(NewStageData stage) => Data.CurStageData = stage;

    /// <summary>Asks for the battle of the current stage, as the briefing does.</summary>
    public void StartBattle() => Game.ChangeState(EGameStateType.BattleResourceLoading);

    /// <summary>Steps until the state has been entered; false after <paramref name="maxFrames"/>.</summary>
    public bool StepUntilEntered(EGameStateType state, int maxFrames = 2000) =>
        Host.StepUntil(() => States.Current == state, maxFrames);

    /// <summary>A new world playing a campaign stage of the given targets, stepped into play.</summary>
    public static BattleWorld Playing(params TargetData[] targets)
    {
        var b = new BattleWorld();
        b.UseStage(TestStages.Make(ModelType.PveNormal, targets));
        b.PlayToGameing();
        return b;
    }

    /// <summary>Starts the current stage's battle and steps into play.</summary>
    public void PlayToGameing()
    {
        StartBattle();
        Assert.True(StepUntilEntered(EGameStateType.Gameing), "the battle never reached Gameing; log:\n" + LogText());
    }

    /// <summary>Ends the battle as the result screen does and steps through the clean-up.</summary>
    public void FinishBattle()
    {
        Manager!.UIBattleFinish();
        Assert.True(StepUntilEntered(EGameStateType.BattleResourceClear));
        Host.Step();
    }

    /// <summary>Pools of battle objects (items, logic objects, scenes, effects) with instances still in use.</summary>
    public List<string> BattleObjectsInUse()
    {
        var left = new List<string>();
        foreach (var (path, pool) in PoolManager.Instance.mPrefabPools)
        {
            if (pool.mPrefabType is PrefabType.UI or PrefabType.UIAnimation or PrefabType.Sound) continue;
            if (pool.mUseCount != 0) left.Add($"{path} x{pool.mUseCount}");
        }
        return left;
    }

    /// <summary>Instances made so far per pool of battle objects.</summary>
    public Dictionary<string, int> BattleInstancesMade()
    {
        var made = new Dictionary<string, int>();
        foreach (var (path, pool) in PoolManager.Instance.mPrefabPools)
            if (pool.mPrefabType is not (PrefabType.UI or PrefabType.UIAnimation or PrefabType.Sound)) made[path] = pool.mPrefabs.Count;
        return made;
    }

    public string LogText() => string.Join("\n", Log.Lines.Select(l => $"[{l.Level}] {l.Text}"));

    public List<string> Errors() => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>Warnings, but for the widget gaps of the bare HUD panels this rig opens (they have no look by design).</summary>
    public List<string> Warnings() => Log.Lines.Where(l => l.Level == LogLevel.Warning && !IsBarePanelGap(l.Text)).Select(l => l.Text).ToList();

    private static bool IsBarePanelGap(string line)
    {
        int at = line.IndexOf(": the panel '", StringComparison.Ordinal);
        if (at < 0 || !line.Contains("' has no widget '", StringComparison.Ordinal)) return false;
        int start = at + ": the panel '".Length, end = line.IndexOf('\'', start);
        lock (BattleTestContent.BarePanels) return end > start && BattleTestContent.BarePanels.Contains(line[start..end]);
    }

    public void Dispose()
    {
        Stages.Dispose();
        Host.Dispose();
    }
}
