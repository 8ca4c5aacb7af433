using System.Numerics;

namespace Vantrel.Engine.Input;

/// <summary>
/// Input for tests: each call queues an event that the next frame sees, in call order.
/// A press and release queued for the same frame show as Began in that frame and Ended in the
/// next. Finger 0 also drives the mouse position and left button, as the desktop backend does.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind { Down, Move, Up, Cancel, KeyDown, KeyUp, Text, Wheel, Mouse, MouseDown, MouseUp }

    private readonly record struct Event(Kind Kind, int Finger, Vector2 Position, Key Key = Key.None, string? Text = null, float Amount = 0f, MouseButton Button = MouseButton.Left);

    private readonly List<Event> _queue = new();
    private readonly List<Event> _carry = new();
    private readonly Dictionary<int, Vector2> _fingers = new();

    /// <summary>Mirror finger 0 onto the mouse (position and left button) like the desktop backend.</summary>
    public bool FingerZeroDrivesMouse { get; set; } = true;

    /// <summary>Events queued and not yet seen by a frame.</summary>
    public int PendingCount => _queue.Count;

    public bool IsFingerDown(int finger = 0) => _fingers.ContainsKey(finger);

    /// <summary>Where the finger was last put (also after it was lifted).</summary>
    public Vector2 FingerPosition(int finger = 0) => _lastPositions.TryGetValue(finger, out var p) ? p : Vector2.Zero;

    private readonly Dictionary<int, Vector2> _lastPositions = new();

    public void Press(Vector2 at, int finger = 0)
    {
        _fingers[finger] = at;
        _lastPositions[finger] = at;
        _queue.Add(new Event(Kind.Down, finger, at));
    }

    public void Press(float x, float y, int finger = 0) => Press(new Vector2(x, y), finger);

    public void Move(Vector2 to, int finger = 0)
    {
        if (_fingers.ContainsKey(finger)) _fingers[finger] = to;
        _lastPositions[finger] = to;
        _queue.Add(new Event(Kind.Move, finger, to));
    }

    public void Move(float x, float y, int finger = 0) => Move(new Vector2(x, y), finger);

    /// <summary>Moves the finger by an offset from where it is.</summary>
    public void MoveBy(Vector2 offset, int finger = 0) => Move(FingerPosition(finger) + offset, finger);

    /// <summary>Lifts the finger where it is.</summary>
    public void Release(int finger = 0) => Release(FingerPosition(finger), finger);

    public void Release(Vector2 at, int finger = 0)
    {
        _fingers.Remove(finger);
        _lastPositions[finger] = at;
        _queue.Add(new Event(Kind.Up, finger, at));
    }

    public void Cancel(int finger = 0)
    {
        _fingers.Remove(finger);
        _queue.Add(new Event(Kind.Cancel, finger, FingerPosition(finger)));
    }

    public void KeyDown(Key key) => _queue.Add(new Event(Kind.KeyDown, 0, default, key));
    public void KeyUp(Key key) => _queue.Add(new Event(Kind.KeyUp, 0, default, key));

    /// <summary>Presses and releases a key within one frame.</summary>
    public void PressKey(Key key) { KeyDown(key); KeyUp(key); }

    public void Type(string text) => _queue.Add(new Event(Kind.Text, 0, default, Text: text));
    public void Wheel(float notches) => _queue.Add(new Event(Kind.Wheel, 0, default, Amount: notches));
    public void MoveMouse(Vector2 to) => _queue.Add(new Event(Kind.Mouse, 0, to));
    public void MouseDown(MouseButton button) => _queue.Add(new Event(Kind.MouseDown, 0, default, Button: button));
    public void MouseUp(MouseButton button) => _queue.Add(new Event(Kind.MouseUp, 0, default, Button: button));

    public void Poll(InputState state)
    {
        if (_queue.Count == 0) return;
        _carry.Clear();
        int i = 0;
        for (; i < _queue.Count; i++)
        {
            var e = _queue[i];
            if (!Apply(state, e)) break;
        }
        // Whatever could not happen this frame (a finger pressed again before its lift was seen) waits, in order.
        for (; i < _queue.Count; i++) _carry.Add(_queue[i]);
        _queue.Clear();
        _queue.AddRange(_carry);
    }

    private bool Apply(InputState s, in Event e)
    {
        bool mouse = FingerZeroDrivesMouse && e.Finger == 0;
        switch (e.Kind)
        {
            case Kind.Down:
                if (!s.ReportPointerDown(e.Finger, e.Position)) return false;
                if (mouse) { s.ReportMouse(e.Position); s.ReportMouseButton(MouseButton.Left, true); }
                break;
            case Kind.Move:
                s.ReportPointerMove(e.Finger, e.Position);
                if (mouse) s.ReportMouse(e.Position);
                break;
            case Kind.Up:
                s.ReportPointerUp(e.Finger, e.Position);
                if (mouse) { s.ReportMouse(e.Position); s.ReportMouseButton(MouseButton.Left, false); }
                break;
            case Kind.Cancel:
                s.ReportPointerCancel(e.Finger);
                if (mouse) s.ReportMouseButton(MouseButton.Left, false);
                break;
            case Kind.KeyDown: s.ReportKeyDown(e.Key); break;
            case Kind.KeyUp: s.ReportKeyUp(e.Key); break;
            case Kind.Text: s.ReportText(e.Text!); break;
            case Kind.Wheel: s.ReportWheel(e.Amount); break;
            case Kind.Mouse: s.ReportMouse(e.Position); break;
            case Kind.MouseDown: s.ReportMouseButton(e.Button, true); break;
            case Kind.MouseUp: s.ReportMouseButton(e.Button, false); break;
        }
        return true;
    }
}
