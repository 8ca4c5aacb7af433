using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Vantrel.Engine.Rendering.Mesh;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// GPU copies of the engine's meshes, made on first draw and refreshed when a mesh's version
/// moves. Meshes of up to 65,535 vertices keep their index list; larger ones are drawn from an
/// unindexed copy, since Raylib's indices are 16-bit.
/// </summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private readonly GpuCopyList<GpuMesh, EngineMesh> _live = new();

    public int UploadCount { get; private set; }
    public int LiveCount => _live.Count;

    /// <summary>Vertices held in the GPU copies.</summary>
    public long VertexCount { get { long n = 0; _live.ForEach(g => n += g.Native.VertexCount); return n; } }

    /// <summary>The drawable copy; false for a mesh with no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh native)
    {
        if (mesh.BackendHandle is GpuMesh g && g.Version == mesh.Version) { native = g.Native; return g.Native.VertexCount > 0; }
        native = Upload(mesh, mesh.BackendHandle as GpuMesh);
        return native.VertexCount > 0;
    }

    /// <summary>Frees copies whose mesh no longer exists.</summary>
    public void ReleaseUnused() => _live.ReleaseUnused();

    public void Dispose() => _live.FreeAll();

    private Mesh Upload(EngineMesh mesh, GpuMesh? existing)
    {
        existing?.Free();
        var m = Build(mesh);
        if (m.VertexCount > 0) { UploadMesh(ref m, false); FreeVertexArrays(ref m); }
        if (existing == null)
        {
            existing = new GpuMesh(mesh);
            _live.Add(existing);
        }
        existing.Native = m;
        existing.Version = mesh.Version;
        mesh.BackendHandle = existing;
        UploadCount++;
        return m;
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

    private static Mesh Build(EngineMesh mesh)
    {
        var m = new Mesh();
        var idx = mesh.Indices;
        if (idx.Length == 0) return m;
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int n = indexed ? mesh.VertexCount : idx.Length;
        m.VertexCount = n;
        m.TriangleCount = idx.Length / 3;
        m.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)(n * 4));
        for (int v = 0; v < n; v++)
        {
            int s = indexed ? v : idx[v];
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
        public Mesh Native;
        public int Version = -1;

        public override void Free()
        {
            if (Native.VertexCount > 0) UnloadMesh(Native);
            Native = default;
        }
    }
}
