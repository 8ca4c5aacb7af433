// Temporary: the object pool is being built on its own branch; this file goes when it is merged.
// It keeps the rules the battle leans on: an idle instance answers inside the request, an idle
// loader serves a request inside the call, a busy one at most five a frame in request order,
// and every instance is named with its full path so a return finds its pool.
namespace Vantrel.Frame;

public enum EPrefabLiveState { Non = 0, Use = 1, NoUse = 2 }

public sealed class PrefabBase
{
    public SceneObject? mPrefab;
    public EPrefabLiveState mPrefabState;
    public int mCurLifeTimer;
}

public sealed class PrefabPool
{
    public string mPrefabName = "";
    public PrefabType mPrefabType;
    public readonly List<PrefabBase> mPrefabs = new();
    public int mUseCount;
}

public sealed class PoolManager : Component
{
    [ThreadStatic] private static PoolManager? instance;

    private const int BatchSize = 5;

    public readonly Dictionary<string, PrefabPool> mPrefabPools = new(StringComparer.Ordinal);
    public SceneObject mPollManagerRoot = null!;

    private readonly Queue<(string Path, Action<SceneObject> Call, bool Ui)> _queue = new();
    private bool _busy;
    private bool _batchDue;

    public static PoolManager Instance
    {
        get
        {
            var i = instance;
            if (i == null || IsGone(i) || !ReferenceEquals(i.World, World.Current))
            {
                var o = World.Current!.CreateObject("PoolManager");
                o.Transform.Position = new Vector3(10000, 10000, 0);
                o.KeepAcrossLoads();
                i = instance = o.AddComponent<PoolManager>();
            }
            return i;
        }
    }

    protected override void OnCreate()
    {
        mPollManagerRoot = World.CreateObject("Root", Object);
        mPollManagerRoot.SetActive(false);
    }

    public static string Folder(PrefabType kind) => kind switch
    {
        PrefabType.UI => "Prefabs/UI/",
        PrefabType.Effect => "Prefabs/Effect/",
        PrefabType.Sound => "Prefabs/Audio/",
        PrefabType.Item => "Prefabs/Item/",
        PrefabType.Scene => "Prefabs/Scene/",
        PrefabType.Stage => "Prefabs/StageData/",
        PrefabType.UIAnimation => "Prefabs/UIAnimation/",
        _ => "Prefabs/Logic/",
    };

    public void GetPrefab(string name, SceneObject? parent, PrefabType kind, PrefabCallback? callback, object?[]? args)
    {
        string path = string.Intern(Folder(kind) + name);
        var pool = PoolOf(path, kind);
        foreach (var entry in pool.mPrefabs)
        {
            if (entry.mPrefabState != EPrefabLiveState.NoUse) continue;
            Use(entry, parent, callback, args);
            pool.mUseCount++;
            return;
        }
        var fresh = new PrefabBase();
        pool.mPrefabs.Add(fresh);
        AddLoad(path, kind == PrefabType.UI, o =>
        {
            fresh.mPrefab = o;
            o.Name = path;
            Use(fresh, parent, callback, args);
        });
        pool.mUseCount++;
    }

    public void PretreatmentPrefab(string name, PrefabType kind, int count, Action? finishCall)
    {
        string path = string.Intern(Folder(kind) + name);
        var pool = PoolOf(path, kind);
        int needed = count - (pool.mPrefabs.Count - pool.mUseCount);
        if (needed <= 0) { finishCall?.Invoke(); return; }
        int waiting = needed;
        for (int i = 0; i < needed; i++)
        {
            var fresh = new PrefabBase();
            pool.mPrefabs.Add(fresh);
            AddLoad(path, kind == PrefabType.UI, o =>
            {
                fresh.mPrefab = o;
                fresh.mPrefabState = EPrefabLiveState.NoUse;
                o.Name = path;
                o.Transform.SetParent(mPollManagerRoot.Transform, false);
                if (--waiting <= 0) finishCall?.Invoke();
            });
        }
    }

    public void RetrunPrefab(SceneObject? prefab)
    {
        if (prefab == null) { World.Log.Error("归还失败："); return; }
        if (!mPrefabPools.TryGetValue(prefab.Name, out var pool))
        {
            World.Log.Error("池子查找失败，该资源不受缓存池管理:" + prefab.Name);
            return;
        }
        foreach (var entry in pool.mPrefabs)
        {
            if (!ReferenceEquals(entry.mPrefab, prefab)) continue;
            prefab.Transform.SetParent(mPollManagerRoot.Transform, false);
            prefab.Transform.LocalPosition = Vector3.Zero;
            entry.mPrefabState = EPrefabLiveState.NoUse;
            pool.mUseCount--;
            return;
        }
        World.Log.Error("归还失败，未找到该资源" + prefab.Name);
    }

    public void TyrDestoryPrefab() { }

    private PrefabPool PoolOf(string path, PrefabType kind)
    {
        if (!mPrefabPools.TryGetValue(path, out var pool))
            mPrefabPools[path] = pool = new PrefabPool { mPrefabName = path, mPrefabType = kind };
        return pool;
    }

    private void Use(PrefabBase entry, SceneObject? parent, PrefabCallback? callback, object?[]? args)
    {
        var o = entry.mPrefab!;
        if (parent != null)
        {
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalRotation = Quaternion.Identity;
            o.Transform.LocalScale = Vector3.One;
        }
        entry.mPrefabState = EPrefabLiveState.Use;
        entry.mCurLifeTimer = 0;
        try { callback?.Invoke(o, args); }
        catch (Exception e) { World.Log.Error("Pool: creation callback of " + o.Name + " failed: " + e); }
    }

    private void AddLoad(string path, bool ui, Action<SceneObject> call)
    {
        _queue.Enqueue((path, call, ui));
        if (_busy) return;
        _busy = true;
        RunBatch();
    }

    protected override void OnTick()
    {
        if (!_batchDue) return;
        _batchDue = false;
        RunBatch();
    }

    private void RunBatch()
    {
        if (_queue.Count == 0) { _busy = false; return; }
        // UI requests first, then the rest, five in all.
        var batch = new List<(string Path, Action<SceneObject> Call, bool Ui)>();
        var rest = new List<(string Path, Action<SceneObject> Call, bool Ui)>();
        while (_queue.Count > 0)
        {
            var r = _queue.Dequeue();
            if (r.Ui && batch.Count < BatchSize) batch.Add(r); else rest.Add(r);
        }
        for (int i = 0; i < rest.Count; i++)
        {
            if (batch.Count < BatchSize && !rest[i].Ui) { batch.Add(rest[i]); rest.RemoveAt(i); i--; }
        }
        foreach (var r in rest) _queue.Enqueue(r);
        foreach (var r in batch)
        {
            if (!World.Resources.HasTemplate(r.Path)) { World.Log.Error("ResourcesLoad Error, assetName:" + r.Path); continue; }
            var o = World.Resources.Instantiate(r.Path, null);
            if (o == null) continue;
            r.Call(o);
        }
        _batchDue = true;
    }
}
