using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A round face in the local XY plane: a flat disc when <see cref="Thickness"/> is 0 (hit from
/// either side within the radius, the normal facing the ray), else a cylinder along local Z.
/// Target faces use it: x is the diameter, z the thickness.
/// </summary>
public sealed class DiscCollider : Collider
{
    private float _radius = 0.5f;
    private float _thickness;

    public float Radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }
    public float Thickness { get => _thickness; set { _thickness = MathF.Abs(value); ShapeChanged(); } }

    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, new Vector3(_radius * 2f, _radius * 2f, _thickness));

    protected override bool IntersectLocal(Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var p = o - Center;
        float r2 = _radius * _radius;
        float h = _thickness * 0.5f;

        if (h <= 0f)
        {
            if (MathF.Abs(d.Z) < 1e-12f) return false;
            float t = -p.Z / d.Z;
            if (t < 0f) return false;
            float x = p.X + d.X * t, y = p.Y + d.Y * t;
            if (x * x + y * y > r2) return false;
            distance = t;
            normal = new Vector3(0, 0, d.Z > 0f ? -1f : 1f);
            return true;
        }

        if (MathF.Abs(p.Z) <= h && p.X * p.X + p.Y * p.Y <= r2) return false;
        float best = float.PositiveInfinity;
        Vector3 n = default;
        // Caps: the face the ray meets first is the one on its side.
        if (MathF.Abs(d.Z) > 1e-12f)
        {
            float capZ = d.Z > 0f ? -h : h;
            float t = (capZ - p.Z) / d.Z;
            if (t >= 0f)
            {
                float x = p.X + d.X * t, y = p.Y + d.Y * t;
                if (x * x + y * y <= r2) { best = t; n = new Vector3(0, 0, d.Z > 0f ? -1f : 1f); }
            }
        }
        // Side wall.
        float qa = d.X * d.X + d.Y * d.Y;
        if (qa > 1e-12f)
        {
            float qb = p.X * d.X + p.Y * d.Y;
            float qc = p.X * p.X + p.Y * p.Y - r2;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float z = p.Z + d.Z * t;
                if (t >= 0f && t < best && MathF.Abs(z) <= h)
                {
                    best = t;
                    n = new Vector3((p.X + d.X * t) / _radius, (p.Y + d.Y * t) / _radius, 0f);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = n;
        return true;
    }
}
