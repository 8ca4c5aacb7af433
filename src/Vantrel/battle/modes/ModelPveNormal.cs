using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>Arrow-limit stages: a number of arrows to reach the score.</summary>
public class ModelPveNormal : ModelPveBase
{
    /// <summary>Arrows left.</summary>
    public int mArrowLimit;

    protected override string HudTemplate => "pkUIPVENormalFightPanel";

    protected override void TakeStage(NewStageData stage) => mArrowLimit = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVEArrowLimitFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveNormalData { mResidueArrowCount = mArrowLimit };
}
