using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Raylib.Drawing;
using Vantrel.Engine.Rendering;

namespace Vantrel.Window.Tests.Drawing;

/// <summary>
/// A floor's triangles ordered into pieces: every triangle kept once with its corners in the same
/// turn, in its old order within a piece, and each piece's box round its own triangles.
/// </summary>
public sealed class FloorPiecesTests
{
    public static TheoryData<string, int> Cases => new()
    {
        // floor, pieces
        { "tiles 8 by 7", 16 },         // the battle's ground: 40 m tiles, 320 by 280 m
        { "tiles 3 by 2", 12 },         // fewer tiles than cells: a quad's two triangles fall in two
        { "one quad", 2 },              // its two triangles' centres fall in two cells
        { "standing wall 6 by 4", 16 }, // a floor stood on its side: cut across its own plane
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_triangle_stays_once_in_order_within_its_piece(string name, int expected)
    {
        var mesh = Make(name);
        var xyz = mesh.Positions.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray();
        var before = mesh.Indices.Select(i => (ushort)i).ToArray();
        var after = (ushort[])before.Clone();
        var pieces = GpuMeshes.OrderIntoPieces(xyz, after, mesh.Bounds);

        Assert.Equal(expected, pieces.Length);
        // The pieces follow each other and cover the list.
        int at = 0;
        foreach (var p in pieces) { Assert.Equal(at, p.FirstIndex); Assert.True(p.IndexCount > 0); at += p.IndexCount; }
        Assert.Equal(after.Length, at);
        // The same triangles, each with its corners in the same turn (a winding kept), in their old order within a piece.
        var old = new Dictionary<(int, int, int), int>();
        for (int t = 0; t < before.Length / 3; t++) old[(before[t * 3], before[t * 3 + 1], before[t * 3 + 2])] = t;
        var seen = new HashSet<int>();
        foreach (var p in pieces)
        {
            int last = -1;
            for (int i = p.FirstIndex; i < p.FirstIndex + p.IndexCount; i += 3)
            {
                Assert.True(old.TryGetValue((after[i], after[i + 1], after[i + 2]), out int t), $"triangle {after[i]},{after[i + 1]},{after[i + 2]} is not one of the mesh's");
                Assert.True(seen.Add(t), $"triangle {t} comes twice");
                Assert.True(t > last, $"triangle {t} comes after {last} in its piece");
                last = t;
                for (int k = 0; k < 3; k++) Assert.True(Inside(p.Box, mesh.Positions[after[i + k]]), $"a corner of triangle {t} lies outside its piece's box");
            }
        }
        Assert.Equal(before.Length / 3, seen.Count);
        // A piece's box lies in the floor's; cut from many tiles, it is a part of it, not the whole.
        Assert.All(pieces, p => Assert.True(Inside(mesh.Bounds, p.Box.Min) && Inside(mesh.Bounds, p.Box.Max), "a piece's box reaches out of the floor's"));
        if (pieces.Length >= 12) Assert.All(pieces, p => Assert.True(Area(p.Box) < Area(mesh.Bounds) * 0.5f, "a piece's box is most of the floor's"));
    }

    private static bool Inside(Bounds b, Vector3 p) =>
        p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y && p.Z >= b.Min.Z && p.Z <= b.Max.Z;

    private static float Area(Bounds b) { var s = b.Size; return s.X * s.Y + s.Y * s.Z + s.X * s.Z; }

    private static Mesh Make(string name)
    {
        var b = new MeshBuilder { Color = Color.Hex("#6AA84F") };
        (int nx, int nz, float tile, bool standing) = name switch
        {
            "tiles 8 by 7" => (8, 7, 40f, false),
            "tiles 3 by 2" => (3, 2, 10f, false),
            "one quad" => (1, 1, 10f, false),
            _ => (6, 4, 5f, true),
        };
        for (int x = 0; x < nx; x++)
        for (int z = 0; z < nz; z++)
        {
            var centre = new Vector3((x + 0.5f) * tile, 0f, (z + 0.5f) * tile);
            if (standing) b.AddFace(new Vector3(centre.X, centre.Z, 3f), -Vector3.UnitZ, Vector3.UnitY, tile * 0.5f, tile * 0.5f);
            else b.AddFace(centre, Vector3.UnitY, Vector3.UnitZ, tile * 0.5f, tile * 0.5f);
        }
        return b.ToMesh(name);
    }
}
