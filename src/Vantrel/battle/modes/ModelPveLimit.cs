using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// Time-limit stages: seconds to reach the score. At time-out the stage waits for an arrow
/// still in flight, then it is passed or a continue is offered.
/// </summary>
public class ModelPveLimit : ModelPveClocked
{
    protected override string HudTemplate => "pkUIPVETimeLimitFightPanel";

    protected override void TakeStage(NewStageData stage) => mLimitTimer = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVETimeLimitFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveLimitData();

    protected override void ClockRanOut()
    {
        CheckLastArrow();
        RestPlayerAni();
    }

    protected override void DecideAtTimeOut()
    {
        int total = FirstRecord<PB_pveLimitData>()?.mCurRingTotal ?? 0;
        if (total >= NeedScore1) AskGameOver();
        else AskResurrect();
    }

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        TallyHit<PB_pveLimitData>(player, ring, "ModelPveLimit: the shooter's record is not a time-limit record; the hit is not scored.");
        CameraHitTarget();
        if ((player.PlayerBattleData as PB_pveLimitData)?.mCurRingTotal >= NeedScore3) AskGameOver();
        else CheckLastArrow(player);
    }

    public override void GameSettlement()
    {
        CancelCall(ClockCall);
        SettleWith(FirstRecord<PB_pveLimitData>());
    }
}
