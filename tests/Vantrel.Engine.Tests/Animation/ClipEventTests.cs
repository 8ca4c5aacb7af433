/*
 * Checks when clip events fire and which methods they reach. Each test builds an object on a
 * headless host, attaches recording components, plays a clip through a one-state or small graph,
 * and steps the host by a fixed frame delta. The components write down the calls they receive, and
 * the assertions compare that record, or the host's log lines, with the events that the elapsed
 * clip time has passed. Components and graph must be in place before the first step, because
 * playback starts there.
 */
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Animation;

public class ClipEventTests
{
    private abstract class ArmBase : Component
    {
        public readonly List<string> Calls = new();

        // Private and on the base class: found by walking up the type.
        private void IdleEvent() => Calls.Add("IdleEvent");
    }

    private sealed class Arm : ArmBase
    {
        public void Begin() => Calls.Add("Begin");
        public void Mid() => Calls.Add("Mid");
        public void End() => Calls.Add("End");
        public void IsDrawFull() => Calls.Add("IsDrawFull");
        public void Say(string text) => Calls.Add("Say:" + text);
        /// <summary>
        /// Shares its name with the string overload, so the recorded prefix shows which of the two
        /// the event's argument type picked.
        /// </summary>
        public void Say(int n) => Calls.Add("SayInt:" + n);
        public void Weigh(float f) => Calls.Add("Weigh:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class Listener : Component
    {
        public int Heard;
        public void IsDrawFull() => Heard++;
    }

    /// <summary>
    /// Elapsed clip time is frames * delta * speed, and an event at time e counts once for each
    /// pass that reached it. Row four runs 3 * 0.1 * 23 = 6.9 s of a 1 s loop: Begin at 0 to 6
    /// gives 7, Mid at 0.5 to 6.5 gives 7, End at 1 to 6 gives 6.
    /// </summary>
    public static TheoryData<bool, float, float, int, int, int, int> Passes => new()
    {
        // loop, speed, frame delta, frames, then expected calls of Begin (t = 0), Mid (t = 0.5), End (t = 1)
        { false, 1f, 1f / 60f, 120, 1, 1, 1 },     // small steps, held at the end for a second
        { false, 23f, 0.1f, 3, 1, 1, 1 },          // the whole clip inside one step
        { true, 1f, 1f / 60f, 135, 3, 2, 2 },      // 2.25 passes
        { true, 23f, 0.1f, 3, 7, 7, 6 },           // 6.9 passes, more than two per step
        { true, 0.5f, 0.1f, 31, 2, 2, 1 },         // slowed: 1.55 passes in 3.1 s
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_fire_exactly_once_per_pass_whatever_the_step(bool loop, float speed, float delta, int frames, int starts, int mids, int ends)
    {
        using var host = new HeadlessHost { FrameDelta = delta };
        var obj = host.World.CreateObject("arm");
        var arm = obj.AddComponent<Arm>();
        // The events are added out of time order on purpose: the order check below holds only if
        // the clip plays them by time, not by insertion.
        var clip = new AnimationClip("draw", loop) { Length = 1f }.AddEvent(0.5f, "Mid").AddEvent(1f, "End").AddEvent(0f, "Begin");
        Graphs.PlayOne(obj, clip, speed);

        host.Step(frames);

        Assert.Equal(starts, arm.Calls.Count(c => c == "Begin"));
        Assert.Equal(mids, arm.Calls.Count(c => c == "Mid"));
        Assert.Equal(ends, arm.Calls.Count(c => c == "End"));
        // And always in clip order.
        var order = arm.Calls.Select(c => c[0]).ToArray();
        // The first letters identify the calls. End followed by Begin is the wrap of a loop, where
        // the event at 1 s must come before the next pass's event at 0 s.
        for (int i = 1; i < order.Length; i++)
            Assert.Contains((order[i - 1], order[i]), new[] { ('B', 'M'), ('M', 'E'), ('E', 'B') });
    }

    [Fact]
    public void Events_call_the_method_matching_their_argument_on_every_enabled_component()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("arm");
        var arm = obj.AddComponent<Arm>();
        var listener = obj.AddComponent<Listener>();
        var muted = obj.AddComponent<Listener>();
        // Disabled before the clip starts, so this second Listener must stay at zero while its
        // enabled twin hears the event.
        muted.Enabled = false;
        var clip = new AnimationClip("draw")
            .AddEvent(0.1f, "Say", "hi")
            .AddEvent(0.1f, "Say", 3)
            .AddEvent(0.2f, "Weigh", 0.25f)
            .AddEvent(0.3f, "IdleEvent")
            .AddEvent(0.3f, "IsDrawFull");
        Graphs.PlayOne(obj, clip);

        host.Step(5);

        // Events at the same time are expected in the order they were added: the two at 0.1 s,
        // then the two at 0.3 s.
        Assert.Equal(new[] { "Say:hi", "SayInt:3", "Weigh:0.25", "IdleEvent", "IsDrawFull" }, arm.Calls);
        Assert.Equal(1, listener.Heard);
        Assert.Equal(0, muted.Heard);
    }

    [Fact]
    public void An_event_no_component_answers_logs_one_line_however_often_it_comes()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("pkPVPArm");
        var arm = obj.AddComponent<Arm>();
        var clip = new AnimationClip("idle", loop: true) { Length = 0.3f }
            .AddEvent(0.1f, "Missing").AddEvent(0.1f, "Weigh", "not a float").AddEvent(0.2f, "Mid");
        Graphs.PlayOne(obj, clip);

        // 1.9 s of a 0.3 s loop reaches Mid at 0.2, 0.5, 0.8, 1.1, 1.4 and 1.7 s, hence six calls.
        // Weigh takes only a float, so the event carrying a string finds no match and adds none.
        host.Step(19);

        Assert.Equal(6, arm.Calls.Count);
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("calls Missing()", StringComparison.Ordinal));
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("calls Weigh(string)", StringComparison.Ordinal));
        Assert.Contains("'pkPVPArm'", host.LogLines.Lines[0].Text);
    }

    private sealed class Shooter : Component
    {
        public StateMachine Machine = null!;
        public string? StateInsideCall;
        public void IsDrawFull()
        {
            // Reads the state straight after the write, to show that the write does not switch
            // states in the middle of the event call.
            Machine.SetParameter("AniType", 4);
            StateInsideCall = Machine.CurrentStateName;
        }
    }

    [Fact]
    public void A_write_from_an_event_moves_the_machine_at_the_next_evaluation()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("arm");
        var shooter = obj.AddComponent<Shooter>();
        var g = new StateGraph("arm").AddInteger("AniType", initial: 1);
        g.AddState("DrawBow", 1).Plays(new AnimationClip("draw").AddEvent(0.3f, "IsDrawFull"));
        g.AddState("Stop", 4);
        g.SelectByParameter("AniType");
        shooter.Machine = obj.AddComponent<StateMachine>();
        shooter.Machine.Graph = g;

        // The third step reaches 0.3 s and fires the event. The machine is still in DrawBow when
        // that step ends, and only the fourth evaluation acts on the value 4.
        host.Step(3);
        Assert.Equal("DrawBow", shooter.StateInsideCall);
        Assert.Equal("DrawBow", shooter.Machine.CurrentStateName);
        host.Step();
        Assert.Equal("Stop", shooter.Machine.CurrentStateName);
    }
}
