using Vantrel.Screens.Versus;

namespace Vantrel.Battle;

/// <summary>
/// The time race against the computer opponent: both shoot at once, each as fast as it likes,
/// until the arena's clock runs out; the higher ring total wins. The clock is a repeating call
/// whose first tick comes at once, so a clock of N seconds shows N − 1 first. At the end the
/// player's draw is called off, while arrows in flight and a shot the opponent has begun run
/// on and score when they land; then the player's time-race statistics of the arena take the
/// result.
/// </summary>
public class ModelPvpLimitOffLine : ModelPvpOffLineBase
{
    public const string HudAsset = "pkUIPVPFightController";
    public const string ClockCall = nameof(ChangeTimer);

    /// <summary>Seconds left on the race clock.</summary>
    public int mLimitTimer;
    /// <summary>The final records, filled at the settlement in player order.</summary>
    public readonly List<PB_LimitData> mPlayerDatas = new();
    public Action<int>? mCountDownUI;
    /// <summary>The final records for the HUD (this mode's own hook, beside the base one).</summary>
    public new Action<List<PB_LimitData>>? mGameSettlementUI;
    /// <summary>True once the end of the match has been asked for.</summary>
    public bool mIsGameOver;
    /// <summary>True once the settlement has run: nothing that lands afterwards changes the match.</summary>
    public bool mIsSettled;
    /// <summary>True when the player left the match before its end.</summary>
    public bool mIsLeft;
    /// <summary>The local player's win as the statistics took it.</summary>
    public bool mAuthorityWon;

    private PrefabCallback? _onHud;

    protected override PlayerBattleDataBase CreateRecord() => new PB_LimitData();

    protected override AIModleBase CreateAIModel() => new AIModleLimit();

    protected override PvpFieldData DefaultArena(int stageId) =>
        new() { id = -1, stageID = stageId, stageName = "Practice", timer = 60, percentage = 50, aiFirstPoint = 40, aiFirstNumber = 6, modeType = PvpFieldInfoC.PvpLimitModelType };

    public void RegisterCountDownUI(Action<int>? countDown) => mCountDownUI = countDown;

    public void RegisterGameSettlementUI(Action<List<PB_LimitData>>? gameSettlement) => mGameSettlementUI = gameSettlement;

    public override void InitPVPModel(ModelType type, NewStageData stage, string cameraPosInfos, PvpFieldData? arena)
    {
        // A pooled mode keeps the calls and hooks of its previous match unless they go here.
        CancelCall(ClockCall);
        mCountDownUI = null;
        mGameSettlementUI = null;
        mIsGameOver = false;
        mIsSettled = false;
        mIsLeft = false;
        mAuthorityWon = false;
        mPlayerDatas.Clear();
        base.InitPVPModel(type, stage, cameraPosInfos, arena);
        mLimitTimer = mPvpMatchData?.timer ?? 60;
        _onHud ??= OnHudOpened;
        OpenHud(HudAsset, _onHud);
    }

    private void OnHudOpened(SceneObject hud, object?[]? args) => hud.GetComponent<pkUIPVPFightController>()?.Init();

    protected override void PlayerCreated(PlayerBase player) => mBattleCamera?.InitPos(true);

    public override void InitBattleData()
    {
        base.InitBattleData();
        mBattleCamera?.InitPos(true);
    }

    public override void Gameing()
    {
        IsCanDraw = true;
        // One wind for the whole race.
        ChangeWind(mPveStageData?.WindLevel ?? 0);
        for (int i = 0; i < mPlayers.Count; i++) mPlayers[i].ReadyShoot();
        StartClock(ClockCall, ChangeTimer);
    }

    /// <summary>The clock's tick.</summary>
    public void ChangeTimer()
    {
        if (ClockRanOut(ref mLimitTimer, mCountDownUI, ClockCall)) TimerOver();
    }

    /// <summary>The clock has run out: the player's draw is called off and drawing stops; the last arrows are waited for.</summary>
    public void TimerOver()
    {
        RestPlayerAni();
        IsCanDraw = false;
        CancelCall(ClockCall);
        // A shot the opponent has begun runs on: its arrow flies and scores when it lands.
        CheckLastArrow();
    }

    public void CheckLastArrow() => CheckLastArrow(null);

    private void CheckLastArrow(PlayerBase? landing)
    {
        // The opponent's shot under way is waited for as an arrow in flight is, so that it
        // lands before the settlement and its ring counts.
        if (mLimitTimer > 0 || mIsGameOver || AnyArrowInFlight(landing) || OpponentShotUnderWay()) return;
        mIsGameOver = true;
        AskState(EGameStateType.GameOver);
    }

    public override void ShootHit(PlayerBase player, int ring)
    {
        player.ArrowHit();
        if (mIsSettled)
        {
            World.Log.Info($"ModelPvpLimitOffLine: an arrow of player {player.PlayerID} landed after the settlement; it does not count.");
            return;
        }
        TallyHit<PB_LimitData>(player, ring, "ModelPvpLimitOffLine: the shooter's record is not a time-race record; the hit is not scored.");
        CheckLastArrow(player);
        if (!IsCanDraw) return;
        if (player.CurPlayerType == PlayerType.Authority) mArrowCamera?.HitTarget();
        else player.ReadyShoot();
    }

    public override void ArrowFlyFinish(PlayerBase player) => player.ReadyShoot();

    /// <summary>The opponent is between taking its next arrow and loosing it.</summary>
    private bool OpponentShotUnderWay() =>
        CurAI is { } ai && !Component.IsGone(ai) && ai.CurAIBehaviorType is AiBehaviourState.NextArrow or AiBehaviourState.DB
            or AiBehaviourState.DrawBow or AiBehaviourState.FindTarget or AiBehaviourState.Shoot;

    /// <summary>The player leaves: the clock stops and the player's draw is called off; the settlement follows at once.</summary>
    public override void GameExit()
    {
        mIsLeft = true;
        CancelCall(ClockCall);
        RestPlayerAni();
    }

    public override void GameSettlement()
    {
        if (mIsSettled) return;
        mIsSettled = true;
        CancelCall(ClockCall);
        mPlayerDatas.Clear();
        int best = 0, winnerId = 0;
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (mPlayers[i].PlayerBattleData is not PB_LimitData record) continue;
            if (record.mCurRingTotal > best)
            {
                best = record.mCurRingTotal;
                winnerId = record.mPlayerID;
            }
            mPlayerDatas.Add(record);
        }
        if (FindRecord(AuthorityId) is { } mine)
        {
            // The statistics the opponent plans from count the race by its totals: the local
            // player, first in the list, wins equal totals above 0, and a player who left while
            // ahead counts as the winner (the result screen shows a draw or a loss).
            mAuthorityWon = winnerId == AuthorityId;
            var store = SaveManager.inst?.mPlayerPvpLimitStorage;
            if (store == null) World.Log.Error("ModelPvpLimitOffLine: no save; the race is not counted in the statistics.");
            else
            {
                // Read once more, so a match whose opponent never planned (and so never read the
                // record) is still counted.
                store.GetPlayerPvpLimitInfo(ArenaStageId);
                store.SetPvpLimitStorage(ArenaStageId, mine.mCurRingTotal, mine.mArrowSum, mAuthorityWon);
            }
        }
        mGameSettlementUI?.Invoke(mPlayerDatas);
    }

    private PB_LimitData? FindRecord(int playerId)
    {
        for (int i = 0; i < mPlayerDatas.Count; i++)
            if (mPlayerDatas[i].mPlayerID == playerId) return mPlayerDatas[i];
        return null;
    }
}
