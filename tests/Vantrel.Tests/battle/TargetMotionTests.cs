/*
 * Plays lists of OnceAnimation steps on lTargetAnimation and checks the resulting pose at chosen
 * times. The first tests build a bare object through Sequencer, which hands the steps to Init, and
 * a change to the Gameing state then starts the motion. The later ones load a stage and send
 * Pause, Kill and Play through the battle mode. Time passes only when the host is stepped, so an
 * assertion straight after a state change sees what that call did by itself.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Tweening;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle;

[Collection(BattleCollection.Name)]
public class TargetMotionTests
{
    private static readonly Vector3 Start = new(0, 1, 10);

    /// <summary>An object with a sequencer for <paramref name="steps"/>, listening to the game state (one frame stepped).</summary>
    private static lTargetAnimation Sequencer(BattleWorld b, CircleType circle, params OnceAnimation[] steps)
    {
        // The order matters: the start position is set before Init and before play, because it is
        // the pose the sequencer later returns to. The frame stepped after AddComponent lets the
        // component begin listening, so a later change to Gameing reaches it.
        var o = b.World.CreateObject("mover");
        o.Transform.LocalPosition = Start;
        var ani = o.AddComponent<lTargetAnimation>();
        b.Host.Step();
        ani.Init(new TargetData { mOnceAnimationList = steps.ToList(), mCircleType = circle, mLocalScale = Vector3.One });
        return ani;
    }

    private static void AssertPose(Transform t, Vector3 pos, Vector3 euler, Vector3 scale, string when)
    {
        Assert.True(Vector3.Distance(pos, t.LocalPosition) < 1e-3f, $"{when}: at {t.LocalPosition}, expected {pos}");
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. The limit of 0.99999 allows a difference of about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(euler), t.LocalRotation));
        Assert.True(dot > 0.99999f, $"{when}: turned {t.LocalEulerAngles}, expected {euler}");
        Assert.True(Vector3.Distance(scale, t.LocalScale) < 1e-3f, $"{when}: scaled {t.LocalScale}, expected {scale}");
    }

    /// <summary>
    /// Positions are written as offsets from Start, while angles and scales are absolute because
    /// the mover begins unturned at scale one. A turn of 270 degrees ends in the same pose as -90,
    /// so its halfway pose is -45 and not 135. The jump has two hops, so it is back at its starting
    /// height both halfway and at the end.
    /// </summary>
    public static TheoryData<string, OnceAnimation, Vector3[]> Channels() => new()
    {
        // name, step (1 s), then position, Euler angles and scale halfway and at the end
        { "move", Move(new Vector3(1, 0, 0), 1f), new[] { Start + new Vector3(0.5f, 0, 0), Vector3.Zero, Vector3.One, Start + new Vector3(1, 0, 0), Vector3.Zero, Vector3.One } },
        { "move back and up", Move(new Vector3(0, 2, -4), 1f), new[] { Start + new Vector3(0, 1, -2), Vector3.Zero, Vector3.One, Start + new Vector3(0, 2, -4), Vector3.Zero, Vector3.One } },
        { "jump", Jump(new Vector3(2, 0, 0), 1f, 2, 1f), new[] { Start + new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, Start + new Vector3(2, 0, 0), Vector3.Zero, Vector3.One } },
        { "turn", Turn(new Vector3(0, 90, 0), 1f), new[] { Start, new Vector3(0, 45, 0), Vector3.One, Start, new Vector3(0, 90, 0), Vector3.One } },
        { "turn about the face's axis", Turn(new Vector3(0, 0, -90), 1f), new[] { Start, new Vector3(0, 0, -45), Vector3.One, Start, new Vector3(0, 0, -90), Vector3.One } },
        { "a half turn goes round", Turn(new Vector3(0, 180, 0), 1f), new[] { Start, new Vector3(0, 90, 0), Vector3.One, Start, new Vector3(0, 180, 0), Vector3.One } },
        { "three quarters go the short way", Turn(new Vector3(0, 270, 0), 1f), new[] { Start, new Vector3(0, -45, 0), Vector3.One, Start, new Vector3(0, -90, 0), Vector3.One } },
        { "a full turn stays", Turn(new Vector3(0, 360, 0), 1f), new[] { Start, Vector3.Zero, Vector3.One, Start, Vector3.Zero, Vector3.One } },
        { "scale", Scale(new Vector3(2, 2, 2), 1f), new[] { Start, Vector3.Zero, new Vector3(1.5f), Start, Vector3.Zero, new Vector3(2) } },
        { "wait", Wait(1f), new[] { Start, Vector3.Zero, Vector3.One, Start, Vector3.Zero, Vector3.One } },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_step_moves_jumps_turns_and_scales_linearly_in_local_space(string name, OnceAnimation step, Vector3[] poses)
    {
        using var b = new BattleWorld(content: false);
        var ani = Sequencer(b, CircleType.once, step);
        b.Game.ChangeState(EGameStateType.Gameing);
        // The change to Gameing starts the motion within the call; no frame has been stepped yet.
        Assert.True(ani.Is_Moving);

        b.Host.StepSeconds(0.5f);
        AssertPose(ani.Transform, poses[0], poses[1], poses[2], name + " halfway");
        // Together with the first half second this makes 1.05 s, a little past the 1 s step, so
        // the step has surely been completed and counted. The once list has nothing further to
        // play, so the overshoot does not alter the pose.
        b.Host.StepSeconds(0.55f);
        AssertPose(ani.Transform, poses[3], poses[4], poses[5], name + " at the end");
        Assert.Equal(1, ani.StepsDone);
    }

    /// <summary>
    /// Two hops in 1 s take 0.5 s each. The height therefore peaks at 0.25 s and 0.75 s, one unit
    /// above the start, and touches the starting height at 0.5 s between them.
    /// </summary>
    [Fact]
    public void A_jump_makes_its_hops_of_its_height_on_the_way()
    {
        using var b = new BattleWorld(content: false);
        var ani = Sequencer(b, CircleType.once, Jump(new Vector3(2, 0, 0), 1f, 2, 1f));
        b.Game.ChangeState(EGameStateType.Gameing);
        b.Host.StepSeconds(0.25f);
        Assert.Equal(Start.Y + 1f, ani.Transform.LocalPosition.Y, 2);
        b.Host.StepSeconds(0.25f);
        Assert.Equal(Start.Y, ani.Transform.LocalPosition.Y, 2);
        b.Host.StepSeconds(0.25f);
        Assert.Equal(Start.Y + 1f, ani.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_step_lasts_as_long_as_its_longest_channel()
    {
        using var b = new BattleWorld(content: false);
        // One step drives three channels with different lengths: the move takes 2 s, the turn 0.5
        // s and the scale 1 s. The next step may begin only after the move, the longest of them.
        var first = Move(new Vector3(1, 0, 0), 2f);
        first.animation_Rot_Type = Animation_Rot_Type.ZhouXuanZhuan;
        first.AR_Rot = new Vector3(0, 90, 0);
        first.AR_Time = 0.5f;
        first.animation_Sca_Type = Animation_Sca_Type.SuoFang;
        first.AS_Sca = new Vector3(2);
        first.AS_Time = 1f;
        var ani = Sequencer(b, CircleType.once, first, Move(new Vector3(0, 1, 0), 1f));
        b.Game.ChangeState(EGameStateType.Gameing);

        // The turn and the scale ended long ago and only the move still runs, so the sequencer
        // stays on step 0 and numberForCheck reads 1.
        b.Host.StepSeconds(1.95f);
        Assert.Equal(0, ani.NowAnimationID);
        Assert.Equal(1, ani.numberForCheck);
        // The clock now stands at about 2.05 s. The second step rises one unit per second and has
        // run for about 0.05 s, so the height must lie between the start and 0.1 above it.
        b.Host.StepSeconds(0.1f);
        Assert.Equal(1, ani.NowAnimationID);
        Assert.InRange(ani.Transform.LocalPosition.Y, Start.Y, Start.Y + 0.1f);
    }

    [Fact]
    public void A_loop_repeats_from_where_it_stands_and_a_once_list_stops_at_its_end()
    {
        using var b = new BattleWorld(content: false);
        // Both movers get the same step of one unit in 0.5 s, so that only the circle type can
        // make their results differ.
        var loop = Sequencer(b, CircleType.Loop, Move(new Vector3(1, 0, 0), 0.5f));
        var once = Sequencer(b, CircleType.once, Move(new Vector3(1, 0, 0), 0.5f));
        b.Game.ChangeState(EGameStateType.Gameing);

        // Three passes add up to X + 3, which shows that each pass starts from the current
        // position and not from Start. The once mover has had the same time and still stands at X
        // + 1.
        Assert.True(b.Host.StepUntil(() => loop.StepsDone == 3, 200));
        Assert.Equal(Start.X + 3f, loop.Transform.LocalPosition.X, 4);
        Assert.Equal(1, once.StepsDone);
        Assert.Equal(Start.X + 1f, once.Transform.LocalPosition.X, 4);
        // Is_Moving stays true after a once list has run out, although no tween is left on the
        // transform. It therefore cannot be used to tell whether the list has finished; StepsDone
        // can.
        Assert.True(once.Is_Moving);
        Assert.False(b.World.Tweens.IsTweening(once.Transform));
    }

    [Fact]
    public void Every_start_of_play_puts_the_target_back_where_it_first_started_and_replays()
    {
        using var b = new BattleWorld(content: false);
        var ani = Sequencer(b, CircleType.once, Move(new Vector3(1, 0, 0), 1f), Move(new Vector3(0, 0, -3), 1f));
        b.Game.ChangeState(EGameStateType.Gameing);
        // At 1.5 s the first step is complete and the second half done, so the target is away from
        // Start on both X and Z and a partial reset would show.
        b.Host.StepSeconds(1.5f);
        Assert.Equal(1, ani.NowAnimationID);

        // A continue: play starts again.
        b.Game.ChangeState(EGameStateType.Resurrect);
        b.Game.ChangeState(EGameStateType.Gameing);
        // Checked without stepping a frame: the position and the step index are reset inside the
        // change to Gameing.
        Assert.Equal(Start, ani.Transform.LocalPosition);
        Assert.Equal(0, ani.NowAnimationID);
        b.Host.StepSeconds(0.5f);
        Assert.Equal(Start.X + 0.5f, ani.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_turn_of_an_unknown_kind_halts_the_motion_at_that_step_until_it_is_stopped()
    {
        using var b = new BattleWorld(content: false);
        var odd = Turn(new Vector3(0, 90, 0), 0.5f);
        // The cast makes a rotation kind that the sequencer does not know. It sits between two
        // valid moves, to show that the step is neither skipped nor counted as done.
        odd.animation_Rot_Type = (Animation_Rot_Type)5;
        var ani = Sequencer(b, CircleType.once, Move(new Vector3(1, 0, 0), 0.5f), odd, Move(new Vector3(1, 0, 0), 0.5f));
        b.Game.ChangeState(EGameStateType.Gameing);
        // The three steps would need 1.5 s in all, so after 3 s a target still at step 1 is halted
        // and not merely slow.
        b.Host.StepSeconds(3f);
        Assert.Equal(1, ani.StepsDone);
        Assert.Equal(1, ani.NowAnimationID);
        Assert.True(ani.Is_Moving);
        AssertPose(ani.Transform, Start + new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, "held at the odd step");
        // Stopping restores the starting pose at once, including the unit of movement the first
        // step had already made. No frame is needed.
        ani.AnimationStop();
        AssertPose(ani.Transform, Start, Vector3.Zero, Vector3.One, "back at the start after a stop");
    }

    [Fact]
    public void Targets_pause_while_an_arrow_flies_and_go_on_when_the_next_is_nocked()
    {
        using var b = new BattleWorld();
        // Only the first target has steps. The listener count of 1 below shows that the target
        // without steps does not register for the broadcasts.
        b.UseStage(Make(ModelType.PveNormal,
            Target(Face10, 1, at: Start, steps: new List<OnceAnimation> { Move(new Vector3(4, 0, 0), 2f) }),
            Target(Face10, 2, at: new Vector3(0, 1, 14))));
        b.PlayToGameing();
        var mover = b.Mode!.mDicPrefabs.Single(e => e.Key.mID == 1).Value.Transform;
        Assert.Equal(1, b.Mode.ChangeAniTypeListenerCount);

        b.Host.StepSeconds(0.5f);
        float before = mover.LocalPosition.X;
        // The position is compared exactly, without a tolerance, since a paused mover must not
        // drift at all. Kill after Pause must also leave it in place without discarding the
        // motion, because Play picks it up again below.
        b.Mode.EChangeAniType(AniType.Pause);
        b.Host.StepSeconds(1f);
        Assert.Equal(before, mover.LocalPosition.X);
        b.Mode.EChangeAniType(AniType.Kill);
        b.Host.StepSeconds(0.5f);
        Assert.Equal(before, mover.LocalPosition.X);

        b.Mode.EChangeAniType(AniType.Play);
        b.Host.StepSeconds(0.5f);
        // Four units in 2 s is two units per second, so half a second of play adds one unit.
        Assert.Equal(before + 1f, mover.LocalPosition.X, 1);
        var ani = mover.Object.GetComponent<lTargetAnimation>()!;
        Assert.True(b.Host.StepUntil(() => ani.StepsDone == 1, 200));
        // The full distance of 4 is still covered, so the time spent paused was not counted
        // against the step.
        Assert.Equal(Start.X + 4f, mover.LocalPosition.X, 3);
    }

    [Fact]
    public void A_dead_target_stays_where_it_died_whatever_the_mode_or_the_game_says()
    {
        using var b = new BattleWorld();
        // With one hit point a single hit of 1 kills the target. The looping step would carry it
        // on without end if death did not freeze it.
        b.UseStage(Make(ModelType.PveNormal,
            Target(Face10, 1, death: TargetDeathType.Hide, hp: 1, at: Start,
                steps: new List<OnceAnimation> { Move(new Vector3(4, 0, 0), 2f) }, circle: CircleType.Loop)));
        b.PlayToGameing();
        var target = b.Mode!.mDicPrefabs[0].Value.GetComponent<TargetBase>()!;
        b.Host.StepSeconds(0.5f);
        target.HitTarget(1);
        var died = target.Transform.Position;

        b.Host.StepSeconds(1f);
        // Play resumes a paused mover and the Gameing state starts one from the beginning. Both
        // are sent here, and neither may move a dead target or bring it back to its start.
        b.Mode.EChangeAniType(AniType.Play);
        b.Game.ChangeState(EGameStateType.Gameing);
        b.Host.StepSeconds(1f);
        Assert.Equal(died, target.Transform.Position);
        Assert.True(target.mTargetAni!.IsFrozen);
    }

    [Fact]
    public void A_target_without_steps_ignores_the_broadcasts_and_the_clean_up_silences_the_others()
    {
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal,
            Target(Face10, 1, at: Start),
            Target(Face10, 2, at: new Vector3(2, 1, 10), steps: new List<OnceAnimation> { Move(new Vector3(1, 0, 0), 1f) }, circle: CircleType.Loop)));
        b.PlayToGameing();
        var still = b.Mode!.mDicPrefabs.Single(e => e.Key.mID == 1).Value.GetComponent<lTargetAnimation>()!;
        var mover = b.Mode.mDicPrefabs.Single(e => e.Key.mID == 2).Value.GetComponent<lTargetAnimation>()!;
        Assert.False(still.Is_Moving);
        Assert.Equal(1, b.Mode.ChangeAniTypeListenerCount);

        // The mode is kept in a local so that its listener count can still be read once the battle
        // is finished.
        var mode = b.Mode;
        b.FinishBattle();
        Assert.Equal(0, mode.ChangeAniTypeListenerCount);
        // The clean-up empties the step list, clears Is_Moving and removes the running tween, so
        // the looping mover has nothing left to replay.
        Assert.Empty(mover.OnceAnimationList);
        Assert.False(mover.Is_Moving);
        Assert.False(b.World.Tweens.IsTweening(mover.Transform));
    }
}
