namespace Vantrel.Engine.Physics;

/// <summary>Layer masks: bit n stands for layer n (0-31). Ray casts and camera culling test them.</summary>
public static class Layers
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public static int Bit(int layer) => (uint)layer < 32u ? 1 << layer : 0;

    public static int Mask(int a) => Bit(a);
    public static int Mask(int a, int b) => Bit(a) | Bit(b);
    public static int Mask(int a, int b, int c) => Bit(a) | Bit(b) | Bit(c);
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= Bit(l);
        return m;
    }

    public static bool Contains(int mask, int layer) => (mask & Bit(layer)) != 0;
}
