/*
 * Casts rays into small worlds built for one test and compares the hits with distances and normals
 * worked out by hand. A table maps a name to a shape, a ray and the expected result, and one
 * theory builds the named entry in a fresh host and checks it. The other tests place several
 * colliders along +Z and watch how layers, distance limits, enabling, destruction and transform
 * changes alter what a ray from the origin meets. The host is disposed when a test ends, so the
 * casts have to happen before that.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Physics;

public class RayCastTests
{
    /// <summary>
    /// Passes the parent at creation and then sets the local transform, so the arguments are
    /// relative to that parent: z = 2 under a parent scaled by 3 ends up at z = 6 in the world.
    /// Angles are in degrees.
    /// </summary>
    private static SceneObject Place(World w, string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        // Falls back to One because a scale of zero would collapse the collider, a case the table
        // covers on purpose as a miss.
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o;
    }

    /// <summary>
    /// Runs setup after the component is attached and returns the component, so a table entry can
    /// configure a collider in one expression and the theory can check that this same instance was
    /// hit.
    /// </summary>
    private static T Add<T>(SceneObject o, Action<T> setup) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        setup(c);
        return c;
    }

    /// <summary>One shape, one ray, and what it should hit (NaN distance for a miss).</summary>
    public sealed record ShapeCase(Func<World, Collider> Build, Vector3 Origin, Vector3 Direction, float Distance, Vector3 Normal, float MaxDistance = float.PositiveInfinity);

    /// <summary>
    /// Half the diagonal of a 2 by 2 square. The box turned 45 degrees has its near edge at z = 5 -
    /// 1.414, and at x = 0.3 its side has receded by 0.3, so the hit is at about 3.886.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);
    /// <summary>
    /// Fwd and Root2 must stay above Shapes: static fields initialise in textual order, and the
    /// table reads both while it is being built, so below it they would still be zero.
    /// </summary>
    private static readonly Vector3 Fwd = Vector3.UnitZ;

    /// <summary>
    /// Distances run from the ray's origin to the surface. The capsule along x has height 3
    /// including its caps, so a cap centre sits 1.5 - 0.5 = 1 from the middle; the ray at x = 1.2
    /// is 0.2 off it and meets the cap sqrt(0.25 - 0.04) = 0.458 before z = 5, at 4.542. The
    /// slanted ray has 4 units of z to cross at 8/sqrt(65) per unit, giving sqrt(65)/2 = 4.031 at y
    /// = 0.5, inside the radius of 1. A ray starting inside a solid shape is expected to miss.
    /// </summary>
    private static readonly Dictionary<string, ShapeCase> Shapes = new()
    {
        ["box, straight on"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5)), c => c.Size = new(2, 2, 2)), Vector3.Zero, Fwd, 4f, -Vector3.UnitZ),
        ["box, from the side"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5)), c => c.Size = new(2, 2, 2)), new(10, 0, 5), -Vector3.UnitX, 9f, Vector3.UnitX),
        ["box turned 45 degrees"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5), new(0, 45, 0)), c => c.Size = new(2, 2, 2)),
            new(0.3f, 0, 0), Fwd, 5f - Root2 + 0.3f, Vector3.Normalize(new(1, 0, -1))),
        ["box widened by its parent's scale"] = new(w =>
        {
            // The doubled x scale takes the unit box's half width from 0.5 to 1, so the ray at x =
            // 0.8 hits only if the parent's scale is counted.
            var parent = Place(w, "p", Vector3.Zero, scale: new(2, 1, 1));
            return Add<BoxCollider>(Place(w, "b", new(0, 0, 5), parent: parent), c => c.Size = Vector3.One);
        }, new(0.8f, 0, 0), Fwd, 4.5f, -Vector3.UnitZ),
        ["box with an offset centre"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5)), c => { c.Size = Vector3.One; c.Center = new(0, 0, 2); }), Vector3.Zero, Fwd, 6.5f, -Vector3.UnitZ),
        ["box behind the ray"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, -5)), c => c.Size = Vector3.One), Vector3.Zero, Fwd, float.NaN, default),
        ["box beyond the max distance"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5)), c => c.Size = Vector3.One), Vector3.Zero, Fwd, float.NaN, default, 4f),
        ["ray starting inside a box"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 0)), c => c.Size = new(2, 2, 2)), Vector3.Zero, Fwd, float.NaN, default),
        ["box scaled to nothing"] = new(w => Add<BoxCollider>(Place(w, "b", new(0, 0, 5), scale: Vector3.Zero), c => c.Size = Vector3.One), Vector3.Zero, Fwd, float.NaN, default),

        ["sphere"] = new(w => Add<SphereCollider>(Place(w, "s", new(0, 0, 5)), c => c.Radius = 1f), Vector3.Zero, Fwd, 4f, -Vector3.UnitZ),
        ["sphere grown by its parent"] = new(w =>
        {
            // The scale of 3 moves the child from z = 2 to 6 and grows its radius from 0.5 to 1.5,
            // so the surface is met at 4.5; either effect alone would give another distance.
            var parent = Place(w, "p", Vector3.Zero, scale: new(3, 3, 3));
            return Add<SphereCollider>(Place(w, "s", new(0, 0, 2), parent: parent), c => c.Radius = 0.5f);
        }, Vector3.Zero, Fwd, 4.5f, -Vector3.UnitZ),
        ["sphere squashed into an ellipsoid"] = new(w => Add<SphereCollider>(Place(w, "s", new(0, 0, 5), scale: new(1, 1, 0.5f)), c => c.Radius = 1f), Vector3.Zero, Fwd, 4.5f, -Vector3.UnitZ),
        ["ray starting inside a sphere"] = new(w => Add<SphereCollider>(Place(w, "s", new(0, 0, 0.5f)), c => c.Radius = 1f), Vector3.Zero, Fwd, float.NaN, default),
        ["sphere passed by"] = new(w => Add<SphereCollider>(Place(w, "s", new(0, 0, 5)), c => c.Radius = 1f), new(1.01f, 0, 0), Fwd, float.NaN, default),

        ["capsule body"] = new(w => Add<CapsuleCollider>(Place(w, "c", new(0, 0, 5)), c => { c.Radius = 0.5f; c.Height = 3f; }), new(0, 0.9f, 0), Fwd, 4.5f, -Vector3.UnitZ),
        ["capsule end cap"] = new(w => Add<CapsuleCollider>(Place(w, "c", new(0, 0, 5)), c => { c.Radius = 0.5f; c.Height = 3f; }), new(0, 10, 5), -Vector3.UnitY, 8.5f, Vector3.UnitY),
        ["capsule lying along x"] = new(w => Add<CapsuleCollider>(Place(w, "c", new(0, 0, 5)), c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = Axis.X; }), new(1.2f, 0, 0), Fwd, 4.5f + 0.5f - MathF.Sqrt(0.25f - 0.04f), Vector3.Normalize(new(0.2f, 0, -MathF.Sqrt(0.21f)))),
        ["capsule turned on its side by the transform"] = new(w => Add<CapsuleCollider>(Place(w, "c", new(0, 0, 5), new(0, 0, 90)), c => { c.Radius = 0.5f; c.Height = 3f; }), new(0.9f, 0, 0), Fwd, 4.5f, -Vector3.UnitZ),
        ["ray starting inside a capsule"] = new(w => Add<CapsuleCollider>(Place(w, "c", new(0, 0, 0)), c => { c.Radius = 0.5f; c.Height = 3f; }), new(0, 1.2f, 0), Fwd, float.NaN, default),

        ["flat disc from the front"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => c.Radius = 0.5f), new(0.3f, -0.3f, 0), Fwd, 5f, -Vector3.UnitZ),
        ["flat disc from behind"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => c.Radius = 0.5f), new(0, 0, 10), -Vector3.UnitZ, 5f, Vector3.UnitZ),
        ["flat disc missed just outside its radius"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => c.Radius = 0.5f), new(0.36f, 0.36f, 0), Fwd, float.NaN, default),
        ["flat disc seen edge-on"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => c.Radius = 0.5f), new(-5, 0, 5), Vector3.UnitX, float.NaN, default),
        ["flat disc tipped face-up"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5), new(90, 0, 0)), c => c.Radius = 0.5f), new(0, 10, 5), -Vector3.UnitY, 10f, Vector3.UnitY),
        ["flat disc hit at a slant"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => c.Radius = 1f), new(0, 0, 1), Vector3.Normalize(new(0, 1, 8)), MathF.Sqrt(65f) / 2f, -Vector3.UnitZ),
        ["thick disc front face"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => { c.Radius = 0.5f; c.Thickness = 0.2f; }), Vector3.Zero, Fwd, 4.9f, -Vector3.UnitZ),
        ["thick disc rim"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5)), c => { c.Radius = 0.5f; c.Thickness = 0.2f; }), new(5, 0, 5), -Vector3.UnitX, 4.5f, Vector3.UnitX),
        ["thick disc widened like a target face"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 5), scale: new(2, 2, 1)), c => { c.Radius = 0.5f; c.Thickness = 0.2f; }), new(0.9f, 0, 0), Fwd, 4.9f, -Vector3.UnitZ),
        ["ray starting inside a thick disc"] = new(w => Add<DiscCollider>(Place(w, "d", new(0, 0, 0)), c => { c.Radius = 0.5f; c.Thickness = 0.2f; }), Vector3.Zero, Fwd, float.NaN, default),

        ["mesh bounds of the object's renderer"] = new(w =>
        {
            var o = Place(w, "m", new(0, 0, 5));
            // The mesh is 3 deep, so its near face is at 5 - 1.5 = 3.5, and the ray at y = 0.9
            // stays within the half height of 1. The collider gets no size here; it has to come
            // from this mesh.
            o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new(1, 2, 3));
            return o.AddComponent<MeshBoundsCollider>();
        }, new(0, 0.9f, 0), Fwd, 3.5f, -Vector3.UnitZ),
    };

    /// <summary>
    /// Hands out names rather than the cases, because a ShapeCase holds a delegate that the test
    /// runner can't serialise, while a string lets the rows be listed and run separately.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void A_ray_hits_each_shape_where_its_surface_is(string name)
    {
        using var host = new HeadlessHost();
        var c = Shapes[name];
        // The shape is built here and not when the table is made, so its collider belongs to this
        // test's own world.
        var collider = c.Build(host.World);
        var ray = new Ray(c.Origin, c.Direction);
        bool hit = host.World.Physics.CastRay(ray, out var h, c.MaxDistance);
        // NaN compares unequal even to itself, so the expected miss has to be recognised with
        // IsNaN. A miss must also leave the hit's Collider null.
        if (float.IsNaN(c.Distance))
        {
            Assert.False(hit, $"{name}: expected no hit, got {h}");
            Assert.Null(h.Collider);
            return;
        }
        Assert.True(hit, $"{name}: expected a hit");
        Assert.Same(collider, h.Collider);
        Assert.Same(collider.Object, h.Object);
        Assert.Equal(c.Distance, h.Distance, 4);
        // Compares with the point at the expected distance along the ray, so a hit with the right
        // Distance but a Point in the wrong space still fails.
        Assert.True(Vector3.Distance(ray.GetPoint(c.Distance), h.Point) < 1e-4f, $"{name}: point {h.Point}");
        // Measuring the gap between the two vectors catches a flipped or unnormalised normal as
        // well as a wrong direction.
        Assert.True(Vector3.Distance(c.Normal, h.Normal) < 1e-4f, $"{name}: normal {h.Normal}, expected {c.Normal}");
    }

    /// <summary>
    /// Lines up four targets on the +Z axis: arrow on layer 23 at z = 1, pierce on 25 at 3, solid
    /// on 26 at 5 and wall on 24 at 20. Their order in depth differs from their layer order, so the
    /// mask and the distance both matter. The arrow's box begins at z = 0.5, which keeps the ray's
    /// origin outside it.
    /// </summary>
    private static World Range(HeadlessHost host, out SceneObject pierce, out SceneObject solid)
    {
        var w = host.World;
        pierce = Place(w, "pierce", new(0, 0, 3));
        pierce.Layer = 25;
        pierce.AddComponent<DiscCollider>().Radius = 1f;
        solid = Place(w, "solid", new(0, 0, 5));
        solid.Layer = 26;
        solid.AddComponent<DiscCollider>().Radius = 1f;
        var wall = Place(w, "wall", new(0, 0, 20));
        wall.Layer = 24;
        wall.AddComponent<BoxCollider>().Size = new(100, 100, 1);
        var arrow = Place(w, "arrow", new(0, 0, 1));
        arrow.Layer = 23;
        arrow.AddComponent<BoxCollider>().Size = new(0.1f, 0.1f, 1f);
        return w;
    }

    /// <summary>
    /// Bit n of the mask admits layer n. 0x5000000 is bits 24 and 26, wall and solid, so the nearer
    /// solid wins; 0x7000000 adds bit 25 and lets pierce come first. No object is on layer 17, so
    /// that row expects a miss.
    /// </summary>
    [Theory]
    [InlineData(0x5000000, "solid")]
    [InlineData(0x7000000, "pierce")]
    [InlineData(1 << 24, "wall")]
    [InlineData(1 << 23, "arrow")]
    [InlineData(1 << 17, null)]
    [InlineData(Layers.Everything, "arrow")]
    public void The_layer_mask_picks_what_a_ray_can_hit(int mask, string? expected)
    {
        using var host = new HeadlessHost();
        var w = Range(host, out _, out _);
        bool hit = w.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var h, layerMask: mask);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.Object.Name);
    }

    [Fact]
    public void A_layer_change_after_registration_is_seen_by_the_next_cast()
    {
        using var host = new HeadlessHost();
        var w = Range(host, out var pierce, out _);
        Assert.True(w.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var first, layerMask: 0x7000000));
        Assert.Equal("pierce", first.Object.Name);
        // Layer 27 is bit 0x8000000, outside the mask, so the ray should pass on to solid. The
        // first cast has already seen pierce on its old layer, so a stale copy of the layer would
        // show up here.
        pierce.SetLayerRecursively(27);
        Assert.True(w.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var second, layerMask: 0x7000000));
        Assert.Equal("solid", second.Object.Name);
    }

    [Fact]
    public void The_nearest_of_several_wins_and_cast_all_lists_them_nearest_first()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Created out of depth order, so that a list in creation order can't pass for one sorted
        // by distance.
        foreach (var z in new[] { 9f, 3f, 7f, 5f, 11f })
            Place(w, $"at{z}", new(0, 0, z)).AddComponent<SphereCollider>().Radius = 0.5f;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(w.Physics.CastRay(ray, out var nearest));
        Assert.Equal("at3", nearest.Object.Name);
        Assert.Equal(2.5f, nearest.Distance, 5);

        var all = new List<RayHit>();
        Assert.Equal(5, w.Physics.CastRayAll(ray, all));
        Assert.Equal(new[] { "at3", "at5", "at7", "at9", "at11" }, all.ConvertAll(h => h.Object.Name));
        // The near surfaces lie at 2.5, 4.5, 6.5, 8.5 and 10.5, so a limit of 6 admits two.
        Assert.Equal(2, w.Physics.CastRayAll(ray, all, maxDistance: 6f));
        // The limit of 2 ends short of the first surface at 2.5.
        Assert.False(w.Physics.CastRay(ray, out _, maxDistance: 2f));
    }

    [Fact]
    public void Switched_off_hidden_and_destroyed_colliders_are_not_hit_and_come_back_when_switched_on()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var near = Place(w, "near", new(0, 0, 3));
        var nearCollider = near.AddComponent<BoxCollider>();
        var mid = Place(w, "mid", new(0, 0, 5));
        mid.AddComponent<BoxCollider>();
        Place(w, "far", new(0, 0, 7)).AddComponent<BoxCollider>();
        // Casts afresh on each call, so an assertion sees the state left by the statement before
        // it.
        string Nearest() => w.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var h) ? h.Object.Name : "none";

        Assert.Equal("near", Nearest());
        nearCollider.Enabled = false;
        Assert.Equal("mid", Nearest());
        mid.SetActive(false);
        Assert.Equal("far", Nearest());
        mid.SetActive(true);
        Assert.Equal("mid", Nearest());
        mid.Destroy();
        Assert.Equal("far", Nearest());
        nearCollider.Enabled = true;
        Assert.Equal("near", Nearest());
        // Near and far remain; the destroyed mid must be gone from the count as well as from the
        // casts.
        Assert.Equal(2, w.Physics.ColliderCount);
    }

    [Fact]
    public void Colliders_follow_their_transforms_and_their_parents()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = Place(w, "parent", Vector3.Zero);
        var target = Place(w, "target", new(0, 0, 5), parent: parent);
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        // Returns -1 for a miss, which can't be confused with a distance along the ray.
        float Distance() => w.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var h) ? h.Distance : -1f;

        Assert.Equal(4.5f, Distance(), 4);
        target.Transform.LocalPosition = new(0, 0, 8);
        Assert.Equal(7.5f, Distance(), 4);
        // The child keeps its local z of 8, so its centre is at 10 and its surface at 9.5.
        parent.Transform.Position = new(0, 0, 2);
        Assert.Equal(9.5f, Distance(), 4);
        // The scale acts on the child's offset and on its radius: 2 + 2 * 8 - 2 * 0.5 = 17.
        parent.Transform.LocalScale = new(2, 2, 2);
        Assert.Equal(17f, Distance(), 4);
        // Lifts the sphere's centre to y = 5 with a radius of 1, so the ray along y = 0 passes
        // beneath it.
        parent.Transform.Position = new(0, 5, 0);
        Assert.Equal(-1f, Distance());
    }
}
