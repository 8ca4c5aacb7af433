using System.Numerics;
using Vantrel.Engine.Raylib.Drawing;
using Vantrel.Engine.Rendering;

namespace Vantrel.Window.Tests.Drawing;

/// <summary>
/// Corners shared on upload: every triangle keeps its corners, in the same turn (so its winding
/// stays), and its last corner carries its face's normal and colour; a mesh that is not flat, or
/// would save nothing, is left as it is.
/// </summary>
public sealed class MeshWeldingTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    public static TheoryData<string, bool, string, int> Cases => new()
    {
        // mesh, drawn with a texture, layout, most vertices after
        { "cube", false, "Welded", 9 },          // 24 corners at 8 places: each face claims a place of its own, one at most copied
        { "cube", true, "Welded", 20 },          // with a texture, only corners where two faces' pictures meet alike are shared
        { "quad", false, "FlatAsIs", 4 },        // one face, four places: nothing to share
        { "two quads in a row", false, "Welded", 6 },
        { "two quads with a seam", false, "Welded", 6 },   // drawn plain, the seam is no seam
        { "two quads with a seam", true, "FlatAsIs", 8 },  // with a texture, the seam's corners stay apart
        { "two quads at an angle", false, "Welded", 6 },   // a fold: the shared edge's corners carry one face or the other
        { "smooth sphere", false, "Smooth", 0 },
        { "quad shaded from corner to corner", false, "Smooth", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_mesh_gets_its_layout_and_draws_the_same_triangles(string name, bool textured, string layout, int mostVertices)
    {
        var mesh = Make(name);
        var result = MeshWelding.Weld(mesh, textured, out var sources, out var indices);
        Assert.Equal(layout, result.ToString());
        if (result != VertexLayout.Welded)
        {
            Assert.Null(sources);
            Assert.Null(indices);
            return;
        }
        Assert.True(sources!.Length <= mostVertices, $"{name}: {sources.Length} vertices, expected at most {mostVertices}");
        AssertSameTriangles(mesh, textured, sources, indices!);
    }

    /// <summary>Every stock shape, welded both ways, still draws its own triangles and faces, and a flat one shares its corners.</summary>
    [Fact]
    public void Stock_shapes_keep_their_triangles_and_faces_and_drawn_plain_share_corners()
    {
        var shapes = new[]
        {
            MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
            MeshBuilder.Plane(4f, 4f),
            MeshBuilder.Disc(1f, 12),
            MeshBuilder.Ring(0.5f, 1f, 16),
            MeshBuilder.Cylinder(0.5f, 2f, 10),
            MeshBuilder.Cone(0.5f, 1f, 10),
            MeshBuilder.Sphere(1f, 12, 8),
            MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0.5f, 1.5f), new(0, 1) }, 0.3f),
            MeshBuilder.Merge("pair", new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.Identity, Color.Red),
                new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateTranslation(1f, 0f, 0f), Color.Blue)),
        };
        foreach (var mesh in shapes)
        foreach (bool textured in new[] { false, true })
        {
            var layout = MeshWelding.Weld(mesh, textured, out var sources, out var indices);
            Assert.NotEqual(VertexLayout.Smooth, layout);
            if (layout == VertexLayout.FlatAsIs) continue;
            AssertSameTriangles(mesh, textured, sources!, indices!);
            Assert.True(sources!.Length < mesh.VertexCount, $"{mesh.Name}: welded into {sources.Length} of {mesh.VertexCount}");
        }
        // The shapes with several faces to a place lose most of their vertices when drawn plain.
        foreach (var mesh in new[] { shapes[0], shapes[4], shapes[6] })
        {
            MeshWelding.Weld(mesh, false, out var sources, out _);
            Assert.True(sources!.Length * 2 < mesh.VertexCount, $"{mesh.Name}: only welded into {sources.Length} of {mesh.VertexCount}");
        }
    }

    /// <summary>A mesh first drawn in the middle of play is welded without allocating, once a larger one has been.</summary>
    [Fact]
    public void Welding_a_mesh_after_a_larger_one_allocates_nothing()
    {
        var welder = new MeshWelding();
        var large = MeshBuilder.Sphere(1f, 24, 16);
        var small = MeshBuilder.Sphere(0.5f, 16, 10);
        foreach (bool textured in new[] { false, true }) welder.Weld(large, textured);
        foreach (bool textured in new[] { false, true })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var layout = welder.Weld(small, textured);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(VertexLayout.Welded, layout);
            Assert.True(bytes == 0, $"welding the small sphere ({(textured ? "textured" : "plain")}) allocated {bytes} bytes");
            AssertSameTriangles(small, textured, welder.Sources.ToArray(), welder.Indices.ToArray());
        }
    }

    /// <summary>
    /// The welded triangle list against the mesh's own: triangle by triangle, the same places
    /// (and texture coordinates, if read) in the same turn, the last corner carrying the face.
    /// </summary>
    private static void AssertSameTriangles(Mesh mesh, bool textured, int[] sources, int[] indices)
    {
        Assert.Equal(mesh.Indices.Length, indices.Length);
        for (int t = 0; t < indices.Length / 3; t++)
        {
            var own = mesh.Indices.AsSpan(t * 3, 3).ToArray();
            var now = indices.AsSpan(t * 3, 3).ToArray().Select(i => sources[i]).ToArray();
            int turn = Enumerable.Range(0, 3).FirstOrDefault(r => Enumerable.Range(0, 3).All(k => SamePoint(mesh, textured, own[(k + r) % 3], now[k])), -1);
            Assert.True(turn >= 0, $"{mesh.Name}: triangle {t} lost its corners or its winding");
            int face = own[0], last = now[2];
            Assert.Equal(mesh.Normals[face], mesh.Normals[last]);
            Assert.Equal(MeshWelding.Pack(mesh.Colors[face]), MeshWelding.Pack(mesh.Colors[last]));
        }
    }

    private static bool SamePoint(Mesh mesh, bool textured, int a, int b) =>
        mesh.Positions[a] == mesh.Positions[b] && (!textured || mesh.Uvs[a] == mesh.Uvs[b]);

    private static Mesh Make(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "cube": return MeshBuilder.Box(Vector3.One);
            case "quad": return MeshBuilder.Quad(1f, 1f);
            case "smooth sphere": return MeshBuilder.Sphere(1f, 8, 6, smooth: true);
            case "two quads in a row":
                b.AddFlatQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0));
                b.AddFlatQuad(new(1, 0, 0), new(1, 0, 1), new(2, 0, 1), new(2, 0, 0));
                break;
            case "two quads at an angle":
                b.AddFlatQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0));
                b.AddFlatQuad(new(1, 0, 0), new(1, 0, 1), new(2, 1, 1), new(2, 1, 0));
                break;
            case "two quads with a seam":
            {
                // Both quads map the whole picture: the shared edge is u = 1 on one side and u = 0 on the other.
                int Corner(Vector3 p, float u, float v) => b.AddVertex(p, Up, new Vector2(u, v));
                int a0 = Corner(new(0, 0, 0), 0, 1), a1 = Corner(new(0, 0, 1), 0, 0), a2 = Corner(new(1, 0, 1), 1, 0), a3 = Corner(new(1, 0, 0), 1, 1);
                int b0 = Corner(new(1, 0, 0), 0, 1), b1 = Corner(new(1, 0, 1), 0, 0), b2 = Corner(new(2, 0, 1), 1, 0), b3 = Corner(new(2, 0, 0), 1, 1);
                b.AddTriangle(a0, a1, a2); b.AddTriangle(a0, a2, a3);
                b.AddTriangle(b0, b1, b2); b.AddTriangle(b0, b2, b3);
                break;
            }
            case "quad shaded from corner to corner":
            {
                int v0 = b.AddVertex(new(0, 0, 0), Up, Vector2.Zero, Color.Red), v1 = b.AddVertex(new(0, 0, 1), Up, Vector2.Zero, Color.Red);
                int v2 = b.AddVertex(new(1, 0, 1), Up, Vector2.Zero, Color.Blue), v3 = b.AddVertex(new(1, 0, 0), Up, Vector2.Zero, Color.Blue);
                b.AddTriangle(v0, v1, v2); b.AddTriangle(v0, v2, v3);
                break;
            }
            default: throw new ArgumentException(name);
        }
        return b.ToMesh(name);
    }
}
