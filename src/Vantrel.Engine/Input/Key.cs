namespace Vantrel.Engine.Input;

/// <summary>Keyboard keys the game and its developer tools read. The backend maps its own codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadDecimal,
    Escape, Enter, Space, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave,
    CapsLock, PrintScreen, Pause,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Where a touch is in its life: it begins, moves or stays still while held, and ends when lifted
/// (or is cancelled by the system). Ended and Canceled are reported for exactly one frame.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are pixels, origin bottom-left, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, TouchPhase phase, System.Numerics.Vector2 position, System.Numerics.Vector2 delta, int tapCount)
    {
        FingerId = fingerId; Phase = phase; Position = position; Delta = delta; TapCount = tapCount;
    }

    public int FingerId { get; }
    public TouchPhase Phase { get; }
    public System.Numerics.Vector2 Position { get; }

    /// <summary>Movement since the previous frame, in pixels (zero in the frame it began).</summary>
    public System.Numerics.Vector2 Delta { get; }

    /// <summary>1 for a single tap, 2 for a quick second tap at nearly the same place, and so on.</summary>
    public int TapCount { get; }

    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public override string ToString() => $"finger {FingerId} {Phase} at {Position} delta {Delta}";
}

/// <summary>
/// Answers whether a finger is over a UI widget that catches pointers. The UI system sets itself
/// here so that battle input can ignore touches meant for buttons.
/// </summary>
public interface IPointerOverUi
{
    bool IsPointerOverUi(int fingerId);
}
