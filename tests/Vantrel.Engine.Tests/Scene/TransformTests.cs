/*
 * Checks the arithmetic of positions, rotations and scales in a hierarchy, the conversion between
 * Euler angles and quaternions, and the lookup of children by name. The hierarchy tests build
 * objects in a HeadlessHost and compare world poses, while most of the angle tests call Euler
 * directly. Results are compared through the helpers at the end, which allow for float error, for
 * angles a whole turn apart and for different triples that name one rotation. Exact equality is
 * kept for values that must not be recomputed.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// In the stretched row the child's 15 degree roll equals the roll of the grandparent, so the
    /// child stands along the stretched parent's axes and its world pose can be held without shear.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Parents => new()
    {
        // case, parent position, parent Euler, parent scale, child Euler, child scale
        { "turned and doubled", new(1, 2, 3), new(0, 90, 0), new(2, 2, 2), new(10, 20, 30), new(1, 1, 1) },
        { "turned on every axis, halved", new(-4, 0, 7), new(30, 45, 60), new(0.5f, 0.5f, 0.5f), new(350, 200, 5), new(3, 1, 2) },
        { "stretched, child turned with it", new(0, 5, 0), Vector3.Zero, new(1, 2, 4), new(0, 0, 15), new(2, 1, 1) },
        { "upside down", new(0, 0, 0), new(180, 0, 0), new(1, 1, 1), new(0, 0, 90), new(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Re_parenting_keeps_the_world_pose_when_asked_and_the_local_values_otherwise(string @case, Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler, Vector3 childScale)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // A moved and turned grandparent makes the parent's local and world poses differ, so code
        // that mixes up the two fails here.
        var grand = w.CreateObject("grand");
        grand.Transform.LocalPosition = new Vector3(0, 1, 0);
        grand.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        var parent = w.CreateObject("parent", grand);
        parent.Transform.LocalPosition = parentPos;
        parent.Transform.LocalEulerAngles = parentEuler;
        parent.Transform.LocalScale = parentScale;
        var child = w.CreateObject("child");
        var t = child.Transform;
        // The child has no parent yet, so these world values are its local values too.
        t.Position = new Vector3(4, -1, 2);
        t.EulerAngles = childEuler;
        t.LocalScale = childScale;
        // A child turned against a stretched parent would be sheared, which no local pose can hold; keep such cases out.
        bool uniform = parentScale.X == parentScale.Y && parentScale.Y == parentScale.Z;
        Assert.True(uniform || Quaternion.Dot(parent.Transform.Rotation, t.Rotation) > 0.99999f, @case);
        // The reference for both moves that keep the pose, into the parent and out again.
        var world = t.WorldMatrix;

        t.SetParent(parent.Transform, keepWorldPose: true);
        AssertClose(world, t.WorldMatrix, @case);
        AssertClose(new Vector3(4, -1, 2), t.Position);
        Assert.Same(parent.Transform, t.Parent);

        t.SetParent(null, keepWorldPose: true);
        AssertClose(world, t.WorldMatrix, @case);
        // Back at the top level the local scale is the world scale, so the parent's factor must
        // have been undone. In the halved row, (3, 1, 2) becomes (6, 2, 4) under the parent and
        // returns to (3, 1, 2).
        AssertClose(childScale, t.LocalScale);

        var local = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        t.SetParent(parent.Transform, keepWorldPose: false);
        // Compared exactly: without keepWorldPose the stored local values must stay untouched, not
        // be worked out again.
        Assert.Equal(local, (t.LocalPosition, t.LocalRotation, t.LocalScale));
        AssertClose(parent.Transform.TransformPoint(local.LocalPosition), t.Position);
        // System.Numerics transforms row vectors, so the child's matrix stands on the left and its
        // parent's on the right.
        AssertClose(t.LocalMatrix * parent.Transform.WorldMatrix, t.WorldMatrix, @case);
    }

    [Fact]
    public void Moving_a_parent_moves_its_descendants_through_the_cached_world_matrices()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = w.CreateObject("a");
        var b = w.CreateObject("b", a);
        var c = w.CreateObject("c", b);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertClose(new Vector3(0, 0, 1), c.Transform.Position);

        // Read the child first (caching the chain), then change the top and read it again.
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        AssertClose(new Vector3(1, 0, 1), c.Transform.Position);
        // This object is two levels above c, so the change has to reach c's cached matrix through
        // b, which was not touched.
        a.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 takes +Z to +X and +X to -Z, so (1, 0, 1) becomes (1, 0, -1).
        AssertClose(new Vector3(1, 0, -1), c.Transform.Position);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        AssertClose(new Vector3(2, 0, -2), c.Transform.Position);
        // No scale was set on c itself; the 2 comes down from a.
        AssertClose(new Vector3(2, 2, 2), c.Transform.LossyScale);
    }

    /// <summary>
    /// Each angle reads back within one turn: -30 gives 330, 400 gives 40 and -720 gives 0. The
    /// literal 359.99999f rounds to 360 as a float, so it has to come back as 0. A pitch of 120
    /// becomes 180 - 120 = 60, with yaw and roll each turned by 180.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Angles => new()
    {
        // set, read back
        { new(0, 0, 0), new(0, 0, 0) },
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-30, -45, -60), new(330, 315, 300) },
        { new(45, 400, -720), new(45, 40, 0) },
        { new(0, 180, 0), new(0, 180, 0) },
        { new(0, 0, 180), new(0, 0, 180) },
        { new(89, 10, 20), new(89, 10, 20) },
        { new(89.9f, 10, 20), new(89.9f, 10, 20) },
        { new(270.2f, 100, 40), new(270.2f, 100, 40) },
        { new(300, 359.99999f, 0), new(300, 0, 0) },
        // Pitch beyond a quarter turn reads back as the equivalent triple with pitch in [-90, 90].
        { new(120, 0, 0), new(60, 180, 180) },
        { new(180, 0, 0), new(0, 180, 180) },
        // Gimbal lock: the roll folds into the yaw.
        { new(90, 30, 0), new(90, 30, 0) },
        { new(270, 30, 0), new(270, 30, 0) },
        { new(-90, 0, 0), new(270, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_read_back_normalised_to_one_turn_and_name_the_same_rotation(Vector3 set, Vector3 expected)
    {
        var q = Euler.ToQuaternion(set);
        var read = Euler.FromQuaternion(q);

        // The upper bound shuts out 360 itself, which rounding could produce from a tiny negative
        // angle.
        for (int i = 0; i < 3; i++) Assert.InRange(read[i], 0f, 359.9999f);
        Assert.True(AngleClose(expected, read), $"read {read}, expected {expected}");
        // Matching the table is not enough; the angles read back must also rebuild the rotation
        // they came from.
        AssertSameRotation(q, Euler.ToQuaternion(read));
    }

    /// <summary>
    /// With pitch at 90, yaw and roll turn about the same axis and only yaw minus roll counts: (90,
    /// 0, 30) is a yaw of -30, or 330. At 270 or -90 it is their sum: (270, 10, 80) is a yaw of 90.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 30)]
    [InlineData(90, 45, 45)]
    [InlineData(270, 10, 80)]
    [InlineData(-90, 200, 33)]
    public void At_gimbal_lock_roll_is_folded_into_yaw_and_the_rotation_survives(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var read = Euler.FromQuaternion(q);
        Assert.Equal(Euler.Normalize(x), read.X, 2);
        // Exactly zero, with no tolerance: the whole turn is expected in the yaw.
        Assert.Equal(0f, read.Z);
        AssertSameRotation(q, Euler.ToQuaternion(read));
    }

    /// <summary>
    /// Close to a pole yaw and roll nearly cancel, so small float errors can swing both widely. The
    /// distances shrink towards the pole to cover the change from the ordinary case to the locked
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.05)]
    [InlineData(0.01)]
    [InlineData(0.001)]
    [InlineData(0.0001)]
    public void Next_to_a_pole_the_read_back_still_names_the_same_rotation(double degreesFromPole)
    {
        // The fixed seed repeats the same 200 rotations, so a failure can be reproduced.
        var rnd = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            double pole = rnd.Next(2) == 0 ? 90 : -90;
            // The pitch lands on either side of the pole. For example 90.5 lies past the quarter
            // turn and is the same rotation as 89.5 with yaw and roll turned by 180.
            float pitch = (float)(pole + (rnd.Next(2) == 0 ? degreesFromPole : -degreesFromPole));
            var q = Euler.ToQuaternion(pitch, (float)(rnd.NextDouble() * 360), (float)(rnd.NextDouble() * 360));
            // Only the rotation is compared, since quite different triples are equally right this
            // near a pole.
            AssertSameRotation(q, Euler.ToQuaternion(Euler.FromQuaternion(q)));
        }
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_in_the_game_frame()
    {
        // Positive Y turns +Z towards +X; positive X tips +Z down; positive Z lifts +X up.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 0, 90)));
        // Order: Z first, so +X is lifted up and then the yaw leaves it there.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 90, 90)));
        // X before Y: +Z tipped down stays down under the yaw; +X is turned to -Z.
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(90, 90, 0)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 90, 0)));

        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        // The object stands at the origin and the target lies 45 degrees from +Z towards -X, a yaw
        // of -45 that reads back as 315.
        o.Transform.LookAt(new Vector3(-3, 0, 3));
        AssertClose(Vector3.Normalize(new Vector3(-1, 0, 1)), o.Transform.Forward);
        Assert.Equal(315f, o.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Bow_Point", "Bow_Point")]
    [InlineData("Arm/Bow_Point/Aims_Point", "Aims_Point")]
    [InlineData("Arm/Missing/Aims_Point", null)]
    [InlineData("Bow_Point", null)]          // a plain name is a direct child, not a deep search
    [InlineData("Ar", null)]
    [InlineData("Arm/", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("pkPlayerAuthority");
        var arm = w.CreateObject("Arm", root);
        // Shares its first letters with Arm, so names have to be compared whole and not by prefix.
        w.CreateObject("Armour", root);
        var bowPoint = w.CreateObject("Bow_Point", arm);
        w.CreateObject("Aims_Point", bowPoint);

        // A failed lookup gives null, which the ?. passes on to match the null in the table.
        Assert.Equal(found, root.Find(path)?.Name);
    }

    [Fact]
    public void Deep_search_is_depth_first_pre_order_and_can_skip_inactive_branches()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("root");
        var a = w.CreateObject("a", root);
        // Both twins lie two levels below root, so the order of a and b decides which one a search
        // meets first.
        var deepTwin = w.CreateObject("twin", a);
        var b = w.CreateObject("b", root);
        var shallowTwin = w.CreateObject("twin", b);

        Assert.Same(deepTwin.Transform, root.Transform.FindDeep("twin"));
        a.SetActive(false);
        Assert.Same(deepTwin.Transform, root.Transform.FindDeep("twin", includeInactive: true));
        Assert.Same(shallowTwin.Transform, root.Transform.FindDeep("twin", includeInactive: false));
        // The search over the whole world passes over the inactive twin as well.
        Assert.Same(shallowTwin, w.FindObject("twin"));

        // With b moved ahead of a and both active again, the answer changes, which shows that
        // sibling order is followed and not order of creation.
        b.Transform.SiblingIndex = 0;
        a.SetActive(true);
        Assert.Same(shallowTwin.Transform, root.Transform.FindDeep("twin"));
    }

    private static bool AngleClose(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 3; i++)
        {
            // Differences are taken around the circle: 359.995 and 0.003 differ by 359.992, which
            // is 0.008 the short way and so counts as close.
            float d = MathF.Abs(a[i] - b[i]) % 360f;
            if (MathF.Min(d, 360f - d) > 0.01f) return false;
        }
        return true;
    }

    // Compared by what they do to the axes: a quaternion dot hides errors below half a degree.
    private static void AssertSameRotation(Quaternion a, Quaternion b)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // An axis moved by 1e-5 corresponds to a turn of about 0.0006 degrees.
            float d = Vector3.Distance(Vector3.Transform(axis, a), Vector3.Transform(axis, b));
            Assert.True(d < 1e-5f, $"{a} vs {b}: axis {axis} off by {d}");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares element by element with an absolute tolerance; the message counts rows and columns
    /// from 1, as the fields M11 to M44 do.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, string context)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{context}: M{r + 1}{c + 1} {expected[r, c]} vs {actual[r, c]}");
    }
}
