using Vantrel.Engine.Storage;

namespace Vantrel.Data;

/// <summary>
/// Typed access to the save's keys. A key holding a value of another type than the save keeps
/// there (an int where a text belongs, say) reads as the default and is logged once; the
/// stored value is left alone until a setter writes the key, so nothing is lost by reading.
/// </summary>
internal sealed class SaveStore
{
    private readonly IPreferenceStore _store;
    private readonly Logger _log;
    private readonly HashSet<string> _mistyped = new(StringComparer.Ordinal);

    public SaveStore(IPreferenceStore store, Logger log)
    {
        _store = store;
        _log = log;
    }

    public IPreferenceStore Raw => _store;

    /// <summary>True when the key was last read holding a value of the wrong type (and no setter has written it since).</summary>
    public bool IsMistyped(string key) => _mistyped.Contains(key);

    public int ReadInt(string key, int fallback) =>
        Holds(key, PreferenceKind.Int, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)) ? _store.GetInt(key, fallback) : fallback;

    public string ReadText(string key, string fallback) =>
        Holds(key, PreferenceKind.Text, "\"" + fallback + "\"") ? _store.GetString(key, fallback) : fallback;

    /// <summary>A flag kept as the text "true" or "false"; only the exact text "true" reads as true.</summary>
    public bool ReadFlag(string key, bool fallback) =>
        string.Equals(ReadText(key, fallback ? "true" : "false"), "true", StringComparison.Ordinal);

    public void WriteInt(string key, int value)
    {
        _store.SetInt(key, value);
        _mistyped.Remove(key);
    }

    public void WriteText(string key, string value)
    {
        _store.SetString(key, value ?? "");
        _mistyped.Remove(key);
    }

    public void WriteFlag(string key, bool value) => WriteText(key, value ? "true" : "false");

    // True when the key holds a value of the wanted type; false when it is absent or mistyped.
    private bool Holds(string key, PreferenceKind wanted, string fallbackText)
    {
        var kind = _store.KindOf(key);
        if (kind == null) return false;
        if (kind == wanted) return true;
        if (_mistyped.Add(key))
            _log.Warning($"Save key \"{key}\" holds {Describe(kind.Value)} where {Describe(wanted)} belongs; reading {fallbackText} and keeping the stored value.");
        return false;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an integer",
        PreferenceKind.Float => "a decimal",
        _ => "a text",
    };
}
