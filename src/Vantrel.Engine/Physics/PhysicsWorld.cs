using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The world's colliders and rigid bodies. Ray casts run over a flat registry of the enabled
/// colliders and allocate nothing; <see cref="Step"/> integrates the bodies once per frame,
/// before the ticks, in scaled game time.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly SlotList<Collider> _colliders = new();
    private readonly SlotList<RigidBody> _bodies = new();

    internal PhysicsWorld(World world) { _world = world; }

    /// <summary>Acceleration of every body that uses gravity (and of particles, scaled by their own factor).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The ground plane bodies rest on; none when <see cref="GroundEnabled"/> is false.</summary>
    public bool GroundEnabled { get; set; } = true;
    public float GroundHeight { get; set; }

    /// <summary>Share of the downward speed kept as upward speed when a body lands (0 = no bounce).</summary>
    public float GroundBounce { get; set; } = 0.2f;

    /// <summary>Sliding friction on the ground, as a multiple of gravity's pull (0 = ice).</summary>
    public float GroundFriction { get; set; } = 0.6f;

    /// <summary>Upward speed below which a landing body stops bouncing.</summary>
    public float RestSpeed { get; set; } = 0.5f;

    /// <summary>Longest integration step; a longer frame is split so that landings stay stable.</summary>
    public float MaxSubstep { get; set; } = 1f / 60f;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>The enabled colliders, in no promised order.</summary>
    public ReadOnlySpan<Collider> Colliders => _colliders.Span;

    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void Add(RigidBody b) => _bodies.Add(b);
    internal void Remove(RigidBody b) => _bodies.Remove(b);

    /// <summary>
    /// The nearest hit along the ray among enabled colliders whose layer is in the mask, no
    /// farther than <paramref name="maxDistance"/> (unlimited by default). Ties go to the older collider.
    /// </summary>
    public bool CastRay(in Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        Collider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        var span = _colliders.Span;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if ((layerMask & (1 << c.Owner!.Layer)) == 0) continue;
            if (!c.TryCast(ray, bestDistance, out float d, out var n)) continue;
            if (best != null && d == bestDistance && c.Serial > best.Serial) continue;
            best = c; bestDistance = d; bestNormal = n;
        }
        if (best == null) { hit = default; return false; }
        hit = best.MakeHit(ray, bestDistance, bestNormal);
        return true;
    }

    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        CastRay(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// Every hit along the ray (one per collider), nearest first, written into
    /// <paramref name="results"/> after clearing it. Returns the count.
    /// </summary>
    public int CastRayAll(in Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        results.Clear();
        var span = _colliders.Span;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if ((layerMask & (1 << c.Owner!.Layer)) == 0) continue;
            if (c.TryCast(ray, maxDistance, out float d, out var n)) results.Add(c.MakeHit(ray, d, n));
        }
        if (results.Count > 1) results.Sort(NearestFirst.Instance);
        return results.Count;
    }

    private sealed class NearestFirst : IComparer<RayHit>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(RayHit a, RayHit b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
        }
    }

    internal void Step(float deltaTime)
    {
        if (deltaTime <= 0f || _bodies.Count == 0) return;
        float max = MaxSubstep > 1e-4f ? MaxSubstep : 1f / 60f;
        int steps = Math.Max(1, (int)MathF.Ceiling(deltaTime / max - 1e-4f));
        float dt = deltaTime / steps;
        for (int s = 0; s < steps; s++)
        {
            var span = _bodies.Span;
            for (int i = 0; i < span.Length; i++) span[i].Integrate(dt, this);
        }
        var bodies = _bodies.Span;
        for (int i = 0; i < bodies.Length; i++) bodies[i].ClearForces();
    }
}
