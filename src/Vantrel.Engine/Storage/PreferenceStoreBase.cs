namespace Vantrel.Engine.Storage;

/// <summary>
/// What every preference store shares: the values are held in memory behind one lock, reads
/// never leave it, and a write that changes nothing is not a change. A store that keeps the
/// values somewhere else hears of each change through the three hooks, called under the lock
/// right after the change is made and counted.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected readonly PreferenceTable Table = new();
    /// <summary>Held around every read and change of the values and the hooks.</summary>
    protected readonly object Gate = new();
    private long _changes;

    public int Count { get { lock (Gate) return Table.Count; } }
    public long ChangeCount => Interlocked.Read(ref _changes);

    public int GetInt(string key, int fallback = 0) { lock (Gate) return Table.GetInt(key, fallback); }
    public float GetFloat(string key, float fallback = 0f) { lock (Gate) return Table.GetFloat(key, fallback); }
    public string GetString(string key, string fallback = "") { lock (Gate) return Table.GetString(key, fallback); }
    public bool Has(string key) { lock (Gate) return Table.Has(key); }
    public PreferenceKind? KindOf(string key) { lock (Gate) return Table.KindOf(key); }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.OfText(value ?? ""));

    private void Set(string key, PreferenceValue value)
    {
        if (key == null) { KeyMissing(); return; }
        lock (Gate)
        {
            // An unchanged value is no change; a store on disk saves a write at every setter.
            if (Table.TryGet(key, out var old) && old.SameAs(value)) return;
            Table.Set(key, value);
            Interlocked.Increment(ref _changes);
            Stored(key, value);
        }
    }

    public void Delete(string key)
    {
        if (key == null) return;
        lock (Gate)
        {
            if (!Table.Remove(key)) return;
            Interlocked.Increment(ref _changes);
            Deleted(key);
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            Table.Clear();
            Interlocked.Increment(ref _changes);
            Cleared();
        }
    }

    /// <summary>A value was set without a key; it is not stored.</summary>
    protected virtual void KeyMissing() { }

    /// <summary><paramref name="key"/> now holds <paramref name="value"/>.</summary>
    private protected virtual void Stored(string key, in PreferenceValue value) { }

    /// <summary><paramref name="key"/> was removed.</summary>
    protected virtual void Deleted(string key) { }

    /// <summary>Every key was removed.</summary>
    protected virtual void Cleared() { }
}
