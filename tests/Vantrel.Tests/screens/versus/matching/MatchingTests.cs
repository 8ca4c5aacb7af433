/*
 * Checks the matching screen on both sides of a match: the timed entry that charges the fee, and
 * the purse that pays out afterwards. Entry tests go through Enter, which taps an arena card and
 * returns the clock time from which later moments are measured. Result tests go through
 * OpenResult, which sets the arena and the rival's persona and opens the background directly in a
 * finished state, so no match has to be played. Payout checks bracket the moment of payment and
 * then look at the balance again later, to catch a second payment.
 */
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Versus;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;
using static Vantrel.Tests.Screens.Versus.Menu.ArenaWalkTests;

namespace Vantrel.Tests.Screens.Versus.Matching;

/// <summary>The matching screen's entry timeline, its back button and its purse after a match, in the real game.</summary>
[Collection(BattleCollection.Name)]
public sealed class MatchingTests
{
    /// <summary>Taps the first time-race arena's card and returns the clock time at which its background opened.</summary>
    private static double Enter(RoadGame g)
    {
        // The returned time is taken as soon as the background is seen, so it serves as zero for
        // the intervals in the tests.
        var menu = OpenMenu(g, MainMenuType.PVPLimit);
        g.Tap(Face(menu.CurrentCard!));
        Assert.True(g.StepUntil(() => g.Shown<UIMatchingPanelBG>() != null, 3), "no background:\n" + g.LogText());
        return g.World.Clock.Time;
    }

    [Fact]
    public void The_entry_ends_the_search_charges_a_balance_equal_to_the_fee_to_zero_and_asks_for_the_battle_on_time()
    {
        // The balance equals the first arena's fee, the smallest that can pay it, so the charge
        // must leave exactly 0.
        var fee = 100;
        using var g = Game(coins: fee);
        double t0 = Enter(g);
        var matching = g.Shown<UIPVPMatchingPanel>()!;
        // Seconds since the background opened. The ranges below are narrow windows around 6.5 for
        // the end of the search, 8 for the charge, 9.3 for the closing screen and 9.5 for the
        // battle request.
        double T() => g.World.Clock.Time - t0;
        Assert.True(g.StepUntil(() => matching.NowState == MatchingPanelState.Gameing, 8));
        Assert.InRange(T(), 6.45, 6.6);
        Assert.Equal(SaveManager.inst!.GetAIName(), matching.Player2_Name!.Text);
        Assert.True(g.StepUntil(() => g.Player.PlayerMoney != fee, 3));
        Assert.InRange(T(), 7.95, 8.1);
        Assert.Equal(0, g.Player.PlayerMoney);
        Assert.True(g.StepUntil(() => !matching.Object.ActiveInHierarchy, 3), "the matching screen stayed");
        Assert.InRange(T(), 9.25, 9.4);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.BattleResourceLoading, 3), "no battle asked for:\n" + g.LogText());
        Assert.InRange(T(), 9.45, 9.6);
        // The balance is read again after the battle request to show that the fee was taken once.
        Assert.Equal(0, g.Player.PlayerMoney);
    }

    /// <summary>
    /// The two rows stand a tenth of a second on either side of the five-second limit.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void Back_works_only_in_the_first_five_seconds_and_then_nothing_is_charged(float at, bool leaves)
    {
        using var g = Game(coins: 1000);
        double t0 = Enter(g);
        var bg = g.Shown<UIMatchingPanelBG>()!;
        // The tap's release (its click) comes two frames after the press.
        g.StepSeconds((float)(at - (g.World.Clock.Time - t0)) - 2 * g.Host.FrameDelta);
        g.Tap(bg.BtnBack!);
        // The background and the matching panel must go together or stay together.
        Assert.Equal(leaves, g.Shown<UIMatchingPanelBG>() == null);
        Assert.Equal(leaves, g.Shown<UIPVPMatchingPanel>() == null);
        // This carries the clock to about ten seconds after entry, past the charge at about eight,
        // so a charge that leaving failed to cancel would show in the balance.
        g.StepSeconds(5f);
        if (leaves)
        {
            Assert.Equal(1000, g.Player.PlayerMoney);
            Assert.Equal(EGameStateType.LobbyFinish, g.Current);
            Assert.NotNull(g.Shown<UIPVPMenuPanel>());
            // The menu takes a new entry.
            g.Tap(Face(g.Shown<UIPVPMenuPanel>()!.CurrentCard!));
            Assert.True(g.StepUntil(() => g.Shown<UIPVPMatchingPanel>() != null, 3));
        }
        else Assert.Equal(1000 - PvpFieldInfoC.mPvpLimitFields[0].entryFee, g.Player.PlayerMoney);
    }

    /// <summary>
    /// The ratio is a percentage taken off both the prize and the draw refund, and fractions are
    /// dropped: a fee of 55 at 10 percent refunds 49, not 49.5. The loss bonus ignores the ratio,
    /// so the row with 100 percent pays nothing for a win or draw but still 50 for a loss.
    /// </summary>
    [Theory]
    [InlineData(10, 1000, 55, 900, 49, 5)]
    [InlineData(0, 600, 300, 600, 300, 30)]
    [InlineData(100, 1000, 500, 0, 0, 50)]
    [InlineData(15, 10000, 5000, 8500, 4250, 500)]
    public void The_purse_pays_the_prize_less_the_cut_refunds_a_draw_and_the_loss_bonus_is_a_tenth_of_the_fee(byte ratio, int award, int fee, int win, int draw, int lossBonus)
    {
        var arena = new PvpFieldData { entryRatio = ratio, award = award, entryFee = fee };
        Assert.Equal(win, UIPVPMatchingPanel.WinPayout(arena));
        Assert.Equal(draw, UIPVPMatchingPanel.DrawRefund(arena));
        Assert.Equal(lossBonus, UIPVPMatchingPanel.LossBonus(arena));
    }

    /// <summary>Opens the purse of a finished match as the result panels do, on the first time-race arena.</summary>
    private static UIPVPMatchingPanel OpenResult(RoadGame g, MatchingPanelState state, out PvpFieldData arena)
    {
        // The menu is opened first, as in a real visit, and the arena and persona are set before
        // the background is added, because the result is shown for that arena and that rival.
        OpenMenu(g, MainMenuType.PVPLimit);
        arena = PvpFieldInfoC.mPvpLimitFields[0];
        GameDataCenter.Instance!.CurPVPFieldData = arena;
        SaveManager.inst!.RandomAIInfo();
        NewUIManager.Instance!.AddUI(UIMatchingPanelBG.BackgroundOf(arena.id)!, UIMatchType.Height, UiType.Top, (o, _) =>
        {
            o.Transform.SetAsFirstSibling();
            o.GetComponent<UIMatchingPanelBG>()!.Init(state, true, false);
        });
        Assert.True(g.StepUntil(() => g.Shown<UIPVPMatchingPanel>() != null, 3));
        return g.Shown<UIPVPMatchingPanel>()!;
    }

    /// <summary>
    /// The two flags are the expected winner marks for the player and the rival; a draw sets both.
    /// </summary>
    [Theory]
    [InlineData(MatchingPanelState.GameWin, true, false)]
    [InlineData(MatchingPanelState.GameLoss, false, true)]
    [InlineData(MatchingPanelState.GameDraw, true, true)]
    public void A_result_pays_the_winner_side_keeps_the_persona_and_back_leads_to_the_lobby_after_three_seconds(MatchingPanelState state, bool mark1, bool mark2)
    {
        using var g = Game(coins: 1000);
        var matching = OpenResult(g, state, out var arena);
        // Captured before the clock moves, so the later identity check proves that the result
        // screen did not draw a new rival.
        var persona = SaveManager.inst!.GetAiInfoData();
        var bg = g.Shown<UIMatchingPanelBG>()!;
        Assert.False(bg.BtnBack!.ActiveSelf);
        int w = UIPVPMatchingPanel.WinPayout(arena), d = UIPVPMatchingPanel.DrawRefund(arena);
        // The purse and the two displayed amounts differ on a loss: the player receives 0 while
        // the rival's side shows the win payout.
        var (paid, p1, p2) = state switch
        {
            MatchingPanelState.GameWin => (w, w, 0),
            MatchingPanelState.GameLoss => (0, 0, w),
            _ => (d, d, d),
        };
        // The checks at 1.9 and 2.1 seconds bracket the payout, which falls about two seconds
        // after the panel is seen.
        g.StepSeconds(1.9f);
        Assert.Equal(1000, g.Player.PlayerMoney);
        g.StepSeconds(0.2f);
        Assert.Equal(1000 + paid, g.Player.PlayerMoney);
        Assert.Equal(mark1, matching.Winner1!.ActiveSelf);
        Assert.Equal(mark2, matching.Winner2!.ActiveSelf);
        Assert.True(matching.BtnRV!.ActiveSelf);
        // At 3.3 seconds in total the coin texts must have reached their final amounts and the
        // back button must be showing.
        g.StepSeconds(1.2f);
        Assert.Equal(NumberManager.Instance!.GetNum(p1), matching.Coin_1!.Text);
        Assert.Equal(NumberManager.Instance!.GetNum(p2), matching.Coin_2!.Text);
        Assert.Same(persona, SaveManager.inst!.GetAiInfoData());
        Assert.Equal(persona!.nickname, matching.Player2_Name!.Text);
        Assert.True(bg.BtnBack!.ActiveSelf);
        g.Tap(bg.BtnBack!);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVPMenuPanel>() != null, 5), "not back on the arena menu:\n" + g.LogText());
        Assert.Null(g.Shown<UIPVPMatchingPanel>());
        // Going back must not pay the prize again.
        Assert.Equal(1000 + paid, g.Player.PlayerMoney);
    }

    [Fact]
    public void The_loss_bonus_shows_what_it_grants_pays_once_and_leaves_for_the_lobby()
    {
        using var g = Game(coins: 1000);
        var matching = OpenResult(g, MatchingPanelState.GameLoss, out var arena);
        // Moves past the payout moment at about two seconds before the bonus button is used.
        g.StepSeconds(2.2f);
        // Integer division gives the same tenth of the fee as LossBonus, so the label and the
        // later grant are held to one amount.
        Assert.Equal("+" + NumberManager.Instance!.GetNum(arena.entryFee / 10), matching.RV_Coin!.Text);
        // Two taps in a row must still lead to a single bonus.
        g.Tap(matching.BtnRV!);
        g.Tap(matching.BtnRV!);
        Assert.True(g.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 10), "no rewarded ad:\n" + g.LogText());
        var ad = HouseAdSdk.Existing!.ShownPanel!;
        g.StepSeconds(1.3f);
        g.Tap(ad.CloseButton);
        Assert.True(g.StepUntil(() => g.Player.PlayerMoney != 1000, 5), "no bonus");
        Assert.Equal(1000 + arena.entryFee / 10, g.Player.PlayerMoney);
        // The button stays until the screen closes, and a tap on it now asks for no video.
        Assert.True(matching.BtnRV!.ActiveSelf);
        g.Tap(matching.BtnRV!);
        g.Step(2);
        Assert.Null(HouseAdSdk.Existing?.ShownPanel);
        // Nobody taps back here; the screen has to return to the arena menu by itself once the
        // bonus is granted.
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVPMenuPanel>() != null, 5), "not back on the arena menu:\n" + g.LogText());
        Assert.Equal(1000 + arena.entryFee / 10, g.Player.PlayerMoney);
    }

    [Fact]
    public void Leaving_a_result_before_its_payout_still_pays_the_match_once()
    {
        using var g = Game(coins: 1000);
        OpenResult(g, MatchingPanelState.GameWin, out var arena);
        var bg = g.Shown<UIMatchingPanelBG>()!;
        // At 0.6 seconds the payout, due at about two, has not happened yet.
        g.StepSeconds(0.6f);
        // What the back button does when a slow opening shows it before the payout.
        bg.CloseSelf();
        // No time passes between closing and this check, so CloseSelf has to pay the prize at
        // once.
        Assert.Equal(1000 + UIPVPMatchingPanel.WinPayout(arena), g.Player.PlayerMoney);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVPMenuPanel>() != null, 5), "not back on the arena menu:\n" + g.LogText());
        // Three more seconds pass the moment when the regular payout was due, so one left pending
        // would show up as a second prize.
        g.StepSeconds(3f);
        Assert.Equal(1000 + UIPVPMatchingPanel.WinPayout(arena), g.Player.PlayerMoney);
    }
}
