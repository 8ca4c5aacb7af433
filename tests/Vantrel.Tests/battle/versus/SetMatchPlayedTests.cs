/*
 * Drives a whole set match through the running game: a RoadShooter fires the player's arrows while
 * the computer opponent shoots its own planned rings. The registered callbacks fill four lists,
 * and these both pace the shooting loop and supply the data for the checks afterwards. They are
 * registered before play is awaited, so the first turn is recorded too. The end result is compared
 * with the mode's winner flag, the statistics record and the saved preference string.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Battle.Versus;

/// <summary>The match by sets in the real game, the local turns played with real touches and real shots.</summary>
[Collection(BattleCollection.Name)]
public sealed class SetMatchPlayedTests
{
    [Fact]
    public void A_set_match_played_with_real_touches_takes_turns_and_ends_with_the_set_points_and_the_statistics()
    {
        using var g = new RoadGame(passedTutorial: true);
        var sets = g.StartMatch<ModelPvpRoundOffLine>(MainMenuType.PVPRound, out var arena);
        // Hooks of its own, put in after the HUD has opened and bound its own.
        Assert.True(g.StepUntil(() => g.Shown<Vantrel.Screens.Versus.UIPVPRoundFightPanelNew>() != null, 10), "no HUD:\n" + g.LogText());
        var hits = new List<RoundHit>();
        var turns = new List<RoundChangeShoot>();
        var results = new List<RoundSettlement>();
        var finals = new List<List<RoundGameSettlement>>();
        sets.RegisterRoundHit(hits.Add);
        sets.RegisterChangeShoot(turns.Add);
        sets.RegisterRoundSettlement(results.Add);
        sets.RegisterGameSettlement(l => finals.Add(l.ToList()));
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the match did not start:\n" + g.LogText());

        var hand = new RoadShooter(g);
        int shots = 0;
        // Six shots are the player's full share, because a match stops at 12 arrows and the sides
        // alternate.
        while (finals.Count == 0 && shots < 6)
        {
            // The wait also accepts a finished match, since the opponent's arrow can be the
            // deciding one and no further player turn would come.
            Assert.True(g.StepUntil(() => finals.Count > 0 || (sets.CurShooter is PlayerAuthority && hand.Ready), 30), "no turn of the player:\n" + g.LogText());
            if (finals.Count > 0) break;
            int before = hits.Count;
            hand.Shoot(hand.Face);
            shots++;
            Assert.True(g.StepUntil(() => hits.Count > before, 10), "the shot did not land:\n" + g.LogText());
        }
        Assert.True(g.StepUntil(() => finals.Count > 0, 30), "the match did not end:\n" + g.LogText());

        var mine = hits.Where(h => h.mPlayerID == 1).Select(h => (int)h.mRing).ToList();
        var theirs = hits.Where(h => h.mPlayerID == -1).Select(h => (int)h.mRing).ToList();
        var plan = (AIModleRound)sets.CurAI!.CurAIModle!;
        // The match may end before the plan is used up, so only as many planned rings as arrows
        // scored are compared.
        Assert.Equal(plan.mArrowRings.Take(theirs.Count), theirs);
        Assert.True(mine.Count >= 4, $"only {mine.Count} shots of the player");
        Assert.All(mine, ring => Assert.InRange(ring, 8, 10));
        Assert.Equal(Enumerable.Range(0, sets.CurArrowCount).Select(i => i % 2 == 0 ? 1 : -1), turns.Select(t => t.mPlayerID));
        var final = Assert.Single(finals);
        int p = final[0].mTrophy, q = final[1].mTrophy;
        // A match ends early only with unequal points and at least 2 on one side; otherwise all 12
        // arrows must have been played.
        Assert.True(p != q && Math.Max(p, q) >= 2 || sets.CurArrowCount == 12, $"the match ended at {p}:{q} after {sets.CurArrowCount} arrows");
        Assert.Equal(sets.CurArrowCount / 4, results.Count);
        bool won = p > q;
        Assert.Equal(won, sets.mAuthorityWon);
        var record = SaveManager.inst!.mPlayerPvpRoundStorage!.GetPlayerPvpLimitInfo(arena.stageID);
        // The mean is an integer division made before the cast: rings 9, 9, 10, 9 give 37 / 4 = 9,
        // not 9.25.
        Assert.Equal((1, won ? 1 : 0, (float)(mine.Sum() / mine.Count)), (record.mPlaySum, record.mWinCount, record.mRing));
        Assert.StartsWith($"{arena.stageID}|1|{mine.Sum() / mine.Count}|{(won ? 1 : 0)}|", g.Preferences.GetString("PvpRoundStorage" + arena.stageID));
        Assert.Empty(g.Host.LogLines.Lines.Where(l => l.Level == Vantrel.Engine.Platform.LogLevel.Error).Select(l => l.Text));
    }
}
