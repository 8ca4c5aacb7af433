using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// Hostage stages: stop the terrorists before the time runs out, and spare the hostages. The
/// last terrorist down wins at once; any hostage down loses at once, and that loss stands:
/// no time-out afterwards can turn it into a continue offer.
/// </summary>
public class ModelPveHostage : ModelPveClocked
{
    /// <summary>Terrorists on the stage; they count themselves while the stage is built.</summary>
    public int mTerroristSum;
    public int mTerroristDeathSum;
    public int mHostageDeathSum;

    public int TerroristSum
    {
        get => mTerroristSum;
        set => mTerroristSum = value;
    }

    protected override string HudTemplate => "pkUIPVEHostageFightPanel";

    protected override void TakeStage(NewStageData stage)
    {
        mLimitTimer = stage.Condition;
        mTerroristSum = 0;
        mTerroristDeathSum = 0;
        mHostageDeathSum = 0;
    }

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVEHostageFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveHostageData();

    protected override void ClockRanOut()
    {
        RestPlayerAni();
        CheckLastArrow();
    }

    /// <summary>The back wall follows the targets as they move.</summary>
    protected override void ClockTicked() => RestBattleWall();

    protected override void DecideAtTimeOut()
    {
        // A hostage down has lost the stage already; no continue is offered after it.
        if (mHostageDeathSum > 0) return;
        if (mTerroristDeathSum < mTerroristSum) AskResurrect();
        // With no terrorist left (or none on the stage) there is nothing to continue for.
        else AskGameOver();
    }

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        TallyHit<PB_pveHostageData>(player, ring, "ModelPveHostage: the shooter's record is not a hostage record; the hit is not scored.");
        CameraHitTarget();
        CheckLastArrow(player);
    }

    public void TerroristDeath()
    {
        mTerroristDeathSum++;
        if (mTerroristDeathSum < mTerroristSum) return;
        AskGameOver();
        World.Log.Info($"game over, terrorist count:{mTerroristDeathSum}");
    }

    public void HostageDeath()
    {
        mHostageDeathSum++;
        AskGameOver();
        World.Log.Info("Hostage death!");
    }

    public override void GameSettlement()
    {
        CancelCall(ClockCall);
        bool win = false;
        if (mHostageDeathSum > 0) World.Log.Info($"游戏结束，人质被死亡:{mHostageDeathSum}");
        else if (mTerroristDeathSum < mTerroristSum) World.Log.Info($"游戏结束，剩余劫匪:{mTerroristSum - mTerroristDeathSum}");
        else win = true;
        var record = FirstRecord<PB_pveHostageData>();
        if (record != null) record.mIsWin = win;
        SettleWith(record);
    }
}
