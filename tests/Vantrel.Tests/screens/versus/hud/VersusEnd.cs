using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Versus;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Versus.Hud;

/// <summary>The last leg of a played match: the result hands over to the arena's matching screen, which pays and leads back to the arena menu.</summary>
internal static class VersusEnd
{
    /// <summary>Coins paid by the outcome of <paramref name="state"/> at <paramref name="arena"/>.</summary>
    public static int Payout(MatchingPanelState state, PvpFieldData arena) => state switch
    {
        MatchingPanelState.GameWin => UIPVPMatchingPanel.WinPayout(arena),
        MatchingPanelState.GameDraw => UIPVPMatchingPanel.DrawRefund(arena),
        _ => 0,
    };

    /// <summary>Waits for the matching screen in the result state, checks the pay-out once, taps back and lands on the arena menu.</summary>
    public static void ToArenaMenu(RoadGame g, MatchingPanelState state, PvpFieldData arena, int coinsBefore)
    {
        Assert.True(g.StepUntil(() => g.Shown<UIPVPMatchingPanel>() != null, 8), "the result did not reopen the arena's background:\n" + g.LogText());
        var matching = g.Shown<UIPVPMatchingPanel>()!;
        Assert.Equal(state, matching.NowState);
        var bg = g.Shown<UIMatchingPanelBG>()!;
        Assert.True(g.StepUntil(() => bg.BtnBack!.ActiveSelf, 5), "the back button never came");
        int paid = Payout(state, arena);
        Assert.Equal(coinsBefore + paid, g.Player.PlayerMoney);
        g.Tap(bg.BtnBack!);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVPMenuPanel>() != null, 5), "not back on the arena menu:\n" + g.LogText());
        g.StepSeconds(2f);
        Assert.Equal(coinsBefore + paid, g.Player.PlayerMoney);
    }
}
