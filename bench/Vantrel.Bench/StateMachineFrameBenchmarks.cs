using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Bench;

/// <summary>
/// One World.Step with 200 state machines (arm-like graphs picked by an integer parameter),
/// each playing a looping clip with position, rotation and scale curves on a child and two
/// events per pass, and a parameter write every frame (half of them change state). Goal: no
/// bytes allocated per frame once warmed up.
/// </summary>
[MemoryDiagnoser]
public class StateMachineFrameBenchmarks
{
    private sealed class Bow : Component
    {
        public int Draws;
        public void IsDrawFull() => Draws++;
        public void IdleEvent() { }
    }

    private sealed class Breath : StateBehaviour
    {
        public float Held;
        protected internal override void OnTick() => Held += DeltaTime;
    }

    private HeadlessHost _host = null!;
    private StateMachine[] _machines = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var idle = new AnimationClip("idle", loop: true)
            .AnimateRotation("Bow_Point", y: Curve.Smooth((0f, 0f), (0.5f, 10f), (1f, 0f)))
            .AddEvent(0.5f, nameof(Bow.IdleEvent));
        var draw = new AnimationClip("draw", loop: true)
            .AnimatePosition("Bow_Point", z: Curve.Smooth((0f, 0f), (0.3f, -0.4f)))
            .AnimateScale("Bow_Point", x: Curve.Linear((0f, 1f), (0.3f, 1.1f)))
            .AnimateRotation("Bow_Point", x: Curve.Linear((0f, 0f), (0.3f, 5f)))
            .AddEvent(0.3f, nameof(Bow.IsDrawFull));
        var graph = new StateGraph("AniType").AddInteger("AniType");
        graph.AddState("Idle", 0).Plays(idle).With<Breath>();
        graph.AddState("DrawBow", 1).Plays(draw, 1.2f).With<Breath>();
        graph.SelectByParameter("AniType");

        _machines = new StateMachine[200];
        for (int i = 0; i < _machines.Length; i++)
        {
            var arm = world.CreateObject("pkPVPArm " + i);
            world.CreateObject("Bow_Point", arm);
            arm.AddComponent<Bow>();
            _machines[i] = arm.AddComponent<StateMachine>();
            _machines[i].Graph = graph;
        }
        // Warm up: every state entered, every event resolved, every lazy list grown.
        for (int i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        var machines = _machines;
        for (int i = 0; i < machines.Length; i++)
        {
            // Half the machines switch every 30 frames; the rest re-write their current value.
            int value = (i & 1) == 0 ? (_frame / 30) & 1 : 0;
            machines[i].SetParameter("AniType", value);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
