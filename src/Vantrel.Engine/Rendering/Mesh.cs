using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Triangle geometry as data: per-vertex positions, normals, texture coordinates and colours,
/// and a triangle list of indices. The front of a triangle (a, b, c) is the side
/// cross(b − a, c − a) points to; in the left-handed world that is the side from which the
/// corners appear clockwise on a y-up screen. Texture coordinate (0, 0) is the top-left of the
/// image, v growing downwards, as <see cref="Texture"/> stores its rows.
/// After editing the arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh '{name}': vertex arrays differ in length.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{name}': index {i} is out of range.");
        Name = name; Positions = positions; Normals = normals; Uvs = uvs; Colors = colors; Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }

    /// <summary>The local box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    /// <summary>A copy with every vertex moved by the matrix (row-vector form); a mirroring matrix keeps faces facing out.</summary>
    public Mesh Transformed(in Matrix4x4 m, string? name = null)
    {
        var b = new MeshBuilder();
        b.Append(this, m);
        return b.ToMesh(name ?? Name);
    }

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        var min = p[0]; var max = p[0];
        for (int i = 1; i < p.Length; i++) { min = Vector3.Min(min, p[i]); max = Vector3.Max(max, p[i]); }
        return new Bounds(min, max);
    }
}
