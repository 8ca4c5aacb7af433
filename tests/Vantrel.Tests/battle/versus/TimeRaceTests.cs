using Vantrel.Battle;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle.Versus;

/// <summary>The time race against the computer opponent: its clock, the opponent's own shots, the end and the statistics.</summary>
[Collection(BattleCollection.Name)]
public class TimeRaceTests
{
    [Fact]
    public void The_opponent_shoots_its_plan_by_itself_onto_its_face_and_the_clock_ends_the_race_in_its_favour()
    {
        using var r = new VersusRig(3001).PlayRace();
        var plan = (AIModleLimit)r.AI.CurAIModle!;
        // A new player: the opponent plays to lose with the arena's starting total and arrows.
        Assert.Equal((false, r.Arena.aiFirstPoint, r.Arena.aiFirstNumber), (plan.mPlaysToWin, plan.mCurRingSum, plan.mShootMaxCount));
        Assert.Equal(new[] { r.Arena.timer - 1 }, r.Clock);
        Assert.Equal(1, r.Winds);
        double start = r.B.States.Entered.Last(e => e.State == EGameStateType.Gameing).Time;

        Assert.True(r.B.Host.StepUntil(() => !r.Race.IsCanDraw, 70 * 60));
        double end = r.B.World.Clock.Time;
        Assert.InRange(end - start, r.Arena.timer - 1 - 0.05, r.Arena.timer - 1 + 0.05);
        Assert.True(r.StepUntilSettled(), "no settlement; log:\n" + r.B.LogText());

        // Every planned arrow flew, was scored as planned, and sits in the opponent's face.
        var aiHits = r.Hits.Where(h => h.Id == -1).Select(h => h.Ring).ToList();
        Assert.Equal(plan.mArrowRings, aiHits);
        var face = r.B.Manager!.mTargetManager.GetTarget(-1)!;
        var stuck = face.Object.GetComponentsInChildren<ArrowLogic>(includeInactive: false).Where(a => a.mMasterID == -1).ToList();
        Assert.Equal(plan.mShootMaxCount, stuck.Count);
        Assert.All(stuck, a => Assert.Contains(face, a.ScoredFaces));
        for (int i = 0; i < stuck.Count; i++) Assert.InRange(stuck[i].mCurScoreSum, aiHits[i] - 1, aiHits[i] + 1);

        var final = Assert.Single(r.Settlements);
        Assert.Equal(new[] { (1, 0, 0), (-1, plan.mCurRingSum, plan.mShootMaxCount) },
            final.Select(d => (d.mPlayerID, d.mCurRingTotal, d.mArrowSum)));
        var record = r.RaceRecord;
        Assert.Equal((1, 0, 0f, 0f), (record.mPlaySum, record.mWinCount, record.mRing, record.mArrow));
    }

    /// <summary>
    /// The statistics take the local player's total and arrows and count the race by the
    /// totals: equal totals above 0 are the local player's win, 0:0 is none, and a player who
    /// left while ahead counts as the winner (the result screen shows a draw or a loss).
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 9, 8 }, 20, false, true)]
    [InlineData(new[] { 10, 9, 8 }, 27, false, true)]
    [InlineData(new[] { 10, 9, 8 }, 28, false, false)]
    [InlineData(new int[0], 0, false, false)]
    [InlineData(new[] { 10, 10, 10 }, 20, true, true)]
    [InlineData(new[] { 10, 10 }, 30, true, false)]
    [InlineData(new[] { 5, 4, 5, 4, 5, 4, 5, 4, 5 }, 40, false, true)]
    public void The_settlement_stores_the_players_race_and_counts_it_by_the_totals(int[] rings, int aiTotal, bool leave, bool win)
    {
        // An opponent that plans no arrow of its own: the test plays its hits.
        using var r = new VersusRig(3001, a => a.aiFirstNumber = 0).PlayRace();
        foreach (int ring in rings)
        {
            r.Shoot(r.Local, ring);
            r.B.Host.Step();
            r.Race.ArrowFlyFinish(r.Local);
        }
        if (aiTotal > 0) r.Shoot(r.AI, aiTotal);
        if (leave)
        {
            r.B.Manager!.UIExitGame();
            r.B.Host.Step();
            Assert.Single(r.Settlements);
        }
        Assert.True(r.StepUntilSettled(70 * 60), "no settlement; log:\n" + r.B.LogText());
        var record = r.RaceRecord;
        Assert.Equal((1, win ? 1 : 0, (float)rings.Sum(), (float)rings.Length), (record.mPlaySum, record.mWinCount, record.mRing, record.mArrow));
        Assert.Equal(win, r.Race.mAuthorityWon);
        Assert.Equal($"3001|1|{rings.Sum()}|{rings.Length}|{(win ? 1 : 0)}", r.B.World.Preferences.GetString("PvpLimitStorage3001"));
    }

    [Fact]
    public void At_the_end_arrows_in_flight_and_the_opponents_shot_under_way_land_and_count_before_the_match_ends()
    {
        using var r = new VersusRig(3001, a => a.timer = 8).PlayRace();
        // The opponent's first shot is under way but not loosed when the clock ends.
        Assert.True(r.B.Host.StepUntil(() => r.AI.CurAIBehaviorType is AiBehaviourState.DB or AiBehaviourState.DrawBow or AiBehaviourState.FindTarget, 60));
        r.B.Host.StepSeconds(5f);
        r.Loose(r.Local);
        Assert.True(r.B.Host.StepUntil(() => !r.Race.IsCanDraw, 4 * 60));
        bool aiShotUnderWay = r.AI.CurAIBehaviorType is not (AiBehaviourState.Idle or AiBehaviourState.Fly) || r.AI.NockedArrow is { CurArrowStage: ArrowState.Fly };
        Assert.True(aiShotUnderWay, "the opponent's shot was stopped by the clock: " + r.AI.CurAIBehaviorType);
        r.B.Host.StepSeconds(2f);
        Assert.Equal(EGameStateType.Gameing, r.State);

        r.Land(r.Local, 9);
        // The opponent's shot goes on: it is loosed, flies, lands and counts; then the match ends.
        Assert.True(r.B.Host.StepUntil(() => r.State == EGameStateType.GameOver, 20 * 60), "no end; log:\n" + r.B.LogText());
        Assert.True(r.StepUntilSettled());
        Assert.Equal(9, r.Settlements[0][0].mCurRingTotal);
        Assert.True(r.Settlements[0][1].mArrowSum >= 1, "the opponent's last shot did not count");
        Assert.Equal(r.Settlements[0][1].mArrowSum, r.Hits.Count(h => h.Id == -1));
        int aiArrows = r.Settlements[0][1].mArrowSum;
        r.B.Host.StepSeconds(10f);
        Assert.Equal(aiArrows, r.Settlements[0][1].mArrowSum);
        Assert.Single(r.Settlements);
    }

    [Fact]
    public void A_draw_held_when_the_clock_ends_is_called_off_and_letting_go_afterwards_shoots_nothing()
    {
        using var r = new VersusRig(3001, a => { a.timer = 4; a.aiFirstNumber = 0; }).PlayRace();
        Assert.True(r.B.Host.StepUntil(() => r.Local.IsDraw && r.Local.NockedArrow != null, 120));
        var screen = new System.Numerics.Vector2(r.B.World.Screen.Width * 0.5f, r.B.World.Screen.Height * 0.6f);
        r.B.Host.Input.Press(screen);
        Assert.True(r.B.Host.StepUntil(() => r.Local.CurArmAnimator!.CurBowState == BowState.DrawBow, 30));
        Assert.True(r.B.Host.StepUntil(() => !r.Race.IsCanDraw, 5 * 60));
        Assert.Equal(BowState.Stop, r.Local.CurArmAnimator!.CurBowState);
        r.B.Host.Input.Release();
        r.B.Host.Step();
        Assert.Equal(ArrowState.Birth, r.Local.NockedArrow!.CurArrowStage);
        Assert.True(r.StepUntilSettled(), "no settlement; log:\n" + r.B.LogText());
        Assert.Equal((0, 0), (r.Settlements[0][0].mCurRingTotal, r.Settlements[0][0].mArrowSum));
        Assert.Empty(r.Hits);
    }
}
