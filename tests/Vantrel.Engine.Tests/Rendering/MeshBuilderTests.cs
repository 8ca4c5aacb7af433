using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };
    private static readonly Vector2[] Hexagon = MakeHexagon();

    private static Vector2[] MakeHexagon()
    {
        var p = new Vector2[6];
        // Clockwise on purpose: the extrusion must cope with either winding.
        for (int i = 0; i < 6; i++) p[i] = new Vector2(MathF.Cos(-i * MathF.PI / 3f), MathF.Sin(-i * MathF.PI / 3f));
        return p;
    }

    /// <summary>A shape, whether it is closed and convex around its centre, and the box it must fill.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Build, bool ConvexAroundCentre, Vector3 Centre, Vector3 Size)> Shapes = new()
    {
        ["box"] = (() => MeshBuilder.Box(new(1, 2, 3)), true, Vector3.Zero, new(1, 2, 3)),
        ["plane"] = (() => MeshBuilder.Plane(4, 2), false, Vector3.Zero, new(4, 0, 2)),
        ["quad"] = (() => MeshBuilder.Quad(2, 1), false, Vector3.Zero, new(2, 1, 0)),
        ["disc"] = (() => MeshBuilder.Disc(0.5f, 24), false, Vector3.Zero, new(1, 1, 0)),
        ["ring"] = (() => MeshBuilder.Ring(0.3f, 0.5f, 24), false, Vector3.Zero, new(1, 1, 0)),
        ["cylinder"] = (() => MeshBuilder.Cylinder(0.5f, 2f, 16), true, Vector3.Zero, new(1, 2, 1)),
        ["smooth cylinder along -z (a target face)"] = (() => MeshBuilder.Cylinder(0.5f, 0.1f, 32, axis: -Vector3.UnitZ, smooth: true), true, Vector3.Zero, new(1, 1, 0.1f)),
        ["cone"] = (() => MeshBuilder.Cone(0.5f, 1f, 16), true, new(0, 0.25f, 0), new(1, 1, 1)),
        ["cone along +x"] = (() => MeshBuilder.Cone(0.5f, 1f, 16, axis: Vector3.UnitX), true, new(0.25f, 0, 0), new(1, 1, 1)),
        ["faceted sphere"] = (() => MeshBuilder.Sphere(1f, 12, 8), true, Vector3.Zero, new(2, 2, 2)),
        ["smooth sphere"] = (() => MeshBuilder.Sphere(1f, 12, 8, smooth: true), true, Vector3.Zero, new(2, 2, 2)),
        ["extruded hexagon"] = (() => MeshBuilder.Extrude(Hexagon, 0.5f), true, Vector3.Zero, new(2, MathF.Sqrt(3f), 0.5f)),
        ["extruded L"] = (() => MeshBuilder.Extrude(LShape, 1f), false, Vector3.Zero, new(2, 3, 1)),
    };

    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_triangle_faces_the_way_its_normals_say_and_closed_shapes_face_out(string name)
    {
        var (build, convex, centre, size) = Shapes[name];
        var mesh = build();
        Assert.True(mesh.TriangleCount > 0);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"bounds {mesh.Bounds.Size}");
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = mesh.Positions[idx[i]], b = mesh.Positions[idx[i + 1]], c = mesh.Positions[idx[i + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(winding.LengthSquared() > 0f, $"degenerate triangle {i / 3}");
            winding = Vector3.Normalize(winding);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(winding, mesh.Normals[idx[i + k]]) > 0.5f, $"triangle {i / 3} is wound against its normal");
            if (convex)
                Assert.True(Vector3.Dot(winding, (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("disc")]
    [InlineData("ring")]
    [InlineData("quad")]
    public void Flat_faces_look_back_at_a_viewer_on_the_shooter_side(string name)
    {
        var mesh = Shapes[name].Build();
        foreach (var n in mesh.Normals) Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f, $"{n}");
    }

    [Fact]
    public void A_ring_leaves_its_hole_open_and_an_extruded_outline_keeps_its_area()
    {
        var ring = MeshBuilder.Ring(0.3f, 0.5f, 24);
        foreach (var p in ring.Positions) Assert.InRange(new Vector2(p.X, p.Y).Length(), 0.3f - 1e-5f, 0.5f + 1e-5f);

        var l = MeshBuilder.Extrude(LShape, 1f);
        float front = 0f;
        var idx = l.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = l.Positions[idx[i]], b = l.Positions[idx[i + 1]], c = l.Positions[idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.Z < 0f && MathF.Abs(n.X) + MathF.Abs(n.Y) < 1e-6f) front += n.Length() * 0.5f;
        }
        Assert.Equal(4f, front, 4);
    }

    [Fact]
    public void Merging_places_and_tints_each_part_and_a_mirrored_part_still_faces_out()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        var merged = MeshBuilder.Merge("pair",
            new MeshPart(box, Matrix4x4.CreateTranslation(-2, 0, 0), Color.Red),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)));
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(new Bounds(new(-2.5f, -0.5f, -0.5f), new(2.5f, 0.5f, 0.5f)), merged.Bounds);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.White, merged.Colors[box.VertexCount]);
        var idx = merged.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = merged.Positions[idx[i]], b = merged.Positions[idx[i + 1]], c = merged.Positions[idx[i + 2]];
            var centre = a.X < 0f ? new Vector3(-2, 0, 0) : new Vector3(2, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[idx[i]]) > 0f);
        }
    }
}
