using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Animation;

/// <summary>Writes "enter:S", "tick:S" and "exit:S" to a shared trace, and counts its own visits.</summary>
internal sealed class Note : StateBehaviour
{
    private readonly List<string> _trace;
    private readonly bool _ticks;

    public Note(List<string> trace, bool ticks = false) { _trace = trace; _ticks = ticks; }

    public int Entries;
    public int Exits;

    protected internal override void OnEnter() { Entries++; _trace.Add("enter:" + State.Name); }
    protected internal override void OnTick() { if (_ticks) _trace.Add("tick:" + State.Name); }
    protected internal override void OnExit() { Exits++; _trace.Add("exit:" + State.Name); }
}

internal static class Graphs
{
    /// <summary>States A(0), B(1), C(2) picked by the integer "P", each with a <see cref="Note"/>.</summary>
    public static StateGraph Selector(List<string> trace, bool reenterOnRepeat = false, bool ticks = false)
    {
        var g = new StateGraph("abc").AddInteger("P");
        foreach (var (name, id) in new[] { ("A", 0), ("B", 1), ("C", 2) })
            g.AddState(name, id).With(() => new Note(trace, ticks));
        return g.SelectByParameter("P", reenterOnRepeat);
    }

    /// <summary>A machine on <paramref name="obj"/> with one state, which plays <paramref name="clip"/>.</summary>
    public static StateMachine PlayOne(SceneObject obj, AnimationClip clip, float speed = 1f)
    {
        var g = new StateGraph("one");
        g.AddState("Play", 0).Plays(clip);
        var m = obj.AddComponent<StateMachine>();
        m.Graph = g;
        m.Speed = speed;
        return m;
    }

    public static StateMachine Run(HeadlessHost host, StateGraph graph, string name = "machine")
    {
        var m = host.World.CreateObject(name).AddComponent<StateMachine>();
        m.Graph = graph;
        return m;
    }
}
