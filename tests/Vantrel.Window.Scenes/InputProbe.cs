/*
 * Adds up what World.Input holds at each tick into running totals that nothing here resets, so a
 * reader gets sums since the probe was added.
 */
using System.Text;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>Counts what the input state reported, frame by frame: the second finger, keys, typed text and the wheel.</summary>
public sealed class InputProbe : Component
{
    private readonly StringBuilder _typed = new();

    public int SecondFingerPresses { get; private set; }
    public int EnterPresses { get; private set; }
    public int LeftFingerPresses { get; private set; }
    public float Wheel { get; private set; }
    public string Typed => _typed.ToString();

    protected override void OnTick()
    {
        var input = World.Input;
        foreach (var t in input.Touches)
        {
            // A finger held or dragged over many ticks adds one press, on its Began tick; finger
            // ids other than 0 and 1 count nowhere.
            if (t.Phase != TouchPhase.Began) continue;
            if (t.FingerId == 1) SecondFingerPresses++;
            if (t.FingerId == 0) LeftFingerPresses++;
        }
        if (input.IsKeyPressed(Key.Enter)) EnterPresses++;
        Wheel += input.MouseWheel;
        foreach (char c in input.TypedChars) _typed.Append(c);
    }
}
