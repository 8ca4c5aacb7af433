/*
 * Checks curve evaluation against values worked out by hand: straight and smooth segments,
 * explicit tangents, and steps made by keys sharing a time. Curves are built directly and need no
 * host.
 */
using Vantrel.Engine.Animation;

namespace Vantrel.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void Linear_curves_interpolate_straight_and_hold_their_ends(float t, float expected)
    {
        // The keys are given out of time order, so the curve has to sort them. Duration is the
        // time of the last key, and at t = 2 the value is halfway from 10 down to 0.
        var c = Curve.Linear((1f, 10f), (0f, 0f), (3f, 0f));
        Assert.Equal(expected, c.Evaluate(t), 5);
        Assert.Equal(3f, c.Duration);
    }

    /// <summary>
    /// With flat ends the segment is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void A_smooth_segment_between_two_points_eases_in_and_out(float t, float expected)
    {
        Assert.Equal(expected, Curve.Smooth((0f, 0f), (1f, 1f)).Evaluate(t), 5);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_points_without_overshooting()
    {
        var peak = Curve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));
        var rise = Curve.Smooth((0f, 0f), (1f, 1f), (2f, 3f));
        float last = float.MinValue;
        for (float t = 0f; t <= 2f; t += 0.01f)
        {
            float p = peak.Evaluate(t), r = rise.Evaluate(t);
            Assert.InRange(p, -1e-5f, 1f + 1e-5f);
            Assert.InRange(r, -1e-5f, 3f + 1e-5f);
            Assert.True(r >= last - 1e-5f, $"not monotone at {t}");
            last = r;
        }
        // Checked apart from the loop, whose summed float steps may miss t = 1 exactly.
        Assert.Equal(1f, peak.Evaluate(1f), 5);
        Assert.Equal(1f, rise.Evaluate(1f), 5);
    }

    /// <summary>
    /// The third row adds the start slope's share to the plain ease: 0.15625 + 3 * 0.140625 =
    /// 0.578125.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f)]       // slopes matching the chord: a straight line
    [InlineData(0f, 0f, 0.5f, 0.5f)]       // flat ends: symmetric ease
    [InlineData(3f, 0f, 0.25f, 0.578125f)] // a steep start rises early
    public void Explicit_tangents_shape_a_hermite_segment(float outTangent, float inTangent, float t, float expected)
    {
        var c = new Curve(new Keyframe(0f, 0f, OutTangent: outTangent), new Keyframe(1f, 1f, InTangent: inTangent));
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    /// <summary>
    /// Two keys at t = 1 hold 1 and 5. Before that time the curve heads for the first, and from t =
    /// 1 on it takes the second, so their given order matters.
    /// </summary>
    [Fact]
    public void Keys_at_the_same_time_make_a_step_to_the_later_one()
    {
        var c = new Curve(new Keyframe(0f, 0f, Mode: Interpolation.Linear), new Keyframe(1f, 1f, Mode: Interpolation.Linear),
            new Keyframe(1f, 5f, Mode: Interpolation.Linear), new Keyframe(2f, 5f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(5f, c.Evaluate(1f), 5);
        Assert.Equal(5f, c.Evaluate(1.5f), 5);
    }
}
