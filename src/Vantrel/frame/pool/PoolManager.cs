using Vantrel.Engine.Rendering;

namespace Vantrel.Frame;

/// <summary>
/// The object pool every instance of an authored asset comes from. It makes its own object
/// "PoolManager" far from the stage on first use and keeps it across scene loads.
/// </summary>
public sealed class PoolManager : PoolManagerBase
{
    // Full paths by kind and name, so a request builds its path text once and every request
    // for the same asset carries the same (interned) string.
    private readonly Dictionary<string, string>[] _paths = NewPathTables();

    /// <summary>The pool of the running world, made on first use.</summary>
    public static PoolManager Instance => ServiceSlots.CurrentOrMake(static world =>
    {
        var holder = world.CreateObject("PoolManager");
        holder.Transform.Position = new Vector3(10000f, 10000f, 0f);
        holder.KeepAcrossLoads();
        return holder.AddComponent<PoolManager>();
    });

    /// <summary>Gets an instance of the asset <paramref name="path"/> (an asset name) of <paramref name="kind"/> under <paramref name="parent"/>, then calls <paramref name="callback"/>.</summary>
    public override void GetPrefab(string path, SceneObject? parent, PrefabType kind, PrefabCallback? callback = null, object?[]? args = null)
    {
        var full = FullPath(path, kind);
        if (full != null) base.GetPrefab(full, parent, kind, callback, args);
    }

    /// <summary>Pre-creates idle instances of the asset <paramref name="path"/> (an asset name) so that at least <paramref name="count"/> are free, then runs <paramref name="finishCall"/>.</summary>
    public override void PretreatmentPrefab(string path, PrefabType kind, int count, Action? finishCall = null)
    {
        var full = FullPath(path, kind);
        if (full != null) base.PretreatmentPrefab(full, kind, count, finishCall);
    }

    public override void RetrunPrefab(SceneObject? instance)
    {
        if (instance == null)
        {
            Log.Error("归还失败：");
            return;
        }
        base.RetrunPrefab(instance);
    }

    /// <summary>Gives back every instance of the list, then empties it.</summary>
    public void RetrunPrefabs(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++) base.RetrunPrefab(list[i]);
        list.Clear();
    }

    public override Sprite? GetSprite(string atlasName, string spriteName) => base.GetSprite(atlasName, spriteName);

    /// <summary>The pool's key of an asset: kind folder + name; none (with the error lines) for a kind outside the table.</summary>
    public string? FullPath(string name, PrefabType kind)
    {
        var folder = PrefabFolders.FolderOf(kind);
        if (folder == null)
        {
            Log.Error("获取预制体失败，预制体类型未被归属类型。");
            Log.Error(" prefab = null");
            return null;
        }
        var table = _paths[(int)kind];
        if (!table.TryGetValue(name, out var full))
        {
            full = string.Intern(folder + name);
            table.Add(name, full);
        }
        return full;
    }

    private static Dictionary<string, string>[] NewPathTables()
    {
        var tables = new Dictionary<string, string>[8];
        for (int i = 0; i < tables.Length; i++) tables[i] = new Dictionary<string, string>(StringComparer.Ordinal);
        return tables;
    }
}
