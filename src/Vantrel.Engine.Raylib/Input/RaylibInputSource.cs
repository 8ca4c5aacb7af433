using System.Numerics;
using System.Text;
using Raylib_cs;
using Vantrel.Engine.Input;
using static Raylib_cs.Raylib;
using EngineMouse = Vantrel.Engine.Input.MouseButton;
using RayMouse = Raylib_cs.MouseButton;

namespace Vantrel.Engine.Raylib.Input;

/// <summary>
/// The window's mouse and keyboard as the engine's input. The left button is finger 0 and the
/// right button finger 1 (so two-finger gestures can be tried on a desktop); the wheel, keys
/// and typed text pass straight through. Positions become surface pixels with y up. Every
/// press and release of the two fingers is queued in the order the system reported it, so
/// quick clicks that begin and end within one frame still arrive as whole taps.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private const int LeftFinger = 0;
    private const int RightFinger = 1;

    private readonly Func<int> _surfaceHeight;
    private readonly Func<Vector2> _pixelScale;
    private readonly PointerQueue _queue = new();
    private X11ButtonEvents? _x11;
    private readonly List<X11ButtonEvents.ButtonEvent> _raw = new();
    private bool _hadFocus = true;

    /// <param name="surfaceHeight">The drawing surface's height in pixels (for the y flip).</param>
    /// <param name="pixelScale">Pixels per window point (high-DPI screens).</param>
    /// <param name="systemEvents">Reads the system's button events from now on; false: from <see cref="OpenSystemEvents"/> (once the window is open).</param>
    public RaylibInputSource(Func<int> surfaceHeight, Func<Vector2> pixelScale, bool systemEvents = true)
    {
        _surfaceHeight = surfaceHeight; _pixelScale = pixelScale;
        if (systemEvents) OpenSystemEvents();
    }

    /// <summary>Starts reading the system's button events (its own X connection), unless it does already.</summary>
    public void OpenSystemEvents() => _x11 ??= X11ButtonEvents.TryOpen();

    /// <summary>True when presses come from the system's event stream, not from the per-frame button state.</summary>
    public bool ReadsEveryClick => _x11 != null;

    public void Dispose() => _x11?.Dispose();

    /// <summary>Converts a window point (origin top-left, y down) to a surface pixel (origin bottom-left, y up).</summary>
    public static Vector2 ToSurface(Vector2 windowPoint, Vector2 pixelScale, int surfaceHeight) =>
        new(windowPoint.X * pixelScale.X, surfaceHeight - windowPoint.Y * pixelScale.Y);

    public void Poll(InputState state)
    {
        bool focused = IsWindowFocused();
        if (!focused && _hadFocus) { state.ReportAllReleased(); _queue.Clear(); }
        _hadFocus = focused;

        var scale = _pixelScale();
        int height = _surfaceHeight();
        var pos = ToSurface(GetMousePosition(), scale, height);
        state.ReportMouse(pos);

        Button(state, RayMouse.Left, EngineMouse.Left);
        Button(state, RayMouse.Right, EngineMouse.Right);
        if (_x11 != null) QueueSystemClicks(focused, pos, scale, height);
        else
        {
            QueueFrameClicks(RayMouse.Left, LeftFinger, pos);
            QueueFrameClicks(RayMouse.Right, RightFinger, pos);
        }
        _queue.Feed(state, pos);
        if (IsMouseButtonPressed(RayMouse.Middle)) state.ReportMouseButton(EngineMouse.Middle, true);
        if (IsMouseButtonReleased(RayMouse.Middle)) state.ReportMouseButton(EngineMouse.Middle, false);

        float wheel = GetMouseWheelMove();
        if (wheel != 0f) state.ReportWheel(wheel);

        // Presses come from the window's queue, so a key pressed and let go between two frames
        // (a quick tap, a scripted key) still counts: it is reported down and up in one frame.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.FromNative(code);
            if (key == Key.None) continue;
            state.ReportKeyDown(key);
            if (!IsKeyDown((KeyboardKey)code)) state.ReportKeyUp(key);
        }
        var map = KeyMap.Pairs;
        for (int i = 0; i < map.Length; i++)
            if (IsKeyReleased(map[i].Native)) state.ReportKeyUp(map[i].Key);
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) state.ReportText('\b');

        Span<char> pair = stackalloc char[2];
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (!Rune.IsValid(cp)) continue;
            var rune = new Rune(cp);
            if (rune.IsBmp) state.ReportText((char)cp);
            else
            {
                rune.EncodeToUtf16(pair);
                state.ReportText(pair[0]);
                state.ReportText(pair[1]);
            }
        }
    }

    private static void Button(InputState state, RayMouse native, EngineMouse button)
    {
        if (IsMouseButtonPressed(native)) state.ReportMouseButton(button, true);
        if (IsMouseButtonReleased(native)) state.ReportMouseButton(button, false);
    }

    /// <summary>Without the system's event stream: what changed since the last frame (a press and release within it is not seen).</summary>
    private void QueueFrameClicks(RayMouse native, int finger, Vector2 pos)
    {
        if (IsMouseButtonPressed(native) && !_queue.IsDown(finger)) _queue.Press(finger, pos);
        if (IsMouseButtonReleased(native) && _queue.IsDown(finger)) _queue.Release(finger, pos);
    }

    /// <summary>Every press and release since the last frame, in order, at the pointer's place when each was read.</summary>
    private void QueueSystemClicks(bool focused, Vector2 pos, Vector2 scale, int height)
    {
        _raw.Clear();
        _x11!.Read(_raw);
        if (_raw.Count == 0) return;
        var window = GetWindowPosition();
        int width = GetRenderWidth();
        bool over = focused || IsCursorOnScreen();
        for (int i = 0; i < _raw.Count; i++)
        {
            var e = _raw[i];
            int finger = e.Button == 1 ? LeftFinger : e.Button == 3 ? RightFinger : -1;
            if (finger < 0) continue;
            var at = float.IsNaN(e.DesktopPoint.X) ? pos : ToSurface(e.DesktopPoint - window, scale, height);
            if (e.Down)
            {
                // Raw events come from the whole desktop: only a press on this window is ours.
                bool inside = at.X >= 0 && at.Y >= 0 && at.X < width && at.Y < height;
                if (inside && over && !_queue.IsDown(finger)) _queue.Press(finger, at);
            }
            else if (_queue.IsDown(finger)) _queue.Release(finger, at);
        }
    }
}
