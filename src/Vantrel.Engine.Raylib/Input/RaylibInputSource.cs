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
/// and typed text pass straight through. Positions become surface pixels with y up.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int LeftFinger = 0;
    private const int RightFinger = 1;

    private readonly Func<int> _surfaceHeight;
    private readonly Func<Vector2> _pixelScale;
    private bool _leftPending, _rightPending, _hadFocus = true;

    /// <param name="surfaceHeight">The drawing surface's height in pixels (for the y flip).</param>
    /// <param name="pixelScale">Pixels per window point (high-DPI screens).</param>
    public RaylibInputSource(Func<int> surfaceHeight, Func<Vector2> pixelScale)
    {
        _surfaceHeight = surfaceHeight; _pixelScale = pixelScale;
    }

    /// <summary>Converts a window point (origin top-left, y down) to a surface pixel (origin bottom-left, y up).</summary>
    public static Vector2 ToSurface(Vector2 windowPoint, Vector2 pixelScale, int surfaceHeight) =>
        new(windowPoint.X * pixelScale.X, surfaceHeight - windowPoint.Y * pixelScale.Y);

    public void Poll(InputState state)
    {
        bool focused = IsWindowFocused();
        if (!focused && _hadFocus) state.ReportAllReleased();
        _hadFocus = focused;

        var pos = ToSurface(GetMousePosition(), _pixelScale(), _surfaceHeight());
        state.ReportMouse(pos);

        Button(state, RayMouse.Left, EngineMouse.Left, LeftFinger, pos, ref _leftPending);
        Button(state, RayMouse.Right, EngineMouse.Right, RightFinger, pos, ref _rightPending);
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

    private static void Button(InputState state, RayMouse native, EngineMouse button, int finger, Vector2 pos, ref bool pending)
    {
        bool pressed = IsMouseButtonPressed(native);
        bool released = IsMouseButtonReleased(native);
        if (pressed) state.ReportMouseButton(button, true);

        // A press the state could not take yet (the same finger is still ending) is retried.
        if (pressed || pending) pending = !state.ReportPointerDown(finger, pos);
        else if (IsMouseButtonDown(native)) state.ReportPointerMove(finger, pos);

        if (released)
        {
            state.ReportMouseButton(button, false);
            if (!pending) state.ReportPointerUp(finger, pos);
        }
    }
}
