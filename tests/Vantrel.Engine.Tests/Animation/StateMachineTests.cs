/*
 * Checks the state machine's evaluation rules: when writes, triggers and forced moves take effect,
 * which transition wins, and what is logged. Parameter writes, triggers, ReEnter and Play only
 * leave a request; the next host step evaluates it. The first step enters the first state added,
 * and later steps may move on. Most tests use a graph whose Note behaviours append to a trace
 * list, so the order of entries, ticks and exits can be compared as a whole.
 */
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Animation;

public class StateMachineTests
{
    [Fact]
    public void Steps_run_entry_then_tick_in_the_same_evaluation_and_exit_before_the_next_entry()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace, ticks: true));

        // The first step enters A and ticks it at once. In the second, the move to C comes before
        // the tick, so A gets no further tick and C gets its first one in the step that enters it.
        host.Step();
        m.SetParameter("P", 2);
        host.Step();

        Assert.Equal(new[] { "enter:A", "tick:A", "exit:A", "enter:C", "tick:C" }, trace);
        Assert.Equal("C", m.CurrentStateName);
        Assert.Equal("A", m.PreviousState?.Name);
    }

    [Fact]
    public void The_last_write_before_an_evaluation_wins_and_the_values_in_between_never_run()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace));
        host.Step();

        // B is never entered: a write only stores the value, and the evaluation sees just the 2.
        m.SetParameter("P", 1);
        m.SetParameter("P", 2);
        Assert.Equal("A", m.CurrentStateName);
        host.Step();

        Assert.Equal(new[] { "enter:A", "exit:A", "enter:C" }, trace);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_written_repeat_of_the_current_value_re_enters_only_where_the_transition_allows_it(bool toSelf, int entries)
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace, reenterOnRepeat: toSelf));
        m.SetParameter("P", 1);
        // The first step enters A and the second follows the stored 1 to B, so B has one entry
        // before the repeat is written.
        host.Step(2);
        var inB = GetNote(m, "B");
        Assert.Equal(1, inB.Entries);

        m.SetParameter("P", 1);
        host.Step(5);

        // A held value never re-enters by itself: only the write counted.
        Assert.Equal(entries, inB.Entries);
        // A re-entry is a full exit and entry, so exits trail entries by one while the machine
        // stands in B.
        Assert.Equal(entries - 1, inB.Exits);
        Assert.Equal("B", m.CurrentStateName);
    }

    [Theory]
    [InlineData(Compare.Equal, 3, 3, true)]
    [InlineData(Compare.Equal, 3, 4, false)]
    [InlineData(Compare.NotEqual, 3, 4, true)]
    [InlineData(Compare.NotEqual, 3, 3, false)]
    [InlineData(Compare.Greater, 3, 4, true)]
    [InlineData(Compare.Greater, 3, 3, false)]
    [InlineData(Compare.Less, 3, 2, true)]
    [InlineData(Compare.Less, 3, 3, false)]
    [InlineData(Compare.Less, 0, -1, true)]
    public void Conditions_compare_the_integer_parameter(Compare test, int threshold, int written, bool moves)
    {
        using var host = new HeadlessHost();
        // N starts at 100, which already satisfies NotEqual 3 and Greater 3. The rows that write 3
        // and expect Idle therefore rely on the first step only entering Idle, without testing its
        // transitions.
        var g = new StateGraph("cmp").AddInteger("N", initial: 100).AddInteger("Gate", initial: 1);
        g.AddState("Idle", 0);
        g.AddState("Moved", 1);
        // Two conditions: both must hold.
        g.AddTransition("Idle", "Moved").When("N", test, threshold).WhenEqual("Gate", 1);
        var m = Graphs.Run(host, g);
        host.Step();

        m.SetParameter("N", written);
        host.Step();
        Assert.Equal(moves ? "Moved" : "Idle", m.CurrentStateName);

        // The rest only tells something for rows that did move: there N alone is satisfied, so a
        // machine staying in Idle proves that Gate blocks it.
        if (!moves) return;
        // With the other condition failing, the same value does nothing.
        var again = Graphs.Run(host, g, "second");
        host.Step();
        // Written on this machine only. Both machines share the graph, but each holds its own
        // parameter values.
        again.SetParameter("Gate", 0);
        again.SetParameter("N", written);
        host.Step();
        Assert.Equal("Idle", again.CurrentStateName);
    }

    [Fact]
    public void One_transition_per_evaluation_and_any_state_transitions_come_first()
    {
        using var host = new HeadlessHost();
        var g = new StateGraph("chain").AddInteger("P");
        var a = g.AddState("A", 0);
        var b = g.AddState("B", 1);
        var c = g.AddState("C", 2);
        var d = g.AddState("D", 3);
        g.AddTransition(a, b).WhenEqual("P", 1);
        g.AddTransition(b, c).WhenEqual("P", 1);
        g.AddTransition(c, d).WhenEqual("P", 1);
        g.AddAnyStateTransition(d).WhenEqual("P", 9);
        g.AddTransition(a, c).WhenEqual("P", 9);
        var m = Graphs.Run(host, g);
        host.Step();

        // The value 1 satisfies every link of the chain at once, yet each step takes a single
        // link, which gives B, C, D over three steps.
        m.SetParameter("P", 1);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { host.Step(); seen.Add(m.CurrentStateName!); }
        Assert.Equal(new[] { "B", "C", "D" }, seen);

        var other = Graphs.Run(host, g, "other");
        host.Step();
        // From A both the any-state transition to D and A's own transition to C hold for 9. Ending
        // in D shows that the any-state one is tried first.
        other.SetParameter("P", 9);
        host.Step();
        Assert.Equal("D", other.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_taken_once_and_can_restart_the_current_state()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var g = new StateGraph("fx").AddTrigger("Trigger").AddTrigger("ReStart");
        var idle = g.AddState("Idle", 0).With(() => new Note(trace));
        var play = g.AddState("Play", 1).With(() => new Note(trace));
        g.AddTransition(idle, play).WhenTriggered("Trigger");
        g.AddTransition(play, idle).WhenTriggered("Trigger");
        // ToSelf is what lets this transition fire while Play is already current; the restart
        // below depends on it.
        g.AddAnyStateTransition(play).WhenTriggered("ReStart").ToSelf();
        var m = Graphs.Run(host, g);
        host.Step();

        // Fired twice before one evaluation: still one transition, and the trigger is used up.
        m.FireTrigger("Trigger");
        m.FireTrigger("Trigger");
        // Play also leaves on "Trigger", so if the second firing were queued or the trigger not
        // cleared, the extra steps would carry the machine back to Idle.
        host.Step(3);
        Assert.Equal("Play", m.CurrentStateName);
        Assert.Equal(0, m.GetParameter("Trigger"));

        m.FireTrigger("ReStart");
        host.Step(3);
        // The restart adds exactly one exit and one entry of Play, although three steps ran after
        // it.
        Assert.Equal(new[] { "enter:Idle", "exit:Idle", "enter:Play", "exit:Play", "enter:Play" }, trace);
    }

    [Fact]
    public void A_trigger_no_transition_takes_stays_set_until_a_state_takes_it()
    {
        using var host = new HeadlessHost();
        var g = new StateGraph("wait").AddInteger("P").AddTrigger("Go");
        g.AddState("A", 0);
        g.AddState("B", 1);
        g.AddState("C", 2);
        g.AddTransition("A", "B").WhenEqual("P", 1);
        g.AddTransition("B", "C").WhenTriggered("Go");
        var m = Graphs.Run(host, g);
        host.Step();

        // Nothing leaving A listens to "Go", so it stays at 1 through three evaluations instead of
        // expiring.
        m.FireTrigger("Go");
        host.Step(3);
        Assert.Equal("A", m.CurrentStateName);
        Assert.Equal(1, m.GetParameter("Go"));

        m.SetParameter("P", 1);
        // The first step goes from A to B on P, and the second goes from B to C on the waiting
        // trigger, which clears it to 0.
        host.Step(2);
        Assert.Equal("C", m.CurrentStateName);
        Assert.Equal(0, m.GetParameter("Go"));
    }

    [Fact]
    public void Re_enter_and_play_act_at_the_next_evaluation_whatever_the_parameters_say()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace));
        host.Step();

        m.ReEnter();
        // The trace is still unchanged here, because ReEnter runs the exit and entry at the next
        // step and not inside the call.
        Assert.Equal(new[] { "enter:A" }, trace);
        host.Step();
        // Play overrides the parameter for one evaluation: C is entered although "P" is 0 and
        // selects A.
        m.Play("C");
        host.Step();
        Assert.Equal(new[] { "enter:A", "exit:A", "enter:A", "exit:A", "enter:C" }, trace);

        // "P" still holds 0, which picks A at the next evaluation: the parameter stays in charge.
        host.Step();
        Assert.Equal("A", m.CurrentStateName);
    }

    [Fact]
    public void Each_machine_has_its_own_behaviours_and_their_fields_persist_across_visits()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        // One graph serves both machines. Its states hold factories for Note, not instances, which
        // is why the counts below can differ between machines.
        var graph = Graphs.Selector(trace);
        var first = Graphs.Run(host, graph, "first");
        var second = Graphs.Run(host, graph, "second");
        host.Step();

        // A is entered once at the start and twice by the zeros, making 3; B is entered by the two
        // ones. The counts add up only if a state keeps its behaviour object between visits.
        foreach (int v in new[] { 1, 0, 1, 0 }) { first.SetParameter("P", v); host.Step(); }

        Assert.Equal(3, GetNote(first, "A").Entries);
        Assert.Equal(2, GetNote(first, "B").Entries);
        Assert.Equal(1, GetNote(second, "A").Entries);
        Assert.Equal(0, GetNote(second, "B").Entries);
        Assert.NotSame(GetNote(first, "A"), GetNote(second, "A"));
    }

    [Fact]
    public void A_value_no_state_answers_logs_once_per_value_and_the_machine_stays()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace), "arm");
        host.Step();

        // The unanswered value is written afresh before every step, so the single log line shows
        // that the machine remembers which values it has reported. The 8 is a new value and gets
        // its own line.
        for (int i = 0; i < 3; i++) { m.SetParameter("P", 7); host.Step(); }
        m.SetParameter("P", 8);
        host.Step();

        Assert.Equal("A", m.CurrentStateName);
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("no state answers P = 7", StringComparison.Ordinal));
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("no state answers P = 8", StringComparison.Ordinal));
        Assert.Contains(host.LogLines.Lines, l => l.Text.Contains("'arm'", StringComparison.Ordinal) && l.Text.Contains("stays in 'A'", StringComparison.Ordinal));

        // An unanswered value must not leave the machine stuck: the next valid one still moves it.
        m.SetParameter("P", 2);
        host.Step();
        Assert.Equal("C", m.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_log_once_and_change_nothing()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace));
        host.Step();

        // Three kinds of wrong name: an undeclared parameter, an integer used as a trigger, and a
        // state that does not exist. Reading the undeclared parameter afterwards gives 0 and does
        // not throw.
        for (int i = 0; i < 3; i++) m.SetParameter("Q", 1);
        m.FireTrigger("P");
        m.Play("Z");
        host.Step();

        Assert.Equal(new[] { "enter:A" }, trace);
        Assert.Equal(0, m.GetParameter("Q"));
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("no parameter 'Q'", StringComparison.Ordinal));
        // Single throws unless exactly one line mentions 'P', so this also checks that the misuse
        // was logged once.
        Assert.Contains("'P' is an integer, not a trigger", host.LogLines.Lines.Select(l => l.Text).Single(t => t.Contains("'P'")));
        Assert.True(host.LogLines.Contains("no state 'Z'"));
    }

    [Fact]
    public void Ignored_pairs_warn_when_asked_but_a_repeat_of_the_current_state_does_not()
    {
        using var host = new HeadlessHost();
        var g = new StateGraph("game").AddInteger("StateType");
        // No parameter selects the state here, so the machine starts in Gameing because it is
        // added first, not because of its id.
        foreach (var (n, id) in new[] { ("Gameing", 4), ("GameOver", 5), ("BattleResourceClear", 7), ("Lobby", 1) }) g.AddState(n, id);
        g.AddTransition("Gameing", "GameOver").WhenEqual("StateType", 5);
        g.AddTransition("GameOver", "BattleResourceClear").WhenEqual("StateType", 7);
        g.AddTransition("BattleResourceClear", "Lobby").WhenEqual("StateType", 1);
        var m = Graphs.Run(host, g);
        m.WarnIgnoredWrites = true;
        host.Step();

        m.SetParameter("StateType", 5);
        host.Step();
        // GameOver has no transition for 5, but 5 is its own id, so this counts as a repeat and
        // must not warn.
        m.SetParameter("StateType", 5);
        host.Step();
        // GameOver only answers 7, so this write is ignored with a warning. Writing 1 again below
        // must not add a second one.
        m.SetParameter("StateType", 1);
        host.Step();
        m.SetParameter("StateType", 1);
        host.Step();

        Assert.Equal("GameOver", m.CurrentStateName);
        var warnings = host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Single(warnings);
        Assert.Contains("StateType = 1 is not answered from 'GameOver'", warnings[0]);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_machine_goes_on()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var g = new StateGraph("boom").AddInteger("P");
        // The throwing behaviour comes before the Note on purpose: "enter:A" in the trace shows
        // that the remaining behaviours of the state still run after the failure.
        g.AddState("A", 0).With(() => new Throwing()).With(() => new Note(trace));
        g.AddState("B", 1).With(() => new Note(trace));
        g.SelectByParameter("P");
        var m = Graphs.Run(host, g);
        host.Step();
        m.SetParameter("P", 1);
        host.Step();

        Assert.Equal(new[] { "enter:A", "exit:A", "enter:B" }, trace);
        Assert.True(host.LogLines.Contains("entry step of state 'A' (Throwing) failed"));
    }

    /// <summary>
    /// State time grows by delta * time scale * machine speed * state speed, and the unscaled
    /// machine leaves out the time scale. While paused it still gains 4 * 0.05 * 2 = 0.4, and the
    /// scaled one gains nothing.
    /// </summary>
    [Fact]
    public void Machine_time_follows_the_game_time_scale_and_the_playback_speed_unless_unscaled()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var g = new StateGraph("t");
        g.AddState("Only", 0).Speed = 2f;
        var scaled = Graphs.Run(host, g, "scaled");
        var unscaled = Graphs.Run(host, g, "unscaled");
        unscaled.UseUnscaledTime = true;
        scaled.Speed = 1.5f;

        host.World.Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0f, scaled.StateTime);
        Assert.Equal(0.4f, unscaled.StateTime, 4);

        host.World.Clock.TimeScale = 0.5f;
        host.Step(4);
        // The paused steps added nothing, so these four alone account for the total: 0.2 * 0.5 *
        // 1.5 * 2 = 0.3.
        Assert.Equal(4 * 0.05f * 0.5f * 1.5f * 2f, scaled.StateTime, 4);
    }

    [Fact]
    public void A_disabled_machine_holds_its_state_and_a_new_graph_starts_over_after_the_old_exit()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var m = Graphs.Run(host, Graphs.Selector(trace));
        host.Step();

        m.Enabled = false;
        // A write to a disabled machine is kept, not dropped: it takes effect on the first step
        // after enabling.
        m.SetParameter("P", 1);
        host.Step(3);
        Assert.Equal("A", m.CurrentStateName);
        m.Enabled = true;
        host.Step();
        Assert.Equal("B", m.CurrentStateName);

        var other = new List<string>();
        m.Graph = Graphs.Selector(other);
        // Assigning a graph resets the parameters at once, before any step: the old graph's value
        // 1 is gone.
        Assert.Equal(0, m.GetParameter("P"));
        // This step must finish the old graph as well as start the new one; the separate trace
        // lists show B's exit in the first and A's entry in the second.
        host.Step();
        Assert.Equal("exit:B", trace[^1]);
        Assert.Equal(new[] { "enter:A" }, other);
    }

    private sealed class Throwing : StateBehaviour
    {
        protected internal override void OnEnter() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// The state must carry a Note, as those built by Selector do; the null check is waived on that
    /// ground.
    /// </summary>
    private static Note GetNote(StateMachine m, string state) => m.GetBehaviour<Note>(state)!;
}
