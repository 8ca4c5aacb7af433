/*
 * Plays the time race through the running game, with a RoadShooter firing for the player while the
 * opponent follows its own plan. One test shoots until the clock is nearly out and compares the
 * recorded hits with the settlement, the winner flag and the saved string. The other shoots only
 * until the player leads, leaves the race and expects a stored win. Both wait for play to start
 * before shooting and use IsCanDraw to notice that the race has closed.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Battle.Versus;

/// <summary>The time race in the real game, the local side played with real touches and real shots.</summary>
[Collection(BattleCollection.Name)]
public sealed class TimeRacePlayedTests
{
    [Fact]
    public void A_time_race_played_with_real_touches_ends_at_the_clock_with_the_right_winner_and_stores_the_statistics()
    {
        using var g = new RoadGame(passedTutorial: true);
        var race = g.StartMatch<ModelPvpLimitOffLine>(MainMenuType.PVPLimit, out var arena);
        // Hooks of its own, put in after the HUD has opened and bound its own.
        Assert.True(g.StepUntil(() => g.Shown<Vantrel.Screens.Versus.pkUIPVPFightController>() != null, 10), "no HUD:\n" + g.LogText());
        // The hooks, as the HUD registers them once it has opened.
        var clock = new List<int>();
        var hits = new List<(int Id, int Ring)>();
        var finals = new List<List<PB_LimitData>>();
        race.RegisterCountDownUI(clock.Add);
        // The ring is read out at the moment of the hit, so the list keeps one plain number per
        // arrow.
        race.RegisterHitRingUI(r => hits.Add((r.mPlayerID, ((PB_LimitData)r).mCurRing)));
        race.RegisterGameSettlementUI(list => finals.Add(list.ToList()));
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the race did not start:\n" + g.LogText());
        double start = g.World.Clock.Time;
        Assert.Equal(new[] { arena.timer - 1 }, clock);
        var ai = race.CurAI!;
        Assert.Equal(SaveManager.inst!.GetAiInfoData(), ai.mAiInfoData);

        var hand = new RoadShooter(g);
        // Shooting stops with 8 on the clock, leaving the last arrow time to land before the race
        // closes.
        while (race.mLimitTimer > 8)
        {
            hand.Shoot(hand.Face);
            // The result is deliberately not asserted: the loop and the checks below decide
            // whether the race went on properly.
            g.StepUntil(() => hand.Ready || !race.IsCanDraw, 10);
        }
        Assert.True(g.StepUntil(() => !race.IsCanDraw, 15));
        Assert.InRange(g.World.Clock.Time - start, arena.timer - 1 - 0.05, arena.timer - 1 + 0.05);
        Assert.True(g.StepUntil(() => finals.Count > 0, 10), "no settlement:\n" + g.LogText());
        Assert.Equal(EGameStateType.GameOver, g.Current);

        var mine = hits.Where(h => h.Id == 1).Select(h => h.Ring).ToList();
        var theirs = hits.Where(h => h.Id == -1).Select(h => h.Ring).ToList();
        Assert.True(mine.Count >= 5, $"only {mine.Count} shots in the race");
        Assert.All(mine, ring => Assert.InRange(ring, 8, 10));
        var plan = (AIModleLimit)ai.CurAIModle!;
        // The whole plan must have been shot by the end, not just a leading part of it.
        Assert.Equal(plan.mArrowRings, theirs);
        var final = Assert.Single(finals);
        Assert.Equal(new[] { (1, mine.Sum(), mine.Count), (-1, theirs.Sum(), theirs.Count) },
            final.Select(d => (d.mPlayerID, d.mCurRingTotal, d.mArrowSum)));
        // Equal totals above 0 count as the local player's win in the statistics.
        bool won = mine.Sum() > 0 && mine.Sum() >= theirs.Sum();
        Assert.Equal(won, race.mAuthorityWon);
        // The saved fields are stage, races played, ring total, arrows and wins, so five arrows of
        // 9 in a won first race end in "|1|45|5|1".
        Assert.Equal($"{arena.stageID}|1|{mine.Sum()}|{mine.Count}|{(won ? 1 : 0)}", g.Preferences.GetString("PvpLimitStorage" + arena.stageID));
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == Vantrel.Engine.Platform.LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void A_race_left_while_ahead_counts_as_won_in_the_statistics()
    {
        using var g = new RoadGame(passedTutorial: true);
        var race = g.StartMatch<ModelPvpLimitOffLine>(MainMenuType.PVPLimit, out var arena);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the race did not start:\n" + g.LogText());
        var hand = new RoadShooter(g);
        // Both references are read again on each pass of the loop below, so they must show the
        // running totals.
        var mine = (PB_LimitData)race.CurAuthority!.PlayerBattleData!;
        var theirs = (PB_LimitData)race.CurAI!.PlayerBattleData!;
        // Totals start level at 0:0, and the <= makes the player shoot until strictly ahead.
        while (mine.mCurRingTotal <= theirs.mCurRingTotal)
        {
            hand.Shoot(hand.Face);
            Assert.True(g.StepUntil(() => hand.Ready || !race.IsCanDraw, 10));
            Assert.True(race.IsCanDraw, "the race ended before the player was ahead");
        }
        // The lead is noted before leaving, so the stored total can be compared with the score at
        // that moment.
        int ahead = mine.mCurRingTotal;
        // Leave, as the pause dialog's Leave does.
        BattleManager.Instance!.UIExitGame();
        Assert.True(g.StepUntil(() => race.mIsSettled, 5), "no settlement:\n" + g.LogText());
        Assert.True(race.mAuthorityWon);
        Assert.StartsWith($"{arena.stageID}|1|{ahead}|", g.Preferences.GetString("PvpLimitStorage" + arena.stageID), StringComparison.Ordinal);
        Assert.EndsWith("|1", g.Preferences.GetString("PvpLimitStorage" + arena.stageID), StringComparison.Ordinal);
    }
}
