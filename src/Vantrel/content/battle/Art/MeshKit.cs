using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Content.Battle.Art;

/// <summary>
/// Puts a low-poly model together from stock shapes: each shape placed, turned (Euler degrees,
/// the game's order), scaled and painted with one colour, all into one mesh so that a model
/// costs one draw.
/// </summary>
internal sealed class MeshKit
{
    private readonly MeshBuilder _builder = new();

    public int TriangleCount => _builder.IndexCount / 3;

    public MeshKit Add(Mesh shape, Vector3 at, Color color, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler))
            * Matrix4x4.CreateTranslation(at);
        _builder.Append(shape, m, color);
        return this;
    }

    public MeshKit Box(Vector3 at, Vector3 size, Color color, Vector3 euler = default) =>
        Add(MeshBuilder.Box(size), at, color, euler);

    /// <summary>An upright cylinder (along local Y before turning) centred on <paramref name="at"/>.</summary>
    public MeshKit Cylinder(Vector3 at, float radius, float height, Color color, int segments = 10, Vector3 euler = default) =>
        Add(MeshBuilder.Cylinder(radius, height, segments), at, color, euler);

    /// <summary>A cone standing on its base at <paramref name="at"/>.</summary>
    public MeshKit Cone(Vector3 at, float radius, float height, Color color, int segments = 8, Vector3 euler = default) =>
        Add(MeshBuilder.Cone(radius, height, segments), at, color, euler);

    public MeshKit Sphere(Vector3 at, float radius, Color color, int segments = 8, int rings = 6, Vector3? scale = null, Vector3 euler = default) =>
        Add(MeshBuilder.Sphere(radius, segments, rings), at, color, euler, scale);

    /// <summary>A flat outline (XY) made <paramref name="depth"/> deep along Z, front towards −Z.</summary>
    public MeshKit Extrude(ReadOnlySpan<Vector2> outline, float depth, Vector3 at, Color color, Vector3 euler = default)
    {
        Add(MeshBuilder.Extrude(outline, depth), at, color, euler);
        return this;
    }

    /// <summary>A flat ring or disc facing −Z.</summary>
    public MeshKit Ring(Vector3 at, float inner, float outer, Color color, int segments = 24, Vector3 euler = default) =>
        Add(MeshBuilder.Ring(inner, outer, segments), at, color, euler);

    /// <summary>A flat rectangle lying on the ground (XZ), facing up.</summary>
    public MeshKit Plane(Vector3 at, float width, float depth, Color color, Vector3 euler = default) =>
        Add(MeshBuilder.Plane(width, depth), at, color, euler);

    public MeshKit Append(Mesh mesh, Vector3 at, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler))
            * Matrix4x4.CreateTranslation(at);
        _builder.Append(mesh, m);
        return this;
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, <paramref name="width"/> across and <paramref name="height"/> up.</summary>
    public MeshKit Panel(Vector3 center, Vector3 normal, float width, float height, Color color)
    {
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        _builder.Color = color;
        _builder.AddFace(center, Vector3.Normalize(normal), up, width * 0.5f, height * 0.5f);
        return this;
    }

    /// <summary>A square beam of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public MeshKit Beam(Vector3 a, Vector3 b, float thickness, Color color, float? depth = null)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-6f) return this;
        var dir = d / length;
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        var turn = dot > 0.99999f ? Quaternion.Identity
            : dot < -0.99999f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(dot));
        var m = Matrix4x4.CreateScale(thickness, length, depth ?? thickness)
            * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _builder.Append(UnitBox, m, color);
        return this;
    }

    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);

    /// <summary>Direct access for shapes the stock ones do not cover.</summary>
    public MeshBuilder Builder => _builder;

    public Mesh ToMesh(string name) => _builder.ToMesh(name);
}
