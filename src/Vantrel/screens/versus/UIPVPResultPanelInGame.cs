/*
 * Plays one short timeline over the HUD after a set. Init takes the outcome from the HUD's
 * NowState, not from the settlement, so the HUD must judge the set before it opens this pop-up;
 * the settlement supplies only the numbers shown. On the way FlyCup hands over to the HUD's
 * BigGoldCupFly, and ReturnSelf ends the timeline.
 */
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The set result pop-up ("pkUIPVPResultPanelInGame"): both set scores and the outcome word; the
/// winner's score flashes yellow, the cup flies to the winner's slot, and on leaving it clears the
/// HUD's running scores. It stays 1.6 s after a decided set and 1.0 s after a drawn one.
/// </summary>
public sealed class UIPVPResultPanelInGame : UIPanel
{
    public Label? Txt_Turn, Txt_PlayerScore, Txt_EnemyScore, WIN, Lose, Draw;
    public Image? BigGoldCup;
    public Label? WinText;

    protected override void OnCreate()
    {
        Txt_Turn = Widget<Label>(nameof(Txt_Turn));
        Txt_PlayerScore = Widget<Label>(nameof(Txt_PlayerScore));
        Txt_EnemyScore = Widget<Label>(nameof(Txt_EnemyScore));
        WIN = Widget<Label>(nameof(WIN));
        Lose = Widget<Label>(nameof(Lose));
        Draw = Widget<Label>(nameof(Draw));
        BigGoldCup = Widget<Image>(nameof(BigGoldCup));
    }

    public void Init(RoundSettlement settlement)
    {
        foreach (var l in new[] { WIN, Lose, Draw }) if (l != null) l.Alpha = 0f;
        if (BigGoldCup != null) BigGoldCup.Transform.LocalScale = Vector3.Zero;
        foreach (var l in new[] { Txt_PlayerScore, Txt_EnemyScore })
            if (l != null) { l.Color = Color.White; l.Transform.LocalScale = Vector3.One; }
        // With no HUD the set is shown as drawn, so no cup flies and no score flashes.
        var state = UIPVPRoundFightPanelNew.instance?.NowState ?? ResultInGameState.PlayerDraw;
        switch (state)
        {
            case ResultInGameState.PlayerLoss: Lose?.FadeTo(1f, 1f); WinText = Txt_EnemyScore; break;
            case ResultInGameState.PlayerWin: WIN?.FadeTo(1f, 1f); WinText = Txt_PlayerScore; break;
            default: Draw?.FadeTo(1f, 1f); WinText = null; break;
        }
        // Entry 0 is the local player and entry 1 the opponent; an absent entry shows 0.
        Txt_PlayerScore?.Text = (settlement.rings.Count > 0 ? settlement.rings[0].mRings : 0).ToString();
        Txt_EnemyScore?.Text = (settlement.rings.Count > 1 ? settlement.rings[1].mRings : 0).ToString();
        // mRoundCount counts from 0, so the first set is shown as 1.
        Txt_Turn?.Text = StrUtil.GetText("SET") + (settlement.mRoundCount + 1);

        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0f, 1f, 1f);
        var seq = World.Tweens.Sequence().Then(t.ScaleXTo(1f, 0.5f));
        if (state != ResultInGameState.PlayerDraw) seq.CallAt(0.3f, FlyCup);
        if (WinText != null)
        {
            // Three loops of 0.2 s make up the 0.6 s by which a decided set outlasts a drawn one;
            // the scaling below runs alongside from 0.5 s, when the opening ends.
            seq.Then(WinText.ColorTo(UIPVPResultPanel.Highlight, 0.2f).Looped(3));
            seq.At(0.5f, WinText.Transform.ScaleTo(1.25f, 0.2f).Looped(3));
            // Holds the label itself, so a later Init that changes WinText does not redirect this
            // reset.
            var w = WinText;
            seq.ThenCall(() => w.Transform.LocalScale = Vector3.One);
        }
        seq.Then(t.ScaleXTo(0f, 0.5f)).ThenCall(ReturnSelf);
    }

    private void FlyCup()
    {
        if (BigGoldCup != null) BigGoldCup.Transform.LocalScale = Vector3.Zero;
        UIPVPRoundFightPanelNew.instance?.BigGoldCupFly();
    }

    public void SetBigGoldAppear()
    {
        if (BigGoldCup == null) return;
        World.Tweens.Sequence().Then(BigGoldCup.Transform.ScaleTo(1.6f, 0.2f)).Then(BigGoldCup.Transform.ScaleTo(1.5f, 0.2f));
    }

    public void ReturnSelf()
    {
        // The HUD adds each hit to the number already in its labels, so they must be zeroed before
        // the next set.
        UIPVPRoundFightPanelNew.instance?.ClearScoreText();
        NewUIManager.Instance?.RemoveUI(Object);
    }
}
