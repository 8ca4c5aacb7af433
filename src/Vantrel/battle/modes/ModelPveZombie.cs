using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// Zombie stages: stop every zombie before one comes too near. A zombie past the death
/// distance loses the stage; the last zombie down wins it. There is no clock and no continue.
/// </summary>
public class ModelPveZombie : ModelPveBase
{
    /// <summary>The name of the repeating end check that waits for the last arrow to land.</summary>
    public const string CheckGameOverCall = "InvokeCheckGameOver";

    public int mZombieSum;
    public int mZombieDeathCoun;
    /// <summary>Depth below which a zombie ends the stage.</summary>
    public int mDeathDistance;
    /// <summary>Depth below which a zombie is reported as close.</summary>
    public int mWaningDistance;
    /// <summary>The last depth a zombie reported.</summary>
    public float mLastReportedDepth = float.NaN;

    public int ZombieSum
    {
        get => mZombieSum;
        set => mZombieSum = value;
    }

    protected override string HudTemplate => "pkUIPVEZombieFightPanel";

    protected override bool PlaceCameraAtShooter => false;

    protected override void TakeStage(NewStageData stage)
    {
        CancelCall(CheckGameOverCall);
        mZombieSum = 0;
        mZombieDeathCoun = 0;
        mDeathDistance = stage.Condition;
        mWaningDistance = stage.Condition + 6;
        mLastReportedDepth = float.NaN;
    }

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVEZombieFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveZombieData();

    public override void Gameing()
    {
        // One wind for the whole stage.
        ChangeWind(WindLevel);
        ReadyAllPlayers();
    }

    /// <summary>A zombie's depth, reported once a second; only reports made during play count.</summary>
    public void CheckZombieDistance(float depth)
    {
        mLastReportedDepth = depth;
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        if (depth < mWaningDistance) World.Log.Info("Enter waning, distance:" + depth);
        if (depth >= mDeathDistance) return;
        World.Log.Info("Game over, distance:" + depth);
        AskGameOver();
    }

    public void ZombieDeath()
    {
        mZombieDeathCoun++;
        if (mZombieDeathCoun < mZombieSum || mIsGameOver) return;
        World.Log.Info($"game over, zombie count:{mZombieDeathCoun}");
        // The stage is won at the last death; the end is asked for once the arrow that made it
        // (or any other still in the air) has landed, so its hit is on the record first.
        CallRepeating(CheckGameOverCall, 1f, 1f);
        InvokeCheckGameOver();
    }

    /// <summary>The end check after the last zombie died: once no arrow flies, the stage ends and the check stops.</summary>
    public void InvokeCheckGameOver() => CheckGameOver(null);

    private void CheckGameOver(PlayerBase? landing)
    {
        if (AnyArrowInFlight(landing)) return;
        CancelCall(CheckGameOverCall);
        AskGameOver();
    }

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        TallyHit<PB_pveZombieData>(player, ring, "ModelPveZombie: the shooter's record is not a zombie record; the hit is not scored.");
        CameraHitTarget();
        // The landing arrow was the last one the end check waited for.
        if (IsCallPending(CheckGameOverCall)) CheckGameOver(player);
    }

    public override void ArrowFlyFinish(PlayerBase player) => player.ReadyShoot();

    public override void GameSettlement()
    {
        CancelCall(CheckGameOverCall);
        SettleWith(FirstRecord<PB_pveZombieData>());
    }

    public override void GameExit() => RestPlayerAni();
}
