using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>Hostage stages: stop the terrorists before the time runs out, and spare the hostages.</summary>
public class ModelPveHostage : ModelPveBase
{
    public int mLimitTimer;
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

    // Forward stand-in until the hostage rules land: the deaths are counted, the stage goes on.
    public void TerroristDeath() => mTerroristDeathSum++;

    // Forward stand-in until the hostage rules land.
    public void HostageDeath() => mHostageDeathSum++;
}
