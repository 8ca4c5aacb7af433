/*
 * Casts a local-space ray against a capsule, taken as the points within the radius of a core
 * segment. The cast rejects an origin inside, then tries the cylindrical body and both end
 * spheres, keeping the nearest hit. Each setter invalidates the base's cached bounds, which are
 * rebuilt from LocalBounds.
 */
using System.Numerics;

namespace Vantrel.Engine.Physics;

public enum Axis { X, Y, Z }

/// <summary>
/// A capsule along a local axis: <see cref="Height"/> is the full length, end caps included,
/// so a height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public float Radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Abs(value); ShapeChanged(); } }
    public Axis Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    private Vector3 HalfSegment
    {
        get
        {
            // The default height 2 and radius 0.5 give h = 0.5; height 0.8 would give -0.1,
            // clamped to 0 for a sphere.
            float h = MathF.Max(0f, _height * 0.5f - _radius);
            return _direction switch { Axis.X => new Vector3(h, 0, 0), Axis.Y => new Vector3(0, h, 0), _ => new Vector3(0, 0, h) };
        }
    }

    public override Bounds LocalBounds
    {
        get
        {
            var e = Vector3.Abs(HalfSegment) + new Vector3(_radius);
            return new Bounds(Center - e, Center + e);
        }
    }

    protected override bool IntersectLocal(Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var half = HalfSegment;
        var a = Center - half;
        var b = Center + half;
        var ba = b - a;
        float baba = ba.LengthSquared();
        float r = _radius;

        // Inside: the origin is within the radius of the core segment.
        var oa = o - a;
        float s = baba > 0f ? Math.Clamp(Vector3.Dot(oa, ba) / baba, 0f, 1f) : 0f;
        if ((o - (a + ba * s)).LengthSquared() < r * r) return false;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        if (baba > 0f)
        {
            // Body: the infinite cylinder around the segment, kept only between the caps.
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            // With a unit d this is baba times the squared sine of the angle between ray and axis;
            // near zero the ray runs along the axis and only the caps can be hit.
            float qa = baba - bard * bard;
            if (qa > 1e-12f)
            {
                float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis scaled by baba, so 0 to baba spans the segment; hits
                    // beyond it are left to the caps.
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba)
                    {
                        best = t;
                        var p = o + d * t;
                        bestNormal = (p - (a + ba * (y / baba))) / MathF.Max(r, 1e-20f);
                    }
                }
            }
        }
        // Whole spheres will do: a ray reaching the half buried in the body has already met the
        // capsule's surface at a smaller t.
        TryCap(a, r, o, d, ref best, ref bestNormal);
        TryCap(b, r, o, d, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static void TryCap(Vector3 c, float r, Vector3 o, Vector3 d, ref float best, ref Vector3 normal)
    {
        if (SphereCollider.IntersectSphere(c, r, o, d, out float t) && t < best)
        {
            best = t;
            // A zero radius gives no outward direction to divide out, so the normal faces back
            // along the ray.
            normal = r > 0f ? (o + d * t - c) / r : -d;
        }
    }
}
