/*
 * Covers two modes that end without a countdown: the zombie stage, lost when a zombie comes too
 * near and ended when all are down, and the tutorial, ended by a number of scoring hits.
 * Stage.Condition therefore means a distance in Zombies and a hit count in Tutorial. Most tests
 * drive the mode through ModeShots; the depth test starts the battle by hand, because it has to
 * call the mode between BattleDataInit and Gameing. Outcomes are read from the log, the entered
 * states and the settlement records.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle.Modes;

/// <summary>
/// Keeps the class from running alongside other battle tests in the collection; the static
/// GameMain.ChangeGameStateEvent used below would also hear their state changes.
/// </summary>
[Collection(BattleCollection.Name)]
public class ZombieAndTutorialModeTests
{
    /// <summary>Death distance 10 (warning below 16); zombies at depths 30 and 40.</summary>
    private static NewStageData Zombies(List<OnceAnimation>? walk = null)
    {
        // Both zombies start well outside the warning range, and only the first is given the
        // optional walk, so without it nothing comes near by itself.
        var stage = Make(ModelType.PveZombie,
            Target("pkTarget_zombie", 1, TargetType.Zombie, TargetDeathType.Down, hp: 10, at: new Vector3(-1, 1, 30), steps: walk),
            Target("pkTarget_zombie", 2, TargetType.Zombie, TargetDeathType.Down, hp: 10, at: new Vector3(1, 1, 40)));
        stage.Condition = 10;
        return stage;
    }

    [Fact]
    public void A_zombie_walking_past_the_death_distance_loses_the_stage_after_the_warning()
    {
        using var b = new BattleWorld();
        // 30 → 6 over 12 s: 2 units a second.
        b.UseStage(Zombies(new List<OnceAnimation> { Move(new Vector3(0, 0, -24), 12f) }));
        var s = new ModeShots(b).Play();
        // The wind is set once by the time play starts.
        Assert.Equal(1, s.Winds);
        Assert.Equal(2, ((ModelPveZombie)s.Mode).ZombieSum);

        // At 2 units a second the zombie passes depth 16 after about 7 seconds and depth 10 after
        // about 10, well within the 1200 frames allowed.
        Assert.True(b.StepUntilEntered(EGameStateType.GameOver, 60 * 20));
        var warning = b.Log.Lines.First(l => l.Text.StartsWith("Enter waning, distance:")).Text;
        var end = b.Log.Lines.Single(l => l.Text.StartsWith("Game over, distance:")).Text;
        Assert.True(float.Parse(warning["Enter waning, distance:".Length..]) < 16f);
        float depth = float.Parse(end["Game over, distance:".Length..]);
        // The logged depth is the one that ended the stage. It must be no more than 10, and the
        // lower bound of 8 allows at most one second of walking past the limit.
        Assert.InRange(depth, 8f, 10f);
        Assert.True(s.StepUntilSettled());
        Assert.IsType<PB_pveZombieData>(Assert.Single(s.Settlements));
    }

    /// <summary>Reports only count during play: a near zombie before play or after the end changes nothing.</summary>
    [Theory]
    [InlineData(13f, false)]
    [InlineData(9.5f, true)]
    public void Depth_reports_warn_near_and_end_past_the_death_distance_but_only_during_play(float depth, bool ends)
    {
        using var b = new BattleWorld();
        b.UseStage(Zombies());
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit));
        var mode = (ModelPveZombie)b.Mode!;
        // A depth of 1 would lose the stage during play; reported before play, it must leave
        // neither a warning nor an end in the log.
        mode.CheckZombieDistance(1f);
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing));
        Assert.DoesNotContain(b.Log.Lines, l => l.Text.StartsWith("Enter waning") || l.Text.StartsWith("Game over, distance"));

        mode.CheckZombieDistance(depth);
        Assert.Contains(b.Log.Lines, l => l.Text == "Enter waning, distance:" + depth);
        // 13 lies between 10 and 16 and only warns. 9.5 is under both limits, so it logs the
        // warning and ends the stage in the same call.
        Assert.Equal(ends ? EGameStateType.GameOver : EGameStateType.Gameing, b.Game.CurGameStateType);
        if (!ends) return;
        // A second, nearer report after the end must not log another game over.
        mode.CheckZombieDistance(1f);
        Assert.Single(b.Log.Lines, l => l.Text.StartsWith("Game over, distance"));
    }

    [Fact]
    public void The_last_zombie_down_ends_the_stage_once_its_arrow_has_landed_and_only_once()
    {
        using var b = new BattleWorld();
        b.UseStage(Zombies());
        var s = new ModeShots(b).Play();
        int overs = 0;
        // The event is static and outlives this test's world, so the handler is removed in the
        // finally block even when an assertion throws.
        GameMain.ChangeGameStateEvent += CountOver;
        try
        {
            s.Loose(); s.LandOn(0); s.Mode.ArrowFlyFinish(s.Shooter);
            // One of two zombies is down, so play goes on.
            Assert.Equal(EGameStateType.Gameing, s.State);
            s.Loose();
            s.LandOn(1);
            Assert.Equal(EGameStateType.GameOver, s.State);
            Assert.Contains(b.Log.Lines, l => l.Text == "game over, zombie count:2");
            Assert.True(s.StepUntilSettled());
            // Stepping past the settlement gives a repeated game over time to appear before the
            // count is checked.
            b.Host.StepSeconds(2f);
            Assert.Equal(1, overs);
            var record = (PB_pveZombieData)Assert.Single(s.Settlements);
            Assert.Equal((20, 2), (record.mCurRingTotal, record.mUseArrowSum));
        }
        finally { GameMain.ChangeGameStateEvent -= CountOver; }

        // A named local function, so that the same handler can be both added and removed.
        void CountOver(EGameStateType state) { if (state == EGameStateType.GameOver) overs++; }
    }

    private static NewStageData Tutorial()
    {
        var stage = Make(ModelType.TutorialStage, Target(Face10, 1));
        // Three scoring hits finish the tutorial.
        stage.Condition = 3;
        return stage;
    }

    [Fact]
    public void The_tutorial_starts_at_once_without_wind_and_ends_at_the_third_scoring_hit_however_many_misses()
    {
        using var b = new BattleWorld();
        b.UseStage(Tutorial());
        var s = new ModeShots(b).Play();
        var enteredData = b.States.Entered.Single(e => e.State == EGameStateType.BattleDataInit).Time;
        var enteredPlay = b.States.Entered.Single(e => e.State == EGameStateType.Gameing).Time;
        // Entry times less than 0.1 seconds apart leave no room for a ready cue between battle
        // data and play.
        Assert.True(enteredPlay - enteredData < 0.1, "the tutorial waited for a ready cue");
        Assert.True(s.Mode.IsCanDraw);

        s.Shoot(0);
        s.Shoot(0);
        // Misses before the first scoring hit bring no wind. After the 7 the count goes to 1, and
        // from then on a miss raises it too, to 2.
        Assert.Equal(0, s.Winds);
        s.Shoot(7);
        Assert.Equal(1, s.Winds);
        s.Shoot(0);
        Assert.Equal(2, s.Winds);
        s.Shoot(4);
        Assert.Equal(EGameStateType.Gameing, s.State);
        var tutorial = (ModelTutorialStage)s.Mode;
        // Five arrows have been shot, but this count holds only the two that scored, 7 and 4; the
        // record's mUseArrowSum below counts the misses as well.
        Assert.Equal(2, tutorial.CurUseArrowSum);
        s.Loose();
        // The last arrow strikes the real face at its centre for 10, where Shoot merely reports a
        // given ring.
        s.LandOn(0);
        Assert.Equal(EGameStateType.GameOver, s.State);

        var record = (PB_pveNormalData)s.Shooter.PlayerBattleData!;
        // 7 + 4 + 10 = 21 from 6 arrows, with none left over.
        Assert.Equal((21, 6, 0), (record.mCurRingTotal, record.mUseArrowSum, record.mResidueArrowCount));
        Assert.Equal(new[] { 0, 0, 7, 0, 4, 10 }, s.Rings);
        Assert.True(s.StepUntilSettled());
        // The settlement hook receives the shooter's own record object, not a copy.
        Assert.Same(record, Assert.Single(s.Settlements));
    }

    [Fact]
    public void The_tutorial_tells_its_overlay_when_the_drawn_bow_comes_onto_a_face_and_leaves_it()
    {
        using var b = new BattleWorld();
        b.UseStage(Tutorial());
        var s = new ModeShots(b).Play();
        var tutorial = (ModelTutorialStage)s.Mode;
        // Called directly in place of a drawn bow; Play has registered Aims.Add as the listener,
        // so both reports must arrive in order.
        tutorial.FindTarget(true);
        tutorial.FindTarget(false);
        Assert.Equal(new[] { true, false }, s.Aims);
        Assert.Contains(b.Log.Lines, l => l.Text == "是否瞄准目标：True");
    }
}
