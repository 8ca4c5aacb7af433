using System.Numerics;

namespace Vantrel.Engine.Rendering;

public sealed partial class MeshBuilder
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A box centred on the origin, one flat face per side.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        var h = size * 0.5f;
        b.AddFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.AddFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.AddFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddFace(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddFace(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.AddFace(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle on the ground (XZ), facing up.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null, string name = "Plane")
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f);
        return b.ToMesh(name);
    }

    /// <summary>An upright rectangle (XY) facing −Z, towards a viewer looking along +Z.</summary>
    public static Mesh Quad(float width, float height, Color? color = null, string name = "Quad")
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat face with outward <paramref name="normal"/>, texture up along <paramref name="up"/>,
    /// half-sizes along its right (cross(normal, up)) and up directions.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfRight, float halfUp)
    {
        var r = Vector3.Cross(normal, up) * halfRight;
        var u = up * halfUp;
        AddFlatQuad(center - r - u, center - r + u, center + r + u, center + r - u);
    }

    /// <summary>A round flat face centred on the origin, facing <paramref name="facing"/> (default −Z, towards the shooter).</summary>
    public static Mesh Disc(float radius, int segments = 32, Vector3? facing = null, Color? color = null, string name = "Disc") =>
        Ring(0f, radius, segments, facing, color, name);

    /// <summary>
    /// A flat annulus between two radii (inner 0 gives a disc), facing <paramref name="facing"/>
    /// (default −Z). Texture coordinates map the outer square planarly, so rings share one picture.
    /// </summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, Vector3? facing = null, Color? color = null, string name = "Ring")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        float ri = MathF.Max(0f, MathF.Min(innerRadius, outerRadius)), ro = MathF.Max(innerRadius, outerRadius);
        var n = Vector3.UnitY;
        Vector2 Uv(float x, float z) => new(0.5f + 0.5f * x / ro, 0.5f - 0.5f * z / ro);
        if (ri <= 0f)
        {
            int c = b.AddVertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = Tau * i / segments, x = ro * MathF.Cos(a), z = ro * MathF.Sin(a);
                b.AddVertex(new Vector3(x, 0, z), n, Uv(x, z));
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(c, c + 2 + i, c + 1 + i);
        }
        else
        {
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = Tau * i / segments, cs = MathF.Cos(a), sn = MathF.Sin(a);
                b.AddVertex(new Vector3(ro * cs, 0, ro * sn), n, Uv(ro * cs, ro * sn));
                b.AddVertex(new Vector3(ri * cs, 0, ri * sn), n, Uv(ri * cs, ri * sn));
            }
            for (int i = 0; i < segments; i++)
            {
                int o0 = first + 2 * i, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
                b.AddTriangle(i0, o1, o0);
                b.AddTriangle(i0, i1, o1);
            }
        }
        b.Orient(facing ?? -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A cylinder centred on the origin along <paramref name="axis"/> (default +Y), flat-shaded
    /// sides unless <paramref name="smooth"/>, capped at both ends unless told otherwise.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Vector3? axis = null, bool caps = true, bool smooth = false, Color? color = null, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        float h = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = Tau * i / segments, a1 = Tau * (i + 1) / segments;
            var p0 = new Vector3(radius * MathF.Cos(a0), 0, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), 0, radius * MathF.Sin(a1));
            var lo = new Vector3(0, -h, 0); var hi = new Vector3(0, h, 0);
            if (smooth)
            {
                var n0 = Vector3.Normalize(p0); var n1 = Vector3.Normalize(p1);
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                int v = b.AddVertex(p0 + lo, n0, new Vector2(u0, 1));
                b.AddVertex(p0 + hi, n0, new Vector2(u0, 0));
                b.AddVertex(p1 + hi, n1, new Vector2(u1, 0));
                b.AddVertex(p1 + lo, n1, new Vector2(u1, 1));
                b.AddTriangle(v, v + 1, v + 2);
                b.AddTriangle(v, v + 2, v + 3);
            }
            else b.AddFlatQuad(p0 + lo, p0 + hi, p1 + hi, p1 + lo);
        }
        if (caps)
        {
            b.AddCap(radius, h, segments, up: true);
            b.AddCap(radius, -h, segments, up: false);
        }
        b.Orient(axis ?? Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A cone with its base centred on the origin and its tip at <paramref name="height"/> along <paramref name="axis"/> (default +Y).</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, Vector3? axis = null, bool cap = true, Color? color = null, string name = "Cone")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        var tip = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = Tau * i / segments, a1 = Tau * (i + 1) / segments;
            var p0 = new Vector3(radius * MathF.Cos(a0), 0, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), 0, radius * MathF.Sin(a1));
            b.AddFlatTriangle(p0, tip, p1, new Vector2(0, 1), new Vector2(0.5f, 0), new Vector2(1, 1));
        }
        if (cap) b.AddCap(radius, 0f, segments, up: false);
        b.Orient(axis ?? Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A sphere centred on the origin: faceted (low-poly) unless <paramref name="smooth"/>.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, bool smooth = false, Color? color = null, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { Color = color ?? Color.White };
        Vector3 P(int ring, int seg)
        {
            // The poles exactly, so the triangles that meet there are truly degenerate and dropped.
            if (ring == 0) return new Vector3(0, radius, 0);
            if (ring == rings) return new Vector3(0, -radius, 0);
            float th = MathF.PI * ring / rings, ph = Tau * seg / segments;
            return new Vector3(radius * MathF.Sin(th) * MathF.Cos(ph), radius * MathF.Cos(th), radius * MathF.Sin(th) * MathF.Sin(ph));
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Seen from outside: the lower ring is the bottom edge, longitude grows to the right.
                Vector3 bl = P(r + 1, s), tl = P(r, s), tr = P(r, s + 1), br = P(r + 1, s + 1);
                if (!smooth) { b.AddFlatQuad(bl, tl, tr, br); continue; }
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments, v0 = (float)r / rings, v1 = (float)(r + 1) / rings;
                int i = b.AddVertex(bl, Vector3.Normalize(bl), new Vector2(u0, v1));
                b.AddVertex(tl, Vector3.Normalize(tl), new Vector2(u0, v0));
                b.AddVertex(tr, Vector3.Normalize(tr), new Vector2(u1, v0));
                b.AddVertex(br, Vector3.Normalize(br), new Vector2(u1, v1));
                if (r > 0) b.AddTriangle(i, i + 1, i + 2);
                if (r < rings - 1) b.AddTriangle(i, i + 2, i + 3);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A flat round cap at height y, facing up (+Y) or down.</summary>
    private void AddCap(float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = Tau * i / segments, cs = MathF.Cos(a), sn = MathF.Sin(a);
            AddVertex(new Vector3(radius * cs, y, radius * sn), n, new Vector2(0.5f + 0.5f * cs, 0.5f - 0.5f * sn));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) AddTriangle(c, c + 2 + i, c + 1 + i);
            else AddTriangle(c, c + 1 + i, c + 2 + i);
        }
    }

    /// <summary>Turns everything built so far so that +Y points along <paramref name="axis"/>.</summary>
    private void Orient(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        axis = Vector3.Normalize(axis);
        float d = Vector3.Dot(Vector3.UnitY, axis);
        if (d > 0.999999f) return;
        var q = d < -0.999999f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)), MathF.Acos(d));
        TransformFrom(0, Matrix4x4.CreateFromQuaternion(q));
    }
}
