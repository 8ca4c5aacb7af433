/*
 * Checks how a hit point on a target face becomes a score and damage. MakeFace puts a disc, a face
 * component and a living target on one object in a headless world, OnFront gives a point on its
 * front, and GetCurHitRing turns that point into the signed score while taking hit points off the
 * target. Every test builds its own host and face, so neither damage nor log lines carry over from
 * one case to the next.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Battle;

[Collection(BattleCollection.Name)]
public class RingScoringTests
{
    /// <summary>
    /// Off the origin on all three axes, so a distance taken from the world origin instead of the
    /// face's own position would give wrong rings.
    /// </summary>
    private static readonly Vector3 Centre = new(0.3f, 1.3f, 12f);

    /// <summary>A face of the given rings, width and depth on a living target at <see cref="Centre"/>.</summary>
    private static (TargetScoreBase Face, TargetBase Target) MakeFace<TTarget>(
        World world, TargetScoreType rings, float width, float depth, int coefficient = 1, int hp = 9999)
        where TTarget : TargetBase, new()
    {
        var o = world.CreateObject("face");
        o.Transform.Position = Centre;
        // The disc's axis is Z, so its flat front looks along -Z, where OnFront places the hits.
        // The mesh's extents are what the face's size and ring width are expected to follow.
        o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cylinder(width * 0.5f, depth, 24, Vector3.UnitZ);
        TargetScoreBase face = rings switch
        {
            TargetScoreType.Ring10 => o.AddComponent<TargetScore10>(),
            TargetScoreType.Ring1 => o.AddComponent<TargetScore>(),
            _ => o.AddComponent<TargetScoreBase>(),
        };
        face.mTargetScoreType = rings;
        face.mCoefficient = coefficient;
        var target = o.AddComponent<TTarget>();
        // Init comes last, once mesh, ring type and coefficient are in place; the scaled-target
        // test relies on a further Init to get new measurements.
        target.Init(new TargetData { mHP = hp, mLocalScale = Vector3.One }, null);
        return (face, target);
    }

    /// <summary>A point on the face's front surface, <paramref name="r"/> from its axis.</summary>
    private static Vector3 OnFront(float r, float depth) => Centre + new Vector3(r, 0f, -depth * 0.5f);

    // A ten-ring face 1 wide and 0.1 deep has rings 0.05 wide; a point exactly on a border lies in the outer ring.
    public static TheoryData<float, int, bool> TenRingCases() => new()
    {
        { 0f, 10, false },
        { 0.0499f, 10, false },
        { 0.05f, 9, false },
        { 0.0501f, 9, false },
        { 0.0999f, 9, false },
        { 0.10f, 8, false },
        { 0.12f, 8, false },
        { 0.25f, 5, false },
        { 0.45f, 1, false },
        { 0.49f, 1, false },
        { 0.4999f, 1, false },
        { 0.50f, 0, false },
        { 0.51f, 0, false },
        { 0.5499f, 0, false },
        // Beyond the rings (a square face's corner): logged, and it scores nothing.
        { 0.55f, 0, true },
        { 0.56f, 0, true },
        { 0.70f, 0, true },
    };

    /// <summary>
    /// The expected ring is 10 minus the whole ring widths between axis and point: 0.12 / 0.05
    /// holds 2, so ring 8. At 0.51 it is 10 - 10 = 0, a plain miss without a log line; from 0.55
    /// the raw ring turns negative, which is logged and scored as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(TenRingCases))]
    public void Ten_ring_face_counts_whole_rings_from_the_centre_along_the_face(float r, int ring, bool logged)
    {
        using var host = new HeadlessHost();
        var (face, _) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f);

        // Half the width over ten rings: 0.5 / 10 = 0.05. Thickness is half the depth, the
        // distance from the face's centre to its front.
        Assert.Equal(0.05f, face.mRingWidth, 5);
        Assert.Equal(0.05f, face.Thickness, 5);
        Assert.Equal(ring, face.GetCurHitRing(1, OnFront(r, 0.1f)));
        Assert.Equal(ring, face.mCurRingCount);
        Assert.Equal(logged, host.LogLines.Contains("环数出错："));
    }

    [Fact]
    public void Beyond_the_rings_the_raw_ring_is_logged_and_the_target_keeps_its_hit_points()
    {
        // 0.56 / 0.05 holds 11 whole rings, so the raw ring is 10 - 11 = -1. Subtracting that as
        // damage would leave 21 hit points instead of 20.
        using var host = new HeadlessHost();
        var (face, target) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f, hp: 20);

        Assert.Equal(0, face.GetCurHitRing(1, OnFront(0.56f, 0.1f)));
        Assert.True(host.LogLines.Contains("环数出错：-1"));
        Assert.Equal(20, target.mHP);
    }

    /// <summary>
    /// The coefficient is the whole score of such a face: 5 anywhere inside the border, with no
    /// steps towards the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.2999f, 5)]
    [InlineData(0.30f, 0)]   // half the width of a 0.6 face
    [InlineData(0.59f, 0)]
    [InlineData(0.60f, 0)]   // beyond twice that: still nothing, and no log
    [InlineData(1.5f, 0)]
    public void One_ring_face_scores_its_points_within_half_its_width(float r, int ring)
    {
        using var host = new HeadlessHost();
        var (face, _) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring1, 0.6f, 0.05f, coefficient: 5);

        Assert.Equal(ring, face.GetCurHitRing(1, OnFront(r, 0.05f)));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    /// <summary>
    /// The disc's radius is 0.25, so the hit at 5 is far off it and still scores 3: the position
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void A_face_without_rings_scores_its_coefficient_wherever_it_is_hit(float r)
    {
        using var host = new HeadlessHost();
        var (face, _) = MakeFace<NormalTarget>(host.World, TargetScoreType.Non, 0.5f, 0.05f, coefficient: 3);
        Assert.Equal(3, face.GetCurHitRing(1, OnFront(r, 0.05f)));
    }

    /// <summary>
    /// Only the distance along the face may count. The front lies 0.05 before the centre, a full
    /// ring width, so leaving depth in would turn a perfect hit into a 9.
    /// </summary>
    [Fact]
    public void A_point_on_the_front_surface_on_the_axis_is_the_centre_even_through_rounding()
    {
        using var host = new HeadlessHost();
        var (face, _) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f);
        Assert.Equal(10, face.GetCurHitRing(1, Centre + new Vector3(0, 0, -0.05f)));
        Assert.Equal(10, face.GetCurHitRing(1, Centre + new Vector3(0, 0, -0.0500001f)));
        Assert.Equal(10, face.GetCurHitRing(1, Centre + new Vector3(0, 0, -0.0499999f)));
    }

    [Fact]
    public void The_face_measures_itself_in_the_world_so_a_scaled_target_has_wider_rings()
    {
        using var host = new HeadlessHost();
        var (face, target) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f);
        target.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // A second Init makes the face measure itself at the new scale: width 2 gives rings of
        // 0.1, and 0.25 then holds 2 of them, so ring 8 where the unscaled face gives 5. Z keeps
        // its scale, so OnFront's depth still fits.
        target.Init(new TargetData { mHP = 9999 }, null);

        Assert.Equal(0.1f, face.mRingWidth, 5);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 0.1f), face.mColliderSize) < 1e-5f);
        Assert.Equal(8, face.GetCurHitRing(1, OnFront(0.25f, 0.1f)));
    }

    [Fact]
    public void A_coefficient_multiplies_the_ring_and_the_damage()
    {
        using var host = new HeadlessHost();
        var (face, target) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f, coefficient: 2, hp: 100);

        // 0.12 lies in ring 8, doubled to 16, and the same 16 comes off the 100 hit points.
        Assert.Equal(16, face.GetCurHitRing(1, OnFront(0.12f, 0.1f)));
        Assert.Equal(84, target.mHP);
    }

    [Fact]
    public void A_hostage_hit_costs_its_ring_while_it_takes_the_ring_as_damage()
    {
        using var host = new HeadlessHost();
        var (face, target) = MakeFace<TargetHostage>(host.World, TargetScoreType.Ring10, 1f, 0.1f, hp: 5);

        // 0.16 / 0.05 holds 3 rings, so ring 7. The score is negated but the damage stays
        // positive: 7 against 5 hit points kills the hostage.
        Assert.Equal(-7, face.GetCurHitRing(1, OnFront(0.16f, 0.1f)));
        Assert.Equal(-7, face.mCurRingCount);
        Assert.False(target.IsLive);
    }

    [Theory]
    [InlineData(0, 1, 10)]    // a shared face scores for everyone
    [InlineData(0, -1, 10)]
    [InlineData(1, 1, 10)]    // the owner scores
    [InlineData(1, -1, 0)]    // the other shooter's arrow scores nothing and does no damage
    [InlineData(-1, 1, 0)]
    public void Only_the_owner_of_an_owned_face_scores_on_it(int owner, int shooter, int ring)
    {
        using var host = new HeadlessHost();
        var (face, target) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f, hp: 100);
        face.SetMasterID(owner);

        Assert.Equal(ring, face.GetCurHitRing(shooter, OnFront(0f, 0.1f)));
        // Damage equals the score, so a hit that is refused leaves all 100 hit points.
        Assert.Equal(100 - ring, target.mHP);
    }

    [Fact]
    public void A_computer_shot_placed_by_ring_index_lands_in_that_ring()
    {
        using var host = new HeadlessHost();
        var (face, _) = MakeFace<NormalTarget>(host.World, TargetScoreType.Ring10, 1f, 0.1f);
        for (int wanted = 1; wanted <= 10; wanted++)
            for (int i = 0; i < 20; i++)
            {
                // The index counts outwards from 0 at the centre, so ring 8 is index 2 and its
                // distance lies from 0.10 to 0.15. The distance varies between calls, hence 20
                // tries per ring.
                float d = face.GetHitDistance(10 - wanted);
                int got = face.GetCurHitRing(1, OnFront(d, 0.1f));
                // The upper end of the draw is the next border, which belongs to the next ring out.
                Assert.InRange(got, wanted - 1, wanted);
            }
    }
}
