using System.Numerics;

namespace Vantrel.Engine.Input;

/// <summary>
/// The presses and lifts a window reported, kept in order until the touch model can take them.
/// A finger pressed and lifted between two frames shows as Began in one frame and Ended in the
/// next; a second press of that finger waits until its lift has been seen, so a burst of quick
/// clicks arrives as the same number of whole taps, one after another, and none is lost.
/// </summary>
public sealed class PointerQueue
{
    private readonly record struct Event(int Finger, bool Down, Vector2 Position);

    private readonly List<Event> _events = new();
    private int _downFingers;

    /// <summary>Events waiting for a frame that can take them.</summary>
    public int PendingCount => _events.Count;

    /// <summary>True while the last event queued for <paramref name="finger"/> was a press (fingers 0 to 31).</summary>
    public bool IsDown(int finger) => (uint)finger < 32u && (_downFingers & (1 << finger)) != 0;

    public void Press(int finger, Vector2 position)
    {
        if ((uint)finger < 32u) _downFingers |= 1 << finger;
        _events.Add(new Event(finger, true, position));
    }

    public void Release(int finger, Vector2 position)
    {
        if ((uint)finger < 32u) _downFingers &= ~(1 << finger);
        _events.Add(new Event(finger, false, position));
    }

    /// <summary>Drops everything waiting (the window lost the mouse).</summary>
    public void Clear()
    {
        _events.Clear();
        _downFingers = 0;
    }

    /// <summary>
    /// Reports, in order, every event the state can take this frame and keeps the rest. A finger
    /// that is held with nothing waiting moves to <paramref name="pointer"/>.
    /// </summary>
    public void Feed(InputState state, Vector2 pointer)
    {
        int taken = 0;
        for (; taken < _events.Count; taken++)
        {
            var e = _events[taken];
            if (e.Down)
            {
                if (!state.ReportPointerDown(e.Finger, e.Position)) break;
            }
            else state.ReportPointerUp(e.Finger, e.Position);
        }
        if (taken > 0) _events.RemoveRange(0, taken);
        if (_events.Count > 0) return;
        for (int finger = 0; finger < 32; finger++)
            if (IsDown(finger)) state.ReportPointerMove(finger, pointer);
    }
}
