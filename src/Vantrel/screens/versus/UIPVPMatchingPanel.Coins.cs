/*
 * Moves the match's coins, on screen and in the player's balance. CoinFly starts the flying coins
 * and the counters together, and CoinGiveFinish ends the flight 1.5 s later and settles the money.
 * NowState picks the direction and whether a fee is charged or a result paid, so it must be set
 * before CoinFly runs. On entry the same path goes on to StartGame and schedules the panel's own
 * closing.
 */
using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

public sealed partial class UIPVPMatchingPanel
{
    // ---- the coin flow --------------------------------------------------------------------------

    public void CoinFly()
    {
        // Repeats until CoinGiveFinish cancels it at 1.5 s, so about fifteen bursts fly.
        CallRepeating(nameof(CreatCoin), 0f, 0.1f);
        CallLater(nameof(CoinGiveFinish), 1.5f);
        SetCoinPoolPrize();
    }

    public void CreatCoin()
    {
        switch (NowState)
        {
            case MatchingPanelState.Gameing: Coin(CoinPrize, CoinPool); Coin(EnemyCoinPrize, CoinPool); break;
            case MatchingPanelState.GameWin: Coin(CoinPool, CoinPrize); Winner1?.SetActive(true); break;
            case MatchingPanelState.GameLoss: Coin(CoinPool, EnemyCoinPrize); Winner2?.SetActive(true); break;
            case MatchingPanelState.GameDraw:
                Coin(CoinPool, CoinPrize); Coin(CoinPool, EnemyCoinPrize);
                Winner1?.SetActive(true); Winner2?.SetActive(true);
                break;
        }
    }

    private void Coin(UiRect? from, UiRect? to)
    {
        if (from == null || to == null) return;
        NewUIManager.Instance?.AddUI(CoinAsset, Object, UiType.Cell, CoinMade, new object?[] { from.Object, to.Object });
    }

    private void CoinMade(SceneObject coin, object?[]? args)
    {
        if (args is { Length: 2 } && args[0] is SceneObject from && args[1] is SceneObject to)
            coin.GetComponent<UICoinFly>()?.Init(from, to);
    }

    /// <summary>The counters: the fees into the pool on entry, the pool out to the winner after a match.</summary>
    public void SetCoinPoolPrize()
    {
        // The sequence below is linked to TotalCoin, so an earlier count is stopped before a new
        // one drives the same labels.
        if (TotalCoin != null) TotalCoin.KillTweens();
        var q = World.Tweens.Sequence().LinkTo(TotalCoin ?? (object)this);
        int fee = Fee;
        if (NowTextState == NOWSTATE.Entring)
        {
            // With a fee of 100, both labels fall from 100 to 0 in the first second, then the pool
            // rises from 0 to 200 in the next.
            q.At(0f, World.Tweens.Value(fee, 0, 1f, _setCoin1));
            q.At(0f, World.Tweens.Value(fee, 0, 1f, _setCoin2));
            SetText(TotalCoin, "0");
            q.At(1f, World.Tweens.Value(0, 2 * fee, 1f, _setTotal));
        }
        else
        {
            var (p, e) = ResultAmounts();
            SetText(TotalCoin, (2 * fee).ToString(CultureInfo.InvariantCulture));
            q.At(0f, World.Tweens.Value(2 * fee, 0, 1f, _setTotal));
            q.At(1f, World.Tweens.Value(0, p, 1f, _setCoin1));
            q.At(1f, World.Tweens.Value(0, e, 1f, _setCoin2));
        }
        // Counted from CoinFly, this closes the panel 1.3 s after StartGame has asked for the
        // flash.
        if (NowState == MatchingPanelState.Gameing) CallLater(nameof(ReTrunSelf), 2.8f);
    }

    public void CoinGiveFinish()
    {
        CancelCall(nameof(CreatCoin));
        SetPlayerMoney();
        if (NowState == MatchingPanelState.Gameing) StartGame();
    }

    /// <summary>The entry's charge, or a result's payout.</summary>
    public void SetPlayerMoney()
    {
        Reward = 0;
        if (NowState != MatchingPanelState.Gameing) { PayOut(); return; }
        SetEnterFee(0, 0);
        // One charge per Init. The flag is set before the checks below, so a missing player record
        // is logged once and not tried again.
        if (_charged) return;
        _charged = true;
        if (IsRvEnter)
        {
            GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.free_rewrd_rv_succee, new Dictionary<string, string>());
            return;
        }
        var save = SaveManager.inst;
        var player = save?.playerData;
        if (save == null || player == null) { Log.Error("Matching: no player record; the entry fee is not charged."); return; }
        int fee = Fee;
        // A short balance does not stop the entry: 30 coins against a fee of 100 leave 0.
        if (player.PlayerMoney < fee)
            Log.Warning("Matching: the balance " + player.PlayerMoney + " no longer covers the fee " + fee + "; it stops at 0.");
        save.SetPlayerMoney(Math.Max(0, player.PlayerMoney - fee));
    }
}
