using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Art;

/// <summary>
/// Face slabs for the textured faces: the front (towards −z) carries the painted rings with
/// texture coordinates laid flat across it, the sides and back read a plain corner texel and
/// take their colour from the vertices. The slab's bounds are exactly the face: its width
/// along x, its thickness along z, which is what the ring rule measures.
/// </summary>
internal static class FaceMeshes
{
    /// <summary>A round slab of <paramref name="radius"/> and <paramref name="thickness"/> centred on the origin.</summary>
    public static Mesh Round(float radius, float thickness, int segments, Color edge, string name)
    {
        var b = new MeshBuilder();
        float zf = -thickness * 0.5f, zb = thickness * 0.5f;
        var corner = FaceTextures.CornerUv;

        int front = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments, cs = MathF.Cos(a), sn = MathF.Sin(a);
            int v = b.AddVertex(new Vector3(radius * cs, radius * sn, zf), -Vector3.UnitZ, FaceTextures.UvOf(cs, sn), Color.White);
            if (i == 0) front = v;
        }
        // Counter-clockwise in x-right, y-up is a front towards +z; the face looks the other way.
        FillRim(b, front, segments, towardsPlusZ: false);

        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var n = new Vector3(MathF.Cos(am), MathF.Sin(am), 0);
            var p0 = new Vector3(radius * MathF.Cos(a0), radius * MathF.Sin(a0), 0);
            var p1 = new Vector3(radius * MathF.Cos(a1), radius * MathF.Sin(a1), 0);
            Quad(b, p0 with { Z = zf }, p0 with { Z = zb }, p1 with { Z = zb }, p1 with { Z = zf }, n, corner, edge);
        }

        int back = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            int v = b.AddVertex(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), zb), Vector3.UnitZ, corner, edge);
            if (i == 0) back = v;
        }
        FillRim(b, back, segments, towardsPlusZ: true);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Fills the convex polygon of <paramref name="count"/> rim vertices from <paramref name="first"/>
    /// (counter-clockwise in x-right, y-up) without a centre: each round cuts off every other rim
    /// point with a triangle, and the points kept make the next, smaller polygon. A fan from the
    /// centre would draw long thin wedges meeting in one point: a software renderer shades every
    /// block of pixels an edge crosses once for each side, so the face's textured pixels near its
    /// many spokes, and most of all round the centre, were shaded several times over. These cuts
    /// are about half the spokes' length, and no point is shared by more than a few triangles.
    /// The texture coordinates, like the position, are linear across the flat face, so each pixel
    /// reads the same texel whichever triangle covers it.
    /// </summary>
    internal static void FillRim(MeshBuilder b, int first, int count, bool towardsPlusZ)
    {
        var ring = new List<int>(count);
        for (int i = 0; i < count; i++) ring.Add(first + i);
        var kept = new List<int>(count);
        while (ring.Count >= 3)
        {
            int n = ring.Count;
            if (n == 3) { Triangle(b, ring[0], ring[1], ring[2], towardsPlusZ); break; }
            kept.Clear();
            for (int k = 0; k < n; k += 2)
            {
                kept.Add(ring[k]);
                if (k + 1 >= n) break;
                Triangle(b, ring[k], ring[k + 1], ring[(k + 2) % n], towardsPlusZ);
            }
            (ring, kept) = (kept, ring);
        }
    }

    private static void Triangle(MeshBuilder b, int p, int q, int r, bool towardsPlusZ)
    {
        if (towardsPlusZ) b.AddTriangle(p, q, r);
        else b.AddTriangle(p, r, q);
    }

    /// <summary>A square board <paramref name="size"/> across, the whole front textured.</summary>
    public static Mesh Square(float size, float thickness, Color edge, string name)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, zf = -thickness * 0.5f, zb = thickness * 0.5f;
        var corner = FaceTextures.CornerUv;
        Quad(b, new Vector3(-h, -h, zf), new Vector3(-h, h, zf), new Vector3(h, h, zf), new Vector3(h, -h, zf), -Vector3.UnitZ,
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), Color.White);

        Span<Vector3> ring = stackalloc Vector3[] { new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0) };
        for (int i = 0; i < 4; i++)
        {
            var p0 = ring[i]; var p1 = ring[(i + 1) % 4];
            var mid = (p0 + p1) * 0.5f;
            var n = Vector3.Normalize(new Vector3(MathF.Abs(mid.X) > MathF.Abs(mid.Y) ? MathF.Sign(mid.X) : 0, MathF.Abs(mid.Y) > MathF.Abs(mid.X) ? MathF.Sign(mid.Y) : 0, 0));
            Quad(b, p0 with { Z = zf }, p0 with { Z = zb }, p1 with { Z = zb }, p1 with { Z = zf }, n, corner, edge);
        }
        Quad(b, new Vector3(-h, -h, zb), new Vector3(-h, h, zb), new Vector3(h, h, zb), new Vector3(h, -h, zb), Vector3.UnitZ, corner, edge);
        return b.ToMesh(name);
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Vector2 uv, Color color) =>
        Quad(b, p0, p1, p2, p3, n, uv, uv, uv, uv, color);

    /// <summary>Four corners in order around a flat quad, wound so that its front faces <paramref name="n"/>.</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        int v = b.AddVertex(p0, n, uv0, color);
        b.AddVertex(p1, n, uv1, color);
        b.AddVertex(p2, n, uv2, color);
        b.AddVertex(p3, n, uv3, color);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) >= 0f) { b.AddTriangle(v, v + 1, v + 2); b.AddTriangle(v, v + 2, v + 3); }
        else { b.AddTriangle(v, v + 2, v + 1); b.AddTriangle(v, v + 3, v + 2); }
    }
}
