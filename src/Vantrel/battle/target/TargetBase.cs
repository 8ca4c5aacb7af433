using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// A target of the stage: hit points, a death type, and the score faces below it. The plain
/// base never dies; the kinds take damage. A target lives from its <see cref="Init"/> to its
/// death and is never revived within a battle; a pooled instance is set up again from its
/// record in the next battle.
/// </summary>
public class TargetBase : Component
{
    public const string BigPlate = "pkTarget_big_plate";
    public const string BigPlateEffect = "pkTarget_big_plate_effect";
    public const string EffectSuffix = "effect";
    public const float HideDelay = 2.5f;
    public const float DownSeconds = 0.5f;

    public bool mIsLive;
    public int mHP;
    public TargetType mType;
    public TargetData mData;
    public lTargetAnimation? mTargetAni;
    public readonly List<TargetScoreBase> mTargetScores = new();
    public Vector3 mHidePos = new(0f, -1000f, 0f);

    public bool IsLive => mIsLive;
    public TargetType CurType => mType;
    public bool IsPierce => mData.mIsPierce;

    /// <summary>The kind this component is.</summary>
    protected virtual TargetType Kind => TargetType.Non;

    protected override void OnCreate() => mType = Kind;

    /// <summary>Alive with full hit points, its faces measured, on the layer its pierce flag gives.</summary>
    public virtual void Init(TargetData record, lTargetAnimation? targetAni)
    {
        mTargetScores.Clear();
        CollectFaces(Object, mTargetScores);
        for (int i = 0; i < mTargetScores.Count; i++) mTargetScores[i].Init(this);
        mData = record;
        mTargetAni = targetAni;
        mIsLive = true;
        mHP = record.mHP;
        SetLayerOfTarget(Object, (int)(record.mIsPierce ? GameLayerType.Pierce : GameLayerType.Impenetrable));
    }

    public virtual int GetCurHitRing(Engine.Physics.RayHit hit) => 0;

    /// <summary>A face of this target was hit for <paramref name="ring"/>; the plain base takes no damage.</summary>
    public virtual void HitTarget(int ring) { }

    /// <summary>
    /// Takes <paramref name="ring"/> off the hit points and dies at 0 or below. A ring of 0 or
    /// less does nothing: a miss on the rim must not heal the target.
    /// </summary>
    protected void TakeDamage(int ring, bool logDeath)
    {
        if (!mIsLive || ring <= 0) return;
        mHP -= ring;
        if (mHP > 0) return;
        mIsLive = false;
        if (logDeath) World.Log.Info($"{Object.Name} death!");
        TargetDeath();
    }

    /// <summary>Leaves the stage by the record's death type; the kinds then tell their mode.</summary>
    public virtual void TargetDeath()
    {
        try
        {
            ChangeLayer((int)GameLayerType.Death);
            var manager = BattleManager.Instance;
            if (mTargetAni != null)
            {
                if (manager != null) Transform.SetParent(manager.Transform, true);
                mTargetAni.TargetDeath();
            }
            switch (mData.mDeathType)
            {
                case TargetDeathType.Hide:
                    CallLater(nameof(DelayedHide), HideDelay);
                    break;
                case TargetDeathType.Down:
                    FallDown(manager);
                    break;
                case TargetDeathType.Broken:
                    SpawnDeathObject(mData.mPrefabName + ModelBase.ChipsSuffix, PrefabType.Item);
                    break;
                case TargetDeathType.Effect:
                    string effect = mData.mPrefabName != null && mData.mPrefabName.Contains(BigPlate, StringComparison.Ordinal)
                        ? BigPlateEffect : mData.mPrefabName + EffectSuffix;
                    SpawnDeathObject(effect, PrefabType.Effect);
                    break;
                default:
                    Transform.Position = mHidePos;
                    break;
            }
            GetComponent<TargetSound>()?.PlaySound(ETargetSoundType.Death);
        }
        catch (Exception e)
        {
            World.Log.Error($"{Object.Name}: death failed: {e}");
        }
    }

    /// <summary>Puts the target and every active object below it on a layer.</summary>
    public void ChangeLayer(int layer) => L2Tools.ChangeObjectLayer(Object, layer);

    private void DelayedHide() => Transform.Position = mHidePos;

    private void FallDown(BattleManager? manager)
    {
        if (manager != null) Transform.SetParent(manager.Transform, true);
        var angles = Transform.LocalEulerAngles;
        var pos = Transform.LocalPosition;
        float tip = angles.Y > 45f ? -90f : 90f;
        Transform.LocalRotateTo(new Vector3(tip, angles.Y, 0f), DownSeconds).Eased(Ease.InOutBack);
        Transform.LocalMoveTo(new Vector3(pos.X, 0f, pos.Z + 2f), DownSeconds).Eased(Ease.InOutBack);
    }

    /// <summary>Shards or a burst where the target stood, in its size; the target itself shrinks away.</summary>
    private void SpawnDeathObject(string asset, PrefabType kind)
    {
        if (!BattleAssets.Exists(World, kind, asset))
        {
            World.Log.Error($"{Object.Name}: no death asset '{asset}'; the target just vanishes.");
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        PoolManager.Instance.GetPrefab(asset, Object.Parent, kind, OnDeathObjectArrived, null);
    }

    private void OnDeathObjectArrived(SceneObject instance, object?[]? args)
    {
        instance.Transform.Position = Transform.Position;
        instance.Transform.LocalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        BattleManager.Instance?.mTargetManager.TrackDeathObject(instance);
        if (mData.mDeathType == TargetDeathType.Broken) instance.GetOrAddComponent<Chips>().Init();
    }

    /// <summary>The running mode as <typeparamref name="T"/>, or none in any other mode.</summary>
    protected static T? CurrentMode<T>() where T : ModelBase => BattleManager.Instance?.CurModel as T;

    /// <summary>
    /// The active faces on this object and below it, leaving out the subtrees of other targets:
    /// a carrier must not take over the faces of the targets that ride on it.
    /// </summary>
    private static void CollectFaces(SceneObject o, List<TargetScoreBase> into)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TargetScoreBase face && !face.IsDestroyed) into.Add(face);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectFaces(children[i].Object, into);
        }
    }

    /// <summary>
    /// The layer for the target and everything below it. Targets riding on it are built after
    /// it, so they then set their own faces and layers again.
    /// </summary>
    private static void SetLayerOfTarget(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf) continue;
            SetLayerOfTarget(child, layer);
        }
    }
}
