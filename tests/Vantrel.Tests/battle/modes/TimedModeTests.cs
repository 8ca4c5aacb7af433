/*
 * Checks how the countdown of the time-limit and hostage modes starts, pauses, runs out and is
 * extended, and how scores and flying arrows decide a stage around time-out. ModeShots.Play hooks
 * the countdown before play begins, so its Clock list holds the ticks from the first one on, and
 * the tests compare that list with stepped game time. Stage.Condition carries the seconds in both
 * modes, which lets several tests run the same steps for either.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle.Modes;

/// <summary>The clocks of the time-limit and hostage stages.</summary>
[Collection(BattleCollection.Name)]
public class TimedModeTests
{
    /// <summary>A timed stage of <paramref name="seconds"/>: a face, or a terrorist for the hostage mode.</summary>
    internal static NewStageData Timed(ModelType type, int seconds)
    {
        // Neither target is shot in the tests shared by both modes, so the stage stays undone and
        // time-out leads to the continue offer.
        var stage = type == ModelType.PveHostage
            ? Make(type, Target("pkTarget_terrorist", 1, TargetType.Terrorist, TargetDeathType.Down, hp: 10))
            : Make(type, Target(Face10, 1));
        stage.Condition = seconds;
        return stage;
    }

    /// <summary>
    /// Feeds the theories that must hold for both countdown modes.
    /// </summary>
    public static TheoryData<ModelType> TimedModes() => new() { ModelType.PveLimit, ModelType.PveHostage };

    /// <summary>
    /// A clock of N shows N − 1 in the frame play starts and runs out N − 1 seconds later; time
    /// out with the stage not done asks for the continue, whose 15 s show 14 at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimedModes))]
    public void The_clock_shows_one_second_less_at_once_runs_out_and_a_continue_adds_15_seconds(ModelType type)
    {
        using var b = new BattleWorld();
        b.UseStage(Timed(type, 5));
        var s = new ModeShots(b).Play();
        Assert.Equal(new[] { 4 }, s.Clock);
        // The entry times of the two states give the measured length: a clock of 5 has 4 seconds
        // between its first value and time-out, give or take 0.05 for frame steps.
        double start = b.States.Entered.Last(e => e.State == EGameStateType.Gameing).Time;

        Assert.True(b.StepUntilEntered(EGameStateType.Resurrect));
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, s.Clock);
        double timeOut = b.States.Entered.Last(e => e.State == EGameStateType.Resurrect).Time;
        Assert.InRange(timeOut - start, 4.0 - 0.05, 4.0 + 0.05);

        // Emptied so that index 0 is the first tick after the continue.
        s.Clock.Clear();
        s.AcceptContinue(BattleConfig.Instance!.mResurrectTimerSum);
        Assert.Equal(14, s.Clock[0]);
        Assert.True(s.Mode.IsCanDraw);
        // The extra 0.02 carries the stepping just past the second tick, so 14 is followed by 13
        // and 12 but not yet 11.
        b.Host.StepSeconds(2.02f);
        Assert.Equal(new[] { 14, 13, 12 }, s.Clock);
    }

    [Theory]
    [MemberData(nameof(TimedModes))]
    public void A_paused_game_time_stops_the_clock_and_the_ready_cue_takes_nothing_from_it(ModelType type)
    {
        using var b = new BattleWorld();
        b.UseStage(Timed(type, 30));
        var s = new ModeShots(b).Play();
        // A single value of 29 right after the ready cue shows that the cue used up none of the 30
        // seconds.
        Assert.Equal(new[] { 29 }, s.Clock);
        // The host goes on stepping frames at time scale 0, so a clock counting frames or real
        // time would tick here.
        b.World.Clock.TimeScale = 0f;
        b.Host.StepSeconds(5f);
        Assert.Equal(new[] { 29 }, s.Clock);
        b.World.Clock.TimeScale = 1f;
        b.Host.StepSeconds(1.01f);
        Assert.Equal(new[] { 29, 28 }, s.Clock);
    }

    /// <summary>At time-out an arrow still flying decides the stage when it lands, and its score counts.</summary>
    [Theory]
    [InlineData(10, EGameStateType.GameOver)]
    [InlineData(9, EGameStateType.Resurrect)]
    public void Time_out_with_an_arrow_in_flight_waits_for_it_and_counts_its_score(int ring, EGameStateType end)
    {
        using var b = new BattleWorld();
        b.UseStage(Timed(ModelType.PveLimit, 3));
        var s = new ModeShots(b).Play();
        // The clock of 3 runs out 2 seconds into play. The arrow is loosed at 1.5 and still flies
        // at 4.5, well past time-out.
        b.Host.StepSeconds(1.5f);
        s.Loose();
        b.Host.StepSeconds(3f);
        Assert.Equal(0, s.Clock[^1]);
        Assert.Equal(EGameStateType.Gameing, s.State);

        s.Land(ring);
        // The landing itself settles the wait: a total of 10 passes and ends the stage, while 9
        // falls short and brings the continue offer.
        Assert.Equal(end, s.State);
        Assert.Equal(ring, ((PB_pveLimitData)s.Hits[^1]).mCurRingTotal);
    }

    [Fact]
    public void The_three_star_score_ends_a_time_limit_stage_at_once_and_stops_the_clock()
    {
        using var b = new BattleWorld();
        b.UseStage(Timed(ModelType.PveLimit, 30));
        var s = new ModeShots(b).Play();
        s.Shoot(10);
        s.Shoot(10);
        // 20 points do not end the stage early; the third 10 does, with most of the 30 seconds
        // left.
        Assert.Equal(EGameStateType.Gameing, s.State);
        s.Shoot(10);
        Assert.Equal(EGameStateType.GameOver, s.State);
        var ticks = s.Clock.Count;
        Assert.True(s.StepUntilSettled());
        b.Host.StepSeconds(3f);
        // The settlement wait and 3 more seconds would add ticks if the clock still ran.
        Assert.Equal(ticks, s.Clock.Count);
        var record = (PB_pveLimitData)Assert.Single(s.Settlements);
        // In order: total 30, last ring 10, 3 arrows used.
        Assert.Equal((30, 10, 3), (record.mCurRingTotal, record.mCurRing, record.mUseArrowSum));
    }

    [Fact]
    public void A_time_limit_stage_passed_at_the_pass_score_ends_at_time_out()
    {
        using var b = new BattleWorld();
        b.UseStage(Timed(ModelType.PveLimit, 4));
        var s = new ModeShots(b).Play();
        s.Shoot(6);
        s.Shoot(5);
        // 6 + 5 = 11 is enough to pass but below the score that ends the stage at once, so play
        // lasts until the clock of 4 runs out after 3 seconds.
        Assert.True(b.StepUntilEntered(EGameStateType.GameOver));
        Assert.DoesNotContain(b.States.Entered, e => e.State == EGameStateType.Resurrect);
    }

    [Fact]
    public void The_hostage_clock_moves_the_back_wall_behind_the_targets_as_they_walk()
    {
        using var b = new BattleWorld();
        var stage = Make(ModelType.PveHostage,
            Target("pkTarget_terrorist", 1, TargetType.Terrorist, TargetDeathType.Down, hp: 10, at: new Vector3(0, 1, 10),
                steps: new List<OnceAnimation> { Move(new Vector3(0, 0, 6), 2f) }));
        stage.Condition = 20;
        b.UseStage(stage);
        new ModeShots(b).Play();
        // The walk takes 2 seconds, so by 3.05 the target stands still and the third clock tick
        // has passed.
        b.Host.StepSeconds(3.05f);
        float wall = b.Mode!.mBattleWall!.Transform.Position.Z;
        // The target starts at depth 10 and walks 6 further to 16; the wall stands 8 behind it, at
        // 24.
        Assert.InRange(wall, 8 + 16 - 0.01f, 8 + 16 + 0.01f);
    }
}
