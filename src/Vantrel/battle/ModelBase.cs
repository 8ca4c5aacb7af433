namespace Vantrel.Battle;

/// <summary>
/// The base of every battle mode, a component on the pooled mode object. It builds the stage
/// (camera rig, follow camera, camera positions, back wall, scene, targets), counts the three
/// load steps (scene, linked stage, every shooter's equipment), rolls the wind, and calls the
/// HUD back through the hooks the HUD registers. The modes add their rules by overriding the
/// virtual operations. Because the object is pooled, its fields survive from one battle of the
/// mode to the next; every battle starts with <see cref="InitPVEModel"/> or <see cref="InitPVPModel"/>.
/// </summary>
public partial class ModelBase : Component
{
    /// <summary>Load steps a battle waits for: the scene, the linked stage and the shooters' equipment.</summary>
    public const int LoadSteps = 3;

    /// <summary>The target-motion broadcast: Pause when a shot is loosed, Play when the next arrow is ready.</summary>
    public event EChangeTargetAinType? mEChangeAniType;

    public PlayerAuthority? mAuthority;
    /// <summary>Every pooled object taken for this battle; all go back at the clean-up.</summary>
    public readonly List<SceneObject> mPrefabs = new();
    public PvpFieldData? mPvpMatchData;
    public NewStageData? mPveStageData;
    public WindManager mWindManager = new();
    public PlayerBrithManager? mBrithManager;
    public BattleSceneWall? mBattleWall;
    public ModelType mModelType;
    public BattleCameraRoot? mBattleCamera;
    public ArrowCameraLogic? mArrowCamera;
    public readonly List<PlayerBase> mPlayers = new();
    public bool mIsCanDraw;
    public SceneObject mStageRoot = null!;
    /// <summary>
    /// One entry per target of the stage, in the order the objects arrived. Kept as a list: two
    /// equal records (a stage with a repeated target) must still be two entries.
    /// </summary>
    public readonly List<KeyValuePair<TargetData, SceneObject>> mDicPrefabs = new();
    public byte mLoadSum;
    /// <summary>Equipment callbacks received from this battle's shooters.</summary>
    public int mCurPlayerEquips;
    public Action<WindInfo>? mChangeWindUI;
    public Action<PlayerBattleDataBase>? mHitRingUI;
    public Action<PlayerBattleDataBase>? mGameSettlementUI;

    public PlayerAuthority? CurAuthority => mAuthority;
    public ModelType CurModelType => mModelType;
    public BattleCameraRoot? BattleCamera => mBattleCamera;
    public ArrowCameraLogic? ArrowCamera => mArrowCamera;
    public List<PlayerBase> CurPlayers => mPlayers;
    public SceneObject StageRoot => mStageRoot;

    public bool IsCanDraw
    {
        get => mIsCanDraw;
        set => mIsCanDraw = value;
    }

    protected override void OnCreate()
    {
        mStageRoot = Object.Find("StageRoot") ?? World.CreateObject("StageRoot", Object);
    }

    // ---- the virtual operations ---------------------------------------------------------

    public virtual void InitPVPModel(ModelType type, NewStageData stage, string cameraPosInfos, PvpFieldData? arena)
    {
        mPvpMatchData = arena;
        mPveStageData = stage;
        stage.ReadTargetData();
        Init(type, cameraPosInfos);
    }

    public virtual void InitPVEModel(ModelType type, NewStageData stage, string cameraPosInfos)
    {
        mPvpMatchData = null;
        mPveStageData = stage;
        stage.ReadTargetData();
        Init(type, cameraPosInfos);
    }

    public virtual void CreatePlayers() { }

    public virtual void InitBattleData()
    {
        for (int i = 0; i < mPlayers.Count; i++) mPlayers[i].InitBattleData();
        mBattleCamera?.InitBattleData();
    }

    public virtual void Gameing() { }

    public virtual void GameExit() => RestPlayerAni();

    public virtual void GameSettlement() { }

    public virtual void GameResurrect(int value) => RestPlayerAni();

    /// <summary>A shooter loosed an arrow.</summary>
    public virtual void Shoot(PlayerBase player) { }

    /// <summary>A shooter's arrow hit and scored <paramref name="ring"/>.</summary>
    public virtual void ShootHit(PlayerBase player, int ring) => player.ArrowHit();

    /// <summary>
    /// The shooter's record as the mode's kind; none, with <paramref name="wrongKind"/> logged,
    /// when it is another kind (the hit is then not scored).
    /// </summary>
    protected T? ScoredRecord<T>(PlayerBase player, string wrongKind) where T : RingTallyData
    {
        if (player.PlayerBattleData is T record) return record;
        World.Log.Error(wrongKind);
        return null;
    }

    /// <summary>Counts a landed arrow in the shooter's record and shows it on the HUD; none (logged) when the record is another kind.</summary>
    protected T? TallyHit<T>(PlayerBase player, int ring, string wrongKind) where T : RingTallyData
    {
        var record = ScoredRecord<T>(player, wrongKind);
        if (record == null) return null;
        record.Tally(ring);
        mHitRingUI?.Invoke(record);
        return record;
    }

    /// <summary>The follow camera has finished with a shooter's arrow.</summary>
    public virtual void ArrowFlyFinish(PlayerBase player) { }

    // ---- hooks of the HUD ----------------------------------------------------------------

    public void RegisterChangeWindUI(Action<WindInfo>? callback) => mChangeWindUI = callback;

    public void RegisterHitRingUI(Action<PlayerBattleDataBase>? callback) => mHitRingUI = callback;

    public void RegisterGameSettlementUI(Action<PlayerBattleDataBase>? callback) => mGameSettlementUI = callback;

    // ---- wind, motion broadcast, shooters -------------------------------------------------

    /// <summary>Rolls a new wind and shows it on the HUD.</summary>
    public void ChangeWind(int windLevel)
    {
        mWindManager.ResetWindOffeset(windLevel);
        mChangeWindUI?.Invoke(mWindManager.CurWindInfo);
    }

    /// <summary>The wind's aim offset in screen pixels, scaled by the local player's wind share.</summary>
    public Vector3 CurWindOffset()
    {
        float share = GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurWindResist ?? 1f;
        return mWindManager.CurWindOffset * share;
    }

    /// <summary>How many listen to the target-motion broadcast (targets with steps).</summary>
    public int ChangeAniTypeListenerCount => mEChangeAniType?.GetInvocationList().Length ?? 0;

    /// <summary>Tells every moving target to pause, play or stop.</summary>
    public void EChangeAniType(AniType type) => mEChangeAniType?.Invoke(type);

    /// <summary>Cancels the local shooter's draw while its arrow is still nocked.</summary>
    public void RestPlayerAni()
    {
        var authority = mAuthority;
        if (authority == null || Component.IsGone(authority)) return;
        if (authority.CurLifeArrow is { CurArrowStage: ArrowState.Birth }) authority.StopDraw();
    }

    public PlayerBase? GetPlayerByID(int playerId)
    {
        for (int i = 0; i < mPlayers.Count; i++)
            if (mPlayers[i].PlayerID == playerId) return mPlayers[i];
        return null;
    }

    // ---- load count and clean-up ----------------------------------------------------------

    /// <summary>One load step finished; with all three the battle data is set up.</summary>
    public void LoadFinish()
    {
        mLoadSum++;
        if (mLoadSum < LoadSteps) return;
        var game = GameMain.Instance;
        if (game == null) { World.Log.Error("ModelBase: no game state owner; the battle cannot start."); return; }
        game.ChangeState(EGameStateType.BattleDataInit);
    }

    /// <summary>Every shooter gives its objects back, then every object of this battle goes back to the pool.</summary>
    public void ClearResource()
    {
        for (int i = 0; i < mPlayers.Count; i++) mPlayers[i].GameOver();
        mPlayers.Clear();
        World.Log.Info("游戏结束！");
        var pool = PoolManager.Instance;
        for (int i = 0; i < mPrefabs.Count; i++) pool.RetrunPrefab(mPrefabs[i]);
        mPrefabs.Clear();
        mDicPrefabs.Clear();
        mAuthority = null;
    }

    /// <summary>Moves the back wall behind the farthest target as the targets stand now.</summary>
    public void RestBattleWall()
    {
        float z = 0f;
        for (int i = 0; i < mDicPrefabs.Count; i++)
        {
            var o = mDicPrefabs[i].Value;
            if (!SceneObject.IsGone(o)) z = MathF.Max(z, o.Transform.Position.Z);
        }
        mBattleWall?.SetBackWallPos(z);
    }

    // ---- shooters, shared by the modes -----------------------------------------------------

    /// <summary>Asks for the local touch shooter; <paramref name="record"/> becomes its battle record.</summary>
    protected void CreateAuthority(PlayerBattleDataBase record, bool placeCamera)
    {
        _authorityRecord = record;
        _placeCamera = placeCamera;
        if (!BattleAssets.Exists(World, PrefabType.Item, AuthorityAsset))
        {
            // No shooter can come, so none will report its equipment: count the step here.
            World.Log.Error("ModelBase: no shooter asset '" + AuthorityAsset + "'; the battle has no local shooter.");
            LoadFinish();
            return;
        }
        PoolManager.Instance.GetPrefab(AuthorityAsset, Object, PrefabType.Item, OnAuthorityArrived, new object[] { PlayerType.Authority, 1 });
    }

    private const string AuthorityAsset = "pkPlayerAuthority";
    private PlayerBattleDataBase? _authorityRecord;
    private bool _placeCamera;

    private void OnAuthorityArrived(SceneObject instance, object?[]? args)
    {
        mPrefabs.Add(instance);
        var authority = instance.GetComponent<PlayerAuthority>();
        if (authority == null)
        {
            World.Log.Error("ModelBase: '" + instance.Name + "' has no PlayerAuthority; one is added.");
            authority = instance.AddComponent<PlayerAuthority>();
        }
        int playerId = args is { Length: > 1 } && args[1] is int id ? id : 1;
        mAuthority = authority;
        authority.SetEquipCall(OnPlayerEquipLoaded);
        var record = _authorityRecord ?? new PlayerBattleDataBase();
        record.Init(playerId);
        mPlayers.Add(authority);
        authority.InitAuthority(this, record);
        if (_placeCamera) mBattleCamera?.InitPos(true);
        World.Log.Info($"玩家创建成功：玩家类型{authority.CurPlayerType}  ，玩家ID:{playerId}");
    }

    /// <summary>How many shooters this mode creates.</summary>
    protected virtual int PlayerCount => 1;

    /// <summary>
    /// A shooter's equipment has loaded; when every shooter's has, one load step is done. The
    /// count is held against the shooters the mode makes, not those listed so far: with its
    /// equipment idle in the pool a shooter reports back inside its set-up, before it is listed
    /// and before the next shooter exists.
    /// </summary>
    protected void OnPlayerEquipLoaded()
    {
        mCurPlayerEquips++;
        if (mCurPlayerEquips == PlayerCount) LoadFinish();
    }
}
