namespace Vantrel.Engine.Storage;

/// <summary>A preference store that lives only as long as the process: tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();
    private long _changes;

    public int Count { get { lock (_gate) return _table.Count; } }
    public long ChangeCount => Interlocked.Read(ref _changes);

    public int GetInt(string key, int fallback = 0) { lock (_gate) return _table.GetInt(key, fallback); }
    public float GetFloat(string key, float fallback = 0f) { lock (_gate) return _table.GetFloat(key, fallback); }
    public string GetString(string key, string fallback = "") { lock (_gate) return _table.GetString(key, fallback); }
    public bool Has(string key) { lock (_gate) return _table.Has(key); }
    public PreferenceKind? KindOf(string key) { lock (_gate) return _table.KindOf(key); }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.OfText(value ?? ""));

    private void Set(string key, PreferenceValue value)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (_table.TryGet(key, out var old) && old.SameAs(value)) return;
            _table.Set(key, value);
        }
        Interlocked.Increment(ref _changes);
    }

    public void Delete(string key)
    {
        lock (_gate) if (!_table.Remove(key)) return;
        Interlocked.Increment(ref _changes);
    }

    public void DeleteAll()
    {
        lock (_gate) _table.Clear();
        Interlocked.Increment(ref _changes);
    }
}
