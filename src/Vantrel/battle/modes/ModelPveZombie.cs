using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>Zombie stages: stop every zombie before one comes too near.</summary>
public class ModelPveZombie : ModelPveBase
{
    public int mZombieSum;
    public int mZombieDeathCoun;
    /// <summary>Depth below which a zombie ends the stage.</summary>
    public float mDeathDistance;
    /// <summary>Depth below which a zombie is reported as close.</summary>
    public float mWaningDistance;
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
        mZombieSum = 0;
        mZombieDeathCoun = 0;
        mDeathDistance = stage.Condition;
        mWaningDistance = stage.Condition + 6;
        mLastReportedDepth = float.NaN;
    }

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVEZombieFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveZombieData();

    // Forward stand-in until the zombie rules land: the deaths are counted, the stage goes on.
    public void ZombieDeath() => mZombieDeathCoun++;

    // Forward stand-in until the zombie rules land: the depth is kept, nothing ends.
    public void CheckZombieDistance(float depth) => mLastReportedDepth = depth;
}
