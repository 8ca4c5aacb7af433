using Raylib_cs;
using Vantrel.Engine.Physics;
using static Raylib_cs.Raylib;
using EngineMesh = Vantrel.Engine.Rendering.Mesh;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// GPU copies of the engine's meshes, made on first draw and refreshed when a mesh's version
/// moves. A flat-shaded mesh has its corners welded (see <see cref="MeshWelding"/>) and is drawn
/// by the scene shader's build that takes a face's light and colour from its provoking vertex;
/// a mesh whose normals or colours vary across a face keeps its vertices and its smooth shading.
/// A mesh drawn with a texture keeps apart corners whose texture coordinates differ; one drawn
/// without shares every corner at one place, so the two are separate copies, each made when
/// first drawn that way. Meshes of up to 65,535 vertices keep their index list; larger ones are
/// drawn from an unindexed copy, since Raylib's indices are 16-bit.
/// </summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private readonly GpuCopyList<GpuMesh, EngineMesh> _live = new();
    private readonly MeshWelding _welding = new();

    public int UploadCount { get; private set; }
    public int LiveCount => _live.Count;

    /// <summary>Vertices held in the GPU copies.</summary>
    public long VertexCount { get { long n = 0; _live.ForEach(g => n += g.VertexCount); return n; } }

    /// <summary>
    /// Whether flat meshes are welded and drawn flat (on by default). Off, every mesh keeps its
    /// own vertices and is shaded smoothly, as before welding: for comparing the two. Changing
    /// it takes effect as meshes are uploaded again (<see cref="Forget"/>).
    /// </summary>
    public bool Weld { get; set; } = true;

    /// <summary>The drawable copy for a textured draw; false for a mesh with no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh native) => TryGet(mesh, textured: true, out native, out _);

    /// <summary>
    /// The drawable copy for a draw with or without a texture, and whether it must be drawn by
    /// the shader that takes a face's light and colour from its provoking vertex (a flat mesh) or
    /// by the smooth one; false for a mesh with no triangles.
    /// </summary>
    public bool TryGet(EngineMesh mesh, bool textured, out Mesh native, out bool flat) =>
        TryGet(mesh, textured, pieced: false, out native, out flat, out _);

    /// <summary>
    /// As <see cref="TryGet(EngineMesh, bool, out Mesh, out bool)"/>, and for a floor (asked
    /// <paramref name="pieced"/>), its triangles ordered into pieces, each a run of the index
    /// list with its own box, so that parts of it can be drawn apart (the parts the fog cannot
    /// reach without it). The order within a piece is kept; empty unless the copy is indexed.
    /// </summary>
    public bool TryGet(EngineMesh mesh, bool textured, bool pieced, out Mesh native, out bool flat, out ReadOnlySpan<Piece> pieces)
    {
        var g = mesh.BackendHandle as GpuMesh;
        if (g == null)
        {
            g = new GpuMesh(mesh);
            _live.Add(g);
            mesh.BackendHandle = g;
        }
        ref var copy = ref g.Copies[textured ? 0 : 1];
        if (copy.Version != mesh.Version || (pieced && !copy.Pieced)) Upload(mesh, ref copy, textured, pieced || copy.Pieced);
        native = copy.Native;
        flat = copy.Layout != VertexLayout.Smooth;
        pieces = copy.Pieces;
        return native.VertexCount > 0;
    }

    /// <summary>Frees copies whose mesh no longer exists.</summary>
    public void ReleaseUnused() => _live.ReleaseUnused();

    /// <summary>Makes every copy again when its mesh is next drawn (after <see cref="Weld"/> changes).</summary>
    public void Forget() => _live.ForEach(g => { g.Copies[0].Version = -1; g.Copies[1].Version = -1; });

    public void Dispose() => _live.FreeAll();

    private void Upload(EngineMesh mesh, ref GpuMesh.Copy copy, bool textured, bool pieced)
    {
        copy.Free();
        var m = Build(mesh, textured, out copy.Layout);
        copy.Pieced = pieced;
        copy.Pieces = pieced && m.Indices != null ? Pieces(ref m, mesh) : System.Array.Empty<Piece>();
        if (m.VertexCount > 0) { UploadMesh(ref m, false); FreeVertexArrays(ref m); }
        copy.Native = m;
        copy.Version = mesh.Version;
        UploadCount++;
    }

    /// <summary>
    /// The GPU draws from its own buffers once they are made, and the engine's mesh can build
    /// them again: the CPU copies of the vertices go. The index list stays, small, since
    /// Raylib draws indexed only while it is there.
    /// </summary>
    private static void FreeVertexArrays(ref Mesh m)
    {
        MemFree(m.Vertices); m.Vertices = null;
        MemFree(m.Normals); m.Normals = null;
        MemFree(m.TexCoords); m.TexCoords = null;
        MemFree(m.Colors); m.Colors = null;
    }

    /// <summary>The vertex and index arrays of the copy drawn with or without a texture, in the layout <see cref="Weld"/> allows.</summary>
    private Mesh Build(EngineMesh mesh, bool textured, out VertexLayout layout)
    {
        var m = new Mesh();
        layout = VertexLayout.Smooth;
        if (mesh.Indices.Length == 0) return m;
        ReadOnlySpan<int> idx = mesh.Indices, sources = default;
        if (Weld)
        {
            layout = _welding.Weld(mesh, textured);
            // Raylib's indices are 16-bit: a mesh that still needs more once welded is drawn from its own vertices.
            if (layout == VertexLayout.Welded && _welding.Sources.Length > ushort.MaxValue) layout = VertexLayout.FlatAsIs;
            else if (layout == VertexLayout.Welded) { idx = _welding.Indices; sources = _welding.Sources; }
        }
        bool welded = layout == VertexLayout.Welded;
        bool indexed = welded || mesh.VertexCount <= ushort.MaxValue;
        int n = welded ? sources.Length : indexed ? mesh.VertexCount : idx.Length;
        m.VertexCount = n;
        m.TriangleCount = idx.Length / 3;
        m.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)(n * 4));
        for (int v = 0; v < n; v++)
        {
            int s = welded ? sources[v] : indexed ? v : idx[v];
            var p = mesh.Positions[s]; var nr = mesh.Normals[s]; var uv = mesh.Uvs[s]; var c = mesh.Colors[s];
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = nr.X; m.Normals[v * 3 + 1] = nr.Y; m.Normals[v * 3 + 2] = nr.Z;
            m.TexCoords[v * 2] = uv.X; m.TexCoords[v * 2 + 1] = uv.Y;
            m.Colors[v * 4] = Batch2D.ToByte(c.R); m.Colors[v * 4 + 1] = Batch2D.ToByte(c.G);
            m.Colors[v * 4 + 2] = Batch2D.ToByte(c.B); m.Colors[v * 4 + 3] = Batch2D.ToByte(c.A);
        }
        if (indexed)
        {
            m.Indices = (ushort*)MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        }
        return m;
    }

    /// <summary>A run of a floor's index list (counted in indices) and the box round its triangles, in the mesh's own space.</summary>
    public readonly record struct Piece(int FirstIndex, int IndexCount, Bounds Box);

    /// <summary>A floor is cut into this many cells a side, across its two widest axes.</summary>
    private const int PieceCells = 4;

    /// <summary>
    /// Orders the copy's triangles by the cell of a grid over the floor that their centre falls
    /// in (keeping their order within a cell) and gives each cell's run of the index list.
    /// </summary>
    private static Piece[] Pieces(ref Mesh m, EngineMesh mesh)
    {
        int triangles = m.TriangleCount;
        var vertices = new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3);
        var box = mesh.Bounds;
        var size = box.Size;
        // The two widest axes: a floor's plane.
        int drop = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int a0 = drop == 0 ? 1 : 0, a1 = drop == 2 ? 1 : 2;
        var cellOf = new int[triangles];
        var counts = new int[PieceCells * PieceCells + 1];
        for (int t = 0; t < triangles; t++)
        {
            float c0 = 0f, c1 = 0f;
            for (int k = 0; k < 3; k++)
            {
                int v = m.Indices[t * 3 + k];
                c0 += vertices[v * 3 + a0]; c1 += vertices[v * 3 + a1];
            }
            int i0 = Cell(c0 / 3f, Axis(box.Min, a0), Axis(size, a0)), i1 = Cell(c1 / 3f, Axis(box.Min, a1), Axis(size, a1));
            cellOf[t] = i1 * PieceCells + i0;
            counts[cellOf[t] + 1]++;
        }
        for (int c = 0; c < PieceCells * PieceCells; c++) counts[c + 1] += counts[c];
        var ordered = new ushort[triangles * 3];
        var next = (int[])counts.Clone();
        for (int t = 0; t < triangles; t++)
        {
            int at = next[cellOf[t]]++ * 3;
            for (int k = 0; k < 3; k++) ordered[at + k] = m.Indices[t * 3 + k];
        }
        for (int i = 0; i < ordered.Length; i++) m.Indices[i] = ordered[i];
        var pieces = new List<Piece>();
        for (int c = 0; c < PieceCells * PieceCells; c++)
        {
            if (counts[c + 1] == counts[c]) continue;
            var min = new System.Numerics.Vector3(float.MaxValue);
            var max = new System.Numerics.Vector3(float.MinValue);
            for (int i = counts[c] * 3; i < counts[c + 1] * 3; i++)
            {
                int v = ordered[i];
                var p = new System.Numerics.Vector3(vertices[v * 3], vertices[v * 3 + 1], vertices[v * 3 + 2]);
                min = System.Numerics.Vector3.Min(min, p); max = System.Numerics.Vector3.Max(max, p);
            }
            pieces.Add(new Piece(counts[c] * 3, (counts[c + 1] - counts[c]) * 3, new Bounds(min, max)));
        }
        return pieces.ToArray();
    }

    private static float Axis(System.Numerics.Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static int Cell(float at, float min, float size) =>
        size <= 0f ? 0 : Math.Clamp((int)((at - min) / size * PieceCells), 0, PieceCells - 1);

    private sealed class GpuMesh : GpuCopy<EngineMesh>
    {
        public GpuMesh(EngineMesh owner) : base(owner) { }

        /// <summary>The copy drawn with a texture, then the one drawn without.</summary>
        public readonly Copy[] Copies = { new(), new() };

        public long VertexCount => Copies[0].Native.VertexCount + Copies[1].Native.VertexCount;

        public override void Free()
        {
            Copies[0].Free();
            Copies[1].Free();
        }

        public struct Copy
        {
            public Mesh Native;
            public VertexLayout Layout;
            public int Version;
            public bool Pieced;
            public Piece[] Pieces;

            public Copy() { Version = -1; Pieces = System.Array.Empty<Piece>(); }

            public void Free()
            {
                if (Native.VertexCount > 0) UnloadMesh(Native);
                Native = default;
                Version = -1;
                Pieced = false;
                Pieces = System.Array.Empty<Piece>();
            }
        }
    }
}
