/*
 * Checks calls scheduled by method name on a component: the frame they run in, their order, and
 * what cancels, refuses or drops them. Each test builds a headless host with a fixed frame length,
 * adds a probe component, schedules on it and steps the host a counted number of frames. The probe
 * records every run by name together with the frame of its first run, and the tests compare those
 * records with frames worked out from the delay. Errors and warnings are read from the host's
 * captured log lines.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Timing;

public class NamedCallTests
{
    // Frames of 1/16 s keep every time in these tests exact in binary.
    private const float Frame = 1f / 16f;

    private static HeadlessHost NewHost() => new() { FrameDelta = Frame };

    /// <summary>
    /// A separate base class gives the tests a private method that the probe inherits but does not
    /// declare.
    /// </summary>
    private class ProbeBase : Component
    {
        public readonly List<string> Runs = new();
        /// <summary>
        /// Gives -1 for a name that never ran, which no real frame number can equal.
        /// </summary>
        public long FrameOf(string name) => _frames.TryGetValue(name, out var f) ? f : -1;
        private readonly Dictionary<string, long> _frames = new();

        protected void Note(string name)
        {
            Runs.Add(name);
            // TryAdd keeps the first frame, so a repeating call reports when it began, not its
            // latest run.
            _frames.TryAdd(name, World.Clock.FrameCount);
        }

        private void FromBase() => Note(nameof(FromBase));
    }

    private sealed class Probe : ProbeBase
    {
        /// <summary>
        /// Lets a test schedule from inside the first tick, where the order of ticks and the
        /// scheduler's pass in one frame matters.
        /// </summary>
        public Action<Probe>? OnFirstTickDo;
        public int Remaining;
        public readonly List<int> Shown = new();
        public double EndedAt = -1;

        protected internal override void OnFirstTick() => OnFirstTickDo?.Invoke(this);

        public void A() => Note(nameof(A));
        public void B() => Note(nameof(B));
        private void Hidden() => Note(nameof(Hidden));
        /// <summary>
        /// Exists to be refused: a call by name has no argument to pass.
        /// </summary>
        public void WithArgument(int x) => Note(nameof(WithArgument));
        public void Boom() => throw new InvalidOperationException("boom");

        public void Again()
        {
            Note(nameof(Again));
            CallLater(nameof(A), 0f);
        }

        // A mode clock: the first tick comes at once and takes a second off.
        public void ChangeTimer()
        {
            Remaining--;
            Shown.Add(Remaining);
            if (Remaining > 0) return;
            // Cancels the repeat from within its own run, so the scheduler must cope with an entry
            // removed while it is executing.
            CancelCall(nameof(ChangeTimer));
            EndedAt = World.Clock.Time;
        }
    }

    private static Probe NewProbe(HeadlessHost host, Action<Probe>? onFirstTick = null)
    {
        var p = host.World.CreateObject("probe").AddComponent<Probe>();
        p.OnFirstTickDo = onFirstTick;
        return p;
    }

    /// <summary>
    /// The frame is the delay divided by 1/16 s, so 0.5 gives 8. A zero delay still waits for frame
    /// 1, because it is scheduled before any step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(0.0625f, 1)]
    [InlineData(0f, 1)]
    [InlineData(1f, 16)]
    public void A_delayed_call_runs_once_in_the_first_frame_its_time_is_reached(float delay, int frame)
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallLater(nameof(Probe.A), delay);
        host.Step(frame - 1);
        Assert.Empty(p.Runs);
        Assert.True(p.IsCallPending(nameof(Probe.A)));
        // Steps well past the due frame to show that the call does not run a second time.
        host.Step(20);
        Assert.Equal(new[] { "A" }, p.Runs);
        Assert.Equal(frame, p.FrameOf("A"));
        Assert.False(p.IsAnyCallPending);
    }

    [Fact]
    public void Cancel_by_name_drops_only_that_name()
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallLater(nameof(Probe.A), 0.25f);
        // A now has two pending entries, one single and one repeating, and the one cancel below
        // must remove both.
        p.CallRepeating(nameof(Probe.A), 0.25f, 0.25f);
        p.CallLater(nameof(Probe.B), 0.25f);
        host.Step(2);
        p.CancelCall(nameof(Probe.A));
        Assert.False(p.IsCallPending(nameof(Probe.A)));
        Assert.True(p.IsCallPending(nameof(Probe.B)));
        host.Step(16);
        Assert.Equal(new[] { "B" }, p.Runs);
    }

    [Fact]
    public void A_repeating_call_with_no_first_delay_runs_in_the_frame_it_is_started_and_then_on_its_beat()
    {
        using var host = NewHost();
        // Moves the clock off zero, so the first tick falls in frame 4 and the half-second beat
        // then lands on frames 12, 20 and 28.
        host.Step(3);
        var p = NewProbe(host, self => self.CallRepeating(nameof(Probe.A), 0f, 0.5f));
        host.Step(1); // first tick, then the scheduler's pass of the same frame
        Assert.Equal(4, p.FrameOf("A"));
        Assert.Single(p.Runs);
        host.Step(7);
        Assert.Single(p.Runs);
        host.Step(1);
        Assert.Equal(2, p.Runs.Count);
        host.Step(16);
        Assert.Equal(4, p.Runs.Count);
    }

    /// <summary>
    /// With 3 seconds the ticks come 0, 1 and 2 s after the start and show 2, 1, 0, so the clock
    /// ends after 2 s; with 1 it ends at once.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 1, 0 }, 2.0)]
    [InlineData(1, new[] { 0 }, 0.0)]
    public void A_clock_ticking_at_once_shows_one_less_first_and_ends_a_second_early(int seconds, int[] shown, double endsAfter)
    {
        using var host = NewHost();
        double startedAt = -1;
        var p = NewProbe(host, self =>
        {
            self.Remaining = seconds;
            startedAt = self.World.Clock.Time;
            self.CallRepeating(nameof(Probe.ChangeTimer), 0f, 1f);
        });
        // The two extra seconds would add further values to Shown if the self-cancel failed.
        host.StepSeconds(seconds + 2);
        Assert.Equal(shown, p.Shown);
        Assert.Equal(endsAfter, p.EndedAt - startedAt, 6);
        Assert.False(p.IsAnyCallPending);
    }

    /// <summary>
    /// Sixteen frames are one real second, room for four quarter-second beats on the unscaled clock
    /// and none on the frozen one.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void Time_scale_zero_freezes_game_time_calls_but_not_unscaled_ones(bool unscaled, int runsWhileFrozen)
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallRepeating(nameof(Probe.A), 0.25f, 0.25f, unscaled);
        host.World.Clock.TimeScale = 0f;
        host.Step(16);
        Assert.Equal(runsWhileFrozen, p.Runs.Count);
        host.World.Clock.TimeScale = 1f;
        // Four frames make 0.25 s, so both cases gain exactly one run: the frozen call still had
        // its whole delay to wait.
        host.Step(4);
        Assert.Equal(runsWhileFrozen + 1, p.Runs.Count);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("WithArgument")]
    [InlineData("")]
    public void An_unknown_method_logs_one_error_and_schedules_nothing(string method)
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallLater(method, 0f);
        p.CallRepeating(method, 0f, 1f);
        host.Step(3);
        // One error for each of the two scheduling calls, logged once and not again in every
        // frame.
        Assert.Equal(2, host.LogLines.Count(LogLevel.Error));
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("probe", StringComparison.Ordinal));
        Assert.False(p.IsAnyCallPending);
        Assert.Empty(p.Runs);
    }

    /// <summary>
    /// FromBase is the harder case, since a reflection lookup on the derived type does not return
    /// private methods of its base.
    /// </summary>
    [Theory]
    [InlineData("Hidden")]
    [InlineData("FromBase")]
    public void Private_methods_of_the_type_and_its_bases_can_be_named(string method)
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallLater(method, 0f);
        host.Step();
        Assert.Equal(new[] { method }, p.Runs);
    }

    public enum Loss { Disabled, Deactivated, ParentDeactivated, Destroyed, ComponentDestroyed }

    [Theory]
    [InlineData(Loss.Disabled)]
    [InlineData(Loss.Deactivated)]
    [InlineData(Loss.ParentDeactivated)]
    [InlineData(Loss.Destroyed)]
    [InlineData(Loss.ComponentDestroyed)]
    public void Calls_of_a_component_that_stops_being_active_are_dropped_and_stay_dropped(Loss loss)
    {
        using var host = NewHost();
        var parent = host.World.CreateObject("parent");
        var p = host.World.CreateObject("probe", parent).AddComponent<Probe>();
        p.CallLater(nameof(Probe.A), 0.5f);
        p.CallRepeating(nameof(Probe.B), 0.25f, 0.25f);
        // Only one frame passes, so neither call is due yet when the component is lost; the
        // earliest would come at frame 4.
        host.Step();
        switch (loss)
        {
            case Loss.Disabled: p.Enabled = false; break;
            case Loss.Deactivated: p.Object.SetActive(false); break;
            case Loss.ParentDeactivated: parent.SetActive(false); break;
            case Loss.Destroyed: p.Object.Destroy(); break;
            case Loss.ComponentDestroyed: p.DestroyComponent(); break;
        }
        // Read without another step, so the calls must be dropped at the moment of the change, not
        // when they fall due.
        Assert.Equal(0, host.World.Scheduler.PendingCount);
        host.Step(2);
        // Back on within the same second: the earlier calls must not come back with it.
        p.Enabled = true;
        if (!p.IsDestroyed) { p.Object.SetActive(true); parent.SetActive(true); }
        // Two seconds cover both original due times, so a call that was only paused would show up
        // in Runs.
        host.Step(32);
        Assert.Empty(p.Runs);
    }

    [Fact]
    public void Scheduling_on_an_inactive_component_is_refused_with_a_warning()
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.Object.SetActive(false);
        p.CallLater(nameof(Probe.A), 0f);
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
        // Reactivating shows that the call was refused outright, not held until the object came
        // back.
        p.Object.SetActive(true);
        host.Step(4);
        Assert.Empty(p.Runs);
    }

    [Fact]
    public void Due_calls_run_in_time_order_and_a_call_scheduled_by_a_call_waits_a_frame()
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallLater(nameof(Probe.B), 0.25f);
        p.CallLater(nameof(Probe.Again), 0.125f);
        // Raises the limit on a frame's length so that the half-second step below counts in full.
        host.World.Clock.MaxDelta = 1f;
        host.World.Step(0.5f); // one long frame: both are due in the same pass
        // B was scheduled first but is due later, at 0.25 s against 0.125 s, so due time decides
        // the order. A, scheduled by Again with no delay, is left for the next pass.
        Assert.Equal(new[] { "Again", "B" }, p.Runs);
        host.World.Step(Frame);
        Assert.Equal(new[] { "Again", "B", "A" }, p.Runs);
    }

    [Fact]
    public void A_failing_call_logs_and_its_repeats_go_on()
    {
        using var host = NewHost();
        var p = NewProbe(host);
        p.CallRepeating(nameof(Probe.Boom), 0f, 0.25f);
        host.Step(9);
        // Three errors in nine frames mean that the call was repeated after its first and second
        // failures.
        Assert.Equal(3, host.LogLines.Count(LogLevel.Error));
        Assert.True(p.IsCallPending(nameof(Probe.Boom)));
    }
}
