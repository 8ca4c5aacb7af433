/*
 * Checks what a playing clip writes to its objects and how its time runs. Each test steps a
 * headless host by a fixed delta, so clip time is steps * delta * time scale * playback speed, and
 * compares the written values with the curve at that time. Tracks find their target by a path
 * relative to the machine's object, the empty path being that object itself. The last test covers
 * the transition that waits for a clip to end.
 */
using System.Numerics;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Animation;

public class ClipTests
{
    private sealed class Painted : Component
    {
        public Color Tint = new(0.2f, 0.4f, 0.6f, 1f);
        public float Fill;
    }

    [Fact]
    public void Transform_tracks_drive_a_descendant_and_axes_without_a_curve_keep_their_start_values()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var root = host.World.CreateObject("pkPVPArm");
        var bow = host.World.CreateObject("Bow", host.World.CreateObject("Arm", root));
        // X and Y differ from the defaults so that a track writing zero to an axis without a curve
        // would show up.
        bow.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
        bow.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var clip = new AnimationClip("draw")
            .AnimatePosition("Arm/Bow", z: Curve.Linear((0f, 0f), (1f, -2f)))
            .AnimateRotation("Arm/Bow", y: Curve.Linear((0f, 0f), (1f, 90f)))
            .AnimateScale("Arm/Bow", x: Curve.Linear((0f, 1f), (1f, 2f)));
        var m = Graphs.PlayOne(root, clip);

        // Five steps of 0.1 s reach the middle of the 1 s curves: z = -1, a 45 degree turn about
        // Y, and x scale = 1.5.
        host.Step(5);

        Assert.Equal(0.5f, m.ClipTime, 4);
        AssertClose(new Vector3(5f, 6f, -1f), bow.Transform.LocalPosition);
        AssertClose(new Vector3(1.5f, 3f, 1f), bow.Transform.LocalScale);
        // Positive Y turns +Z towards +X.
        AssertClose(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)), bow.Transform.Forward);
    }

    /// <summary>
    /// After 2.5 s of a 2 s clip, the single play stays at x = 2, while the loop is 0.5 s into its
    /// second pass at x = 0.5. Normalized time keeps counting passes for the loop (2.5 / 2 = 1.25)
    /// but stops at 1 for the single play.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0.5f)]
    public void A_clip_played_once_holds_its_last_pose_and_a_loop_starts_over(bool loop, float expectedX)
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("o");
        var clip = new AnimationClip("move", loop).AnimatePosition("", x: Curve.Linear((0f, 0f), (1f, 1f), (2f, 2f)));
        var m = Graphs.PlayOne(obj, clip);

        host.Step(25);

        Assert.Equal(expectedX, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(loop ? 1.25f : 1f, m.NormalizedTime, 3);
    }

    [Fact]
    public void Colour_and_float_tracks_write_through_their_setters()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("panel");
        var icon = host.World.CreateObject("Icon", obj);
        var painted = icon.AddComponent<Painted>();
        // Only alpha has a curve, so the colour track also needs a getter: red, green and blue
        // come from the colour the component already had. At 0.3 s alpha is 1 - 0.3 = 0.7.
        var clip = new AnimationClip("fade")
            .AnimateColor("Icon", (o, c) => o.GetComponent<Painted>()!.Tint = c, o => o.GetComponent<Painted>()!.Tint,
                a: Curve.Linear((0f, 1f), (1f, 0f)))
            .AnimateFloat("Icon", Curve.Linear((0f, 0f), (1f, 1f)), (o, v) => o.GetComponent<Painted>()!.Fill = v);
        Graphs.PlayOne(obj, clip);

        host.Step(3);

        Assert.Equal(0.2f, painted.Tint.R, 5);
        Assert.Equal(0.6f, painted.Tint.B, 5);
        Assert.Equal(0.7f, painted.Tint.A, 4);
        Assert.Equal(0.3f, painted.Fill, 4);
    }

    /// <summary>
    /// Ten steps of 0.05 s are 0.5 s of real time, so clip time is 0.5 * timeScale * speed. The
    /// first row gives 0.5 * 0.5 * 1 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f)]   // half game speed
    [InlineData(2f, 0.5f, 0.5f)]    // playback speed 2 makes up for it
    [InlineData(1f, 0f, 0f)]        // paused game: the clip holds
    public void Clips_advance_in_scaled_time_times_the_playback_speed(float speed, float timeScale, float expected)
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var obj = host.World.CreateObject("o");
        var m = Graphs.PlayOne(obj, new AnimationClip("c").AnimatePosition("", x: Curve.Linear((0f, 0f), (1f, 1f))), speed);
        host.World.Clock.TimeScale = timeScale;

        host.Step(10);

        Assert.Equal(expected, m.ClipTime, 4);
        Assert.Equal(expected, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_missing_path_logs_once_and_the_other_tracks_still_play()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var obj = host.World.CreateObject("arrow");
        var clip = new AnimationClip("sway", loop: true)
            .AnimatePosition("Bone002", x: Curve.Linear((0f, 0f), (0.5f, 1f)))
            .AnimatePosition("", y: Curve.Linear((0f, 0f), (0.5f, 1f)));
        var m = Graphs.PlayOne(obj, clip);

        host.Step(3);
        // Without this restart the clip would reach 0.5 s, its full length, instead of 0.2 s,
        // where y is 0.2 / 0.5 = 0.4. It also binds the missing path to a second visit, which must
        // not log again.
        m.ReEnter();
        host.Step(2);

        // Re-entered two frames ago: 0.2 s into the clip again.
        Assert.Equal(0.4f, obj.Transform.LocalPosition.Y, 4);
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("animates 'Bone002'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_state_leaves_after_its_clip_when_the_transition_waits_for_it()
    {
        // One sixteenth is exact in binary, so eight steps add up to exactly 0.5 s and the
        // boundary below does not depend on rounding.
        using var host = new HeadlessHost { FrameDelta = 1f / 16f };
        var g = new StateGraph("once");
        var shoot = g.AddState("Shoot", 3).Plays(new AnimationClip("shoot") { Length = 0.5f });
        var idle = g.AddState("Idle", 0);
        g.AddTransition(shoot, idle).AfterClip();
        var normal = Graphs.Run(host, g, "normal");
        var fast = Graphs.Run(host, g, "fast");
        fast.Speed = 2f;

        // The fast machine reaches the clip's end after four steps (4 / 16 * 2 = 0.5) and leaves
        // on the fifth. The normal one ends its clip on step eight, still in Shoot, and leaves on
        // the ninth.
        host.Step(5);
        Assert.Equal("Shoot", normal.CurrentStateName);
        Assert.Equal("Idle", fast.CurrentStateName);
        host.Step(3);
        Assert.Equal("Shoot", normal.CurrentStateName);
        Assert.Equal(1f, normal.NormalizedTime);
        host.Step();
        Assert.Equal("Idle", normal.CurrentStateName);
    }

    /// <summary>
    /// Compares by distance, since sums of float steps and rotations rarely land on the exact
    /// value.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
