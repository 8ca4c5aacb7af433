/*
 * Checks what the different kinds of tween write to their targets: rotations, moves, jumps,
 * shakes, widget properties and plain numbers, along with the easing curves that shape them. The
 * tween tests build a fresh headless host, start tweens on a transform, widget or variable, move
 * the clock on with StepTo and read the target back. StepTo advances in frames of 1/16 s, which
 * are exact in binary, so many values at 0.25, 0.5 or 1 s can be compared with plain equality. The
 * ease tests need no host and call Easing.Evaluate directly.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// Angles read back within one turn, which is what tells the modes apart half-way. From 0 to
    /// 270, Shortest turns -90 and stands at -45, read as 315, while Beyond360 turns +270 and
    /// stands at 135. From 350 to 20, PerAxis turns +30 through 365, read as 5. A relative 360 is
    /// no net turn for Shortest and PerAxis, so y stays at 10; a relative 720 under Beyond360 is at
    /// 360 half-way, read as 0.
    /// </summary>
    [Theory]
    // start y, end y (or offset), mode, relative, y read back at the half-way point, at the end
    [InlineData(0f, 270f, RotateMode.Shortest, false, 315f, 270f)]
    [InlineData(0f, 270f, RotateMode.PerAxis, false, 315f, 270f)]
    [InlineData(0f, 270f, RotateMode.Beyond360, false, 135f, 270f)]
    [InlineData(10f, 360f, RotateMode.Shortest, true, 10f, 10f)]
    [InlineData(10f, 360f, RotateMode.PerAxis, true, 10f, 10f)]
    [InlineData(0f, 720f, RotateMode.Beyond360, true, 0f, 0f)]
    [InlineData(350f, 20f, RotateMode.PerAxis, false, 5f, 20f)]
    public void Local_rotations_turn_the_way_their_mode_says(float startY, float endY, RotateMode mode, bool relative, float halfY, float finalY)
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        t.LocalEulerAngles = new Vector3(0, startY, 0);
        var tween = t.LocalRotateTo(new Vector3(0, endY, 0), 1f, mode).Eased(Ease.Linear);
        // Relative is applied before the first step, so endY is added to the start angle instead
        // of being the angle to reach.
        if (relative) tween.Relative();
        host.StepTo(0.5);
        Assert.Equal(halfY, t.LocalEulerAngles.Y, 2);
        host.StepTo(1);
        Assert.Equal(finalY, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Beyond_360_passes_every_quarter_of_two_full_turns()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        var seen = new HashSet<int>();
        // 720 degrees over 16 linear frames is 45 per frame, so frames land exactly on 90, 180 and
        // 270. A mode that drops whole turns would stand still here.
        t.LocalRotateTo(new Vector3(0, 720, 0), 1f, RotateMode.Beyond360).Relative().Eased(Ease.Linear)
            .OnStep(() => seen.Add((int)MathF.Round(t.LocalEulerAngles.Y)));
        host.StepTo(1);
        // Assert.Subset takes the larger set first: the three quarter angles must be among those
        // seen, and others such as 45 may be there too.
        Assert.Subset(seen, new HashSet<int> { 90, 180, 270 });
    }

    [Fact]
    public void Turn_to_face_ends_looking_at_the_point()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        t.Position = new Vector3(1, 0, 0);
        // The point differs from the position in Z alone, (1, 0, -5) - (1, 0, 0) = (0, 0, -5), so
        // the unit direction to it is -UnitZ.
        t.TurnToFace(new Vector3(1, 0, -5), 0.5f);
        host.StepTo(0.5);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Forward) < 1e-4f);
    }

    [Fact]
    public void A_world_move_lands_on_the_world_point_under_a_moved_parent()
    {
        using var host = TweenTestKit.NewHost();
        var parent = host.NewTransform("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var t = host.World.CreateObject("child", parent.Object).Transform;
        // The target is a world point, and the parent maps local to world as 10 + 2x in X and 2y
        // in Y. The child must therefore end at local ((4 - 10) / 2, 2 / 2) = (-3, 1).
        t.MoveTo(new Vector3(4, 2, 0), 0.5f);
        host.StepTo(0.5);
        Assert.True(Vector3.Distance(new Vector3(4, 2, 0), t.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-3, 1, 0), t.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_jump_hops_its_height_and_lands_on_the_end()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        float top = 0;
        // Two hops share the 4 units and the 1 s, so each takes 0.5 s and covers 2 units. The
        // first peaks at 0.25 s over x = 1 and touches down at 0.5 s on x = 2. The running maximum
        // shows that neither hop rises above 2.
        t.LocalJumpTo(new Vector3(4, 0, 0), 2f, 2, 1f).Eased(Ease.Linear).OnStep(() => top = MathF.Max(top, t.LocalPosition.Y));
        host.StepTo(0.25);
        Assert.Equal(new Vector3(1, 2, 0), t.LocalPosition);
        host.StepTo(0.5);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
        host.StepTo(1);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
        Assert.Equal(2f, top, 4);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_to_whoever_moves_them()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        t.LocalScale = new Vector3(1, 3, 5);
        t.ScaleXTo(0f, 0.5f);
        t.LocalMoveXTo(2f, 0.5f);
        t.LocalMoveYTo(4f, 0.5f);
        host.StepTo(0.25);
        // Z is written by hand while the X tween runs. A tween that wrote the whole vector from
        // its stored start would put Z back to 5.
        t.LocalScale = t.LocalScale with { Z = 7 };
        host.StepTo(0.5);
        Assert.Equal(new Vector3(0, 3, 7), t.LocalScale);
        Assert.Equal(new Vector3(2, 4, 0), t.LocalPosition);
    }

    [Fact]
    public void A_from_tween_shows_its_start_at_once_even_while_delayed()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        // AsFrom makes the given value the start and the value held until now the end. The start
        // must show during the delay as well, so the scale jumps to 1.8 here and returns to 1 at
        // 0.5 + 0.25 = 0.75 s.
        t.ScaleTo(1.8f, 0.25f).AsFrom().Delayed(0.5f);
        var widget = host.World.CreateObject("w").AddComponent<FakeWidget>();
        widget.AnchoredPosition = new Vector2(100, 50);
        // With no delay this one is back at 100 by 0.25 s, while the scale tween is still waiting.
        widget.AnchorXTo(-540f, 0.25f).AsFrom();
        Assert.Equal(new Vector3(1.8f), t.LocalScale);
        Assert.Equal(new Vector2(-540, 50), widget.AnchoredPosition);
        host.StepTo(0.25);
        Assert.Equal(new Vector3(1.8f), t.LocalScale);
        Assert.Equal(new Vector2(100, 50), widget.AnchoredPosition);
        host.StepTo(0.75);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_relative_local_move_adds_to_where_it_starts()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        t.LocalPosition = new Vector3(1, 1, 1);
        t.LocalMoveTo(new Vector3(2, 0, 0), 0.5f).Relative();
        host.StepTo(0.5);
        Assert.Equal(new Vector3(3, 1, 1), t.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shakes_stay_within_their_strength_and_come_back_to_rest(bool fadeOut)
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        t.LocalScale = new Vector3(2);
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        float maxScale = 0, maxTurn = 0, lateTurn = 0;
        // The rest pose is taken before the shakes start, as the step callbacks and the final
        // check measure against it.
        var restRotation = t.LocalRotation;
        t.ShakeScale(3f, 0.1f, vibrato: 5, randomness: 10, fadeOut: fadeOut)
            .OnStep(() => maxScale = MathF.Max(maxScale, (t.LocalScale - new Vector3(2)).Length()));
        t.ShakeRotation(1f, new Vector3(0, 0, 20), vibrato: 10, randomness: 90, fadeOut: fadeOut).OnStep(() =>
        {
            float turn = AngleBetween(t.LocalRotation, restRotation);
            maxTurn = MathF.Max(maxTurn, turn);
            // The rotation shake lasts 1 s, so this samples its last few frames, where a faded
            // shake must have dropped below half its peak.
            if (host.Now() > 0.85) lateTurn = MathF.Max(lateTurn, turn);
        });
        host.StepTo(3);
        // Each axis may stray by up to 0.1, so the offset's length can reach 0.1 × √3, about
        // 0.173. The lower bound proves that the scale moved at all.
        Assert.InRange(maxScale, 0.05f, 0.1f * MathF.Sqrt(3) + 1e-4f);
        Assert.InRange(maxTurn, 5f, 20.01f);
        if (fadeOut) Assert.True(lateTurn < maxTurn / 2, $"late {lateTurn} vs {maxTurn}");
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.True(AngleBetween(t.LocalRotation, restRotation) < 1e-2f);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them. Abs is
    /// needed because q and -q are the same rotation, and the clamp keeps a dot rounded just above
    /// 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Widget_tweens_drive_alpha_colour_anchors_and_typed_text()
    {
        using var host = TweenTestKit.NewHost();
        var w = host.World.CreateObject("w").AddComponent<FakeWidget>();
        w.Color = new Color(1, 0, 0, 1);
        var texts = new List<string>();
        w.FadeTo(0f, 0.5f).Eased(Ease.Linear);
        w.AnchorYTo(-100f, 0.5f).Eased(Ease.Linear);
        // A text is noted only when it differs from the last one, so the list holds the stages of
        // typing and not one entry per frame.
        w.TypeText("...", 0.5f).OnStep(() => { if (texts.Count == 0 || texts[^1] != w.Text) texts.Add(w.Text); });
        host.StepTo(0.25);
        Assert.Equal(new Color(1, 0, 0, 0.5f), w.Color);
        Assert.Equal(new Vector2(0, -50), w.AnchoredPosition);
        host.StepTo(0.5);
        Assert.Equal(0f, w.Color.A);
        Assert.Equal(new[] { "", ".", "..", "..." }, texts);
    }

    [Fact]
    public void Number_tweens_report_whole_numbers_only_when_they_change_and_end_on_the_target()
    {
        using var host = TweenTestKit.NewHost();
        var seen = new List<int>();
        float sensor = 36f;
        // The value grows by 0.25 per frame, so most frames leave the whole number unchanged. A
        // report on those frames would put repeats in the list.
        host.World.Tweens.Value(0, 4, 1f, seen.Add).Eased(Ease.Linear);
        // This form has no start argument: it reads 36 through the getter and writes back through
        // the setter.
        host.World.Tweens.Value(() => sensor, v => sensor = v, 24f, 1f);
        host.StepTo(1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.Equal(24f, sensor);
    }

    /// <summary>
    /// Taken from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just before the end the curve must already be close to 1, which catches one that merely
        // snaps there at t = 1. The upper bound leaves room for curves that overshoot.
        float near = Easing.Evaluate(ease, 0.999f);
        Assert.InRange(near, 0.9f, 1.1f);
    }

    /// <summary>
    /// The values follow from the formulas at t = 0.5: InQuad is 0.5² = 0.25, OutQuart is 1 - 0.5⁴
    /// = 0.9375 and OutExpo is 1 - 2⁻⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    public void Eases_pass_their_known_half_way_values(Ease ease, float half) =>
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void The_default_ease_is_out_quad_and_sequences_play_linearly()
    {
        using var host = TweenTestKit.NewHost();
        var t = host.NewTransform();
        // No ease is given, so the default shows: out-quad at half time is 1 - 0.5² = 0.75.
        t.LocalMoveXTo(1f, 1f);
        host.StepTo(0.5);
        Assert.Equal(0.75f, t.LocalPosition.X, 5);
        var u = host.NewTransform("u");
        // Made at 0.5 s, so it is half-way at 1 s. An out-quad ease on the sequence would bend its
        // linear child to 0.75 instead of 0.5.
        host.World.Tweens.Sequence().Then(u.LocalMoveXTo(1f, 1f).Eased(Ease.Linear));
        host.StepTo(1);
        Assert.Equal(0.5f, u.LocalPosition.X, 5);
    }
}
