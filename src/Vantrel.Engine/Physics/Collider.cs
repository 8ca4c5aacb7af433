using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A shape that rays can hit, on its object's layer. It follows its transform: position,
/// rotation and world scale (a non-uniform scale stretches the shape, so a sphere becomes an
/// ellipsoid). Switching it off (or deactivating its object) takes it out of every cast.
/// A ray that starts inside a collider does not hit it.
/// </summary>
public abstract class Collider : Component, ISlotted
{
    private int _slot = -1;
    private Transform? _transform;
    private Matrix4x4 _world;
    private Matrix4x4 _inverse;
    private bool _cacheValid;
    private bool _degenerate;
    private Vector3 _sphereCenter;
    private float _sphereRadiusSq;
    private Vector3 _center;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>True while the collider takes part in ray casts.</summary>
    public bool IsRegistered => _slot >= 0;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The shape's box in local space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The world axis-aligned box around the shape.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh(TransformOf.WorldMatrix);
            return LocalBounds.Transformed(_world);
        }
    }

    private Transform TransformOf => _transform ??= Transform;

    /// <summary>The owning object, kept so that the cast loop reads the layer without checks.</summary>
    internal SceneObject? Owner;

    /// <summary>Shape subclasses call this whenever a size changes, so the cached bounds are rebuilt.</summary>
    protected void ShapeChanged() => _cacheValid = false;

    /// <summary>Set by shapes whose size lives elsewhere (a mesh) and must be polled before each cast.</summary>
    private protected bool PollsShape;

    /// <summary>Called before a cast when <see cref="PollsShape"/> is set; calls <see cref="ShapeChanged"/> if the size moved.</summary>
    private protected virtual void PollShape() { }

    /// <summary>
    /// Intersects a local-space ray (unit direction) with the shape: the distance along it and
    /// the local outward normal. False for a miss, a hit behind the origin, or an origin inside.
    /// </summary>
    protected abstract bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    /// <summary>Casts against this collider alone (its layer and registration are not consulted).</summary>
    public bool CastRay(in Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (IsAttached && TryCast(ray, maxDistance, out float d, out var n))
        {
            hit = MakeHit(ray, d, n);
            return true;
        }
        hit = default;
        return false;
    }

    internal RayHit MakeHit(in Ray ray, float distance, Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(_inverse));
        float len = n.Length();
        n = len > 1e-20f ? n / len : localNormal;
        return new RayHit(this, ray.GetPoint(distance), n, distance);
    }

    internal bool TryCast(in Ray ray, float maxDistance, out float distance, out Vector3 localNormal)
    {
        distance = 0f; localNormal = default;
        if (PollsShape) PollShape();
        Refresh(TransformOf.WorldMatrix);
        if (_degenerate) return false;

        // Bounding sphere first: most colliders are missed, and this costs a handful of flops.
        var oc = ray.Origin - _sphereCenter;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - _sphereRadiusSq;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        if (c > 0f && -b - MathF.Sqrt(disc) > maxDistance) return false;

        var lo = Vector3.Transform(ray.Origin, _inverse);
        var ld = Vector3.TransformNormal(ray.Direction, _inverse);
        float scale = ld.Length();
        if (scale < 1e-20f) return false;
        ld /= scale;
        if (!IntersectLocal(lo, ld, out float tl, out localNormal)) return false;
        // Local distances are in local units; one world unit along the ray is `scale` local units.
        distance = tl / scale;
        return distance <= maxDistance;
    }

    private void Refresh(in Matrix4x4 world)
    {
        if (_cacheValid && world == _world) return;
        _world = world;
        _cacheValid = true;
        _degenerate = !Matrix4x4.Invert(world, out _inverse) || float.IsNaN(_inverse.M11);
        var lb = LocalBounds;
        _sphereCenter = Vector3.Transform(lb.Center, world);
        float maxAxis = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        // A little slack so that hits exactly on the surface are not rejected by rounding.
        _sphereRadiusSq = lb.Extents.LengthSquared() * maxAxis * 1.0001f + 1e-8f;
    }

    protected internal sealed override void OnCreate() { _transform = Transform; Owner = Object; }
    protected internal sealed override void OnEnabled() => World.Physics.Add(this);
    protected internal sealed override void OnDisabled() => World.Physics.Remove(this);
}
