/*
 * Plays set matches on a VersusRig, where the player's hits are injected with chosen rings and the
 * opponent shoots by itself from a plan the test supplies. The rig's callbacks collect turns,
 * clock ticks, hits, set results and final scores, and the tests step the host until those lists
 * or the arrow count reach the wanted state. Covered are normal scoring and early leaving, a turn
 * lost to the clock on either side, and a second match on the same mode object. TurnsStarted tells
 * a test when a new turn's clock has begun and a local shot may be played.
 */
using Vantrel.Battle;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle.Versus;

/// <summary>The match by sets against the computer opponent: turns, the shot clock, set points and the end.</summary>
[Collection(BattleCollection.Name)]
public class SetMatchTests
{
    /// <summary>
    /// Rings per set (the player's two, then the opponent's two, set after set; the opponent
    /// shoots its own arrows with these planned rings), the set after which the player leaves
    /// (0: never) → arrows played, final set points and whether the statistics count a win.
    /// </summary>
    [Theory]
    [InlineData("9 9 7 8|10 9 6 6", 0, 8, 2, 0, true)]
    [InlineData("8 8 8 8|5 5 9 9", 0, 8, 1, 2, false)]
    [InlineData("7 7 7 7|8 8 8 8|6 6 6 6", 0, 12, 3, 3, true)]
    [InlineData("9 9 8 8|5 5 9 9|7 7 7 7", 0, 12, 2, 2, true)]
    [InlineData("9 9 8 8|5 5 9 9|9 9 8 8", 0, 12, 2, 1, true)]
    [InlineData("9 9 8 8|5 5 9 9", 1, 4, 1, 0, true)]
    [InlineData("5 5 9 9|9 9 8 8", 1, 4, 0, 1, false)]
    public void Sets_alternate_turns_give_set_points_and_end_the_match_as_the_points_say(string sets, int leaveAfter, int arrows, int mine, int theirs, bool win)
    {
        // Splits each set into the player's first two rings and the opponent's last two: "9 9 7
        // 8|10 9 6 6" gives local 9 9 10 9 and ai 7 8 6 6.
        var rings = sets.Split('|').Select(s => s.Split(' ').Select(int.Parse).ToArray()).ToList();
        var local = rings.SelectMany(s => s.Take(2)).ToList();
        var ai = rings.SelectMany(s => s.Skip(2)).ToList();
        using var r = new VersusRig(4001).PlaySets(ai);
        var mode = r.Sets;
        int handled = 0, localShots = 0;
        bool left = false;
        // The predicate also acts on the match, as it is evaluated while the host steps. Comparing
        // TurnsStarted with handled gives one reaction per turn, so a local ring is used up only
        // once however many steps the turn lasts.
        Assert.True(r.B.Host.StepUntil(() =>
        {
            // The left flag keeps the exit from being requested again on later steps, while the
            // number of set results still equals leaveAfter.
            if (!left && leaveAfter > 0 && r.SetResults.Count == leaveAfter)
            {
                left = true;
                r.B.Manager!.UIExitGame();
            }
            if (r.TurnsStarted > handled)
            {
                handled = r.TurnsStarted;
                if (mode.CurShooter is PlayerAuthority) r.LocalShot(local[localShots++]);
            }
            return r.Finals.Count > 0;
        }, 200 * 60), "the match did not end; log:\n" + r.B.LogText());

        Assert.Equal(arrows, mode.CurArrowCount);
        var final = Assert.Single(r.Finals);
        // A won set gives one point and a drawn set gives one to each side. For "8 8 8 8|5 5 9 9"
        // that is 1:1 after 16:16, then 1:2 after 10:18, which ends the match at 8 arrows.
        Assert.Equal(new[] { (1, mine), (-1, theirs) }, final.Select(f => (f.mPlayerID, (int)f.mTrophy)));
        // The turns alternate, the player first, each side's arrows 1 and 2 of every set.
        Assert.Equal(Enumerable.Range(0, arrows).Select(i => (i % 2 == 0 ? 1 : -1, i % 4 < 2 ? 1 : 2)),
            r.Turns.Select(t => (t.mPlayerID, (int)t.mArrowCount)));
        Assert.All(r.Turns, t => Assert.Equal(2, t.mArrowMax));
        // Hits arrive in turn order, so arrow i takes ring i / 2 of its side: arrow 5 is odd and
        // therefore ai[2].
        Assert.Equal(Enumerable.Range(0, arrows).Select(i => i % 2 == 0 ? local[i / 2] : ai[i / 2]), r.RoundHits.Select(h => (int)h.mRing));
        Assert.Equal(Enumerable.Range(0, arrows / 4).Select(s => (rings[s][0] + rings[s][1], rings[s][2] + rings[s][3])),
            r.SetResults.Select(s => ((int)s.rings[0].mRings, (int)s.rings[1].mRings)));
        // Rounds up to the sets begun: 8 arrows give (8 + 3) / 4 = 2, so the counts are 0 and 1
        // and no third set is announced.
        Assert.Equal(Enumerable.Range(0, (arrows + 3) / 4), r.SetCounts);
        Assert.Equal(final[0].mRoundScores.Values, r.SetResults.Select(s => (int)s.rings[0].mRings));

        // The opponent's arrows flew for real and stuck in its own face.
        var face = r.B.Manager!.mTargetManager.GetTarget(-1)!;
        Assert.Equal(-1, face.MasterID);
        var stuck = face.Object.GetComponentsInChildren<ArrowLogic>(includeInactive: false).Where(a => a.mMasterID == -1).ToList();
        Assert.Equal(r.RoundHits.Count(h => h.mPlayerID == -1), stuck.Count);
        Assert.All(stuck, a => Assert.Equal(new[] { face }, a.ScoredFaces));

        var record = r.SetRecord;
        // Only arrows actually shot enter the mean, and the division drops the fraction: 8, 8, 5,
        // 5 give 26 / 4 = 6.
        int mean = local.Take(arrows / 2).Sum() / (arrows / 2);
        Assert.Equal((1, win ? 1 : 0, (float)mean), (record.mPlaySum, record.mWinCount, record.mRing));
        // The winner flag is also true on equal points, as the 3:3 and 2:2 rows expect.
        Assert.Equal(win, mode.mAuthorityWon);
        Assert.Single(r.Finals);
    }

    [Fact]
    public void A_player_who_never_releases_scores_0_when_the_shot_clock_runs_out_and_the_turn_passes()
    {
        using var r = new VersusRig(4001).PlaySets(new[] { 8, 8, 8, 8, 8, 8 });
        var mode = r.Sets;
        Assert.True(r.B.Host.StepUntil(() => r.TurnsStarted == 1, 10 * 60));
        Assert.Equal(new[] { r.Arena.timer - 1 }, r.Clock);
        double start = r.B.World.Clock.Time;
        // A turn that runs out still counts as an arrow, which is how the match moves on without a
        // shot.
        Assert.True(r.B.Host.StepUntil(() => mode.CurArrowCount == 1, 15 * 60));
        Assert.InRange(r.B.World.Clock.Time - start, r.Arena.timer - 1 - 0.05, r.Arena.timer - 1 + 0.05);
        // The clock reports each second from timer − 1 down to 0, so a timer of 5 would give 4, 3,
        // 2, 1, 0.
        Assert.Equal(Enumerable.Range(0, r.Arena.timer).Reverse(), r.Clock);
        var mine = (PB_RoundData)r.Local.PlayerBattleData!;
        Assert.Equal(0, mine.mRounds[0]);
        Assert.False(r.Local.IsDraw);
        // The opponent's turn follows, and it shoots by itself.
        Assert.True(r.B.Host.StepUntil(() => mode.CurArrowCount == 2, 15 * 60));
        Assert.Equal(8, ((PB_RoundData)r.AI.PlayerBattleData!).mRounds[0]);
        // The missed turn stores ring 0 in the player's data but raises no hit callback, so the
        // opponent's 8 is the sole entry.
        Assert.Equal(new[] { (-1, 8) }, r.RoundHits.Select(h => (h.mPlayerID, (int)h.mRing)));
    }

    [Fact]
    public void An_opponent_shot_not_loosed_when_its_shot_clock_runs_out_is_called_off_and_never_lands_in_the_next_turn()
    {
        // A clock too short for the opponent's think time and draw.
        using var r = new VersusRig(4001, a => a.timer = 3).PlaySets(new[] { 9, 9, 9, 9, 9, 9 });
        var mode = r.Sets;
        Assert.True(r.B.Host.StepUntil(() => r.TurnsStarted == 1, 10 * 60));
        // Landing the player's arrow ends the first turn, so the short clock next runs against the
        // opponent.
        r.LocalShot(7);
        Assert.True(r.B.Host.StepUntil(() => mode.CurArrowCount == 2, 15 * 60), "the opponent's turn never passed; log:\n" + r.B.LogText());
        Assert.Equal(AiBehaviourState.Idle, r.AI.CurAIBehaviorType);
        Assert.Equal(0, ((PB_RoundData)r.AI.PlayerBattleData!).mRounds[0]);
        // Stepping on gives a late arrow time to land; it would then show up as a hit with player
        // id -1.
        r.B.Host.StepSeconds(6f);
        Assert.DoesNotContain(r.RoundHits, h => h.mPlayerID == -1);
        Assert.Equal(PlayerType.Authority, mode.CurShooter!.CurPlayerType);
    }

    [Fact]
    public void A_match_left_at_once_is_settled_as_lost_and_the_reused_mode_plays_the_next_match_from_its_first_turn()
    {
        using var r = new VersusRig(4001).PlaySets(new[] { 6, 6, 6, 6, 6, 6 });
        var first = r.Sets;
        r.B.Manager!.UIExitGame();
        Assert.True(r.B.Host.StepUntil(() => r.Finals.Count == 1, 60));
        Assert.Equal((1, 0), (r.SetRecord.mPlaySum, r.SetRecord.mWinCount));
        r.B.FinishBattle();
        Assert.Empty(r.B.BattleObjectsInUse());

        // These lists belong to the rig and outlive a match. TurnsStarted must return to 0 as
        // well, because the handled counter below starts from 0.
        r.Turns.Clear();
        r.Finals.Clear();
        r.TurnsStarted = 0;
        r.PlaySets(new[] { 5, 5, 5, 5, 5, 5 });
        // The mode object is reused, so the checks that follow prove its arrow count, set count
        // and shooting order were reset.
        Assert.Same(first, r.Sets);
        Assert.Equal((0, 0), (r.Sets.CurArrowCount, (int)r.Sets.mCurRoundCount));
        Assert.Equal(new[] { 1, -1 }, Enumerable.Range(0, 2).Select(i => r.Sets.mShootList[i].PlayerID));
        int handled = 0;
        Assert.True(r.B.Host.StepUntil(() =>
        {
            if (r.TurnsStarted > handled)
            {
                handled = r.TurnsStarted;
                if (r.Sets.CurShooter is PlayerAuthority) r.LocalShot(9);
            }
            return r.Finals.Count > 0;
        }, 200 * 60), "the second match did not end; log:\n" + r.B.LogText());
        // Each set goes 18:10 to the player, so two sets and 8 arrows settle it at 2:0.
        Assert.Equal(8, r.Sets.CurArrowCount);
        Assert.Equal(new[] { (1, 2), (-1, 0) }, r.Finals[0].Select(f => (f.mPlayerID, (int)f.mTrophy)));
        Assert.Equal((2, 1), (r.SetRecord.mPlaySum, r.SetRecord.mWinCount));
        // PlaySets registered the callbacks a second time on the same mode; a registration left
        // over from the first match would make turns appear twice here.
        Assert.Equal(new[] { 1, -1, 1, -1, 1, -1, 1, -1 }, r.Turns.Select(t => t.mPlayerID));
    }
}
