using Vantrel.Engine.Storage;

namespace Vantrel.Battle;

/// <summary>
/// What both statistics stores share: the record of an arena comes from the run's cache, or
/// from its key in the preference store the first time it is asked for; every update writes
/// the key at once, so nothing is lost when the game is closed.
/// </summary>
public abstract class FieldStorage<T> where T : FieldStorageOffLineInfoBase, new()
{
    private readonly IPreferenceStore? _store;

    /// <param name="store">The preference store; without one the stores use the current world's.</param>
    protected FieldStorage(IPreferenceStore? store) => _store = store;

    /// <summary>The key prefix; the stage id in decimal follows it.</summary>
    protected abstract string KeyPrefix { get; }

    /// <summary>The run's cache of records by stage id.</summary>
    protected abstract Dictionary<int, T>? Cache { get; }

    private IPreferenceStore? Store => _store ?? World.Current?.Preferences;

    public string Key(int stageId) => KeyPrefix + stageId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected T GetRecord(int stageId)
    {
        var cache = Cache;
        if (cache == null || !cache.TryGetValue(stageId, out var record))
        {
            record = new T();
            string text = Store?.GetString(Key(stageId), "") ?? "";
            if (text.Length == 0) record.Init(stageId);
            else if (!record.DeCode(text))
            {
                // A text no longer readable is not worth a lost match: the arena starts afresh.
                World.Current?.Log.Warning($"{GetType().Name}: the record under {Key(stageId)} does not read ('{text}'); it starts from zero.");
                record.Init(stageId);
            }
            cache?.Add(stageId, record);
        }
        record.OutputInfo();
        return record;
    }

    /// <summary>The cached record of a stage, or none (an update of a stage never read is dropped).</summary>
    protected T? Cached(int stageId) => Cache != null && Cache.TryGetValue(stageId, out var r) ? r : null;

    protected void Write(T record)
    {
        var store = Store;
        if (store == null) { World.Current?.Log.Error(GetType().Name + ": no preference store; the record is not kept."); return; }
        store.SetString(Key(record.mStageId), record.EnCode() ?? "");
    }

    protected static string EndLine(int stageId, bool isWin) =>
        string.Format("《战斗结束》       本局ID：{0}    | 胜负：{1}  |战斗数据：", stageId, isWin ? "True" : "False");
}
