using System.Collections;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

/// <summary>
/// A running step list of a component: an iterator that yields waits (see <see cref="Wait"/>).
/// It ends when the iterator finishes, when it is stopped, or when its component is disabled,
/// deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, Condition, Routine }

    private Stack<IEnumerator>? _outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Current;
    internal WaitKind Waiting;
    internal double WaitDue;
    internal bool WaitUnscaled;
    internal long WaitFrame;
    internal int WaitPass;
    internal ConditionWait? Condition;
    internal Routine? Awaited;

    /// <summary>Ends the routine where it is; its remaining steps never run.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.World.Routines.NoteStopped();
    }

    internal void Push(IEnumerator inner)
    {
        (_outer ??= new Stack<IEnumerator>()).Push(Current);
        Current = inner;
    }

    internal bool Pop()
    {
        if (_outer == null || _outer.Count == 0) return false;
        Current = _outer.Pop();
        return true;
    }

    internal void Release()
    {
        Condition = null;
        Awaited = null;
        _outer?.Clear();
    }
}
