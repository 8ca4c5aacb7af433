using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>The first-run tutorial stage: a number of scoring hits to make.</summary>
public class ModelTutorialStage : ModelPveBase
{
    /// <summary>Scoring hits still needed.</summary>
    public int mArrowLimit;

    protected override string HudTemplate => "pkUITutorialPanel";

    protected override void TakeStage(NewStageData stage) => mArrowLimit = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UITutorialPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveNormalData { mResidueArrowCount = mArrowLimit };
}
