namespace Vantrel.Battle;

/// <summary>
/// What the five campaign modes share: the mode's own limits are set before the stage is
/// built, the HUD opens on the width canvas once the build has started, one local shooter is
/// made with the mode's record, and the camera rig is posed again when the battle data is set up.
/// </summary>
public abstract class ModelPveBase : ModelBase
{
    /// <summary>The HUD asset this mode opens.</summary>
    protected abstract string HudTemplate { get; }

    /// <summary>Calls the HUD's own set-up, in which it registers its hooks on this mode.</summary>
    protected abstract void InitHud(SceneObject hud);

    /// <summary>A fresh battle record of this mode's kind for the local shooter.</summary>
    protected abstract PlayerBattleDataBase CreateRecord();

    /// <summary>
    /// The mode's own fields from the stage. They are set before the build: with the pool warm
    /// the whole stage, shooter included, can be made inside the base set-up, and the shooter's
    /// record reads them.
    /// </summary>
    protected virtual void TakeStage(NewStageData stage) { }

    /// <summary>Whether the camera rig is posed when the shooter arrives.</summary>
    protected virtual bool PlaceCameraAtShooter => true;

    public override void InitPVEModel(ModelType type, NewStageData stage, string cameraPosInfos)
    {
        TakeStage(stage);
        base.InitPVEModel(type, stage, cameraPosInfos);
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error(GetType().Name + ": no UI manager to open " + HudTemplate); return; }
        ui.AddUI(HudTemplate, UIMatchType.Width, UiType.Full, OnHudOpened, null);
    }

    private void OnHudOpened(SceneObject hud, object?[]? args) => InitHud(hud);

    public override void CreatePlayers() => CreateAuthority(CreateRecord(), PlaceCameraAtShooter);

    public override void InitBattleData()
    {
        base.InitBattleData();
        mBattleCamera?.InitPos(true);
    }
}
