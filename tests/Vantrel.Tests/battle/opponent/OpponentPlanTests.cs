using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Platform;

namespace Vantrel.Tests.Battle.Opponent;

/// <summary>The opponent's plans: how they follow the player's statistics on the arena, and how the rings are spread.</summary>
public class OpponentPlanTests
{
    private static readonly PvpFieldData RaceArena = new() { id = 1, stageID = 3002, timer = 60, percentage = 50, aiFirstPoint = 20, aiFirstNumber = 4 };

    /// <summary>
    /// Time race: (played, won, average total, average arrows) → plays to win, planned total,
    /// the possible arrow counts. Below the arena's starting level the starting values hold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, false, 20, new[] { 4 })]
    [InlineData(10, 5, 15f, 6f, false, 20, new[] { 4 })]
    [InlineData(10, 6, 15f, 6f, true, 25, new[] { 4 })]
    [InlineData(5, 3, 42.5f, 7.8f, true, 47, new[] { 7, 8 })]
    [InlineData(5, 2, 42.5f, 7.8f, false, 37, new[] { 7, 8 })]
    [InlineData(4, 0, 30.9f, 5.2f, false, 25, new[] { 5, 6 })]
    public void The_time_race_plan_follows_the_players_win_rate_and_averages(int played, int won, float ring, float arrows, bool toWin, int total, int[] counts)
    {
        var seenCounts = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var model = new AIModleLimit { Random = new RandomSource(seed) };
            model.Plan(RaceArena, new PvpLimitStorageInfo { mStageId = 3002, mPlaySum = played, mWinCount = won, mRing = ring, mArrow = arrows }, 1f, 10f, 20f, 0.8f);
            Assert.Equal(toWin, model.mPlaysToWin);
            Assert.Equal(total, model.mCurRingSum);
            Assert.Contains(model.mShootMaxCount, counts);
            seenCounts.Add(model.mShootMaxCount);
            Assert.Equal(model.mShootMaxCount, model.mArrowRings.Count);
            // Think, draw, flight and a second's slack of every arrow fill the clock's 59 s.
            Assert.Equal(59f, model.mShootMaxCount * (model.mShootTimer + 0.8f + 0.5f + 1f), 3);
            Assert.All(model.mArrowRings, r => Assert.InRange(r, 1, 10));
        }
        Assert.Equal(counts, seenCounts.Order().ToArray());
    }

    /// <summary>Total, arrows, skill → the rings planned (every draw forced, or capped at 10).</summary>
    [Theory]
    [InlineData(25, 3, 1f, new[] { 8, 8, 9 })]
    [InlineData(40, 3, 1f, new[] { 10, 10, 10 })]
    [InlineData(30, 3, 1f, new[] { 10, 10, 10 })]
    [InlineData(20, 4, 1.3f, new[] { 6, 6, 6, 6 })]
    [InlineData(20, 0, 1f, new int[0])]
    public void The_rings_are_spread_above_the_skill_base_and_an_upside_down_range_takes_its_lower_end(int total, int arrows, float skill, int[] rings)
    {
        var model = new AIModleLimit { Random = new RandomSource(7), mCurRingSum = total, mShootMaxCount = arrows };
        model.InitArrowRings(skill);
        Assert.Equal(rings, model.mArrowRings);

        // Each planned ring is handed out once, and the plan is never read past its end.
        var handed = new List<int>();
        while (model.IsShoot())
        {
            model.ResetShootInfo();
            handed.Add(model.GetShootRing());
        }
        Assert.Equal(rings, handed);
    }

    [Fact]
    public void A_plan_of_free_draws_always_hits_its_total_when_the_total_fits()
    {
        for (int seed = 1; seed <= 200; seed++)
        {
            var model = new AIModleLimit { Random = new RandomSource(seed), mCurRingSum = 47, mShootMaxCount = 7 };
            model.InitArrowRings(0.75f);
            Assert.Equal(47, model.mArrowRings.Sum());
            Assert.All(model.mArrowRings, r => Assert.InRange(r, 4, 10));
        }
    }

    /// <summary>Sets: (played, won, mean ring, streak, starting level) → the base ring and the rings' range.</summary>
    [Theory]
    [InlineData(5, 4, 9.6f, 2, 5, 10, 10)]
    [InlineData(5, 1, 1.5f, 0, 0, 3, 6)]
    [InlineData(0, 0, 0f, 0, 5, 5, 8)]
    [InlineData(4, 1, 7.9f, 3, 5, 5, 8)]
    [InlineData(4, 3, 7.9f, 1, 5, 8, 10)]
    public void The_set_plan_bases_its_rings_on_the_players_mean_ring(int played, int won, float ring, int streak, int firstPoint, int ringBase, int top)
    {
        var arena = new PvpFieldData { id = 6, stageID = 4002, timer = 10, percentage = 60, aiFirstPoint = (byte)firstPoint };
        var model = new AIModleRound { Random = new RandomSource(3) };
        model.Plan(arena, new PvpRoundStorageInfo { mStageId = 4002, mPlaySum = played, mWinCount = won, mRing = ring, mRingOffset = (byte)streak });
        Assert.Equal(ringBase, model.AiShootRingBase);
        Assert.Equal(6, model.mArrowRings.Count);
        Assert.All(model.mArrowRings, r => Assert.InRange(r, ringBase, top));
    }

    [Fact]
    public void Every_think_time_split_adds_up_to_the_shots_think_time_and_set_shots_leave_the_clock_room()
    {
        var model = new AIModleRound { Random = new RandomSource(11) };
        model.Plan(new PvpFieldData { timer = 10, percentage = 50, aiFirstPoint = 5 }, new PvpRoundStorageInfo());
        for (int shot = 0; shot < 6; shot++)
        {
            model.ResetShootInfo();
            Assert.InRange(model.mShootTimer, 2f, 7f);
            float draw = model.GetAiThinkTimer(EAiThinkTimerType.Draw);
            float look = model.GetAiThinkTimer(EAiThinkTimerType.FindTarget);
            float release = model.GetAiThinkTimer(EAiThinkTimerType.Shoot);
            Assert.Equal(model.mShootTimer, draw + look + release, 4);
            Assert.InRange(draw, 0f, model.mShootTimer * 0.19f + 1e-4f);
            Assert.True(look >= model.mShootTimer * 0.6f - 1e-4f);
        }
        Assert.False(model.IsShoot());
    }
}
