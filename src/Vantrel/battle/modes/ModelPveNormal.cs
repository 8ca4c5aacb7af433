using Vantrel.Screens.Lobby;

namespace Vantrel.Battle;

/// <summary>
/// Arrow-limit stages: a number of arrows to reach the score. Reaching the three-star score
/// ends the stage at once; after the last arrow the stage is passed or a continue is offered.
/// </summary>
public class ModelPveNormal : ModelPveBase
{
    /// <summary>Arrows left.</summary>
    public int mArrowLimit;
    /// <summary>The arrows-left hook, called after a continue with the new count.</summary>
    public Action<int>? mResetArrowSumUI;

    protected override string HudTemplate => "pkUIPVENormalFightPanel";

    protected override void TakeStage(NewStageData stage) => mArrowLimit = stage.Condition;

    protected override void InitHud(SceneObject hud) => hud.GetComponent<UIPVEArrowLimitFightPanel>()?.Init();

    protected override PlayerBattleDataBase CreateRecord() => new PB_pveNormalData { mResidueArrowCount = mArrowLimit };

    public void RegisterResetArrowSumUI(Action<int>? callback) => mResetArrowSumUI = callback;

    public override void Gameing()
    {
        GameStart();
        ChangeWind(WindLevel);
    }

    public void GameStart() => ReadyAllPlayers();

    public override void ShootHit(PlayerBase player, int ring)
    {
        base.ShootHit(player, ring);
        mArrowLimit--;
        if (ScoredRecord<PB_pveNormalData>(player, "ModelPveNormal: the shooter's record is not an arrow-limit record; the hit is not scored.") is { } record)
        {
            record.Tally(ring, mArrowLimit);
            mHitRingUI?.Invoke(record);
            if (record.mCurRingTotal >= NeedScore3) { AskGameOver(); return; }
        }

        if (mArrowLimit > 0) { CameraHitTarget(); return; }
        // The follow camera is not told, so no further arrow is nocked.
        int total = (player.PlayerBattleData as PB_pveNormalData)?.mCurRingTotal ?? 0;
        if (total >= NeedScore1) AskGameOver();
        else AskResurrect();
    }

    public override void ArrowFlyFinish(PlayerBase player)
    {
        ChangeWind(WindLevel);
        player.ReadyShoot();
    }

    public override void GameResurrect(int value)
    {
        RestPlayerAni();
        CameraReset();
        mArrowLimit += value;
        // The record shows the arrows left too; the HUD reads both.
        if (FirstRecord<PB_pveNormalData>() is { } record) record.mResidueArrowCount = mArrowLimit;
        GameStart();
        mResetArrowSumUI?.Invoke(mArrowLimit);
    }

    public override void GameSettlement() => SettleWith(FirstRecord<PB_pveNormalData>());

    public override void GameExit() => RestPlayerAni();
}
