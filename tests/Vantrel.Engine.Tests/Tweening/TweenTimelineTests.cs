/*
 * Checks when tweens run and in what order their callbacks fire: sequences, loops, delays,
 * pausing, killing, destroyed targets and reuse from the pool. Tests build tweens on a headless
 * host, collect callbacks in lists or counters, step the clock to chosen times and compare. Frames
 * last 1/16 s, so event times can be asserted exactly. A tween must be put into a sequence before
 * it has run, and a handle stops reaching its tween once that tween has finished, unless it was
 * kept with KeepWhenDone.
 */
using System.Numerics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.Tests.Tweening;

public class TweenTimelineTests
{
    [Fact]
    public void Sequence_items_start_and_end_exactly_where_append_join_insert_and_wait_place_them()
    {
        using var host = TweenTestKit.NewHost();
        var events = new List<(string, double)>();
        // Stamps the event with the clock at the moment of the callback, so the expected list pins
        // both time and order.
        void Note(string e) => events.Add((e, host.Now()));
        var tw = host.World.Tweens;
        var a = host.NewTransform("a");
        // The timeline is: a from 0 to 1, b joined to its start from 0 to 0.5, a wait until 1.5,
        // the call at 1.5, then c until 1.75. At and CallAt take absolute times, so d runs from
        // 0.25 to 0.75 and "at" fires at 0.75 without moving what was appended.
        var seq = tw.Sequence()
            .Then(a.LocalMoveTo(new Vector3(1, 0, 0), 1f).Eased(Ease.Linear).OnBegin(() => Note("a+")).OnDone(() => Note("a-")))
            .With(tw.Timer(0.5f).OnBegin(() => Note("b+")).OnDone(() => Note("b-")))
            .ThenWait(0.5f)
            .ThenCall(() => Note("call"))
            .Then(tw.Timer(0.25f).OnBegin(() => Note("c+")).OnDone(() => Note("c-")))
            .At(0.25f, tw.Timer(0.5f).OnBegin(() => Note("d+")).OnDone(() => Note("d-")))
            .CallAt(0.75f, () => Note("at"))
            .OnDone(() => Note("seq"));
        Assert.Equal(1.75f, seq.Duration);

        host.StepTo(0.5);
        Assert.Equal(0.5f, a.LocalPosition.X, 5);
        host.StepTo(3);
        // Items placed at 0 begin in the first frame, which ends at 1/16 = 0.0625 s. Events that
        // fall in the same frame have a fixed order too, such as d ending before "at" and the call
        // coming before c begins.
        Assert.Equal(new[]
        {
            ("a+", 0.0625), ("b+", 0.0625), ("d+", 0.25), ("b-", 0.5), ("d-", 0.75), ("at", 0.75),
            ("a-", 1.0), ("call", 1.5), ("c+", 1.5), ("c-", 1.75), ("seq", 1.75),
        }, events);
        Assert.Equal(1f, a.LocalPosition.X);
        // The finished sequence and its children no longer count as active.
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void A_long_frame_still_completes_every_item_of_a_sequence_in_time_order()
    {
        using var host = TweenTestKit.NewHost();
        // Raised above the 5 s step below, so that a single frame can run past the whole 1 s
        // timeline.
        host.World.Clock.MaxDelta = 10f;
        var order = new List<string>();
        var tw = host.World.Tweens;
        tw.Sequence()
            .Then(tw.Timer(0.5f).OnDone(() => order.Add("first")))
            .ThenCall(() => order.Add("call"))
            .Then(tw.Timer(0.5f).OnBegin(() => order.Add("second+")).OnDone(() => order.Add("second-")))
            .OnDone(() => order.Add("seq"));
        // The one frame covers both timers and the call between them. None may be skipped, and the
        // second timer must still begin before it ends.
        host.World.Step(5f);
        Assert.Equal(new[] { "first", "call", "second+", "second-", "seq" }, order);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter through: Restart gives 2.5 and PingPong, running
    /// back, 7.5. Incremental starts each loop where the last ended, so 1.5 s gives 10 + 5 = 15.
    /// When finished, Restart holds 10 and does not rewind, while PingPong ends at 0 after an even
    /// number of loops and at 10 after an odd one. A count of -1 never finishes; 11.25 s lies in a
    /// backward loop, hence 7.5.
    /// </summary>
    [Theory]
    // mode, loops, time, expected value of a linear 0 -> 10 over 1 s; done?
    [InlineData(LoopMode.Restart, 3, 0.5, 5f, false)]
    [InlineData(LoopMode.Restart, 3, 1.25, 2.5f, false)]
    [InlineData(LoopMode.Restart, 3, 3.0, 10f, true)]
    [InlineData(LoopMode.PingPong, 2, 1.25, 7.5f, false)]
    [InlineData(LoopMode.PingPong, 2, 2.0, 0f, true)]
    [InlineData(LoopMode.PingPong, 3, 3.0, 10f, true)]
    [InlineData(LoopMode.Incremental, 3, 1.5, 15f, false)]
    [InlineData(LoopMode.Incremental, 3, 3.0, 30f, true)]
    [InlineData(LoopMode.Restart, -1, 10.25, 2.5f, false)]
    [InlineData(LoopMode.PingPong, -1, 11.25, 7.5f, false)]
    public void Loops_repeat_as_their_mode_says(LoopMode mode, int loops, double at, float expected, bool done)
    {
        using var host = TweenTestKit.NewHost();
        // NaN equals none of the expected values, so a setter that is never called fails the test.
        float value = float.NaN;
        bool finished = false;
        var t = host.World.Tweens.Value(0f, 10f, 1f, v => value = v).Eased(Ease.Linear).Looped(loops, mode).OnDone(() => finished = true);
        host.StepTo(at);
        Assert.Equal(expected, value, 4);
        Assert.Equal(done, finished);
        Assert.Equal(!done, t.IsActive);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_children_and_fires_their_callbacks_every_loop()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        int calls = 0, childBegun = 0, childDone = 0;
        var seq = host.World.Tweens.Sequence()
            .Then(a.LocalMoveXTo(4f, 0.5f).Eased(Ease.Linear).OnBegin(() => childBegun++).OnDone(() => childDone++))
            .ThenCall(() => calls++)
            .Then(a.LocalMoveYTo(2f, 0.5f))
            .Looped(3);
        host.StepTo(1);
        // The exact end of a loop already belongs to the next one: the first child has begun a
        // second time and both axes are back at their starts.
        Assert.Equal((2, new Vector3(0f, 0f, 0f)), (childBegun, a.LocalPosition));
        host.StepTo(1.25);
        Assert.Equal(new Vector3(2f, 0f, 0f), a.LocalPosition);
        // Still one each, because the second loop's X move ends at 1.5 s and the call comes after
        // it.
        Assert.Equal((1, 1), (calls, childDone));
        host.StepTo(4);
        Assert.Equal((3, 3), (calls, childDone));
        // The last loop is not rewound, so the end values of both children stay.
        Assert.Equal(new Vector3(4f, 2f, 0f), a.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_ping_pong_sequence_plays_its_values_backwards_on_odd_loops()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        host.World.Tweens.Sequence()
            .Then(a.LocalMoveXTo(1f, 0.5f).Eased(Ease.Linear))
            .Then(a.LocalMoveYTo(1f, 0.5f).Eased(Ease.Linear))
            .Looped(2, LoopMode.PingPong);
        // The second loop mirrors the timeline, so 1.25 s shows what 0.75 s showed: X finished and
        // Y half-way. In the same way 1.75 s shows 0.25 s, with X half-way and Y back at 0.
        host.StepTo(1.25);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), a.LocalPosition);
        host.StepTo(1.75);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), a.LocalPosition);
        host.StepTo(3);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 1f, true)]
    public void Kill_stops_where_it_is_or_at_the_end_with_the_completion(bool complete, float x, bool doneFired)
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        bool done = false;
        var t = a.LocalMoveXTo(1f, 1f).Eased(Ease.Linear).Looped(1).OnDone(() => done = true);
        host.StepTo(0.25);
        // A plain kill leaves X at 0.25, where a quarter of the second put it. With completion it
        // jumps to 1 and fires OnDone.
        t.Kill(complete);
        // Stepping past the tween's normal end shows that a killed tween neither moves on nor
        // completes later.
        host.StepTo(2);
        Assert.Equal(x, a.LocalPosition.X, 5);
        Assert.Equal(doneFired, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_the_rest_of_its_timeline_in_order()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        var order = new List<string>();
        var seq = host.World.Tweens.Sequence()
            .Then(a.LocalMoveXTo(1f, 1f).OnDone(() => order.Add("x")))
            .ThenCall(() => order.Add("call"))
            .Then(a.ScaleTo(2f, 1f).OnDone(() => order.Add("scale")))
            .OnDone(() => order.Add("seq"));
        host.StepTo(0.5);
        // At 0.5 s the first move is half done and the scale has not begun. Completion has to run
        // everything left inside this call, since the checks follow without another step.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "x", "call", "scale", "seq" }, order);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2), a.LocalScale);
    }

    [Fact]
    public void Kill_and_pause_of_a_target_take_only_its_own_tweens()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform("a");
        var b = host.NewTransform("b");
        // The widget sits on a's object but is a tween target of its own, so calls on the
        // transform must pass over its fade.
        var widget = a.Object.AddComponent<FakeWidget>();
        a.LocalMoveTo(Vector3.One, 1f);
        a.ScaleTo(2f, 1f);
        widget.FadeTo(0f, 1f);
        var other = b.LocalMoveTo(Vector3.One, 1f);
        // A value tween has no target; LinkTo makes it count as b's, so it is paused and killed
        // with b.
        var linked = host.World.Tweens.Value(0f, 1f, 1f, _ => { }).LinkTo(b);

        // Two: b's move and the linked value tween.
        Assert.Equal(2, b.Object.PauseTweens());
        host.StepTo(0.5);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        Assert.Equal(2, b.Object.PlayTweens());

        // Called on the transform, this takes the move and the scale. The call on the object below
        // then finds the widget's fade still there.
        Assert.Equal(2, a.KillTweens());
        Assert.True(host.World.Tweens.IsTweening(widget));
        Assert.Equal(1, a.Object.KillTweens());
        Assert.True(other.IsActive);
        Assert.Equal(2, b.KillTweens());
        Assert.False(linked.IsActive);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    public enum Gone { Object, Parent, Component, LinkedObject }

    [Theory]
    [InlineData(Gone.Object)]
    [InlineData(Gone.Parent)]
    [InlineData(Gone.Component)]
    [InlineData(Gone.LinkedObject)]
    public void A_tween_whose_object_is_destroyed_stops_silently(Gone gone)
    {
        using var host = TweenTestKit.NewHost();
        var parent = host.World.CreateObject("parent");
        var child = host.World.CreateObject("child", parent);
        var widget = child.AddComponent<FakeWidget>();
        int callbacks = 0;
        // Object and Parent share the last arm: in both cases the tween moves the child's
        // transform, and only what gets destroyed differs.
        var t = gone switch
        {
            Gone.Component => widget.FadeTo(0f, 1f),
            Gone.LinkedObject => host.World.Tweens.Value(0f, 1f, 1f, _ => callbacks++).LinkTo(child),
            _ => child.Transform.LocalMoveTo(Vector3.One, 1f),
        };
        // Steps add 1 and a completion adds 100. The totals differ between cases, but what counts
        // is that nothing is added after the destruction.
        t.OnStep(() => callbacks++).OnDone(() => callbacks += 100);
        host.StepTo(0.5);
        int before = callbacks;
        // Destroying the parent must reach the child, and with it the tween on the child's
        // transform.
        if (gone == Gone.Parent) parent.Destroy();
        else if (gone == Gone.Component) widget.DestroyComponent();
        else child.Destroy();
        host.StepTo(2);
        Assert.Equal(before, callbacks);
        Assert.False(t.IsActive);
        // Losing a target is an ordinary end for a tween, so nothing may be logged.
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_destroyed_child_of_a_sequence_sits_out_while_the_rest_plays_on()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform("a");
        var b = host.NewTransform("b");
        bool done = false;
        host.World.Tweens.Sequence()
            .Then(a.LocalMoveXTo(1f, 1f))
            .With(b.LocalMoveXTo(1f, 1f))
            .OnDone(() => done = true);
        host.StepTo(0.5);
        // b goes half-way through its move. The sequence must keep its full length, bring a to 1
        // and still report completion.
        b.Object.Destroy();
        host.StepTo(2);
        Assert.True(done);
        Assert.Equal(1f, a.LocalPosition.X);
        Assert.Empty(host.LogLines.Lines);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_zero_freezes_game_time_tweens_and_not_unscaled_ones(bool unscaled, float expected)
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        var t = a.LocalMoveXTo(1f, 1f).Eased(Ease.Linear);
        if (unscaled) t.Unscaled();
        host.World.Clock.TimeScale = 0f;
        // Frames are counted here because StepTo waits for Clock.Time to reach a value, which a
        // time scale of zero may never let happen. Eight frames are 0.5 s of real time.
        host.Step(8);
        Assert.Equal(expected, a.LocalPosition.X, 5);
        host.World.Clock.TimeScale = 0.5f;
        host.Step(8);
        // Another 0.5 s of real time at half scale is 0.25 s of game time. The unscaled tween has
        // run 1 s by now and is finished.
        Assert.Equal(unscaled ? 1f : 0.25f, a.LocalPosition.X, 5);
    }

    [Fact]
    public void Delay_pause_play_restart_and_keep_when_done()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        int begun = 0, done = 0;
        // The 0.25 s delay comes before the 0.5 s move, so OnBegin waits for the delay to end and
        // the move would finish at 0.75 s if left alone.
        var t = a.LocalMoveXTo(1f, 0.5f).Eased(Ease.Linear).Delayed(0.25f).KeepWhenDone()
            .OnBegin(() => begun++).OnDone(() => done++);
        host.StepTo(0.1875);
        Assert.Equal((0, 0f), (begun, a.LocalPosition.X));
        host.StepTo(0.5);
        // Paused half-way through the move. The time up to 1 s must not count, so the remaining
        // 0.25 s runs after Play and ends at 1.25 s.
        t.Pause();
        host.StepTo(1);
        Assert.Equal(0.5f, a.LocalPosition.X, 5);
        t.Play();
        host.StepTo(1.25);
        Assert.Equal((1, 1, 1f), (begun, done, a.LocalPosition.X));
        // KeepWhenDone keeps the handle usable after the end, so IsActive and IsDone are both true
        // and Restart still works.
        Assert.True(t.IsActive);
        Assert.True(t.IsDone);
        t.Restart();
        Assert.Equal(0f, a.LocalPosition.X);
        // Restart at 1.25 s leaves 0.75 s, enough for the delay and the move to run again.
        host.StepTo(2);
        Assert.Equal((2, 2), (begun, done));
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_pooled_tween_behind_it()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform("a");
        var b = host.NewTransform("b");
        var old = a.LocalMoveXTo(1f, 0.25f);
        host.StepTo(0.5);
        Assert.False(old.IsActive);
        var fresh = b.LocalMoveXTo(1f, 1f).Eased(Ease.Linear);
        // The first tween has ended and its pooled object may now be serving the second. Calls
        // through the old handle must do nothing: the second keeps running and is half-way at 1 s.
        old.Kill();
        old.Pause();
        host.StepTo(1);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, b.LocalPosition.X, 5);
    }

    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_made_gives_each_child_back_to_the_pool_once()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform("a");
        // Made and killed before the frame's pass: its child is still listed as running then.
        host.World.Tweens.Sequence().Then(a.LocalMoveXTo(1f, 1f)).Kill();
        host.Step();
        // Two tweens taken from the pool afterwards are two tweens, each moving its own transform.
        var b = host.NewTransform("b");
        var c = host.NewTransform("c");
        b.LocalMoveXTo(1f, 1f).Eased(Ease.Linear);
        c.LocalMoveXTo(1f, 1f).Eased(Ease.Linear);
        host.StepTo(host.Now() + 0.5);
        // Had the child gone back to the pool twice, both moves could have been handed the same
        // tween, and one transform would have stayed at 0.
        Assert.Equal((0.5f, 0.5f), (b.LocalPosition.X, c.LocalPosition.X));
        Assert.Equal(2, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_started_or_nested_tween_is_refused_by_a_sequence()
    {
        using var host = TweenTestKit.NewHost();
        var a = host.NewTransform();
        var running = a.LocalMoveXTo(1f, 1f);
        host.Step();
        // The tween has already run for a frame, so the sequence refuses it: its length stays 0,
        // one error is logged and the tween carries on by itself.
        var seq = host.World.Tweens.Sequence().Then(running);
        Assert.Equal(0f, seq.Duration);
        Assert.Equal(1, host.LogLines.Count(LogLevel.Error));
        Assert.True(running.IsActive);
    }
}
