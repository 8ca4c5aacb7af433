/*
 * Casts a ray against a sphere in local space: the static quadratic test finds the distance, and
 * the normal is then worked out from the hit point.
 */
using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, in local space.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, new Vector3(_radius * 2f));

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = default;
        bool hit = IntersectSphere(Center, _radius, origin, direction, out distance);
        // A zero radius would divide by zero, so the normal then points back along the ray.
        if (hit) normal = _radius > 0f ? (origin + direction * distance - Center) / _radius : -direction;
        return hit;
    }

    internal static bool IntersectSphere(Vector3 center, float radius, Vector3 o, Vector3 d, out float distance)
    {
        distance = 0f;
        var oc = o - center;
        float c = oc.LengthSquared() - radius * radius;
        // Negative c means the origin is inside the sphere, which counts as a miss.
        if (c < 0f) return false;
        float b = Vector3.Dot(oc, d);
        float disc = b * b - c;
        if (disc < 0f) return false;
        // Takes the nearer root, with d assumed to be unit length: from z = -3 along +Z at radius
        // 1, b = -3, c = 8, disc = 1, so t = 2.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) return false;
        distance = t;
        return true;
    }
}
