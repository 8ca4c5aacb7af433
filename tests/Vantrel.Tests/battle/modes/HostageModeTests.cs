/*
 * Plays hostage stages through to their end and checks which events win, lose or settle them. Each
 * test builds a BattleWorld, gives it the stage from Stage, and lets ModeShots.Play register the
 * hooks and step into play; shots then go through Loose and LandOn, and the results are read from
 * the recorded clock, log, entered states and settlements. A landing can end play in the same
 * call, but the settlement comes some frames later, so StepUntilSettled has to run before the
 * record is read.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle.Modes;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with the other battle
/// classes in it, which matters because the battle code keeps static state such as
/// BattleConfig.Instance.
/// </summary>
[Collection(BattleCollection.Name)]
public class HostageModeTests
{
    /// <summary>
    /// Index into mDicPrefabs, counted from 0 in the order Stage lists its targets, so it is one
    /// less than the 3 passed to Target.
    /// </summary>
    private const int Hostage = 2;

    /// <summary>Terrorists at indices 0, 1 and 3 (one hit each) and a hostage at 2; 20 s.</summary>
    private static NewStageData Stage(int seconds = 20)
    {
        // The terrorists have 10 hp and a centre hit scores 10, so one arrow downs each. The last
        // one stands at depth 14, directly behind the hostage at depth 10, which gives the
        // pierced-row test its line.
        var stage = Make(ModelType.PveHostage,
            Target("pkTarget_terrorist", 1, TargetType.Terrorist, TargetDeathType.Down, hp: 10, at: new Vector3(-2, 1, 10)),
            Target("pkTarget_terrorist", 2, TargetType.Terrorist, TargetDeathType.Down, hp: 10, at: new Vector3(2, 1, 10)),
            Target("pkTarget_hostage", 3, TargetType.Hostage, TargetDeathType.Down, hp: 1, at: new Vector3(0, 1, 10)),
            Target("pkTarget_terrorist", 4, TargetType.Terrorist, TargetDeathType.Down, hp: 10, at: new Vector3(0, 1, 14)));
        stage.Condition = seconds;
        return stage;
    }

    /// <summary>
    /// Stops at the landing so that a test can read the state before the arrow's follow-up. While
    /// play goes on, the caller reports ArrowFlyFinish before the next shot.
    /// </summary>
    private static void Kill(ModeShots s, int index)
    {
        s.Loose();
        s.LandOn(index);
    }

    [Fact]
    public void Every_terrorist_down_wins_at_once_with_time_left()
    {
        using var b = new BattleWorld();
        b.UseStage(Stage());
        var s = new ModeShots(b).Play();
        var mode = (ModelPveHostage)s.Mode;
        // Only terrorists are counted: four targets stand on the stage, one of them the hostage.
        Assert.Equal(3, mode.TerroristSum);
        Assert.Equal(19, s.Clock[0]);

        Kill(s, 0);
        s.Mode.ArrowFlyFinish(s.Shooter);
        Kill(s, 1);
        s.Mode.ArrowFlyFinish(s.Shooter);
        // Two of three down must not end the stage; the third landing below does so within the
        // call, with no frame stepped in between.
        Assert.Equal(EGameStateType.Gameing, s.State);
        Kill(s, 3);
        Assert.Equal(EGameStateType.GameOver, s.State);
        Assert.Contains(b.Log.Lines, l => l.Text == "game over, terrorist count:3");

        Assert.True(s.StepUntilSettled());
        var record = (PB_pveHostageData)Assert.Single(s.Settlements);
        Assert.True(record.mIsWin);
        // Three centre hits of 10 make 30 with 3 arrows.
        Assert.Equal((30, 3), (record.mCurRingTotal, record.mUseArrowSum));
    }

    [Fact]
    public void Hitting_a_hostage_loses_at_once_and_costs_its_points()
    {
        using var b = new BattleWorld();
        b.UseStage(Stage());
        var s = new ModeShots(b).Play();
        Kill(s, 0);
        s.Mode.ArrowFlyFinish(s.Shooter);
        s.Loose();
        // The hostage's face returns its ring as a negative score, and the landing alone ends the
        // stage.
        Assert.Equal(-10, s.LandOn(Hostage));
        Assert.Equal(EGameStateType.GameOver, s.State);
        Assert.Contains(b.Log.Lines, l => l.Text == "Hostage death!");

        Assert.True(s.StepUntilSettled());
        var record = (PB_pveHostageData)Assert.Single(s.Settlements);
        Assert.False(record.mIsWin);
        // 10 from the terrorist and -10 from the hostage leave 0.
        Assert.Equal(0, record.mCurRingTotal);
        Assert.Contains(b.Log.Lines, l => l.Text == "游戏结束，人质被死亡:1");
    }

    [Fact]
    public void A_hostage_dead_in_the_same_shot_as_the_last_terrorist_still_loses()
    {
        using var b = new BattleWorld();
        b.UseStage(Stage());
        var s = new ModeShots(b).Play();
        Kill(s, 0); s.Mode.ArrowFlyFinish(s.Shooter);
        Kill(s, 1); s.Mode.ArrowFlyFinish(s.Shooter);
        // A pierced row: the last terrorist's face, then the hostage's, by one arrow.
        s.Loose();
        var last = s.Mode.mDicPrefabs[3].Value.GetComponent<TargetDriver>()!.mTarget!.mTargetScores[0];
        var hostage = s.Mode.mDicPrefabs[Hostage].Value.GetComponent<TargetDriver>()!.mTarget!.mTargetScores[0];
        // GetCurHitRing also hurts the target, so both are down before Land reports the summed
        // ring. The mode therefore meets a cleared stage and a dead hostage in one ShootHit, and
        // the death has to win.
        int ring = last.GetCurHitRing(ModeShots.LocalPlayer, last.Transform.Position)
                 + hostage.GetCurHitRing(ModeShots.LocalPlayer, hostage.Transform.Position);
        s.Land(ring);
        Assert.True(s.StepUntilSettled());
        Assert.False(((PB_pveHostageData)s.Settlements[0]).mIsWin);
        // Both end conditions hold at once, yet the game over state may be entered only once.
        Assert.Single(b.States.Entered, e => e.State == EGameStateType.GameOver);
    }

    /// <summary>
    /// A lost stage stays lost: a hostage killed by the arrow that was flying at time-out, or
    /// killed just before the clock runs out inside the settlement's delay, never leads to a
    /// continue offer.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hostage_death_is_never_overridden_by_a_continue_offer(bool arrowFlyingAtTimeOut)
    {
        using var b = new BattleWorld();
        b.UseStage(Stage(seconds: 3));
        var s = new ModeShots(b).Play();
        if (arrowFlyingAtTimeOut)
        {
            s.Loose();
            // A clock of 3 shows 2 at the start and reaches 0 after 2 seconds, so 2.5 seconds puts
            // time-out behind us with the arrow still in flight.
            b.Host.StepSeconds(2.5f);
            Assert.Equal(0, s.Clock[^1]);
            s.LandOn(Hostage);
        }
        else
        {
            // Here the hostage dies at 1.6 seconds, 0.4 before the clock would reach 0, so
            // time-out falls within the wait for the settlement.
            b.Host.StepSeconds(1.6f);
            Kill(s, Hostage);
        }
        Assert.True(s.StepUntilSettled());
        // Steps on past the settlement so that a late continue offer would show up in the entered
        // states.
        b.Host.StepSeconds(3f);
        Assert.DoesNotContain(b.States.Entered, e => e.State == EGameStateType.Resurrect);
        Assert.Equal(EGameStateType.GameOver, b.States.Current);
        Assert.False(((PB_pveHostageData)Assert.Single(s.Settlements)).mIsWin);
    }

    [Fact]
    public void Time_out_with_an_arrow_in_flight_that_downs_the_last_terrorist_wins()
    {
        using var b = new BattleWorld();
        b.UseStage(Stage(seconds: 4));
        var s = new ModeShots(b).Play();
        Kill(s, 0); s.Mode.ArrowFlyFinish(s.Shooter);
        Kill(s, 1); s.Mode.ArrowFlyFinish(s.Shooter);
        s.Loose();
        // The clock of 4 runs out after 3 seconds. Half a second later the state is still Gameing,
        // because the flying arrow holds the decision open.
        b.Host.StepSeconds(3.5f);
        Assert.Equal(EGameStateType.Gameing, s.State);
        s.LandOn(3);
        Assert.True(s.StepUntilSettled());
        Assert.True(((PB_pveHostageData)s.Settlements[0]).mIsWin);
        Assert.DoesNotContain(b.States.Entered, e => e.State == EGameStateType.Resurrect);
    }

    [Fact]
    public void Leaving_with_terrorists_up_settles_as_lost()
    {
        using var b = new BattleWorld();
        b.UseStage(Stage());
        var s = new ModeShots(b).Play();
        Kill(s, 0);
        b.Manager!.UIExitGame();
        Assert.True(b.StepUntilEntered(EGameStateType.GameExit));
        Assert.False(((PB_pveHostageData)Assert.Single(s.Settlements)).mIsWin);
        // One of three terrorists was downed, so the log reports 2 left.
        Assert.Contains(b.Log.Lines, l => l.Text == "游戏结束，剩余劫匪:2");
        int ticks = s.Clock.Count;
        b.Host.StepSeconds(2f);
        // No tick may arrive after the exit; a clock left running would add about two in these 2
        // seconds.
        Assert.Equal(ticks, s.Clock.Count);
    }
}
