using System.Numerics;

namespace Vantrel.Engine.UI;

internal enum UiTouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger as the UI reads it: pixels, origin bottom-left, y up.</summary>
internal readonly record struct UiTouch(int FingerId, UiTouchPhase Phase, Vector2 Position, Vector2 Delta);

internal enum UiKey : byte { Backspace, Delete, Left, Right, Home, End, Enter, Escape }

/// <summary>What the UI needs from a frame's input: touches, the wheel, typed text and a few editing keys.</summary>
internal interface IUiInput
{
    int TouchCount { get; }
    UiTouch GetTouch(int index);

    /// <summary>Where the mouse is (for the wheel), pixels, y up.</summary>
    Vector2 PointerPosition { get; }
    Vector2 Wheel { get; }

    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    string TypedText { get; }

    /// <summary>True in the frame the key went down (and on the keyboard's repeats).</summary>
    bool KeyPressed(UiKey key);
}
