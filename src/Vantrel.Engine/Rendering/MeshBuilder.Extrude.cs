using System.Numerics;

namespace Vantrel.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A 2D outline (a simple polygon in XY, either winding, no repeated closing point) made
    /// solid <paramref name="depth"/> deep along Z, centred on z = 0: a front face towards −Z,
    /// a back face towards +Z and flat sides.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, Color? color = null, string name = "Extrusion")
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        if (outline.Length < 3) return b.ToMesh(name);
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline) if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-14f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-14f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3) return b.ToMesh(name);
        if (SignedArea(pts) < 0f) pts.Reverse();

        float zf = -depth * 0.5f, zb = depth * 0.5f;
        var tris = Triangulate(pts);
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = pts[tris[i]]; var c1 = pts[tris[i + 1]]; var c2 = pts[tris[i + 2]];
            b.AddFlatTriangleFacing(new Vector3(a, zf), new Vector3(c1, zf), new Vector3(c2, zf), -Vector3.UnitZ);
            b.AddFlatTriangleFacing(new Vector3(a, zb), new Vector3(c1, zb), new Vector3(c2, zb), Vector3.UnitZ);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            var p0 = pts[i]; var p1 = pts[(i + 1) % pts.Count];
            var e = p1 - p0;
            // Counter-clockwise outline: the outside is on the right of each edge.
            var outward = new Vector3(e.Y, -e.X, 0f);
            b.AddFlatQuadFacing(new Vector3(p0, zf), new Vector3(p0, zb), new Vector3(p1, zb), new Vector3(p1, zf), outward);
        }
        return b.ToMesh(name);
    }

    private static float SignedArea(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[i]; var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into it, three per triangle.</summary>
    private static List<int> Triangulate(List<Vector2> p)
    {
        var result = new List<int>((p.Count - 2) * 3);
        var idx = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var bb = p[ib]; var c = p[ic];
                if (Cross(a, bb, c) <= 1e-12f) continue;
                bool inside = false;
                for (int j = 0; j < idx.Count && !inside; j++)
                {
                    int k = idx[j];
                    if (k == ia || k == ib || k == ic) continue;
                    var q = p[k];
                    inside = Cross(a, bb, q) >= 0f && Cross(bb, c, q) >= 0f && Cross(c, a, q) >= 0f;
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching outline leaves no clean ear: fan the rest rather than lose it.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }
}
