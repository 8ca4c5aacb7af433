using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// The first-run tutorial stage: a number of scoring hits to make. It cannot be lost; it starts
/// without wind, and the wind comes in once the first scoring arrow has flown.
/// </summary>
public class ModelTutorialStage : ModelPveBase
{
    /// <summary>Scoring hits still needed.</summary>
    public int mArrowLimit;
    /// <summary>The aim hook: true while the drawn bow aims at a score face.</summary>
    public Action<bool>? mFindTargetStateUI;

    /// <summary>Scoring hits made.</summary>
    public int CurUseArrowSum => Condition - mArrowLimit;

    protected override string HudTemplate => "pkUITutorialPanel";

    protected override void TakeStage(NewStageData stage) => mArrowLimit = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UITutorialPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveNormalData { mResidueArrowCount = mArrowLimit };

    public void RegisterFindTargetState(Action<bool>? callback) => mFindTargetStateUI = callback;

    public override void Gameing() => GameStart();

    public void GameStart() => ReadyAllPlayers();

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        if (ring >= 1) mArrowLimit--;
        if (ScoredRecord<PB_pveNormalData>(player, "ModelTutorialStage: the shooter's record is not an arrow record; the hit is not scored.") is { } record)
        {
            record.Tally(ring, mArrowLimit);
            mHitRingUI?.Invoke(record);
        }
        if (mArrowLimit <= 0) TutorialStageFinish();
        else CameraHitTarget();
    }

    public void TutorialStageFinish() => AskGameOver();

    public override void ArrowFlyFinish(PlayerBase player)
    {
        if (mArrowLimit < Condition) ChangeWind(WindLevel);
        player.ReadyShoot();
    }

    /// <summary>The drawn bow's aim came onto a score face (true) or left it (false).</summary>
    public void FindTarget(bool onTarget)
    {
        mFindTargetStateUI?.Invoke(onTarget);
        World.Log.Info($"是否瞄准目标：{onTarget}");
    }

    public override void GameSettlement() => SettleWith(FirstRecord<PB_pveNormalData>());
}
