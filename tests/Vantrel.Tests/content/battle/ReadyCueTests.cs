/*
 * Plays the ready cue in a headless world without the pool, firing its trigger by hand. The scale
 * and alpha of the two labels are then sampled in time order: before the trigger, at 1 s, at 3.2 s
 * and just before the auto-return delay runs out.
 */
using System.Numerics;
using Vantrel.Content.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Tests.Content.Battle;

/// <summary>The ready cue: hidden until triggered, "READY" first, "GO!" as play starts, both gone before it returns.</summary>
public class ReadyCueTests
{
    [Fact]
    public void Ready_then_go_in_step_with_the_three_second_cue_and_hidden_before_it_goes_back()
    {
        using var host = BattleStages.NewHost();
        var canvas = UiBuild.Canvas(host.World, "WidthCanvas");
        var cue = host.World.Resources.Instantiate(BattleContent.UiAnimationFolder + BattleContent.ReadyCue, canvas.Object)!;
        var ready = cue.Find("Ready")!.GetComponent<Label>()!;
        var go = cue.Find("Go")!.GetComponent<Label>()!;
        var autoReturn = cue.GetComponent<LUIAnimatorAutoReturn>()!;
        Assert.True(autoReturn.mDelayTimer > 3f, "the cue outlasts the three seconds before play");
        host.Step(5);
        Assert.Equal(0f, ready.Transform.LocalScale.X);
        Assert.Equal(0f, go.Transform.LocalScale.X);

        cue.GetComponent<StateMachine>()!.FireTrigger(LUIAnimatorAutoReturn.TriggerName);
        host.StepSeconds(1f);
        Assert.InRange(ready.Transform.LocalScale.X, 0.9f, 1.1f);
        Assert.Equal(1f, ready.Color.A, 2);
        Assert.Equal(0f, go.Transform.LocalScale.X);

        // Now 1 + 2.2 = 3.2 s after the trigger; the upper bound lets "GO!" be drawn up to 35%
        // over full size.
        host.StepSeconds(2.2f);
        Assert.Equal(0f, ready.Transform.LocalScale.X, 2);
        Assert.InRange(go.Transform.LocalScale.X, 0.9f, 1.35f);

        // Steps to 0.05 s before the delay ends: a delay of 4 s would leave 0.75 s to run. Zero
        // scale or zero alpha is enough, since either hides the label.
        host.StepSeconds(autoReturn.mDelayTimer - 3.2f - 0.05f);
        Assert.True(go.Transform.LocalScale.X < 0.01f || go.Color.A < 0.01f, "GO! has gone before the cue is given back");
    }
}
