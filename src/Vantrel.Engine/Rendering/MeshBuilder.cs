using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>One piece of a merged mesh: a mesh placed by a matrix and optionally tinted.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);

/// <summary>
/// Accumulates vertices and triangles, then makes a <see cref="Mesh"/>. The static methods in
/// the other parts of this class build the stock shapes. Winding follows <see cref="Mesh"/>:
/// a triangle's front is the side cross(b − a, c − a) points to.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position); _normals.Add(normal); _uvs.Add(uv); _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }

    /// <summary>A triangle with its own vertices and the normal of its winding; degenerate ones are skipped.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (IsDegenerate(a, b, c)) return;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddTriangle(i, i + 1, i + 2);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c) =>
        AddFlatTriangle(a, b, c, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0));

    /// <summary>
    /// A flat quad from corners listed clockwise as seen from its front (bottom-left, top-left,
    /// top-right, bottom-right), with the texture upright on it.
    /// </summary>
    public void AddFlatQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight)
    {
        bool first = !IsDegenerate(bottomLeft, topLeft, topRight), second = !IsDegenerate(bottomLeft, topRight, bottomRight);
        if (!first && !second) return;
        var n = first ? Vector3.Cross(topLeft - bottomLeft, topRight - bottomLeft) : Vector3.Cross(topRight - bottomLeft, bottomRight - bottomLeft);
        n = Vector3.Normalize(n);
        int i = AddVertex(bottomLeft, n, new Vector2(0, 1));
        AddVertex(topLeft, n, new Vector2(0, 0));
        AddVertex(topRight, n, new Vector2(1, 0));
        AddVertex(bottomRight, n, new Vector2(1, 1));
        if (first) AddTriangle(i, i + 1, i + 2);
        if (second) AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A triangle too thin to have a trustworthy facing (area tiny against its edges).</summary>
    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a; var e2 = c - a;
        float cross = Vector3.Cross(e1, e2).LengthSquared();
        return cross <= 1e-10f * e1.LengthSquared() * e2.LengthSquared() || cross < 1e-30f;
    }

    /// <summary>A flat triangle turned, if need be, so that its front faces <paramref name="outward"/>.</summary>
    public void AddFlatTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        AddFlatTriangle(a, b, c);
    }

    /// <summary>A flat quad (corners in order around it) turned, if need be, so that its front faces <paramref name="outward"/>.</summary>
    public void AddFlatQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a), outward) < 0f) (b, d) = (d, b);
        AddFlatQuad(a, b, c, d);
    }

    /// <summary>Adds a whole mesh moved by a matrix, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        int first = _positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            var c = tint.HasValue ? mesh.Colors[i] * tint.Value : mesh.Colors[i];
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), len > 1e-20f ? n / len : mesh.Normals[i], mesh.Uvs[i], c);
        }
        // A mirroring matrix turns faces inside out; swapping two corners turns them back.
        bool mirror = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirror) AddTriangle(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            else AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
        }
    }

    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    /// <summary>One mesh made of several, each placed and tinted.</summary>
    public static Mesh Merge(string name, params MeshPart[] parts)
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Append(p.Mesh, p.Transform, p.Tint);
        return b.ToMesh(name);
    }

    /// <summary>Moves every vertex added since <paramref name="firstVertex"/> by a rotation-and-translation matrix.</summary>
    internal void TransformFrom(int firstVertex, in Matrix4x4 m)
    {
        for (int i = firstVertex; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], m);
            _normals[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], m));
        }
    }

    public Mesh ToMesh(string name = "Mesh") =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
    }
}
