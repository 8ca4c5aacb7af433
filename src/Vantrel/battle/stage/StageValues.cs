using System.Globalization;

namespace Vantrel.Battle;

/// <summary>
/// Reading and writing the plain values of a stage file: invariant numbers with "." as the
/// decimal point, booleans as "True"/"False". Shared by every layer of the format.
/// </summary>
internal static class StageValues
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool TryInt(string value, out int result) =>
        int.TryParse(value, NumberStyles.Integer, Invariant, out result);

    /// <summary>
    /// Finite numbers only: "NaN" and "Infinity" parse as floats but would put a target
    /// nowhere, so they count as damage like any other bad number.
    /// </summary>
    public static bool TryFloat(string value, out float result) =>
        float.TryParse(value, NumberStyles.Float, Invariant, out result) && float.IsFinite(result);

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool TryBool(string value, out bool result) => bool.TryParse(value, out result);

    /// <summary>Shortest text that reads back to the same float.</summary>
    public static string Float(float value) => value.ToString(Invariant);

    public static string Int(int value) => value.ToString(Invariant);

    public static string Bool(bool value) => value ? "True" : "False";

    /// <summary>Separators of the item, target and step layers; no text value may hold one.</summary>
    public const string ItemSeparators = ",:[]";
    public const string TargetSeparators = ",:[] ();=";
    public const string StepSeparators = ",:[] ();=|<>/'";

    public static bool HoldsAny(string? value, string separators) =>
        value != null && value.AsSpan().IndexOfAny(separators) >= 0;
}
