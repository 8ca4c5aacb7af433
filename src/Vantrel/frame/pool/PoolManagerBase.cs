using Vantrel.Engine.Assets;
using Vantrel.Engine.Rendering;

namespace Vantrel.Frame;

/// <summary>
/// The pool by full asset path: hands out idle instances or has new ones loaded, takes them
/// back, counts their idle seconds and destroys the long-idle ones in a memory clean. Sprites
/// come from atlases it caches by name.
/// </summary>
public abstract class PoolManagerBase : Component
{
    /// <summary>Idle lifetime used while no developer switches object is present.</summary>
    public const float DefaultLifeTimer = 18f;

    public int mTimerStep = 1;

    /// <summary>Inactive holder of the idle instances, so they neither draw nor tick.</summary>
    public SceneObject mPollManagerRoot = null!;

    public readonly Dictionary<string, PrefabPool> mPrefabPools = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SpriteAtlas> mAtlasPools = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        mPollManagerRoot = World.CreateObject("Root", Object);
        mPollManagerRoot.SetActive(false);
        CallRepeating(nameof(PrefabLifeTick), 0f, mTimerStep);
    }

    /// <summary>Idle seconds after which a memory clean destroys an instance.</summary>
    public static float LifeTimer => Config.Instance?.PrefabLifeTimer ?? DefaultLifeTimer;

    /// <summary>Gets an instance of the asset at <paramref name="path"/> (a full path here).</summary>
    public virtual void GetPrefab(string path, SceneObject? parent, PrefabType kind, PrefabCallback? callback = null, object?[]? args = null)
    {
        PoolOf(path, kind).Get(parent, callback, args);
    }

    /// <summary>Makes sure at least <paramref name="count"/> instances of the asset at <paramref name="path"/> are not handed out.</summary>
    public virtual void PretreatmentPrefab(string path, PrefabType kind, int count, Action? finishCall = null)
    {
        PoolOf(path, kind).Pretreatment(count, finishCall);
    }

    /// <summary>Gives an instance back to the pool named by its object's name.</summary>
    public virtual void RetrunPrefab(SceneObject? instance)
    {
        try
        {
            var name = instance!.Name;
            if (!mPrefabPools.TryGetValue(name, out var pool))
            {
                Log.Error("池子查找失败，该资源不受缓存池管理:" + name);
                return;
            }
            if (!pool.Return(instance)) Log.Error("归还失败，未找到该资源" + name);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>The sprite of that name in the atlas "SpriteAtlas/" + <paramref name="atlasName"/>; the atlas is cached.</summary>
    public virtual Sprite? GetSprite(string atlasName, string spriteName)
    {
        if (!mAtlasPools.TryGetValue(atlasName, out var atlas))
        {
            atlas = ResourceManager.Instance.GetAtlas(atlasName);
            if (atlas == null)
            {
                Log.Error(atlasName + "  :Atlas create failure.");
                return null;
            }
            mAtlasPools[atlasName] = atlas;
        }
        var sprite = atlas.Get(spriteName);
        if (sprite == null) Log.Warning($"Pool: atlas {atlasName} has no sprite '{spriteName}'.");
        return sprite;
    }

    /// <summary>The pool's part of the memory clean: destroys every instance idle for at least the idle lifetime.</summary>
    public void TyrDestoryPrefab()
    {
        float lifetime = LifeTimer;
        foreach (var pool in mPrefabPools.Values) pool.Clean(lifetime);
    }

    /// <summary>The entry holding a pooled instance, found by its name; false for any other object.</summary>
    public bool TryGetEntry(SceneObject? instance, out PrefabBase entry)
    {
        entry = null!;
        if (instance == null || !mPrefabPools.TryGetValue(instance.Name, out var pool)) return false;
        var found = pool.Find(instance);
        if (found == null) return false;
        entry = found;
        return true;
    }

    /// <summary>One life tick: every idle instance counts one more second, up to one above the lifetime.</summary>
    private void PrefabLifeTick()
    {
        float lifetime = LifeTimer;
        foreach (var pool in mPrefabPools.Values) pool.LifeTick(lifetime);
    }

    private PrefabPool PoolOf(string path, PrefabType kind)
    {
        if (!mPrefabPools.TryGetValue(path, out var pool))
        {
            pool = new PrefabPool(path, mPollManagerRoot, kind);
            mPrefabPools.Add(path, pool);
        }
        return pool;
    }
}
