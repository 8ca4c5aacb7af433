namespace Vantrel.Frame;

/// <summary>
/// One pooled instance of an asset and the request it serves. The kind classes below add the
/// work their assets need when they are handed out and given back.
/// </summary>
public class PrefabBase
{
    public SceneObject? mPrefab;
    public PrefabPool mPool = null!;
    public EPrefabLiveState mPrefabState = EPrefabLiveState.Non;
    public int mCurLifeTimer;
    public SceneObject? mParent;
    public PrefabCallback? mAppCall;
    public object?[]? mNumStack;
    public Check? mCheck;

    /// <summary>Counts the times this instance was handed out, so a user can tell its own use from a later one.</summary>
    public int mUseSerial;

    private Action<SceneObject>? _resourceCall, _pretreatmentCall;

    /// <summary>The entry class of a kind; none (and an error line) for a kind outside the table.</summary>
    public static PrefabBase? Create(PrefabType kind)
    {
        PrefabBase? entry = kind switch
        {
            PrefabType.UI => new PrefabUI(),
            PrefabType.Effect => new PrefabEffect(),
            PrefabType.Sound => new PrefabSound(),
            PrefabType.Item => new PrefabItem(),
            PrefabType.Scene => new PrefabScene(),
            PrefabType.Stage => new PrefabStage(),
            PrefabType.UIAnimation => new PrefabUIAnimation(),
            PrefabType.Logic => new PrefabLogic(),
            _ => null,
        };
        if (entry == null) Log.Error(" prefab = null");
        else entry.OnCreated();
        return entry;
    }

    /// <summary>Runs once when the entry is made, before any request.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Stores the request and queues the load of a new instance for it.</summary>
    public virtual void InitCreatePrefab(SceneObject? parent, PrefabCallback? call, object?[]? args)
    {
        StoreRequest(parent, call, args);
        ResourceManager.Instance.AddLoad(mPool.mPrefabName, _resourceCall ??= ResourceCall, PrefabFolders.LevelOf(mPool.mPrefabType));
    }

    /// <summary>The loader delivered the instance of a request: adopt it and hand it out.</summary>
    public virtual void ResourceCall(SceneObject instance)
    {
        Adopt(instance);
        UsePrefab();
    }

    /// <summary>Queues the load of an instance that is to wait idle in the pool.</summary>
    public virtual void InitCreatePretreatmentInfo()
    {
        ResourceManager.Instance.AddLoad(mPool.mPrefabName, _pretreatmentCall ??= PretreatmentResourceCall, PrefabFolders.LevelOf(mPool.mPrefabType));
    }

    /// <summary>A pre-created instance arrived: adopt it, park it idle and count it off.</summary>
    public virtual void PretreatmentResourceCall(SceneObject instance)
    {
        Adopt(instance);
        mPrefabState = EPrefabLiveState.NoUse;
        instance.Transform.SetParent(mPool.mPoolManagerRoot.Transform, false);
        mPool.PretreatmentArrived();
    }

    /// <summary>Hands out this idle instance for a new request.</summary>
    public virtual void ExistingPrefab(SceneObject? parent, PrefabCallback? call, object?[]? args)
    {
        StoreRequest(parent, call, args);
        UsePrefab();
    }

    /// <summary>Parks the instance idle under the pool's inactive holder.</summary>
    public virtual void ReturnPrefab()
    {
        var t = mPrefab!.Transform;
        t.SetParent(mPool.mPoolManagerRoot.Transform, false);
        t.LocalPosition = Vector3.Zero;
        mPrefabState = EPrefabLiveState.NoUse;
        mParent = null;
        mAppCall = null;
        mNumStack = null;
    }

    /// <summary>
    /// Places the instance under the request's parent with a clean local pose, marks it in use
    /// and calls the requester back. The mark comes before the callback so that a callback that
    /// gives the instance straight back leaves it idle, not stuck in use.
    /// </summary>
    public virtual void UsePrefab()
    {
        var instance = mPrefab!;
        var t = instance.Transform;
        if (mParent != null) t.SetParent(mParent.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        mPrefabState = EPrefabLiveState.Use;
        mCurLifeTimer = 0;
        mUseSerial++;
        var call = mAppCall;
        if (call == null) return;
        try { call(instance, mNumStack); }
        catch (Exception e) { Log.Error($"Pool: the creation callback of {mPool.mPrefabName} failed: {e}"); }
    }

    /// <summary>The serial the next <see cref="UsePrefab"/> will give; kinds compare it after the callback.</summary>
    protected int NextUse => mUseSerial + 1;

    /// <summary>True while the use that got <paramref name="serial"/> is still going (its callback did not give the instance back).</summary>
    protected bool StillUsed(int serial) => mPrefabState == EPrefabLiveState.Use && mUseSerial == serial && !SceneObject.IsGone(mPrefab);

    private void StoreRequest(SceneObject? parent, PrefabCallback? call, object?[]? args)
    {
        mParent = parent;
        mAppCall = call;
        mNumStack = args;
    }

    private void Adopt(SceneObject instance)
    {
        mPrefab = instance;
        // Returns find their pool by this name.
        instance.Name = mPool.mPrefabName;
        mCheck = instance.GetOrAddComponent<Check>();
    }
}
