using System.Numerics;

namespace Vantrel.Engine.Input;

// What an input source calls from inside Poll to report raw events.
public sealed partial class InputState
{
    /// <summary>
    /// A finger touched the screen. False means "not now": the same finger is still being
    /// reported as lifted this frame, so the source should report the press again next frame.
    /// </summary>
    public bool ReportPointerDown(int fingerId, Vector2 position)
    {
        int i = FindFinger(fingerId);
        if (i >= 0)
        {
            ref var held = ref _fingers[i];
            if (held.UpReported || held.CancelReported || held.EndDeferred || held.CancelDeferred) return false;
            held.Position = position; // a repeated press of a held finger is just a move
            return true;
        }
        if (!MultiTouchEnabled && OtherFingerDown(fingerId)) return true;
        for (int s = 0; s < MaxFingers; s++)
        {
            ref var f = ref _fingers[s];
            if (f.InUse) continue;
            f = default;
            f.InUse = true;
            f.Id = fingerId;
            f.Order = ++_arrivals;
            f.Position = position;
            f.FramePosition = position;
            f.IsNew = true;
            return true;
        }
        return true; // more fingers than we track: the extra one is ignored
    }

    /// <summary>A held finger is now at <paramref name="position"/>.</summary>
    public void ReportPointerMove(int fingerId, Vector2 position)
    {
        int i = StillDown(fingerId);
        if (i >= 0) _fingers[i].Position = position;
    }

    /// <summary>A finger left the screen at <paramref name="position"/>.</summary>
    public void ReportPointerUp(int fingerId, Vector2 position)
    {
        int i = StillDown(fingerId);
        if (i < 0) return;
        ref var f = ref _fingers[i];
        f.Position = position;
        f.UpReported = true;
    }

    // The slot of a tracked finger whose end has not been reported (nor put off to the next frame), else -1.
    private int StillDown(int fingerId)
    {
        int i = FindFinger(fingerId);
        if (i < 0) return -1;
        ref var f = ref _fingers[i];
        return f.UpReported || f.CancelReported || f.EndDeferred || f.CancelDeferred ? -1 : i;
    }

    /// <summary>The system took a finger away (focus lost, gesture taken over).</summary>
    public void ReportPointerCancel(int fingerId)
    {
        int i = FindFinger(fingerId);
        if (i < 0) return;
        ref var f = ref _fingers[i];
        if (f.CancelReported || f.CancelDeferred) return;
        f.CancelReported = true;
    }

    public void ReportKeyDown(Key key)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) return;
        if (!_keyHeld[(int)key]) { _keyPressed[(int)key] = true; _anyKeyPressed = true; }
        _keyHeld[(int)key] = true;
    }

    public void ReportKeyUp(Key key)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) return;
        if (_keyHeld[(int)key]) _keyReleased[(int)key] = true;
        _keyHeld[(int)key] = false;
    }

    /// <summary>A character typed (after the keyboard layout); control characters other than backspace are dropped.</summary>
    public void ReportText(char c)
    {
        if (char.IsControl(c) && c != '\b') return;
        if (_textLength == _text.Length) Array.Resize(ref _text, _text.Length * 2);
        _text[_textLength++] = c;
        _textCacheValid = false;
    }

    public void ReportText(string text)
    {
        foreach (var c in text) ReportText(c);
    }

    public void ReportMouse(Vector2 position) => _mouse = position;

    public void ReportMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= 3u) return;
        if (down && !_mouseHeld[b]) _mousePressed[b] = true;
        if (!down && _mouseHeld[b]) _mouseReleased[b] = true;
        _mouseHeld[b] = down;
    }

    public void ReportWheel(float delta) => _wheel += delta;

    /// <summary>Lets go of everything held (the window lost focus): fingers are cancelled, keys and buttons released.</summary>
    public void ReportAllReleased()
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_fingers[i].InUse) ReportPointerCancel(_fingers[i].Id);
        for (int k = 0; k < KeyCount; k++) if (_keyHeld[k]) ReportKeyUp((Key)k);
        for (int b = 0; b < 3; b++) if (_mouseHeld[b]) ReportMouseButton((MouseButton)b, false);
    }
}
