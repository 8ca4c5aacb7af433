using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Platform;

/// <summary>
/// The save while it is still being opened on a worker (the database library's first open
/// takes a tenth of a second): the window and the first scene get under way meanwhile, and
/// the first read or write waits for the open to finish. Disposing it closes the store.
/// </summary>
public sealed class OpeningPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly Task<IPreferenceStore> _opening;
    private IPreferenceStore? _store;

    public OpeningPreferenceStore(Func<IPreferenceStore> open) => _opening = Task.Run(() =>
    {
        var store = open();
        StartupTrace.Mark("save opened (worker)");
        return store;
    });

    /// <summary>The opened store (waits for it the first time).</summary>
    public IPreferenceStore Store => _store ??= Opened();

    private IPreferenceStore Opened()
    {
        if (!_opening.IsCompleted) StartupTrace.Mark("the save is waited for");
        return _opening.GetAwaiter().GetResult();
    }

    public int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);
    public string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public bool Has(string key) => Store.Has(key);
    public PreferenceKind? KindOf(string key) => Store.KindOf(key);
    public void Delete(string key) => Store.Delete(key);
    public void DeleteAll() => Store.DeleteAll();
    public int Count => Store.Count;
    public long ChangeCount => Store.ChangeCount;

    public void Dispose() => (Store as IDisposable)?.Dispose();
}
