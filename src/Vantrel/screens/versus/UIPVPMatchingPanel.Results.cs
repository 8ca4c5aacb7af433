/*
 * Runs the screen after a match: OpenResult puts the widgets straight into the search's end pose
 * and schedules the coin flow and both level bars. The coin flow ends in PayOut, which adds the
 * prize or refund to the balance and shows the video button. RvBtnClick asks for the video and
 * RvCoinReward adds the bonus, then leaves a second later. The flags _paid, _bonusAsked and
 * _bonusPaid keep each payment to one per visit, and Init clears them.
 */
using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

public sealed partial class UIPVPMatchingPanel
{
    public const int WinBonus = 1000;

    /// <summary>The win payout W: the prize less the house cut, truncated.</summary>
    public static int WinPayout(PvpFieldData arena) => (int)((100f - arena.entryRatio) / 100f * arena.award);

    /// <summary>The draw refund D: the fee less the house cut, truncated.</summary>
    public static int DrawRefund(PvpFieldData arena) => (int)((100f - arena.entryRatio) / 100f * arena.entryFee);

    /// <summary>The loss bonus: a tenth of the fee, in whole coins; the label shows the same number it grants.</summary>
    public static int LossBonus(PvpFieldData arena) => arena.entryFee / 10;

    /// <summary>What the player's and the opponent's amounts count up to after the match.</summary>
    public (int Player, int Enemy) ResultAmounts()
    {
        // With entryRatio 25, an award of 250 gives 187.5, so a win shows (187, 0) and a loss (0,
        // 187); a fee of 150 gives 112.5, so a draw shows (112, 112).
        var arena = Arena;
        if (arena == null) return (0, 0);
        return NowState switch
        {
            MatchingPanelState.GameWin => (WinPayout(arena), 0),
            MatchingPanelState.GameLoss => (0, WinPayout(arena)),
            MatchingPanelState.GameDraw => (DrawRefund(arena), DrawRefund(arena)),
            _ => (0, 0),
        };
    }

    private void OpenResult()
    {
        NowTextState = NOWSTATE.GameEnd;
        // No new persona is drawn here: the name and face are read from the save, where the
        // search's RandomAIInfo call put them.
        var save = SaveManager.inst;
        SetText(Player2_Name, save?.GetAIName() ?? "");
        if (Player2_face != null) Player2_face.Sprite = save?.GetAIFace();
        // The search's end pose: frames apart, the persona in its frame, the pool shown.
        if (PlayerKuang != null) { PlayerKuang.KillTweens(); PlayerKuang.AnchoredPosition = new Vector2(-200f, PlayerKuang.AnchoredPosition.Y); }
        if (EnemyKuang != null) { EnemyKuang.KillTweens(); EnemyKuang.AnchoredPosition = new Vector2(200f, EnemyKuang.AnchoredPosition.Y); }
        if (EnemyFaceParent != null) { EnemyFaceParent.KillTweens(); EnemyFaceParent.AnchoredPosition = new Vector2(0, FaceStripEnd); }
        if (EnemyFace.Count > 0) EnemyFace[^1].Sprite = save?.GetAIFace();
        if (VSRectPos != null) { VSRectPos.KillTweens(); VSRectPos.AnchoredPosition = new Vector2(0, 150f); }
        if (BottomCoinPool != null) { BottomCoinPool.KillTweens(); BottomCoinPool.Alpha = 1f; }
        foreach (var dot in Point) { dot.KillTweens(); dot.Alpha = 0f; }
        if (FullPoint != null) { FullPoint.KillTweens(); FullPoint.Alpha = 0f; }
        // The pool starts full because SetCoinPoolPrize counts it down from the same 2 * Fee.
        SetText(TotalCoin, Num(2 * Fee));
        CallLater(nameof(PlayerLevelSliderCallBack), 1f);
        CallLater(nameof(EnemyLevelSliderCallBack), 1f);
        // Coins start at 0.5 s and fly for 1.5 s, so the payout comes about 2 s after opening.
        // Until then only ReTrunSelf can pay, when the player leaves early.
        CallLater(nameof(CoinFly), 0.5f);
    }

    private void PayOut()
    {
        // Both CoinGiveFinish and ReTrunSelf lead here, and the flag lets only the first through.
        // It is set before the record check, so a failed attempt also counts as the visit's one
        // payout.
        if (_paid) return;
        _paid = true;
        var save = SaveManager.inst;
        var player = save?.playerData;
        var arena = Arena;
        if (save == null || player == null || arena == null) { Log.Error("Matching: no player record or arena; nothing is paid."); return; }
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seCoinGet);
        switch (NowState)
        {
            case MatchingPanelState.GameWin:
                Reward = WinPayout(arena);
                SetText(RV_Coin, "+" + Num(WinBonus));
                break;
            case MatchingPanelState.GameDraw:
                Reward = DrawRefund(arena);
                SetEnterFee(Reward, Reward);
                SetText(RV_Coin, "+" + Num(WinBonus));
                break;
            case MatchingPanelState.GameLoss:
                // A loss pays nothing by itself; the label only offers what RvCoinReward adds
                // after a watched video.
                SetText(RV_Coin, "+" + Num(LossBonus(arena)));
                break;
        }
        if (Reward > 0) save.SetPlayerMoney(AddCoins(player.PlayerMoney, Reward));
        SetRVBtn(true);
    }

    /// <summary>
    /// The sum is made in long, so it cannot wrap: 2,147,483,000 + 1,000 is held at 2,147,483,647
    /// instead of turning negative.
    /// </summary>
    private static int AddCoins(int balance, int add) => (int)Math.Clamp((long)balance + add, 0, int.MaxValue);

    public void PlayerLevelSliderCallBack()
    {
        if (PlayerSliderSelf != null) { PlayerSliderSelf.Alpha = 0f; PlayerSliderSelf.FadeTo(1f, 1f); }
        int exp = Arena?.exp ?? 0;
        // A loss or draw gives half the arena's experience in whole points, so 25 becomes 12.
        if (NowState != MatchingPanelState.GameWin) exp /= 2;
        var bar = PlayerSlider?.GetComponent<UIPlayerLevelPanel>();
        if (bar == null) { Log.Warning("Matching: no player level bar; " + exp + " experience is not shown."); return; }
        bar.Init(exp);
    }

    public void EnemyLevelSliderCallBack()
    {
        if (EnemySliderSelf != null) { EnemySliderSelf.Alpha = 0f; EnemySliderSelf.FadeTo(1f, 1f); }
        int level = SaveManager.inst?.playerData?.GetPlayerLevel() ?? 1;
        var random = World.Platform.Random;
        // The opponent's level is invented around the player's, with a floor of 1: level 10 passes
        // the bounds 7 and 13, level 2 passes 1 and 5.
        int drawn = random.Range(Math.Max(1, level - 3), level + 3);
        SetText(EnemyLevel, drawn.ToString(CultureInfo.InvariantCulture));
        var slider = EnemySlider?.GetComponent<Slider>();
        if (slider == null) return;
        int rows = LevelUpC.mLevel.Count;
        // The drawn level can lie past the end of the table, so it is capped at the row count. An
        // empty table or a missing row gives a bar of length 1.
        float max = rows == 0 ? 1f : LevelUpC.mLevel.TryGetValue(Math.Min(drawn, rows), out var row) ? row.exp : 1f;
        slider.MaxValue = max;
        slider.Value = random.Range(0f, max);
    }

    /// <summary>The video bonus button; one bonus per visit.</summary>
    public void RvBtnClick()
    {
        var source = NowState switch
        {
            MatchingPanelState.GameWin or MatchingPanelState.GameDraw => EAdsSourceType.PVP_WinMore,
            MatchingPanelState.GameLoss => EAdsSourceType.PVP_LoseLess,
            _ => (EAdsSourceType?)null,
        };
        // One bonus per visit: once paid, the button stays shown but asks for nothing more.
        if (source == null || _bonusAsked || _bonusPaid) return;
        var ads = AdsLogic.Instance;
        if (ads == null) { Log.Warning("Matching: no ad facade; no bonus video."); return; }
        _bonusAsked = true;
        ads.ShowAds(source.Value, AdsLogic.EAdsType.RV, RvCoinReward);
    }

    /// <summary>
    /// _bonusAsked holds while a video is being awaited and blocks a second request; _bonusPaid
    /// ends the offer for this visit.
    /// </summary>
    private bool _bonusAsked, _bonusPaid;

    public void RvCoinReward(bool IsReward)
    {
        // Cleared even when no reward came, so a video that was not finished can be asked for
        // again.
        _bonusAsked = false;
        if (!IsReward || _bonusPaid) return;
        var save = SaveManager.inst;
        var player = save?.playerData;
        var arena = Arena;
        if (save != null && player != null)
        {
            int add = NowState switch
            {
                MatchingPanelState.GameWin or MatchingPanelState.GameDraw => WinBonus,
                MatchingPanelState.GameLoss when arena != null => LossBonus(arena),
                _ => 0,
            };
            if (add > 0) save.SetPlayerMoney(AddCoins(player.PlayerMoney, add));
        }
        // Set whether or not a player record was there to take the coins, and followed by the
        // return to the lobby.
        _bonusPaid = true;
        CallLater(nameof(ReTrunSelf), 1f);
    }
}
