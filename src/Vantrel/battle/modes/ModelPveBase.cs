namespace Vantrel.Battle;

/// <summary>
/// What the five campaign modes share: the mode's own limits are set before the stage is
/// built, the HUD opens on the width canvas once the build has started, one local shooter is
/// made with the mode's record, and the camera rig is posed again when the battle data is set up.
/// It also holds the end-of-stage bookkeeping the modes' rules share: a stage that has asked
/// for <see cref="EGameStateType.GameOver"/> is over, and nothing that lands afterwards (a
/// late arrow, a clock tick inside the settlement's delay) can turn it into a continue offer.
/// </summary>
public abstract class ModelPveBase : ModelBase
{
    /// <summary>The name of the campaign clock's repeating call.</summary>
    public const string ClockCall = "InvokeChangeTimer";

    /// <summary>True once this battle has asked for the end of the stage.</summary>
    public bool mIsGameOver;

    /// <summary>The HUD asset this mode opens.</summary>
    protected abstract string HudTemplate { get; }

    /// <summary>Calls the HUD's own set-up, in which it registers its hooks on this mode.</summary>
    protected abstract void InitHud(SceneObject hud);

    /// <summary>A fresh battle record of this mode's kind for the local shooter.</summary>
    protected abstract PlayerBattleDataBase CreateRecord();

    /// <summary>
    /// The mode's own fields from the stage. They are set before the build: with the pool warm
    /// the whole stage, shooter included, can be made inside the base set-up, and the shooter's
    /// record reads them; the targets count themselves on the mode during that build.
    /// </summary>
    protected virtual void TakeStage(NewStageData stage) { }

    /// <summary>Whether the camera rig is posed when the shooter arrives.</summary>
    protected virtual bool PlaceCameraAtShooter => true;

    /// <summary>The stage's pass score, three-star score, limit and wind level (0 without a stage).</summary>
    protected int NeedScore1 => mPveStageData?.NeedScore1 ?? 0;
    protected int NeedScore3 => mPveStageData?.NeedScore3 ?? 0;
    protected int Condition => mPveStageData?.Condition ?? 0;
    protected int WindLevel => mPveStageData?.WindLevel ?? 0;

    public override void InitPVEModel(ModelType type, NewStageData stage, string cameraPosInfos)
    {
        // A pooled mode keeps the calls of its previous battle unless they are dropped here.
        CancelCall(ClockCall);
        mIsGameOver = false;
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

    /// <summary>Play may go on: drawing is allowed and every shooter nocks an arrow.</summary>
    protected void ReadyAllPlayers()
    {
        IsCanDraw = true;
        for (int i = 0; i < mPlayers.Count; i++) mPlayers[i].ReadyShoot();
    }

    /// <summary>
    /// Whether any shooter's current arrow is still flying. The arrow that is landing right now
    /// (<paramref name="landing"/>'s) is not counted: it reports its hit from inside its flight,
    /// and an end test waiting on it would wait for ever.
    /// </summary>
    protected bool AnyArrowInFlight(PlayerBase? landing = null)
    {
        for (int i = 0; i < mPlayers.Count; i++)
        {
            var p = mPlayers[i];
            if (p == landing || Component.IsGone(p)) continue;
            if (p.CurLifeArrow is { CurArrowStage: ArrowState.Fly }) return true;
        }
        return false;
    }

    /// <summary>Ends the stage. Asked again, it does nothing: the state broadcast goes out once.</summary>
    protected void AskGameOver()
    {
        if (mIsGameOver) return;
        mIsGameOver = true;
        // The clock must not tick on into the settlement's delay and decide the stage again.
        CancelCall(ClockCall);
        AskState(EGameStateType.GameOver);
    }

    /// <summary>Asks for the continue offer, unless the stage is already over.</summary>
    protected void AskResurrect()
    {
        if (mIsGameOver) return;
        AskState(EGameStateType.Resurrect);
    }

    private void AskState(EGameStateType state)
    {
        var game = GameMain.Instance;
        if (game == null) { World.Log.Error(GetType().Name + ": no game state owner to ask for " + state); return; }
        game.ChangeState(state);
    }

    /// <summary>The local shooter's record as the mode's record type, or none.</summary>
    protected T? FirstRecord<T>() where T : PlayerBattleDataBase =>
        mPlayers.Count > 0 ? mPlayers[0].PlayerBattleData as T : null;

    /// <summary>Hands the local shooter's record to the HUD's settlement hook, if one is registered.</summary>
    protected void SettleWith(PlayerBattleDataBase? record)
    {
        if (mGameSettlementUI == null) return;
        if (record == null)
        {
            World.Log.Error(GetType().Name + ": no battle record of this mode to settle; the result is not shown.");
            return;
        }
        mGameSettlementUI(record);
    }

    /// <summary>The follow camera's close-up after a landed arrow; it calls <see cref="ModelBase.ArrowFlyFinish"/> when done.</summary>
    protected void CameraHitTarget() => mArrowCamera?.HitTarget();

    /// <summary>Switches the follow camera off when a continue is granted.</summary>
    protected void CameraReset() => mArrowCamera?.ResetCamere();
}
