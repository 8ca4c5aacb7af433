using System.Collections;
using Vantrel.Engine.Assets;

namespace Vantrel.Frame;

/// <summary>One queued load: the asset's full path and who receives the new instance.</summary>
public readonly struct LoadAssetInfo
{
    public LoadAssetInfo(string assetName, Action<SceneObject> call)
    {
        mAssetName = assetName;
        mCall = call;
    }

    public readonly string mAssetName;
    public readonly Action<SceneObject> mCall;
}

/// <summary>The loader's operations; the pool talks to it through these.</summary>
public abstract class ResouceManagerBase : Component
{
    /// <summary>Queues the load of one asset.</summary>
    public virtual void AddLoad(string path, Action<SceneObject> callback, AssetLevel level) { }

    /// <summary>A sprite atlas by name, or none.</summary>
    public virtual SpriteAtlas? GetAtlas(string name) => null;

    /// <summary>Destroys a pooled instance (the memory clean's last step).</summary>
    public static void DestroyPrefab(SceneObject? instance) => instance?.Destroy();
}

/// <summary>
/// The queued asset loader. A request to an idle loader is served inside the request; the rest
/// wait in two queues, panels first, and are served at most five per frame. It makes its own
/// object "ResourceManager" on first use and keeps it across scene loads.
/// </summary>
public sealed class ResourceManager : ResouceManagerBase
{
    public const int BatchSize = 5;

    /// <summary>Guards the queues. All callers are on the main thread; the lock is never held while game code runs.</summary>
    public static readonly object obj = new();

    public readonly Queue<LoadAssetInfo> mAssetLevel1 = new();
    public readonly Queue<LoadAssetInfo> mAssetLevel2 = new();
    public readonly List<LoadAssetInfo> mCurLoadAssets = new(BatchSize);

    /// <summary>True while the loader is idle, so that the next request starts a batch at once.</summary>
    public bool mIsFirst = true;

    /// <summary>The loader of the running world, made on first use.</summary>
    public static ResourceManager Instance => ServiceSlots.CurrentOrMake(static world =>
    {
        var holder = world.CreateObject("ResourceManager");
        holder.KeepAcrossLoads();
        return holder.AddComponent<ResourceManager>();
    });

    /// <summary>Requests waiting in both queues.</summary>
    public int PendingCount
    {
        get { lock (obj) return mAssetLevel1.Count + mAssetLevel2.Count; }
    }

    public override void AddLoad(string path, Action<SceneObject> callback, AssetLevel level)
    {
        bool start;
        lock (obj)
        {
            switch (level)
            {
                case AssetLevel.UI: mAssetLevel1.Enqueue(new LoadAssetInfo(path, callback)); break;
                case AssetLevel.Other: mAssetLevel2.Enqueue(new LoadAssetInfo(path, callback)); break;
                default:
                    Log.Error($"ResourceManager: load level {(int)level} has no queue; {path} is not loaded.");
                    return;
            }
            start = mIsFirst;
            mIsFirst = false;
        }
        if (start && StartRoutine(LoadBatches()) == null) mIsFirst = true;
    }

    public override SpriteAtlas? GetAtlas(string name)
    {
        var path = string.Format("SpriteAtlas/{0}", name);
        var store = World.Resources;
        return store.HasAtlas(path) ? store.GetAtlas(path) : null;
    }

    /// <summary>Loads and instantiates an asset now, outside the pool and the queues; none when it is missing.</summary>
    public SceneObject? GetPrefab(string path)
    {
        var store = World.Resources;
        var made = store.HasTemplate(path) ? store.Instantiate(path) : null;
        if (made == null) Log.Error("ResourcesLoad Error, assetName:" + path);
        return made;
    }

    // One batch per frame until both queues are empty; the first batch runs inside the request
    // that woke the loader. Requests made meanwhile, by the callbacks too, wait for a later frame.
    private IEnumerator LoadBatches()
    {
        while (TakeBatch())
        {
            for (int i = 0; i < mCurLoadAssets.Count; i++) Load(mCurLoadAssets[i]);
            mCurLoadAssets.Clear();
            yield return null;
        }
        mIsFirst = true;
    }

    private bool TakeBatch()
    {
        mCurLoadAssets.Clear();
        lock (obj)
        {
            try
            {
                while (mCurLoadAssets.Count < BatchSize && mAssetLevel1.Count > 0) mCurLoadAssets.Add(mAssetLevel1.Dequeue());
                while (mCurLoadAssets.Count < BatchSize && mAssetLevel2.Count > 0) mCurLoadAssets.Add(mAssetLevel2.Dequeue());
            }
            catch (Exception e)
            {
                Log.Error("Resource error:" + e);
            }
        }
        return mCurLoadAssets.Count > 0;
    }

    private void Load(in LoadAssetInfo info)
    {
        var made = GetPrefab(info.mAssetName);
        if (made == null) return;
        // A failing receiver must not stop the loader: the rest of the batch and later ones still come.
        try { info.mCall(made); }
        catch (Exception e) { Log.Error($"ResourceManager: the receiver of {info.mAssetName} failed: {e}"); }
    }
}
