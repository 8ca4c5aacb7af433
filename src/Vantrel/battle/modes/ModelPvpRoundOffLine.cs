using Vantrel.Engine.Animation;
using Vantrel.Screens.Versus;

namespace Vantrel.Battle;

/// <summary>
/// The match by sets against the computer opponent: the local player and the opponent shoot
/// in turn at their own faces, two arrows each per set, each arrow against a shot clock, with
/// a camera move between turns. The set goes to the higher score (a tie gives both a set
/// point); the match ends once one side has at least 2 set points and more than the other,
/// at the latest after the third set. The turns run on the graph "EnumState" of the mode's
/// object; the set end is <see cref="PvpRoundFsmSettlement"/>.
/// </summary>
public partial class ModelPvpRoundOffLine : ModelPvpOffLineBase
{
    public const string HudAsset = "pkUIPVPRoundFightPanel";
    public const string FsmParameter = "EnumState";
    public const string ClockCall = nameof(InvokeTimerDown);
    public const byte mMaxRound = 3;
    public const byte mRoundArrows = 2;
    /// <summary>Arrows of a set (both sides) and of a whole match.</summary>
    public const int SetArrows = 4, MatchArrows = 12;
    /// <summary>Set points that win, given more than the other side.</summary>
    public const int WinningPoints = 2;

    public byte mCurRoundCount;
    /// <summary>Arrows finished in the match by both sides; it also indexes the shooting order.</summary>
    public byte mCurArrowCount;
    public StateMachine? mFsm;
    public EPvpRoundState mCurFsmState = EPvpRoundState.Wait;
    public PvpFieldData? mPvpFieldData;
    public PlayerType mPriorType = PlayerType.Authority;
    public bool mAuthorityIsPrior;
    public PlayerBase? mCurPriorPlayer, mCurLastPlayer;
    public readonly List<PlayerBase> mShootList = new();
    /// <summary>Seconds left on the shot clock.</summary>
    public int mCurTimer;
    public Action<int>? mSyncRoundCount;
    public Action<int>? mSyncCountDown;
    public Action<RoundHit>? mSyncRoundHit;
    public Action<RoundChangeShoot>? mSyncChangeShoot;
    public Action<RoundSettlement>? mSyncRoundSettlement;
    public Action<List<RoundGameSettlement>>? mSyncGameSettlment;
    /// <summary>True once the settlement has run: nothing that lands afterwards changes the match.</summary>
    public bool mIsSettled;
    /// <summary>True when the player left before the end.</summary>
    public bool mIsLeft;
    /// <summary>The local player's win as the statistics took it.</summary>
    public bool mAuthorityWon;

    private PrefabCallback? _onHud;
    private Action? _onCameraArrived;

    public byte CurArrowCount => mCurArrowCount;
    public EPvpRoundState CurFsmState => mCurFsmState;
    public PlayerType CurPriorType => mPriorType;

    /// <summary>The shooter of the turn in progress (or the next one), if any turn is left.</summary>
    public PlayerBase? CurShooter => mCurArrowCount < mShootList.Count ? mShootList[mCurArrowCount] : null;

    public void RegisterRoundCount(Action<int>? callback) => mSyncRoundCount = callback;
    public void RegisterCountDown(Action<int>? callback) => mSyncCountDown = callback;
    public void RegisterRoundHit(Action<RoundHit>? callback) => mSyncRoundHit = callback;
    public void RegisterChangeShoot(Action<RoundChangeShoot>? callback) => mSyncChangeShoot = callback;
    public void RegisterRoundSettlement(Action<RoundSettlement>? callback) => mSyncRoundSettlement = callback;
    public void RegisterGameSettlement(Action<List<RoundGameSettlement>>? callback) => mSyncGameSettlment = callback;

    protected override PlayerBattleDataBase CreateRecord() => new PB_RoundData();

    protected override AIModleBase CreateAIModel() => new AIModleRound();

    protected override PvpFieldData DefaultArena(int stageId) =>
        new() { id = -1, stageID = stageId, stageName = "Practice", timer = 10, percentage = 50, aiFirstPoint = 6, modeType = PvpFieldInfoC.PvpRoundModelType };

    protected override Transform? SpawnOf(PlayerBase player) =>
        mBrithManager?.GetBrithPos(player.CurPlayerType == mPriorType ? 0 : 1);

    public override void InitPVPModel(ModelType type, NewStageData stage, string cameraPosInfos, PvpFieldData? arena)
    {
        // A pooled mode keeps the calls and hooks of its previous match unless they go here.
        CancelCall(ClockCall);
        mPriorType = PlayerType.Authority;
        mSyncRoundCount = null;
        mSyncCountDown = null;
        mSyncRoundHit = null;
        mSyncChangeShoot = null;
        mSyncRoundSettlement = null;
        mSyncGameSettlment = null;
        mIsSettled = false;
        mIsLeft = false;
        mAuthorityWon = false;
        mCurPriorPlayer = null;
        mCurLastPlayer = null;
        mShootList.Clear();
        mCurRoundCount = 0;
        mCurArrowCount = 0;
        mCurTimer = 0;
        mFsm = Object.GetComponent<StateMachine>();
        if (mFsm == null) World.Log.Error("ModelPvpRoundOffLine: the mode object has no turn graph; the match cannot run.");
        base.InitPVPModel(type, stage, cameraPosInfos, arena);
        mPvpFieldData = mPvpMatchData;
        _onHud ??= OnHudOpened;
        OpenHud(HudAsset, _onHud);
    }

    private void OnHudOpened(SceneObject hud, object?[]? args) => hud.GetComponent<UIPVPRoundFightPanelNew>()?.Init();

    protected override void PlayerCreated(PlayerBase player)
    {
        if (player.CurPlayerType == mPriorType) mCurPriorPlayer = player;
        else mCurLastPlayer = player;
        mAuthorityIsPrior = mPriorType == PlayerType.Authority;
        mBattleCamera?.InitRoundPos(mAuthorityIsPrior ? (int)ERoundAniType.MyIndex1 : (int)ERoundAniType.EnemyIndex4);
    }

    public override void InitBattleData()
    {
        base.InitBattleData();
        _onCameraArrived ??= ChangeAniFinish;
        mBattleCamera?.InitPos(_onCameraArrived);
    }

    public override void Gameing()
    {
        mShootList.Clear();
        if (mCurPriorPlayer != null && mCurLastPlayer != null)
            for (int i = 0; i < MatchArrows / 2; i++)
            {
                mShootList.Add(mCurPriorPlayer);
                mShootList.Add(mCurLastPlayer);
            }
        else World.Log.Error("ModelPvpRoundOffLine: a shooter is missing; there are no turns to play.");
        World.Log.Info($"先手玩家类型：{mCurPriorPlayer?.CurPlayerType}  ID：{mCurPriorPlayer?.PlayerID}");
        ChangeFsmState(EPvpRoundState.Wait);
        World.Log.Info(string.Format("<同步盘数>:{0}", mCurRoundCount));
        mSyncRoundCount?.Invoke(mCurRoundCount);
        IsCanDraw = true;
    }

    public void ChangeFsmState(EPvpRoundState state)
    {
        mCurFsmState = state;
        mFsm?.SetParameter(FsmParameter, (int)state);
        if (state == EPvpRoundState.GameOver) AskState(EGameStateType.GameOver);
    }

    /// <summary>The start of a turn: the camera move, the shooter's arrow count, the HUD, and the stop flags on the other face.</summary>
    public void PlayAni(ERoundAniType type)
    {
        World.Log.Info("执行播放动画：" + type);
        var shooter = CurShooter;
        if (shooter == null) { World.Log.Error("ModelPvpRoundOffLine: a turn was asked for after the last arrow."); return; }
        mBattleCamera?.MoveCamera((int)type);
        if (shooter.PlayerBattleData is PB_RoundData record)
        {
            record.mCurArrow++;
            record.mArrowCount++;
            mSyncChangeShoot?.Invoke(new RoundChangeShoot(shooter.PlayerID, record.mCurArrow, mRoundArrows));
            BattleManager.Instance?.mTargetManager.SetStopTag(shooter.PlayerID);
            World.Log.Info(string.Format("<同步切换玩家>:第{0}盘， 玩家ID：{1}， 第{2}箭，共{3}箭。", mCurRoundCount, shooter.PlayerID, record.mCurArrow, mRoundArrows));
        }
    }

    /// <summary>The camera has arrived: the wind of this arrow, the shot clock, and the shooter may shoot.</summary>
    public void ChangeAniFinish()
    {
        var shooter = CurShooter;
        if (shooter == null || mIsSettled) return;
        ChangeWind(mPveStageData?.WindLevel ?? 0);
        mCurTimer = mPvpFieldData?.timer ?? 10;
        shooter.ReadyShoot();
        StartClock(ClockCall, InvokeTimerDown);
    }

    /// <summary>The shot clock's tick. At 0 an arrow not loosed is a miss and the turn passes; one in flight is waited for.</summary>
    public void InvokeTimerDown()
    {
        if (!ClockRanOut(ref mCurTimer, mSyncCountDown, ClockCall)) return;
        var shooter = CurShooter;
        if (shooter == null) return;
        shooter.OverTimeShoot();
        if (shooter.NockedArrow is { CurArrowStage: ArrowState.Fly }) return;
        // The opponent's shot not yet loosed is called off: loosed later, its arrow would land
        // in the next shooter's turn and count as that turn's arrow.
        (shooter as PlayerAI)?.StopShot();
        if (shooter.PlayerBattleData is PB_RoundData record)
        {
            record.mCurRound = mCurRoundCount;
            record.mRounds.TryAdd(mCurRoundCount, 0);
        }
        ChangeFsmState((mCurArrowCount + 1) % SetArrows == 0 ? EPvpRoundState.Settlement
            : shooter.CurPlayerType == PlayerType.AI ? EPvpRoundState.Player : EPvpRoundState.Enemy);
        mCurArrowCount++;
    }

    public override void Shoot(PlayerBase player) => CancelCall(ClockCall);

    public override void ShootHit(PlayerBase player, int ring)
    {
        player.ArrowHit();
        if (mIsSettled || player != CurShooter)
        {
            World.Log.Info($"ModelPvpRoundOffLine: an arrow of player {player.PlayerID} landed outside its turn; it does not count.");
            return;
        }
        mArrowCamera?.HitTarget();
        mCurArrowCount++;
        if (player.PlayerBattleData is PB_RoundData record)
        {
            record.mCurRound = mCurRoundCount;
            record.mRingSum += ring;
            record.mRounds[mCurRoundCount] = record.mRounds.TryGetValue(mCurRoundCount, out int sum) ? sum + ring : ring;
            mHitRingUI?.Invoke(record);
        }
        if (!IsCanDraw) return;
        mSyncRoundHit?.Invoke(new RoundHit(player.PlayerID, (byte)Math.Clamp(ring, 0, 255)));
        World.Log.Info(string.Format("<命中事件>：第{0}盘，第{1}箭，  玩家类型：{2}， 射击环数：{3}", mCurRoundCount, mCurArrowCount, player.CurPlayerType, ring));
    }

    public override void ArrowFlyFinish(PlayerBase player)
    {
        if (mIsSettled) return;
        if (mCurArrowCount % SetArrows == 0) ChangeFsmState(EPvpRoundState.Settlement);
        else if (player.CurPlayerType == PlayerType.AI) ChangeFsmState(EPvpRoundState.Player);
        else if (player.CurPlayerType == PlayerType.Authority) ChangeFsmState(EPvpRoundState.Enemy);
    }

    /// <summary>The player leaves: the shot clock stops and the player's draw is called off; the settlement follows at once.</summary>
    public override void GameExit()
    {
        mIsLeft = true;
        CancelCall(ClockCall);
        RestPlayerAni();
    }
}
