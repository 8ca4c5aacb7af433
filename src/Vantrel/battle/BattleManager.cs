namespace Vantrel.Battle;

/// <summary>
/// Runs one battle, from the moment the state machine has made the pooled "pkBattleManager"
/// (state BattleResourceLoading) to the clean-up (state BattleResourceClear): it takes the mode
/// object for the stage's model type, plays the ready cue, counts the continues and forwards
/// the screens' requests to the mode.
/// </summary>
public sealed class BattleManager : Singleton<BattleManager>
{
    public const string ReadyGoAnimation = "pkEffect_ready_go";
    public const float ReadyCueSeconds = 3f;

    /// <summary>What every model type plays in: the mode template, its camera positions and its class.</summary>
    public static readonly IReadOnlyDictionary<ModelType, (string Mode, string CameraPos, Type Class)> Modes =
        new Dictionary<ModelType, (string, string, Type)>
        {
            [ModelType.PvpRound] = ("pkModelPvpRoundOffLine", "pkRoundCameraPosInfos", typeof(ModelPvpRoundOffLine)),
            [ModelType.PvpLimit] = ("pkModelPvpLimitOffLine", "pkLimitCameraPosInfos", typeof(ModelPvpLimitOffLine)),
            [ModelType.PveNormal] = ("pkModelPveNormal", "pkPveCameraPosInfos", typeof(ModelPveNormal)),
            [ModelType.PveLimit] = ("pkModelPveLimit", "pkPveCameraPosInfos", typeof(ModelPveLimit)),
            [ModelType.PveHostage] = ("pkModelPveHostage", "pkPveCameraPosInfos", typeof(ModelPveHostage)),
            [ModelType.PveZombie] = ("pkModelPveZombie", "pkPveCameraPosInfos", typeof(ModelPveZombie)),
            [ModelType.TutorialStage] = ("pkModelTutorialStage", "pkPveCameraPosInfos", typeof(ModelTutorialStage)),
        };

    public PlayerBrithManager? mBrithManager;
    /// <summary>The pooled objects this manager took for the battle: the mode object.</summary>
    public readonly List<SceneObject> mPrefabs = new();
    public ModelBase? mCurModel;
    public int mCurResurrectCount;
    public BattleTargetManager mTargetManager = null!;

    private NewStageData? _stage;
    private ModelType _type;

    public ModelBase? CurModel => mCurModel;
    public int CurResurrectCount => mCurResurrectCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        Object.GetOrAddComponent<BattleConfig>();
        mTargetManager = Object.GetOrAddComponent<BattleTargetManager>();
    }

    private BattleConfig Constants => Object.GetComponent<BattleConfig>()!;

    /// <summary>Starts the battle of the current stage.</summary>
    public void Init()
    {
        mCurResurrectCount = Constants.mResurrectMax;
        var data = GameDataCenter.Instance;
        _stage = data?.CurStageData;
        if (data == null || _stage == null)
        {
            GoBack("BattleManager: there is no stage to build (its file is missing or damaged).", "Stage data could not be loaded");
            return;
        }
        var missing = BattleAttributeInfo.MissingTables();
        if (missing.Count > 0)
        {
            // Without a bow, arrow or sight row the shot has no speed and the battle would never end.
            GoBack($"BattleManager: the tables lack the rows a battle needs ({string.Join(", ", missing)} has no rows).", "Stage data could not be loaded");
            return;
        }
        _type = data.CurModelType;
        AudioManager.inst?.PlayBGAudio(_stage.newStageMapName);
        mBrithManager = Object.Find("PlayerBrithManager")?.GetComponent<PlayerBrithManager>();
        if (!Modes.TryGetValue(_type, out var mode))
        {
            GoBack($"没有该模式：{_type}", "This stage cannot be played");
            return;
        }
        PoolManager.Instance.GetPrefab(mode.Mode, Object, PrefabType.Logic, OnModeArrived, new object[] { mode.CameraPos });
    }

    private void OnModeArrived(SceneObject instance, object?[]? args)
    {
        var stage = _stage!;
        var (_, cameraPos, modeClass) = Modes[_type];
        if (args is { Length: > 0 } && args[0] is string name) cameraPos = name;
        var model = instance.GetComponent<ModelBase>();
        if (model == null)
        {
            World.Log.Error("BattleManager: '" + instance.Name + "' has no mode component; " + modeClass.Name + " is added.");
            model = (ModelBase)instance.AddComponent(modeClass);
        }
        mCurModel = model;
        if (_type is ModelType.PvpRound or ModelType.PvpLimit)
            model.InitPVPModel(_type, stage, cameraPos, GameDataCenter.Instance?.CurPVPFieldData);
        else
            model.InitPVEModel(_type, stage, cameraPos);
        mPrefabs.Add(instance);
    }

    /// <summary>The ready cue, on entering BattleDataInit: play starts 3 s of game time later (the tutorial at once, silently).</summary>
    public void InitBattleData()
    {
        // The battle has begun: the life spent on it is used.
        if (GameDataCenter.Instance is { } data) data.LifeSpentOnAttempt = false;
        mTargetManager.InitBattleData();
        mCurModel?.InitBattleData();
        CancelCall(nameof(ChangeGameing));
        if (_type == ModelType.TutorialStage)
        {
            ChangeGameing();
            return;
        }
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_voReady, false, null);
        PoolManager.Instance.GetPrefab(ReadyGoAnimation, NewUIManager.Instance?.WidthCanvas, PrefabType.UIAnimation, null, null);
        CallLater(nameof(ChangeGameing), ReadyCueSeconds);
    }

    /// <summary>Starts play.</summary>
    public void ChangeGameing()
    {
        if (_type != ModelType.TutorialStage) AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_voGo, false, null);
        ChangeState(EGameStateType.Gameing);
        mCurModel?.Gameing();
    }

    /// <summary>The continue offer was accepted: one continue fewer, and the mode adds the arrows or seconds.</summary>
    public void GameResurrect(int value)
    {
        mCurResurrectCount--;
        mCurModel?.GameResurrect(value);
    }

    /// <summary>The player leaves the battle; the settlement follows on entering GameExit.</summary>
    public void UIExitGame()
    {
        mCurModel?.GameExit();
        ChangeState(EGameStateType.GameExit);
    }

    /// <summary>The result screen is done with the battle: its objects go back to the pool.</summary>
    public void UIBattleFinish() => ChangeState(EGameStateType.BattleResourceClear);

    public void GameSettelment() => mCurModel?.GameSettlement();

    /// <summary>Gives every battle object back to the pool, this manager's own object included.</summary>
    public void ResouceClear()
    {
        CancelCall(nameof(ChangeGameing));
        mTargetManager.CleraResorce();
        mCurModel?.ClearResource();
        var pool = PoolManager.Instance;
        pool.RetrunPrefab(Object);
        for (int i = 0; i < mPrefabs.Count; i++) pool.RetrunPrefab(mPrefabs[i]);
        mPrefabs.Clear();
    }

    /// <summary>
    /// A battle that cannot be built: the player goes back to the lobby with a tip instead of
    /// waiting on a loading screen that never ends, and the life the attempt cost comes back.
    /// </summary>
    private void GoBack(string error, string tip)
    {
        World.Log.Error(error);
        var data = GameDataCenter.Instance;
        if (data != null && data.LifeSpentOnAttempt)
        {
            data.LifeSpentOnAttempt = false;
            SaveManager.inst?.playerData?.AddNowHP(1);
        }
        PoolManager.Instance.RetrunPrefab(Object);
        // The battle never reached BattleDataInit, which empties the lobby's UI scene; the lobby
        // opens its panels afresh, so the ones left from before the attempt (the map, the
        // briefing, the start-up loading panel) go now.
        NewUIManager.Instance?.LobbyScene.RemoveSceneUI();
        // The lobby's UI scene is made current by this request, so the tip opened after it
        // stays when the battle's scene is emptied.
        ChangeState(EGameStateType.Lobby);
        NewUIManager.Instance?.AddUI("pkUICommonTipPanel", UIMatchType.Height, UiType.Top,
            (panel, _) => panel.GetComponent<UICommonTipPanel>()?.Init("Tips", tip, "OK", null, false), null);
    }

    private void ChangeState(EGameStateType state)
    {
        var game = GameMain.Instance;
        if (game == null) { World.Log.Error("BattleManager: no game state owner to ask for " + state); return; }
        game.ChangeState(state);
    }
}
