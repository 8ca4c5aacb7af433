/*
 * Plays offline time races inside a RoadGame and checks the HUD and the result panel against the
 * race model's own records. The first test shoots four arrows, lets the clock run out and works
 * out the expected winner from the two ring totals. The second opens the pause overlay, resumes,
 * then leaves and expects a loss. Both wait for the Gameing state before shooting, and both finish
 * in VersusEnd.ToArenaMenu with the coin balance read near the start.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Versus.Hud;

/// <summary>The time race in the real game with its real HUD and result panel, played with real touches.</summary>
[Collection(BattleCollection.Name)]
public sealed class TimeRaceHudTests
{
    [Fact]
    public void A_race_played_to_the_clock_shows_scores_and_clock_then_the_result_with_the_winner_and_goes_back_to_the_lobby()
    {
        using var g = new RoadGame(passedTutorial: true);
        var race = g.StartMatch<ModelPvpLimitOffLine>(MainMenuType.PVPLimit, out var arena);
        int coins = g.Player.PlayerMoney;
        // Baseline for the play counter, which must rise by exactly one for the whole race.
        int counted = SaveManager.inst!.GetPlayerPlayStateCount();
        Assert.True(g.StepUntil(() => g.Shown<pkUIPVPFightController>() != null, 10), "no race HUD:\n" + g.LogText());
        var hud = g.Shown<pkUIPVPFightController>()!;
        Assert.Equal(SaveManager.inst.GetPlayerName(), hud!.playerName!.Text);
        Assert.Equal(SaveManager.inst.GetAIName(), hud.AiName!.Text);
        // Before the start the HUD shows the full time, a full clock image and the shade.
        Assert.Equal(arena.timer.ToString(), hud.CountDown!.Text);
        Assert.Equal(1f, hud.CountImage!.FillAmount);
        Assert.True(hud.Shade!.ActiveSelf);

        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the race did not start:\n" + g.LogText());
        // The first second is already taken off when the Gameing state is seen, so a timer of 60
        // reads 59 here.
        Assert.Equal((arena.timer - 1).ToString(), hud.CountDown.Text);
        Assert.True(g.StepUntil(() => !hud.Shade.ActiveSelf, 1));
        // With a wind force of 0 no pop-up is required, so the log line is accepted in its place.
        Assert.True(g.StepUntil(() => g.Shown<ImgWind>() != null, 1) || g.LogText().Contains("force 0"), "no wind pop-up:\n" + g.LogText());

        var hand = new RoadShooter(g);
        int pops = 0;
        for (int i = 0; i < 4; i++)
        {
            hand.Shoot(hand.Face);
            Assert.True(g.StepUntil(() => g.Shown<UIScoreNew>() != null, 5), "no shot score pop-up");
            pops++;
            // The result is not asserted: this wait only gives the hand time to be ready for the
            // next arrow.
            g.StepUntil(() => hand.Ready, 10);
        }
        // The records are fetched once and read again after the race, so they must be the objects
        // that the race keeps updating. Player ID 1 is the player and -1 the rival.
        var records = race.mPlayers.Select(x => x.PlayerBattleData).OfType<PB_LimitData>().ToList();
        var mine = records.Single(d => d.mPlayerID == 1);
        var theirs = records.Single(d => d.mPlayerID == -1);
        Assert.Equal(mine.mCurRingTotal.ToString(), hud.playerGrad!.Text);
        Assert.Equal(theirs.mCurRingTotal.ToString(), hud.AiGrad!.Text);
        // Each arrow aimed at the face must score 8 to 10 rings, so four pop-ups allow a total
        // from 32 to 40.
        Assert.InRange(mine.mCurRingTotal, 8 * pops, 10 * pops);
        Assert.Equal(race.mLimitTimer.ToString(), hud.CountDown.Text);
        // The image shows the share of time left: 45 seconds of 60 give 0.75, compared to three
        // decimals.
        Assert.Equal(race.mLimitTimer / (float)arena.timer, hud.CountImage.FillAmount, 3);

        // The limit is the whole race time plus ten seconds, which leaves room for the result to
        // open after the clock ends.
        Assert.True(g.StepUntil(() => g.Shown<UIPVPResultPanel>() != null, arena.timer + 10), "no result panel:\n" + g.LogText());
        Assert.Equal(0f, hud.CountImage.FillAmount);
        var result = g.Shown<UIPVPResultPanel>()!;
        // Totals are read again here because the race ran on after the checks above and the rival
        // may have scored since.
        int p = mine.mCurRingTotal, e = theirs.mCurRingTotal;
        Assert.Equal((p.ToString(), e.ToString()), (result.TempPlayerScore!.Text, result.TempEnemyScore!.Text));
        var expected = p > e ? MatchingPanelState.GameWin : p < e ? MatchingPanelState.GameLoss : MatchingPanelState.GameDraw;
        Assert.Equal(expected, result.NowState);
        // The battle must begin clearing almost at once, while the result panel is still up.
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.BattleResourceClear, 0.2f), "the result did not end the battle: " + g.Current);
        Assert.Equal(counted + 1, SaveManager.inst.GetPlayerPlayStateCount());
        g.StepSeconds(1.5f);
        // Only the graphic of the expected outcome is checked; the 1.5 seconds before give it time
        // to fade in to full alpha.
        var shown = expected switch { MatchingPanelState.GameWin => result.Win, MatchingPanelState.GameLoss => result.Loss, _ => result.Draw };
        Assert.Equal(1f, shown!.Alpha, 2);

        VersusEnd.ToArenaMenu(g, expected, arena, coins);
        Assert.Null(g.Shown<UIPVPResultPanel>());
        Assert.Null(g.Shown<pkUIPVPFightController>());
        // Checked a second time because the matching screen has run in between and must not count
        // the same race again.
        Assert.Equal(counted + 1, SaveManager.inst.GetPlayerPlayStateCount());
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void Leaving_from_the_pause_overlay_ends_the_race_at_once_as_a_loss_and_a_tap_hands_over_to_the_arena_screen_that_pays_nothing()
    {
        using var g = new RoadGame(passedTutorial: true);
        g.StartMatch<ModelPvpLimitOffLine>(MainMenuType.PVPLimit, out var arena);
        int coins = g.Player.PlayerMoney;
        Assert.True(g.StepUntil(() => g.Shown<pkUIPVPFightController>() != null, 10), "no race HUD:\n" + g.LogText());
        var hud = g.Shown<pkUIPVPFightController>()!;
        var back = hud.Object.Transform.FindDeep("back")!.Object;
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20));
        var hand = new RoadShooter(g);
        hand.Shoot(hand.Face);
        // The arrow is allowed to finish before the overlay opens, so the leave is not mixed up
        // with a shot in flight.
        g.StepUntil(() => hand.Ready, 10);
        g.StepSeconds(1f);
        g.Tap(back);
        Assert.True(hud.Back_Button!.ActiveSelf);
        Assert.Equal("Your rival will win if you leave!", hud.PauseText!.Text);
        // An open overlay must not end the race by itself, so the state is still Gameing after two
        // seconds.
        g.StepSeconds(2f);
        Assert.Equal(EGameStateType.Gameing, g.Current);
        g.Tap(hud.Object.Transform.FindDeep("resume")!.Object);
        Assert.False(hud.Back_Button.ActiveSelf);
        g.Tap(back);
        g.Tap(hud.Object.Transform.FindDeep("leave")!.Object);
        Assert.True(hud.IsLeaveInTheGame);
        // No extra stepping comes between the tap and this check, so the race has to leave the
        // Gameing state within the tap itself.
        Assert.NotEqual(EGameStateType.Gameing, g.Current);
        // After leaving, the back button must no longer open the overlay.
        g.Tap(back);
        Assert.False(hud.Back_Button.ActiveSelf);

        Assert.True(g.StepUntil(() => g.Shown<UIPVPResultPanel>() != null, 5), "no result after leaving:\n" + g.LogText());
        var result = g.Shown<UIPVPResultPanel>()!;
        Assert.True(result._isLeave);
        Assert.Equal(MatchingPanelState.GameLoss, result.NowState);
        // The rival's score carries the winner's highlight although the player has already shot,
        // because leaving decides the outcome rather than the totals.
        Assert.Equal(UIPVPResultPanel.Highlight, result.TempEnemyScore!.Color);
        g.StepSeconds(0.5f);
        // The second tap must do no harm: the panel still closes, and the checks that follow
        // expect one matching screen result and an unchanged balance.
        g.Tap(result.MainPanel!);
        g.Tap(result.MainPanel!);
        Assert.True(g.StepUntil(() => g.Shown<UIPVPResultPanel>() == null, 3), "a tap did not close the result");
        VersusEnd.ToArenaMenu(g, MatchingPanelState.GameLoss, arena, coins);
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
