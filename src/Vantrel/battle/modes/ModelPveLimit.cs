using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// Time-limit stages: seconds to reach the score. The clock is a repeating call whose first
/// tick comes at once, so a clock of N seconds shows N − 1 first. At time-out the stage waits
/// for an arrow still in flight, then it is passed or a continue is offered.
/// </summary>
public class ModelPveLimit : ModelPveBase
{
    /// <summary>Seconds left.</summary>
    public int mLimitTimer;
    /// <summary>The clock hook, called at every tick with the seconds left.</summary>
    public Action<int>? mCountDownUI;

    protected override string HudTemplate => "pkUIPVETimeLimitFightPanel";

    protected override void TakeStage(NewStageData stage) => mLimitTimer = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVETimeLimitFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveLimitData();

    public void RegisterCountDownUI(Action<int>? callback) => mCountDownUI = callback;

    public override void Gameing()
    {
        GameStart();
        // One wind for the whole stage.
        ChangeWind(WindLevel);
    }

    /// <summary>Starts or resumes play and the clock; the clock's first tick comes at once.</summary>
    public void GameStart()
    {
        ReadyAllPlayers();
        CallRepeating(ClockCall, 1f, 1f);
        InvokeChangeTimer();
    }

    /// <summary>The clock's tick, a repeating call by name in scaled game time.</summary>
    public void InvokeChangeTimer()
    {
        mLimitTimer--;
        mCountDownUI?.Invoke(mLimitTimer);
        if (mLimitTimer > 0) return;
        CancelCall(ClockCall);
        CheckLastArrow();
        RestPlayerAni();
    }

    /// <summary>The end test at time-out; an arrow still flying decides it when it lands.</summary>
    public void CheckLastArrow() => CheckLastArrow(null);

    private void CheckLastArrow(PlayerBase? landing)
    {
        if (mLimitTimer > 0 || mIsGameOver || AnyArrowInFlight(landing)) return;
        int total = FirstRecord<PB_pveLimitData>()?.mCurRingTotal ?? 0;
        if (total >= NeedScore1) AskGameOver();
        else AskResurrect();
    }

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        if (player.PlayerBattleData is PB_pveLimitData record)
        {
            record.mCurRingTotal += ring;
            record.mCurRing = ring;
            record.mUseArrowSum++;
            mHitRingUI?.Invoke(record);
        }
        else World.Log.Error("ModelPveLimit: the shooter's record is not a time-limit record; the hit is not scored.");
        CameraHitTarget();
        if ((player.PlayerBattleData as PB_pveLimitData)?.mCurRingTotal >= NeedScore3) AskGameOver();
        else CheckLastArrow(player);
    }

    public override void ArrowFlyFinish(PlayerBase player) => player.ReadyShoot();

    public override void GameResurrect(int value)
    {
        RestPlayerAni();
        CameraReset();
        mLimitTimer += value;
        GameStart();
    }

    public override void GameSettlement()
    {
        CancelCall(ClockCall);
        SettleWith(FirstRecord<PB_pveLimitData>());
    }

    public override void GameExit() => RestPlayerAni();
}
