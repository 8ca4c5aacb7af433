/*
 * Casts a local-space ray against an axis-aligned box by narrowing one interval of distances
 * across the three pairs of faces. The base class has already moved the ray into local space, so
 * rotation and scale play no part here. Changing the size invalidates the base's cached bounding
 * sphere.
 */
using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, _size);

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal) =>
        IntersectBox(LocalBounds, origin, direction, out distance, out normal);

    internal static bool IntersectBox(in Bounds box, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        if (box.Contains(o)) return false;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = box.Min[i], hi = box.Max[i];
            // A ray parallel to these faces never crosses them: it misses outright or leaves the
            // interval unchanged.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (lo - oi) * inv, t1 = (hi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; axis = i; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f) return false;
        distance = tEnter;
        var n = Vector3.Zero;
        // For a box from -1 to 1, origin (-3, 0, 0) and direction +X, entry is at 2 with normal
        // -X.
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}
