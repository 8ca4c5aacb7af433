/*
 * Pins down when MainTaskProcessor runs a queued TaskUnit, how often, and on which thread. Each
 * test appends units to one component and then steps the headless host, because units run only
 * inside a step. Counters and lists captured by the actions record what ran, and Count shows which
 * units are still listed.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Net;

namespace Vantrel.Tests.Net;

/// <summary>The main-thread pass of timed units, in a headless world stepped at 60 frames a second.</summary>
public sealed class MainTaskProcessorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MainTaskProcessor _tasks;

    public MainTaskProcessorTests() => _tasks = _host.World.CreateObject("Tasks").AddComponent<MainTaskProcessor>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With 0.5 s and no run limit (-1), 3.01 s give six runs; the extra hundredth keeps the sixth
    /// clear of rounding. A limit of 2 ends the unit after about one second, and 10 s have not
    /// gathered after 9.9.
    /// </summary>
    [Theory]
    // interval, run count, seconds stepped, runs expected, still listed
    [InlineData(0f, 1, 0.1f, 1, false)]
    [InlineData(0.5f, 2, 3f, 2, false)]
    [InlineData(0.5f, -1, 3.01f, 6, true)]
    [InlineData(10f, 1, 9.9f, 0, true)]
    public void A_unit_runs_each_time_its_interval_has_gathered_until_its_runs_are_used_up(float interval, int loops, float seconds, int runs, bool listed)
    {
        int ran = 0;
        _host.Step();
        _tasks.AppendOneAction(new TaskUnit(() => ran++, interval, loops));
        _host.StepSeconds(seconds);
        Assert.Equal(runs, ran);
        Assert.Equal(listed ? 1 : 0, _tasks.Count);
    }

    [Fact]
    public void An_interval_of_0_runs_in_the_next_pass_even_while_game_time_stands_still()
    {
        _host.Step();
        _host.World.Clock.TimeScale = 0f;
        int ran = 0;
        _tasks.AppendOneAction(new TaskUnit(() => ran++, 0f, 1));
        // Adds 10 so that a wrong run shows in the total: with time stopped its 0.1 s never
        // gathers, and 30 steps leave 1, not 11.
        _tasks.AppendOneAction(new TaskUnit(() => ran += 10, 0.1f, 1));
        _host.Step(30);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_removed_unit_does_not_skip_the_next_and_units_appended_by_an_action_run_no_later_than_the_next_pass()
    {
        _host.Step();
        var order = new List<string>();
        _tasks.AppendOneAction(new TaskUnit(() =>
        {
            order.Add("first");
            _tasks.AppendOneAction(new TaskUnit(() => order.Add("appended"), 0f, 1));
        }, 0f, 1));
        // Sits between two good units: its exception must be logged, must not keep the third from
        // running, and must not leave the unit listed.
        _tasks.AppendOneAction(new TaskUnit(() => throw new InvalidOperationException("bad unit"), 0f, 1));
        _tasks.AppendOneAction(new TaskUnit(() => order.Add("third"), 0f, 1));
        _host.Step();
        Assert.Equal(new[] { "first", "third" }, order);
        _host.Step();
        Assert.Equal(new[] { "first", "third", "appended" }, order);
        Assert.True(_host.LogLines.Contains("MainTaskProcessor: bad unit"));
        Assert.Equal(0, _tasks.Count);
    }

    [Fact]
    public void Units_appended_from_many_threads_all_run_on_the_main_thread_once()
    {
        _host.Step();
        int main = Environment.CurrentManagedThreadId, ran = 0, elsewhere = 0;
        Parallel.For(0, 2000, _ => _tasks.AppendOneAction(new TaskUnit(() =>
        {
            // A plain increment is enough only because the actions run on one thread; Parallel.For
            // spreads the appends, not the runs.
            ran++;
            if (Environment.CurrentManagedThreadId != main) elsewhere++;
        }, 0f, 1)));
        _host.Step(2);
        Assert.Equal((2000, 0), (ran, elsewhere));
    }
}
