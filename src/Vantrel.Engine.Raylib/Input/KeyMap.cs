/*
 * Translates window key codes into the engine's keys from one hand-written pairing, built once
 * when the class is first used. RaylibInputSource.Poll uses it both ways round: a queued press is
 * looked up by its code in an array, while releases are found by walking the pairs and asking the
 * window about each. A key missing from the pairing is therefore neither pressed nor released in
 * the engine.
 */
using Raylib_cs;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib.Input;

/// <summary>The engine's keys and the window's key codes they come from.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByNative: static fields are initialised in textual order, and Index would
    /// otherwise be handed null.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();
    private static readonly Key[] ByNative = Index(Pairs);

    /// <summary>The engine's key for a window key code; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key FromNative(int code) => (uint)code < (uint)ByNative.Length ? ByNative[code] : Key.None;

    /// <summary>
    /// Turns the pairs into an array indexed by native code. Codes between the paired ones keep the
    /// default Key, which has to be Key.None for Poll to skip them; if two pairs share a code, the
    /// later one wins.
    /// </summary>
    private static Key[] Index((Key Key, KeyboardKey Native)[] pairs)
    {
        int max = 0;
        foreach (var (_, n) in pairs) max = Math.Max(max, (int)n);
        // One more than the highest code, so that code is itself a valid index: RightSuper, 347,
        // gives 348 slots.
        var index = new Key[max + 1];
        foreach (var (k, n) in pairs) index[(int)n] = k;
        return index;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The four loops rely on both enums numbering each run consecutively and in the same
        // order: i = 3 pairs Key.A + 3 with KeyboardKey.A + 3, the D key.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.PrintScreen, KeyboardKey.PrintScreen), (Key.Pause, KeyboardKey.Pause),
        });
        return list.ToArray();
    }
}
