/*
 * Exercises the motion steps of a target in the stage editor: reordering them, timing them, and
 * bringing the target home on a stop. Moving builds a headless editor holding one moving target
 * and returns the world, which the calling test must dispose. Playback is then advanced through
 * Host.StepSeconds rather than by waiting.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.DevTools;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.DevTools;

public class MotionEditorTests
{
    private static readonly Vector3 Start = new(0, 1, 10);

    /// <summary>
    /// Takes the lengths in seconds of the position, rotation and scale channels; only position is
    /// given a displacement.
    /// </summary>
    private static OnceAnimation Step(float pos, float rot = 0, float sca = 0) => new()
    {
        animation_Pos_Type = Animation_Pos_Type.PingYi, AP_Pos = new Vector3(1, 0, 0), AP_Time = pos,
        AR_Time = rot, AS_Sca = Vector3.One, AS_Time = sca,
    };

    /// <summary>
    /// The first Step brings the editor up, since w.Editor throws before that; the second gives the
    /// new child its NewTargetEditor. Setting moveType to Move then supplies the
    /// NewAnimationEditor.
    /// </summary>
    private static (StageEditorWorld W, SceneObject Target, NewAnimationEditor Motion) Moving(params OnceAnimation[] steps)
    {
        var w = new StageEditorWorld();
        w.Step();
        var o = w.World.CreateObject("pkTarget_face10", w.Editor.GaTargetParent);
        o.Transform.LocalPosition = Start;
        w.Step();
        o.GetComponent<NewTargetEditor>()!.moveType = MoveType.Move;
        var motion = o.GetComponent<NewAnimationEditor>()!;
        motion.OnceAnimationList.AddRange(steps);
        return (w, o, motion);
    }

    /// <summary>
    /// Digits are 1-based, so "312" gives indices 2, 0, 1. A digit may repeat or be left out, but
    /// "1x" and "4" leave the whole list as it was.
    /// </summary>
    [Theory]
    [InlineData("312", new[] { 2, 0, 1 })]
    [InlineData("11", new[] { 0, 0 })]
    [InlineData("12", new[] { 0, 1 })]
    [InlineData("1x", new[] { 0, 1, 2 })]
    [InlineData("4", new[] { 0, 1, 2 })]
    [InlineData("", new[] { 0, 1, 2 })]
    public void The_reorder_list_takes_the_steps_it_names(string order, int[] expected)
    {
        var (w, _, motion) = Moving(Step(1), Step(2), Step(3));
        using var _w = w;
        var steps = motion.OnceAnimationList.ToArray();
        motion.StrNewList = order;
        motion.SetNewList();
        Assert.Equal(expected.Select(i => steps[i]), motion.OnceAnimationList);
    }

    [Fact]
    public void A_step_lasts_as_long_as_its_longest_channel_and_a_stop_restores_the_start_pose()
    {
        // The first step's channels last 1, 2 and 0.5 s, so it is unfinished at 1.9 s and done at
        // 2.1 s.
        var (w, o, motion) = Moving(Step(1, 2, 0.5f), Step(1));
        using var _w = w;
        motion.AnimationPlay();
        w.Host.StepSeconds(1.9f);
        Assert.Equal(0, motion.StepsDone);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, motion.StepsDone);
        w.Host.StepSeconds(0.5f);
        motion.AnimationStop();
        Assert.Equal(Start, o.Transform.LocalPosition);
        Assert.False(motion.Is_Moving);
    }

    [Fact]
    public void Stopping_all_puts_a_nested_target_back_under_its_father_at_its_saved_pose()
    {
        var (w, father, _) = Moving();
        using var _w = w;
        // No frame runs before the child is used, so its NewTargetEditor is added by hand.
        var child = w.World.CreateObject("pkTarget_face5", father);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<NewTargetEditor>().moveType = MoveType.Move;
        var motion = child.GetComponent<NewAnimationEditor>()!;
        motion.OnceAnimationList.Add(Step(1));
        w.Editor.AllAnimationPlay();
        w.Host.StepSeconds(0.5f);
        // Something moved it elsewhere while it played: the stop brings it home all the same.
        child.Transform.SetParent(w.Editor.GaOther.Transform, keepWorldPose: true);
        w.Editor.AllAnimationStop();
        Assert.Same(father, child.Parent);
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Assert.Contains("(PrefabName=pkTarget_face5;PosX=0;PosY=2;", w.Editor.TargetGameObjectToData());
    }
}
