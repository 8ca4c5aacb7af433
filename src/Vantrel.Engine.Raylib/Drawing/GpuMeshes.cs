using Raylib_cs;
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
    public bool TryGet(EngineMesh mesh, bool textured, out Mesh native, out bool flat)
    {
        var g = mesh.BackendHandle as GpuMesh;
        if (g == null)
        {
            g = new GpuMesh(mesh);
            _live.Add(g);
            mesh.BackendHandle = g;
        }
        ref var copy = ref g.Copies[textured ? 0 : 1];
        if (copy.Version != mesh.Version) Upload(mesh, ref copy, textured);
        native = copy.Native;
        flat = copy.Layout != VertexLayout.Smooth;
        return native.VertexCount > 0;
    }

    /// <summary>Frees copies whose mesh no longer exists.</summary>
    public void ReleaseUnused() => _live.ReleaseUnused();

    /// <summary>Makes every copy again when its mesh is next drawn (after <see cref="Weld"/> changes).</summary>
    public void Forget() => _live.ForEach(g => { g.Copies[0].Version = -1; g.Copies[1].Version = -1; });

    public void Dispose() => _live.FreeAll();

    private void Upload(EngineMesh mesh, ref GpuMesh.Copy copy, bool textured)
    {
        copy.Free();
        var m = Build(mesh, textured, out copy.Layout);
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

            public Copy() { Version = -1; }

            public void Free()
            {
                if (Native.VertexCount > 0) UnloadMesh(Native);
                Native = default;
                Version = -1;
            }
        }
    }
}
