using Vantrel.Engine.Physics;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// Gives a burst of shards its spread: the moment a shard's body is let go (no longer
/// kinematic) it gets a push away from the middle of the set and a tumble, so a broken
/// target flies apart instead of dropping straight down. Resting bodies are left alone.
/// </summary>
public sealed class ShardScatter : Component
{
    /// <summary>Speed, in metres per second, of the push away from the middle.</summary>
    public float Push = 1.6f;

    /// <summary>Extra upward speed, in metres per second.</summary>
    public float Lift = 1.2f;

    /// <summary>Largest spin, in radians per second.</summary>
    public float Tumble = 9f;

    private RigidBody?[] _bodies = Array.Empty<RigidBody?>();
    private bool[] _held = Array.Empty<bool>();
    private uint _seed = 2463534242u;

    protected override void OnEnabled()
    {
        int n = Transform.ChildCount;
        if (_bodies.Length != n) { _bodies = new RigidBody?[n]; _held = new bool[n]; }
        for (int i = 0; i < n; i++) _held[i] = true;
    }

    protected override void OnTick()
    {
        int n = Math.Min(_bodies.Length, Transform.ChildCount);
        var centre = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var body = _bodies[i];
            if (body == null || body.IsDestroyed)
            {
                body = _bodies[i] = Transform.GetChild(i).Object.GetComponent<RigidBody>();
                if (body == null) continue;
            }
            bool held = body.IsKinematic;
            if (_held[i] && !held)
            {
                var away = body.Transform.Position - centre;
                away.Y = MathF.Max(away.Y, 0f);
                float len = away.Length();
                var dir = len > 1e-4f ? away / len : new Vector3(Next() - 0.5f, 0.5f, Next() - 0.5f);
                body.Velocity += dir * (Push * (0.6f + 0.8f * Next())) + new Vector3(0, Lift * (0.5f + Next()), 0);
                body.AngularVelocity = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * (2f * Tumble);
            }
            _held[i] = held;
        }
    }

    // A small xorshift: the spread needs variety, not a shared random source.
    private float Next()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }
}
