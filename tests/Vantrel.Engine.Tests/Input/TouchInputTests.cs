/*
 * Tests the input model of a headless host: touches, tap counts, keys, mouse, typed text and the
 * pointer-over-UI hook. A test queues events through host.Input, and they become visible in
 * World.Input only after host.Step(), so the order of scripted events and steps is what each test
 * is about. Events that cannot share a frame, such as a lift and a new press of one finger, are
 * spread over later frames. One-frame states such as Began or a key press are gone after the next
 * step.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Input;

public sealed class TouchInputTests
{
    /// <summary>
    /// Joins the touches as "finger:phase" in listing order, so one string checks both phase and
    /// order; no touches give an empty string.
    /// </summary>
    private static string Phases(HeadlessHost host)
    {
        var input = host.World.Input;
        var parts = new List<string>();
        foreach (var t in input.Touches) parts.Add($"{t.FingerId}:{t.Phase}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_finger_goes_through_its_phases_over_frames_with_per_frame_deltas()
    {
        using var host = new HeadlessHost();
        var script = host.Input;
        var input = host.World.Input;
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        // Records the touch after the step, so it may run only while there is one. That is why the
        // last step below, after the lift has been shown, calls host.Step() directly.
        void Frame() { host.Step(); var t = input.GetTouch(0); seen.Add((t.Phase, t.Position, t.Delta)); }

        script.Press(100, 200); Frame();
        Frame();
        script.Move(110, 190); Frame();
        script.Move(130, 190); Frame();
        Frame();
        script.Release(); Frame();
        host.Step();

        // Each delta is measured from the frame before, not from the press: 110 to 130 gives 20. A
        // frame without a move is Stationary with a zero delta.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(110, 190), new Vector2(10, -10)),
            (TouchPhase.Moved, new Vector2(130, 190), new Vector2(20, 0)),
            (TouchPhase.Stationary, new Vector2(130, 190), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(130, 190), Vector2.Zero),
        }, seen);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// Both events arrive before the first step, yet a reader that looks once a frame must not miss
    /// the tap, so the lift is held back one frame.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_still_shows_began_then_ended()
    {
        using var host = new HeadlessHost();
        host.Input.Press(5, 5);
        host.Input.Release();
        host.Step();
        Assert.Equal("0:Began", Phases(host));
        host.Step();
        Assert.Equal("0:Ended", Phases(host));
        host.Step();
        Assert.Equal("", Phases(host));
    }

    [Fact]
    public void A_new_press_of_a_finger_whose_lift_is_not_yet_seen_waits_a_frame()
    {
        using var host = new HeadlessHost();
        host.Input.Press(5, 5);
        host.Input.Release();
        host.Input.Press(50, 50);
        var frames = new List<string>();
        for (int i = 0; i < 4; i++) { host.Step(); frames.Add(Phases(host)); }
        // The second press waits until Ended has been shown, so no frame merges the two touches.
        // The position checked next belongs to the second press.
        Assert.Equal(new[] { "0:Began", "0:Ended", "0:Began", "0:Stationary" }, frames);
        Assert.Equal(new Vector2(50, 50), host.World.Input.GetTouch(0).Position);
    }

    [Theory]
    [InlineData(true, "0:Began 1:Began", "0:Stationary 1:Ended")]
    [InlineData(false, "0:Began", "0:Stationary")]
    public void The_multi_touch_switch_decides_whether_a_second_finger_counts(bool multi, string first, string second)
    {
        using var host = new HeadlessHost();
        // Set before the presses: with the switch off, finger 1 never becomes a touch and its
        // later release has no effect either.
        host.World.Input.MultiTouchEnabled = multi;
        host.Input.Press(10, 10, finger: 0);
        host.Input.Press(300, 300, finger: 1);
        host.Step();
        Assert.Equal(first, Phases(host));
        host.Input.Release(finger: 1);
        host.Step();
        Assert.Equal(second, Phases(host));
    }

    [Fact]
    public void Touches_are_listed_oldest_first_and_found_by_finger_id()
    {
        using var host = new HeadlessHost();
        // The higher id is pressed first, so sorting by id instead of age would be caught.
        host.Input.Press(1, 1, finger: 7);
        host.Step();
        host.Input.Press(2, 2, finger: 3);
        host.Input.Cancel(finger: 7);
        host.Step();
        // A cancelled finger is still listed for the frame that reports it, ahead of the newer
        // one.
        Assert.Equal("7:Canceled 3:Began", Phases(host));
        Assert.True(host.World.Input.TryGetFinger(3, out var t));
        Assert.Equal(new Vector2(2, 2), t.Position);
        Assert.False(host.World.Input.TryGetFinger(9, out _));
    }

    [Fact]
    public void Quick_taps_at_one_place_count_up_and_a_far_or_late_tap_starts_again()
    {
        using var host = new HeadlessHost();
        // One tap takes two steps. The count is read while the finger is down, and the step for
        // the lift must come before the next press so that touch 0 is the new tap next time.
        int TapAt(float x)
        {
            host.Input.Press(x, 100);
            host.Step();
            int n = host.World.Input.GetTouch(0).TapCount;
            host.Input.Release();
            host.Step();
            return n;
        }
        var counts = new List<int> { TapAt(100), TapAt(105), TapAt(110) };
        // 300 units away from the last tap, so the count starts again at 1.
        counts.Add(TapAt(400));
        // The next tap is at the same place, so the pause alone must reset the count.
        host.StepSeconds(0.5f);
        counts.Add(TapAt(400));
        Assert.Equal(new[] { 1, 2, 3, 1, 1 }, counts);
    }

    [Fact]
    public void Host_drag_moves_in_equal_steps_and_lifts_at_the_end()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("probe").AddComponent<TouchProbe>();
        // Four frames split the way into steps of (100 / 4, 40 / 4) = (25, 10). With the press
        // before and the lift after, the probe sees six phases.
        host.Drag(new Vector2(0, 0), new Vector2(100, 40), frames: 4);
        Assert.Equal(new[] { "Began", "Moved", "Moved", "Moved", "Moved", "Ended" }, probe.Phases);
        // Skips Began and stops before Ended, leaving the four moves.
        Assert.All(probe.Deltas.Skip(1).Take(4), d => Assert.Equal(new Vector2(25, 10), d));
        // The mouse position follows the finger to the end of the drag.
        Assert.Equal(new Vector2(100, 40), host.World.Input.MousePosition);
    }

    /// <summary>
    /// Records touch 0 from inside the tick, because Drag steps the host itself and leaves the test
    /// no chance to look between frames.
    /// </summary>
    private sealed class TouchProbe : Component
    {
        public readonly List<string> Phases = new();
        public readonly List<Vector2> Deltas = new();
        protected internal override void OnTick()
        {
            var input = World.Input;
            // Ticks without a touch are passed over, since there is no touch 0 to read.
            if (input.TouchCount == 0) return;
            var t = input.GetTouch(0);
            Phases.Add(t.Phase.ToString());
            Deltas.Add(t.Delta);
        }
    }
}

public sealed class KeyAndPointerTests
{
    [Fact]
    public void Keys_report_pressed_held_and_released_by_frame()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        var frames = new List<string>();
        // Written as pressed/held/released for the frame just stepped.
        void Frame() { host.Step(); frames.Add($"{input.IsKeyPressed(Key.Q)}/{input.IsKeyHeld(Key.Q)}/{input.IsKeyReleased(Key.Q)}"); }

        host.Input.KeyDown(Key.Q); Frame();
        Frame();
        host.Input.KeyUp(Key.Q); Frame();
        Frame();
        // PressKey goes down and up within one frame, so pressed and released are both true while
        // held is false.
        host.Input.PressKey(Key.Q); Frame();

        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False", "True/False/True" }, frames);
    }

    [Fact]
    public void Typed_text_wheel_and_mouse_last_one_frame()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        host.Input.Type("ab\u0001c");
        host.Input.Wheel(1.5f);
        // Wheel turns within a frame add up: 1.5 - 0.5 = 1.
        host.Input.Wheel(-0.5f);
        host.Input.MoveMouse(new Vector2(40, 50));
        host.Input.MouseDown(MouseButton.Right);
        host.Step();
        Assert.Equal("abc", input.TypedText);
        Assert.Equal(1f, input.MouseWheel);
        Assert.Equal(new Vector2(40, 50), input.MouseDelta);
        Assert.True(input.IsMousePressed(MouseButton.Right));
        // With no new events, text, wheel, delta and the pressed flag clear, but the button stays
        // held until it is released.
        host.Step();
        Assert.Equal("", input.TypedText);
        Assert.Equal(0f, input.MouseWheel);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.False(input.IsMousePressed(MouseButton.Right));
        Assert.True(input.IsMouseHeld(MouseButton.Right));
    }

    /// <summary>
    /// Stands in for a UI layer covering everything left of X = 500. A finger that is not touching
    /// counts as not over it.
    /// </summary>
    private sealed class LeftHalfIsUi : IPointerOverUi
    {
        /// <summary>
        /// Must be set before the hook is asked, as the lookup goes through it without a null
        /// check.
        /// </summary>
        public World? World;
        public bool IsPointerOverUi(int fingerId) =>
            World!.Input.TryGetFinger(fingerId, out var t) && t.Position.X < 500;
    }

    [Fact]
    public void Pointer_over_ui_asks_the_hook_and_is_false_without_one()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        host.Input.Press(100, 100, finger: 0);
        host.Input.Press(900, 100, finger: 1);
        host.Step();
        // Finger 0 is already at X = 100 here, so the false comes from having no hook and not from
        // its position.
        Assert.False(input.IsPointerOverUi(0));
        input.PointerOverUi = new LeftHalfIsUi { World = host.World };
        Assert.True(input.IsPointerOverUi(0));
        Assert.False(input.IsPointerOverUi(1));
    }
}
