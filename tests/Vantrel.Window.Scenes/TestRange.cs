/*
 * Fills a given world with a fixed set of objects and hands back the camera that looks at them.
 * Build sets the light and the camera first, then lays ground and lane, has BuildTarget assemble
 * the target, and finishes with props, trail and particles. Mesh objects come from Add, which
 * leaves them at their default pose, so the caller places each one afterwards; Prop does that for
 * free-standing things and turns on their blob shadow. Other scenes reuse Build and Add to put
 * their own objects into the same range.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A small archery range for looking at the 3D drawing: a lit ground, a target face with the
/// standard rings on a wooden stand, a few props with blob shadows, an arrow trail and a puff
/// of particles, seen through a physical camera whose lens is shifted down.
/// </summary>
public static class TestRange
{
    /// <summary>Where the target face's centre is, in world units.</summary>
    public static readonly Vector3 TargetCentre = new(0f, 1.3f, 12f);
    /// <summary>
    /// Sizes the whole target: the ring width is this divided by the number of ring colours, 1.2 /
    /// 10 = 0.12, and the backing is 1.06 times as wide.
    /// </summary>
    public const float TargetRadius = 1.2f;

    /// <summary>Lens shift of the range camera: the view window moves down, so the horizon rides high.</summary>
    public static readonly Vector2 LensShift = new(0f, -0.12f);

    /// <summary>
    /// Ordered from the outermost ring inwards. The length also sets how many rings are built and
    /// how wide each is.
    /// </summary>
    private static readonly string[] RingColours = { "#F5F5F5", "#F5F5F5", "#222222", "#222222", "#00A2E8", "#00A2E8", "#E8322E", "#E8322E", "#FFD700", "#FFD700" };

    /// <summary>
    /// Adds to whatever the world already holds, so call it once per world. The returned camera may
    /// be changed afterwards, as callers do with its culling mask or position.
    /// </summary>
    public static Camera Build(World world)
    {
        var lighting = world.Rendering.Lighting;
        lighting.SkyColor = Color.Hex("#4FA3E0");
        lighting.HorizonColor = Color.Hex("#CFEAFB");
        lighting.Ambient = new Color(0.50f, 0.50f, 0.52f);
        var sun = world.CreateObject("Sun").AddComponent<SunLight>();
        // The offset from the sun's own position makes this a pure direction: down, to +X and away
        // from the camera.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.55f));

        var cameraObject = world.CreateObject("Range Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1.6f, 0f);
        // Aims from the position just set, so the two lines must keep their order.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.25f, 12f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.UsesPhysicalLens = true;
        camera.FocalLength = 20f;
        camera.SensorSize = new Vector2(24f, 36f);
        camera.GateFit = GateFit.Horizontal;
        camera.LensShift = LensShift;
        camera.Near = 0.1f;
        camera.Far = 120f;
        camera.Clear = CameraClear.Sky;

        var ground = Add(world, "Ground", MeshBuilder.Plane(80f, 120f, Color.Hex("#7CC25A")), new Material("Grass", Color.White));
        ground.Transform.Position = new Vector3(0f, 0f, 40f);
        var lane = Add(world, "Lane", MeshBuilder.Plane(3f, 12f, Color.Hex("#4E8F3A")), new Material("Lane", Color.White));
        // Raised 0.005 above the ground so that the two planes do not fight for the same depth.
        lane.Transform.Position = new Vector3(0f, 0.005f, 6.5f);

        BuildTarget(world);

        var wood = new Material("Wood", Color.Hex("#B07A45"));
        var stone = new Material("Stone", Color.Hex("#A7A9AC"));
        Prop(world, "Crate", MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), wood, new Vector3(-2.2f, 0.4f, 8f), 20f);
        Prop(world, "Rock", MeshBuilder.Sphere(0.6f, 10, 6), stone, new Vector3(2.6f, 0.45f, 9f), 0f);
        Prop(world, "Barrel", MeshBuilder.Cylinder(0.4f, 1f, 12), wood, new Vector3(2.0f, 0.5f, 6f), 0f);

        var glass = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.45f)) { Transparent = true };
        Prop(world, "Glass", MeshBuilder.Box(new Vector3(0.6f, 1.2f, 0.1f)), glass, new Vector3(-1.4f, 0.6f, 5f), 10f);

        var trail = world.CreateObject("Arrow Trail").AddComponent<LineRenderer>();
        trail.StartWidth = 0.04f; trail.EndWidth = 0.01f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.9f); trail.EndColor = new Color(1f, 1f, 1f, 0f);
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // A sine arch over a straight line: it starts at (0.6, 1.5, 2), passes (0.3, 1.75,
            // 6.9) at t = 0.5 and ends at (0, 1.3, 11.8), 0.2 in front of the target's centre.
            trail.AddPoint(new Vector3(0.6f - 0.6f * t, 1.5f + MathF.Sin(t * MathF.PI) * 0.35f - 0.2f * t, 2f + 9.8f * t));
        }

        var puff = world.CreateObject("Puff");
        puff.Transform.Position = TargetCentre + new Vector3(0.9f, 0.3f, -0.3f);
        puff.Transform.LookAt(puff.Transform.Position + new Vector3(0f, 1f, -0.3f));
        var ps = puff.AddComponent<ParticleSystem>();
        ps.Looping = true; ps.EmissionRate = 40f; ps.Lifetime = new ValueRange(0.6f, 1.2f);
        ps.Speed = new ValueRange(0.4f, 1.2f); ps.StartSize = new ValueRange(0.2f, 0.4f);
        ps.StartColor = Color.Hex("#FFD34D"); ps.StartColorB = Color.Hex("#FFFFFF"); ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.Seed = 7;
        return camera;
    }

    private static void BuildTarget(World world)
    {
        // The parts hang from this root, so their local positions are offsets from the target's
        // centre, with negative Z towards the camera.
        var root = world.CreateObject("Target");
        root.Transform.Position = TargetCentre;
        var back = Add(world, "Boss", MeshBuilder.Cylinder(TargetRadius * 1.06f, 0.25f, 32, Vector3.UnitZ), new Material("Straw", Color.Hex("#D9B25E")), root);
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.14f);
        float ring = TargetRadius / RingColours.Length;
        for (int i = 0; i < RingColours.Length; i++)
        {
            float outer = TargetRadius - i * ring;
            // Names run from Ring1 at the rim (i = 0, radii 1.08 to 1.2) to Ring10 in the middle
            // (i = 9, inner radius about 0).
            var face = Add(world, $"Ring{10 - (RingColours.Length - 1 - i)}", MeshBuilder.Ring(outer - ring, outer, 48), new Material("Ring", Color.Hex(RingColours[i])), root);
            face.Transform.LocalPosition = new Vector3(0f, 0f, -0.002f * i);
            // Thin dark line at each ring's outer edge.
            var edge = Add(world, "Edge", MeshBuilder.Ring(outer - 0.008f, outer, 48), new Material("Ring line", Color.Hex("#333333")), root);
            // Half a step in front of its own ring, which it overlaps, so the line is not lost in
            // the ring's surface.
            edge.Transform.LocalPosition = new Vector3(0f, 0f, -0.002f * i - 0.001f);
        }
        var wood = new Material("Stand", Color.Hex("#8A5A2E"));
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            var leg = Add(world, "Leg", MeshBuilder.Box(new Vector3(0.12f, 2.4f, 0.12f)), wood, root);
            // The leg's centre is 1.1 above the ground and its half-length 1.2, so the foot stays
            // sunk in the ground even with the tilt.
            leg.Transform.LocalPosition = new Vector3(x, -0.2f, 0.35f);
            leg.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
            leg.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        }
    }

    private static SceneObject Prop(World world, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var o = Add(world, name, mesh, material);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Add always attaches a MeshRenderer, so the lookup cannot give null here.
        o.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        return o;
    }

    internal static SceneObject Add(World world, string name, Mesh mesh, Material material, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
