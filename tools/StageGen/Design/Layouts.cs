using System.Numerics;
using static Vantrel.StageGen.Design.TargetKinds;

namespace Vantrel.StageGen.Design;

/// <summary>
/// Placing helpers for the stage tables. Positions are in metres with the shooter's eye at
/// (0, 1.25, 0) looking along +z; x is to the right. Targets stand on the ground unless they
/// are lifted or carried.
/// </summary>
public static class Layouts
{
    private static float R(float v) => MathF.Round(v, 2);

    /// <summary>A target standing on the ground (or lifted by <paramref name="lift"/>) at x, z.</summary>
    public static TargetDesign At(TargetKind kind, float x, float z, float scale = 1, float lift = 0) =>
        new TargetDesign(kind, new Vector3(R(x), R(kind.Base * scale + lift), R(z))).Scaled(scale);

    /// <summary>A ten-ring face on its easel.</summary>
    public static TargetDesign Face(float x, float z, float scale = 1, float lift = 0) => At(Face10, x, z, scale, lift);

    /// <summary>A target floating at a height (birds, balloons, spinners).</summary>
    public static TargetDesign Float(TargetKind kind, float x, float y, float z, float scale = 1) =>
        new TargetDesign(kind, new Vector3(R(x), R(y), R(z))).Scaled(scale);

    /// <summary>A child standing on its carrier's surface, at an offset along the carrier.</summary>
    public static TargetDesign On(TargetKind kind, float x, float scale = 1) =>
        new TargetDesign(kind, new Vector3(R(x), R(kind.Base * scale), 0)).Scaled(scale);

    /// <summary>Items spread evenly along a table at x, z (the table top is at 0.9 m).</summary>
    public static TargetDesign TableOf(float x, float z, params TargetKind[] items) =>
        Carrier(Table, x, z, 1.5f, items);

    /// <summary>Items spread along a cart at x, z; the cart's motion carries them.</summary>
    public static TargetDesign CartOf(float x, float z, Motion motion, params TargetKind[] items) =>
        Carrier(Cart, x, z, 1.3f, items).Moving(motion);

    private static TargetDesign Carrier(TargetKind carrier, float x, float z, float span, TargetKind[] items)
    {
        var c = At(carrier, x, z);
        for (int i = 0; i < items.Length; i++)
        {
            float at = items.Length == 1 ? 0 : -span / 2 + span * i / (items.Length - 1);
            c.Children.Add(On(items[i], at));
        }
        return c;
    }

    /// <summary>A turning spinner at x, y, z with up to four items at the ends of its arms.</summary>
    public static TargetDesign SpinnerOf(float x, float y, float z, Motion spin, float itemScale, params TargetKind[] items)
    {
        var s = Float(Spinner, x, y, z).Moving(spin);
        var ends = new[] { new Vector3(0, 1.5f, 0), new Vector3(1.5f, 0, 0), new Vector3(0, -1.5f, 0), new Vector3(-1.5f, 0, 0) };
        for (int i = 0; i < items.Length && i < ends.Length; i++)
            s.Children.Add(new TargetDesign(items[i], ends[i]).Scaled(itemScale));
        return s;
    }

    /// <summary>Positions of n targets in a row centred on x = 0, <paramref name="gap"/> apart.</summary>
    public static float[] Row(int n, float gap)
    {
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = R((i - (n - 1) / 2f) * gap);
        return xs;
    }

    /// <summary>Picks the i-th of a set of kinds, round and round (for varied rows).</summary>
    public static TargetKind Cycle(int i, params TargetKind[] kinds) => kinds[i % kinds.Length];

    /// <summary>Linear blend from a at t = 0 to b at t = 1, rounded to two decimals.</summary>
    public static float Lerp(float a, float b, float t) => R(a + (b - a) * Math.Clamp(t, 0, 1));
}
