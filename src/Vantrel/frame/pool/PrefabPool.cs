namespace Vantrel.Frame;

/// <summary>Every instance of one asset (one full path), in creation order, and how many are handed out.</summary>
public sealed class PrefabPool
{
    public PrefabPool(string prefabName, SceneObject poolManagerRoot, PrefabType prefabType)
    {
        mPrefabName = prefabName;
        mPoolManagerRoot = poolManagerRoot;
        mPrefabType = prefabType;
    }

    public readonly string mPrefabName;
    public readonly SceneObject mPoolManagerRoot;
    public readonly PrefabType mPrefabType;
    public readonly List<PrefabBase> mPrefabs = new();

    /// <summary>Entries handed out and not yet given back, counted from the request on (a loading one counts).</summary>
    public int mUseCount;

    public int mPretreatmentCount;
    public Action? mPretreatmentCallback;

    /// <summary>Working list of the memory clean.</summary>
    public readonly List<PrefabBase> mDestroys = new();

    /// <summary>Instances that exist or are loading and are not handed out.</summary>
    public int IdleCount => mPrefabs.Count - mUseCount;

    internal void Get(SceneObject? parent, PrefabCallback? call, object?[]? args)
    {
        for (int i = 0; i < mPrefabs.Count; i++)
        {
            var e = mPrefabs[i];
            if (e.mPrefabState != EPrefabLiveState.NoUse) continue;
            if (SceneObject.IsGone(e.mPrefab))
            {
                // Destroyed behind the pool's back (not by the memory clean): forget it.
                Log.Warning($"Pool: an idle {mPrefabName} was destroyed outside the pool; it is dropped.");
                mPrefabs.RemoveAt(i--);
                continue;
            }
            mUseCount++;
            e.ExistingPrefab(parent, call, args);
            return;
        }
        var entry = PrefabBase.Create(mPrefabType);
        if (entry == null) return;
        entry.mPool = this;
        mPrefabs.Add(entry);
        mUseCount++;
        entry.InitCreatePrefab(parent, call, args);
    }

    internal void Pretreatment(int count, Action? finishCall)
    {
        mPretreatmentCallback = finishCall;
        int needed = count - IdleCount;
        if (needed <= 0)
        {
            RunPretreatmentCallback();
            return;
        }
        // Adds to instances still awaited from an earlier call; those already count as idle above.
        mPretreatmentCount += needed;
        for (int i = 0; i < needed; i++)
        {
            var entry = PrefabBase.Create(mPrefabType);
            if (entry == null) return;
            entry.mPool = this;
            mPrefabs.Add(entry);
            entry.InitCreatePretreatmentInfo();
        }
    }

    internal void PretreatmentArrived()
    {
        mPretreatmentCount--;
        if (mPretreatmentCount <= 0)
        {
            mPretreatmentCount = 0;
            RunPretreatmentCallback();
        }
    }

    private void RunPretreatmentCallback()
    {
        var call = mPretreatmentCallback;
        mPretreatmentCallback = null;
        if (call == null) return;
        try { call(); }
        catch (Exception e) { Log.Error($"Pool: the pre-creation callback of {mPrefabName} failed: {e}"); }
    }

    /// <summary>The entry holding this instance, or none.</summary>
    public PrefabBase? Find(SceneObject instance)
    {
        for (int i = 0; i < mPrefabs.Count; i++)
            if (ReferenceEquals(mPrefabs[i].mPrefab, instance)) return mPrefabs[i];
        return null;
    }

    /// <summary>Gives an instance back; false when this pool does not hold it.</summary>
    internal bool Return(SceneObject instance)
    {
        for (int i = 0; i < mPrefabs.Count; i++)
        {
            var e = mPrefabs[i];
            if (!ReferenceEquals(e.mPrefab, instance)) continue;
            if (instance.IsDestroyed)
            {
                // Nothing to park: the entry goes, and with it its share of the use count.
                Log.Warning($"Pool: {mPrefabName} came back destroyed; its entry is dropped.");
                if (e.mPrefabState == EPrefabLiveState.Use) mUseCount--;
                mPrefabs.RemoveAt(i);
                return true;
            }
            if (e.mPrefabState != EPrefabLiveState.Use)
            {
                // A second return of the same use would count it off twice.
                Log.Warning($"Pool: {mPrefabName} is already idle; the return is ignored.");
                return true;
            }
            e.ReturnPrefab();
            mUseCount--;
            return true;
        }
        return false;
    }

    internal void LifeTick(float lifetime)
    {
        for (int i = 0; i < mPrefabs.Count; i++)
        {
            var e = mPrefabs[i];
            if (e.mPrefabState == EPrefabLiveState.NoUse && e.mCurLifeTimer <= lifetime) e.mCurLifeTimer++;
        }
    }

    internal void Clean(float lifetime)
    {
        mDestroys.Clear();
        for (int i = 0; i < mPrefabs.Count; i++)
        {
            var e = mPrefabs[i];
            if (e.mPrefabState == EPrefabLiveState.NoUse && e.mCurLifeTimer >= lifetime) mDestroys.Add(e);
        }
        for (int i = 0; i < mDestroys.Count; i++)
        {
            var e = mDestroys[i];
            if (e.mCheck != null) e.mCheck.mIsMangerDestroy = true;
            ResouceManagerBase.DestroyPrefab(e.mPrefab);
            mPrefabs.Remove(e);
        }
        mDestroys.Clear();
    }
}
