/*
 * Plays offline set matches inside a RoadGame and compares the HUD, turn banners, set pop-ups and
 * result panel with each other and with the match model. Both tests start the match, wait for the
 * HUD and then for the Gameing state, and shoot through a RoadShooter. One plays on until the
 * result panel appears; the other leaves through the pause dialog after a single hit. The coin
 * balance read near the start goes to VersusEnd.ToArenaMenu, which checks the payout and the way
 * back to the arena menu, and a last check wants no error in the log.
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

/// <summary>The match by sets in the real game with its real HUD, banners, set pop-ups and result, played with real touches.</summary>
[Collection(BattleCollection.Name)]
public sealed class SetMatchHudTests
{
    [Fact]
    public void A_set_match_shows_each_turn_and_set_then_its_result_with_the_set_points_and_goes_back_to_the_lobby()
    {
        using var g = new RoadGame(passedTutorial: true);
        var sets = g.StartMatch<ModelPvpRoundOffLine>(MainMenuType.PVPRound, out var arena);
        // Read after the match has started, so the later comparison covers only what happens to
        // the purse from here on.
        int coins = g.Player.PlayerMoney;
        Assert.True(g.StepUntil(() => g.Shown<UIPVPRoundFightPanelNew>() != null, 10), "no set HUD:\n" + g.LogText());
        var hud = g.Shown<UIPVPRoundFightPanelNew>()!;
        Assert.Same(hud, UIPVPRoundFightPanelNew.instance);
        Assert.Equal("set 1", hud.LevelCount!.Text);
        Assert.All(hud.PlayerCup.Concat(hud.EnemyCup), c => Assert.Same(hud.EmptyCup, c!.Sprite));
        Assert.Equal(SaveManager.inst!.GetAIName(), hud.AiName!.Text);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the match did not start:\n" + g.LogText());

        // The banner names who shoots and which of their arrows it is.
        var seen = new List<(string Name, string Turn)>();
        var setScores = new List<(string Turn, string Mine, string Theirs)>();
        var hand = new RoadShooter(g);
        int shots = 0;
        bool Over() => g.Shown<UIPVPRoundResultPanel>() != null;
        // Runs inside the StepUntil conditions, so it samples the panels while the game advances.
        // A panel stays up for many frames, so an entry is added only when it differs from the
        // last one; without that check one banner would be counted many times.
        void Watch()
        {
            if (g.Shown<UIPVPRoundTurnPanel>() is { } b && (seen.Count == 0 || seen[^1] != (b.TopInfo!.Text, b.TurnInfo!.Text))) seen.Add((b.TopInfo!.Text, b.TurnInfo!.Text));
            if (g.Shown<UIPVPResultPanelInGame>() is { } r && (setScores.Count == 0 || setScores[^1].Turn != r.Txt_Turn!.Text))
                setScores.Add((r.Txt_Turn!.Text, r.Txt_PlayerScore!.Text, r.Txt_EnemyScore!.Text));
        }
        // The cap of six shots keeps a match that never ends from looping forever; the wait after
        // the loop then fails with the log.
        while (!Over() && shots < 6)
        {
            // The wait also ends when the match is over, because the rival may shoot the last
            // arrow and no further turn of the player would come.
            Assert.True(g.StepUntil(() => { Watch(); return Over() || (sets.CurShooter is PlayerAuthority && hand.Ready); }, 40), "no turn of the player:\n" + g.LogText());
            if (Over()) break;
            hand.Shoot(hand.Face);
            shots++;
        }
        Assert.True(g.StepUntil(() => { Watch(); return Over(); }, 60), "no result panel:\n" + g.LogText());

        string me = SaveManager.inst.GetPlayerName(), rival = SaveManager.inst.GetAIName();
        // One banner is expected per arrow, so the count of distinct banners must equal the
        // model's arrow count.
        Assert.Equal(sets.CurArrowCount, seen.Count);
        // Turns alternate with the player first, and each side has two arrows a set. Index 0 is
        // the player's 1/2, 1 the rival's 1/2, 2 and 3 are both 2/2, and index 4 starts the next
        // set with the player's 1/2.
        Assert.Equal(Enumerable.Range(0, seen.Count).Select(i => (i % 2 == 0 ? me : rival, (i / 2 % 2 + 1) + "/2")), seen);
        // Four arrows make a set, so 8 arrows give 2 pop-ups.
        Assert.Equal(sets.CurArrowCount / 4, setScores.Count);
        Assert.Equal(Enumerable.Range(1, setScores.Count).Select(k => "SET" + k), setScores.Select(s => s.Turn));

        var result = g.Shown<UIPVPRoundResultPanel>()!;
        var final = result.TempData!;
        // Entry 0 belongs to the player and entry 1 to the rival; their set points decide the
        // expected outcome below.
        int t = final[0].mTrophy, u = final[1].mTrophy;
        Assert.Equal((t.ToString(), u.ToString()), (result.PlayerWinText!.Text, result.EnemyWinText!.Text));
        for (int k = 0; k < setScores.Count; k++)
            Assert.Equal((setScores[k].Mine, setScores[k].Theirs), (result.PlayerRoundScore[k]!.Text, result.EnemyRoundScore[k]!.Text));
        Assert.Equal(t > u ? MatchingPanelState.GameWin : t < u ? MatchingPanelState.GameLoss : MatchingPanelState.GameDraw, result.NowState);
        // Each decided set shows the winner's cup shining and the loser's failed; a drawn one shines both.
        for (int k = 0; k < setScores.Count; k++)
        {
            int a = int.Parse(setScores[k].Mine), b = int.Parse(setScores[k].Theirs);
            // Both comparisons include equality: 18 against 18 shines both cups, while 18 against
            // 17 shines the player's and fails the rival's.
            Assert.Equal((a >= b ? hud.ShineCup : hud.FailedCup, b >= a ? hud.ShineCup : hud.FailedCup), (hud.PlayerCup[k]!.Sprite, hud.EnemyCup[k]!.Sprite));
        }
        Assert.Equal(("0", "0"), (hud.playerGrad!.Text, hud.AiGrad!.Text));

        VersusEnd.ToArenaMenu(g, result.NowState, arena, coins);
        Assert.Null(g.Shown<UIPVPRoundResultPanel>());
        Assert.Null(g.Shown<UIPVPRoundFightPanelNew>());
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void Leaving_through_the_pause_dialog_ends_the_match_as_a_loss_and_the_leave_mark_is_spent_when_the_result_closes()
    {
        using var g = new RoadGame(passedTutorial: true);
        g.StartMatch<ModelPvpRoundOffLine>(MainMenuType.PVPRound, out var arena);
        int coins = g.Player.PlayerMoney;
        Assert.True(g.StepUntil(() => g.Shown<UIPVPRoundFightPanelNew>() != null, 10));
        var hud = g.Shown<UIPVPRoundFightPanelNew>()!;
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20));
        var hand = new RoadShooter(g);
        hand.WaitReady();
        hand.Shoot(hand.Face);
        // Waiting for a score other than 0 makes sure the player leaves with points on the board,
        // so the loss comes from leaving and not from an empty score.
        Assert.True(g.StepUntil(() => hud.playerGrad!.Text != "0", 10), "the player's hit did not reach the HUD");
        g.Tap(hud.Back_Button!);
        var pause = g.Shown<UIPausePanel>();
        Assert.NotNull(pause);
        Assert.Equal("Your rival will win if you leave!", pause!.MainInfo!.Text);
        // The dialog does not stop the game clock.
        Assert.Equal(1f, g.World.Clock.TimeScale);
        g.Tap(pause.Btn_LevelGame!);

        Assert.True(g.StepUntil(() => g.Shown<UIPVPRoundResultPanel>() != null, 6), "no result after leaving:\n" + g.LogText());
        var result = g.Shown<UIPVPRoundResultPanel>()!;
        Assert.True(result.IsLeaveInTheGame);
        Assert.Equal(MatchingPanelState.GameLoss, result.NowState);
        // Leaving can cut the first set short, so the expected text depends on what was recorded:
        // the first set's score if there is one, otherwise 0.
        Assert.Equal(hud.ShineCup == null ? "" : result.TempData![0].mRoundScores.Count > 0 ? result.TempData[0].mRoundScores[0].ToString() : "0", result.PlayerRoundScore[0]!.Text);
        g.StepSeconds(0.5f);
        g.Tap(result.MainPanel!);
        // The result panel carries its own leave flag, checked above; this one lives in the save
        // manager and must be cleared by the tap that closes the panel.
        Assert.False(SaveManager.inst!.IsLeaveInTheGame);
        Assert.True(g.StepUntil(() => g.Shown<UIPVPRoundResultPanel>() == null, 3), "a tap did not close the result");
        // Payout gives 0 for a loss, so the balance must still equal the coins read at the start.
        VersusEnd.ToArenaMenu(g, MatchingPanelState.GameLoss, arena, coins);
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
