using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>Time-limit stages: seconds to reach the score.</summary>
public class ModelPveLimit : ModelPveBase
{
    /// <summary>Seconds left.</summary>
    public int mLimitTimer;

    protected override string HudTemplate => "pkUIPVETimeLimitFightPanel";

    protected override void TakeStage(NewStageData stage) => mLimitTimer = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVETimeLimitFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveLimitData();
}
