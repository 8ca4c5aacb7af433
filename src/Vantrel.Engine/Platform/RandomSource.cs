namespace Vantrel.Engine.Platform;

/// <summary>
/// A seeded random source (PCG32), the same sequence on every machine and runtime for one
/// seed, so a test can replay a battle or a persona draw exactly.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong _state;
    private ulong _increment;

    public RandomSource(int seed) { Reseed(seed); }

    /// <summary>Seeded from the clock; for runs that need no replay.</summary>
    public RandomSource() : this(Environment.TickCount ^ (int)DateTime.UtcNow.Ticks) { }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = 0;
        _increment = ((ulong)(uint)seed << 1) | 1UL;
        NextUInt();
        _state += 0x853c49e6748fea9bUL ^ (ulong)(uint)seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + _increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>
    /// An integer in [min, max). Equal bounds give <paramref name="min"/>. Inverted bounds are
    /// swapped, so Range(5, 2) draws from [2, 5).
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min > max) (min, max) = (max, min);
        uint span = (uint)((long)max - min);
        // Rejection keeps every value equally likely whatever the span.
        uint limit = uint.MaxValue - uint.MaxValue % span;
        uint r;
        do r = NextUInt(); while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A float in [a, b], both ends included (inverted bounds are swapped).</summary>
    public float Range(float a, float b)
    {
        if (a > b) (a, b) = (b, a);
        float v = a + (b - a) * Unit;
        return v > b ? b : v;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Unit => (NextUInt() >> 8) / 16777215f;

    /// <summary>True with probability <paramref name="chance"/> (0..1).</summary>
    public bool Chance(float chance) => chance >= 1f || Unit < chance;
}
