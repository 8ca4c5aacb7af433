using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>One live particle, in world space; the backend draws it as a camera-facing quad.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Edge length of its quad now.</summary>
    public float Size;
    public Color StartColor;
    /// <summary>Its colour now.</summary>
    public Color Color;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>A value picked uniformly between two bounds (both included).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float value) : this(value, value) { }

    public static implicit operator ValueRange(float value) => new(value);

    internal float Sample(ref ParticleRandom random) => Min + (Max - Min) * random.NextFloat();
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum EmitShape
{
    /// <summary>In every direction.</summary>
    Sphere,
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of the object's +Z.</summary>
    Cone,
}

/// <summary>A small seeded generator (xorshift), so a system replays the same particles for the same seed.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) { _state = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_state == 0) _state = 1; }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
