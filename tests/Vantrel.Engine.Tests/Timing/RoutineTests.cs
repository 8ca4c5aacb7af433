/*
 * Checks routines, step lists that a component runs across frames: when each kind of wait resumes,
 * how routines nest, and what ends them. The iterator methods are the routine bodies, and they
 * mark named steps with the current frame on the Host component. Tests start a body, step the
 * headless host and compare the marks with the expected frames. The last test covers the elapsed
 * timer, which needs no host because its time source is passed in.
 */
using System.Collections;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Timing;

namespace Vantrel.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// A power of two, so sums of frames are exact and a wait ends in the computed frame without
    /// rounding.
    /// </summary>
    private const float Frame = 1f / 16f;

    private sealed class Host : Component
    {
        public readonly List<(string Step, long Frame)> Log = new();
        public Func<Host, IEnumerator>? StartOnTick;
        public Routine? Started;

        protected internal override void OnTick()
        {
            if (StartOnTick == null) return;
            var body = StartOnTick(this);
            // Cleared so that the body is started in one tick only; otherwise each later tick
            // would start another.
            StartOnTick = null;
            Started = StartRoutine(body);
        }

        public void Mark(string step) => Log.Add((step, World.Clock.FrameCount));
    }

    /// <summary>
    /// The headless host is returned as well because the caller must dispose it, which the tests do
    /// through a using variable.
    /// </summary>
    private static (HeadlessHost, Host) Make()
    {
        var host = new HeadlessHost { FrameDelta = Frame };
        var h = host.World.CreateObject("routines").AddComponent<Host>();
        return (host, h);
    }

    private static IEnumerator FrameSteps(Host h)
    {
        h.Mark("start");
        yield return null;
        h.Mark("one");
        yield return Wait.NextFrame;
        h.Mark("two");
    }

    [Fact]
    public void A_frame_wait_resumes_in_the_next_frame_wherever_it_was_yielded()
    {
        var (host, h) = Make();
        using var _ = host;
        host.Step(2);
        h.StartOnTick = FrameSteps;
        host.Step(4);
        // The body starts during the tick of frame 3. Neither wait may resume later in that same
        // frame, and yielding null counts the same as Wait.NextFrame.
        Assert.Equal(new[] { ("start", 3L), ("one", 4L), ("two", 5L) }, h.Log);
    }

    private static IEnumerator Timed(Host h, SecondsWait wait)
    {
        yield return wait;
        h.Mark("after");
    }

    [Theory]
    [InlineData(false, 1f, 16)]
    [InlineData(false, 0.25f, 4)]
    [InlineData(true, 0.5f, 8)]
    public void Second_waits_count_their_own_clock(bool unscaled, float seconds, int frames)
    {
        var (host, h) = Make();
        using var _ = host;
        h.StartRoutine(Timed(h, new SecondsWait(seconds, unscaled)));
        host.Step(frames - 1);
        Assert.Empty(h.Log);
        host.Step();
        Assert.Equal(new[] { ("after", (long)frames) }, h.Log);
    }

    [Fact]
    public void Time_scale_zero_holds_game_second_waits_and_real_second_waits_go_on()
    {
        var (host, h) = Make();
        using var _ = host;
        var game = h.StartRoutine(Timed(h, Wait.Seconds(0.25f)))!;
        var real = h.StartRoutine(Timed(h, Wait.RealSeconds(0.25f)))!;
        host.World.Clock.TimeScale = 0f;
        // Eight frames are 0.5 s, twice what either wait asks for, so only the stopped game clock
        // can keep the first one running.
        host.Step(8);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);
    }

    private static IEnumerator Conditional(Host h, Func<bool> condition)
    {
        yield return Wait.Until(condition);
        h.Mark("met");
    }

    [Fact]
    public void A_condition_wait_resumes_in_the_first_frame_it_holds()
    {
        var (host, h) = Make();
        using var _ = host;
        bool open = false;
        h.StartRoutine(Conditional(h, () => open));
        host.Step(3);
        // Set between frames 3 and 4, so frame 4 is the first in which the condition can be seen
        // to hold.
        open = true;
        host.Step();
        Assert.Equal(new[] { ("met", 4L) }, h.Log);
    }

    private static IEnumerator Outer(Host h, Routine other)
    {
        // Yielding a bare enumerator runs its steps as part of this routine, while yielding a
        // Routine waits for one that is already running by itself.
        yield return Inner(h);
        h.Mark("inner done");
        yield return other;
        h.Mark("other done");
    }

    private static IEnumerator Inner(Host h)
    {
        h.Mark("inner");
        yield return Wait.Seconds(0.125f);
        h.Mark("inner resumed");
    }

    [Fact]
    public void Nested_step_lists_run_inline_and_a_routine_can_wait_for_another()
    {
        var (host, h) = Make();
        using var _ = host;
        var other = h.StartRoutine(Timed(h, Wait.Seconds(0.5f)))!;
        h.StartRoutine(Outer(h, other));
        host.Step(12);
        // Frame 0 shows that StartRoutine runs a body up to its first wait at once, before any
        // step. The 0.125 s wait ends in frame 2 and the 0.5 s one in frame 8, and in both cases
        // the waiting steps go on in that same frame.
        Assert.Equal(new[] { ("inner", 0L), ("inner resumed", 2L), ("inner done", 2L), ("after", 8L), ("other done", 8L) }, h.Log);
    }

    private static IEnumerator Forever(Host h)
    {
        while (true)
        {
            h.Mark("tick");
            yield return null;
        }
    }

    public enum Ending { StopOne, StopAll, Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Ending.StopOne)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    public void A_routine_ends_when_stopped_or_when_its_component_stops_being_active(Ending ending)
    {
        var (host, h) = Make();
        using var _ = host;
        var r = h.StartRoutine(Forever(h));
        host.Step(2);
        switch (ending)
        {
            case Ending.StopOne: h.StopRoutine(r); break;
            case Ending.StopAll: h.StopRoutines(); break;
            case Ending.Disable: h.Enabled = false; break;
            case Ending.Deactivate: h.Object.SetActive(false); break;
            case Ending.Destroy: h.Object.Destroy(); break;
        }
        int ticks = h.Log.Count;
        // Switched back on to show that the routine has ended for good and is not merely paused; a
        // destroyed component is left alone.
        if (!h.IsDestroyed) { h.Enabled = true; h.Object.SetActive(true); }
        host.Step(5);
        // One mark from the start itself and one from each of the two frames.
        Assert.Equal(3, ticks);
        Assert.Equal(ticks, h.Log.Count);
        Assert.False(r!.IsRunning);
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    private static IEnumerator Failing(Host h)
    {
        // Yields first, so the exception comes up while the world is stepping and not inside the
        // StartRoutine call.
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void A_failing_step_logs_and_ends_only_that_routine()
    {
        var (host, h) = Make();
        using var _ = host;
        var bad = h.StartRoutine(Failing(h))!;
        var good = h.StartRoutine(Forever(h))!;
        host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.True(host.LogLines.Contains("bad step"));
    }

    [Fact]
    public void The_elapsed_timer_banks_running_spans_only()
    {
        long now = 0;
        // The second argument is ticks per second, so with 1000 one tick of the fake clock is a
        // millisecond.
        var t = new ElapsedTimer(() => now, 1000);
        t.Start();
        now = 250;
        t.Stop();
        now = 900;
        Assert.Equal(250, t.ElapsedMilliseconds);
        t.Start();
        now = 1000;
        // 250 ms from the first span plus 100 from 900 to 1000, read while still running; the 650
        // ms stopped in between do not count.
        Assert.Equal(0.35, t.ElapsedSeconds, 9);
        // Drops the banked 350 ms and keeps running, so one tick later the total is 1.
        t.Restart();
        now = 1001;
        Assert.Equal(1, t.ElapsedMilliseconds);
    }
}
