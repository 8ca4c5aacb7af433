/*
 * Keeps preferences in memory, each tagged with the type it was written with. PreferenceStoreBase
 * wraps a new value through a factory, compares it with the held one by SameAs and stores it only
 * if they differ. The table does no locking; that class calls it while holding Gate.
 */
namespace Vantrel.Engine.Storage;

/// <summary>One stored value with its type; the in-memory form both stores keep.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    /// <summary>
    /// Fields the kind does not use stay zero or null, so SameAs can compare all four without
    /// branching on it.
    /// </summary>
    private PreferenceValue(PreferenceKind kind, int i, float f, string? t) { Kind = kind; Int = i; Float = f; Text = t; }

    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0f, null);
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, null);
    /// <summary>
    /// The text must not be null, because GetString returns it as non-null; SetString passes ""
    /// instead.
    /// </summary>
    public static PreferenceValue OfText(string v) => new(PreferenceKind.Text, 0, 0f, v);

    /// <summary>
    /// Floats compare by bits: the same NaN again is no change, but -0 over 0 is.
    /// </summary>
    public bool SameAs(in PreferenceValue o) => Kind == o.Kind && Int == o.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float) && string.Equals(Text, o.Text, StringComparison.Ordinal);
}

/// <summary>The typed dictionary both stores read from; reads never touch the disk.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes it throw.
    /// </summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    /// <summary>
    /// A key holding the float 3 gives the fallback, not 3.
    /// </summary>
    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : fallback;

    public bool Has(string key) => _values.ContainsKey(key);

    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void Set(string key, in PreferenceValue value) => _values[key] = value;

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();
}
