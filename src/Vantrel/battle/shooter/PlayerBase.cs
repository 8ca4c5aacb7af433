using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;

namespace Vantrel.Battle;

/// <summary>Kinds of shooter.</summary>
public enum PlayerType
{
    Non = 0,
    Authority = 1,
    Proxy = 2,
    AI = 3,
}

/// <summary>What the cameras do when the bow changes: move nearer at full draw, back to rest at a hit or a cancel.</summary>
public enum CameraState
{
    Non = 0,
    Nearer = 1,
    Reset = 2,
}

/// <summary>The bow-state event of a shooter.</summary>
public delegate void EChangeBowState(CameraState state);

/// <summary>
/// What every shooter shares: the arm, bow and sight loaded onto their anchors one after the
/// other through the pool, the nocked arrow, the target signal that marks the aimed point, and
/// the bow-state event the cameras follow. The subclasses decide when to draw and where to aim.
/// </summary>
public class PlayerBase : Component
{
    public const string ArmAnchorName = "ArmAnchor";
    public const string BowPointName = "Bow_Point";
    public const string ArrowPointName = "Arrow_Point";
    public const string AimsPointName = "Aims_Point";
    public const string TargetSignalAsset = "pkTargetSignal";
    private const int EquipParts = 3;

    public event EChangeBowState? mEChangeBowState;
    public PlayerType mPlayerType;
    public PlayerBattleDataBase? mData;
    /// <summary>Every pooled instance this shooter took; all go back at game over.</summary>
    public readonly List<SceneObject> mPrefabs = new();
    public ModelBase? mCurModel;
    public byte mPlayerIndex;
    public Transform? mTargetSignal;
    public Transform? mBowAnchor;
    public Transform? mAimAnchor;
    public Transform? mArmAnchor;
    public Transform? mArrowAnchor;
    public string mArrowName = "";
    public string mBowName = "";
    public string mAimName = "";
    public ArrowLogic? mCurArrow;
    public PlayerAniController? mArmAnimator;
    public StateMachine? mBowAni;
    public byte mLoadSum;
    public Action? mEquipLoadFinish;

    // Bound once, so loading and nocking hand the pool no fresh delegate each time.
    private PrefabCallback? _onArm, _onBow, _onAim, _onArrow, _onSignal;
    private string _armName = "";

    public int PlayerID => mData?.mPlayerID ?? 0;
    public PlayerType CurPlayerType => mPlayerType;
    public PlayerBattleDataBase? PlayerBattleData => mData;
    public ModelBase? CurModel => mCurModel;
    public PlayerAniController? CurArmAnimator => mArmAnimator;

    /// <summary>The nocked arrow; none between a hit and the next nocking (logged, since the modes ask after every hit).</summary>
    public ArrowLogic? CurLifeArrow
    {
        get
        {
            if (mCurArrow == null) World.Log.Info("Arrow is null");
            return mCurArrow;
        }
    }

    /// <summary>The nocked arrow without the log line, for code that only looks.</summary>
    public ArrowLogic? NockedArrow => mCurArrow;

    protected override void OnCreate()
    {
        mArmAnchor = L2Tools.FindTransform(Transform, ArmAnchorName);
        PlayerAwake();
    }

    // ---- virtual operations, in slot order --------------------------------------------------

    public virtual void PlayerAwake() { }

    public virtual void InitBattleData() { }

    /// <summary>Gives every instance back to the pool; the shooter keeps nothing for the next battle.</summary>
    public virtual void GameOver()
    {
        mLoadSum = 0;
        mCurArrow = null;
        mTargetSignal = null;
        mArmAnimator = null;
        mBowAni = null;
        var pool = PoolManager.Instance;
        for (int i = 0; i < mPrefabs.Count; i++) pool.RetrunPrefab(mPrefabs[i]);
        mPrefabs.Clear();
    }

    public virtual void DrawFullBow() { }

    /// <summary>Nocks an arrow.</summary>
    public virtual void ReadyShoot() => CreateArrow();

    /// <summary>The mode has taken the hit; the arrow stays where it stuck and is no longer this shooter's.</summary>
    public virtual void ArrowHit() => mCurArrow = null;

    public virtual void EquipsLoadFinish()
    {
        mEquipLoadFinish?.Invoke();
        World.Log.Info("装备加载完成！");
    }

    public virtual void OverTimeShoot() { }

    // ---- set-up -------------------------------------------------------------------------------

    public void Init(ModelBase mode, PlayerBattleDataBase data)
    {
        mCurModel = mode;
        mData = data;
        if (mTargetSignal != null && !ShotNodes.IsGone(mTargetSignal)) return;
        if (!BattleAssets.Exists(World, PrefabType.Item, TargetSignalAsset))
        {
            World.Log.Error("PlayerBase: no '" + TargetSignalAsset + "'; the shooter marks its aim on a node of its own.");
            mTargetSignal = World.CreateObject(TargetSignalAsset, Object).Transform;
            return;
        }
        _onSignal ??= OnSignalArrived;
        PoolManager.Instance.GetPrefab(TargetSignalAsset, Object, PrefabType.Item, _onSignal, null);
    }

    private void OnSignalArrived(SceneObject instance, object?[]? args)
    {
        mTargetSignal = instance.Transform;
        mPrefabs.Add(instance);
    }

    public void SetEquipCall(Action call) => mEquipLoadFinish = call;

    /// <summary>Stores the equipment names and starts loading: the arm, then the bow on it, then the sight.</summary>
    public void CreateEquips(string bowName, string aimName, string armName, string arrowName)
    {
        mBowName = bowName;
        mAimName = aimName;
        mArrowName = arrowName;
        _armName = armName;
        mLoadSum = 0;
        _onArm ??= OnArmArrived;
        if (!RequestPart(armName, mArmAnchor ?? Transform, _onArm))
            for (int i = 0; i < EquipParts; i++) LoadFinish(PrefabType.Item);
    }

    /// <summary>Asks for one part; false (logged) when the asset does not exist, so the caller counts it as done.</summary>
    private bool RequestPart(string name, Transform parent, PrefabCallback callback)
    {
        if (string.IsNullOrEmpty(name))
        {
            // A row that names no model: the shooter simply goes without that part.
            World.Log.Info("PlayerBase: an equipment row names no model; the shooter goes without it.");
            return false;
        }
        if (!BattleAssets.Exists(World, PrefabType.Item, name))
        {
            // The battle goes on without that part; the missing template is content to mend.
            World.Log.Warning($"PlayerBase: no equipment asset '{name}'; the shooter goes without it.");
            return false;
        }
        PoolManager.Instance.GetPrefab(name, parent.Object, PrefabType.Item, callback, null);
        return true;
    }

    private void OnArmArrived(SceneObject arm, object?[]? args)
    {
        mArmAnimator = arm.GetComponent<PlayerAniController>() ?? arm.AddComponent<PlayerAniController>();
        mBowAnchor = L2Tools.FindTransform(Transform, BowPointName);
        mArrowAnchor = L2Tools.FindTransform(Transform, ArrowPointName);
        mPrefabs.Add(arm);
        _onBow ??= OnBowArrived;
        bool asked = RequestPart(mBowName, mBowAnchor ?? arm.Transform, _onBow);
        LoadFinish(PrefabType.Item);
        if (!asked) { LoadFinish(PrefabType.Item); LoadFinish(PrefabType.Item); }
    }

    private void OnBowArrived(SceneObject bow, object?[]? args)
    {
        mPrefabs.Add(bow);
        if (mBowAnchor != null) bow.Transform.SetParent(mBowAnchor, false);
        bow.Transform.LocalPosition = Vector3.Zero;
        mBowAni = bow.GetComponent<StateMachine>();
        if (mBowAni == null) World.Log.Error(string.Format("{0},缺失动画控制器。", bow.Name));
        mAimAnchor = L2Tools.FindTransform(Transform, AimsPointName);
        mArmAnimator?.Init(DrawFullBow, mBowAni, mPlayerType);
        L2Tools.ChangeObjectLayer(bow, (int)GameLayerType.PlayerEquips);
        _onAim ??= OnAimArrived;
        bool asked = RequestPart(mAimName, mAimAnchor ?? bow.Transform, _onAim);
        LoadFinish(PrefabType.Item);
        if (!asked) LoadFinish(PrefabType.Item);
    }

    private void OnAimArrived(SceneObject aim, object?[]? args)
    {
        mPrefabs.Add(aim);
        if (mAimAnchor != null) aim.Transform.SetParent(mAimAnchor, false);
        aim.Transform.LocalPosition = Vector3.Zero;
        L2Tools.ChangeObjectLayer(aim, (int)GameLayerType.PlayerEquips);
        CreateArrow();
        LoadFinish(PrefabType.Item);
    }

    /// <summary>Counts one loaded part; the third one reports the equipment to the mode.</summary>
    public void LoadFinish(PrefabType type)
    {
        mLoadSum++;
        if (mLoadSum == EquipParts) EquipsLoadFinish();
    }

    /// <summary>Nocks a new arrow when none is nocked.</summary>
    public void CreateArrow()
    {
        if (mCurArrow != null || _arrowPending) return;
        _onArrow ??= OnArrowArrived;
        _arrowPending = true;
        if (!RequestPart(mArrowName, mArrowAnchor ?? mArmAnchor ?? Transform, _onArrow)) _arrowPending = false;
    }

    private bool _arrowPending;

    private void OnArrowArrived(SceneObject arrow, object?[]? args)
    {
        _arrowPending = false;
        if (mCurArrow != null)
        {
            // Another arrow was nocked while this one was on its way.
            PoolManager.Instance.RetrunPrefab(arrow);
            return;
        }
        if (arrow.GetComponent<Collider>() == null)
        {
            arrow.AddComponent<MeshBoundsCollider>();
            World.Log.Error(string.Format("{0}   没有挂碰撞盒。", arrow.Name));
        }
        mCurArrow = arrow.GetComponent<ArrowLogic>() ?? arrow.AddComponent<ArrowLogic>();
        mCurArrow.Reset();
        L2Tools.ChangeObjectLayer(arrow, (int)GameLayerType.PlayerEquips);
        mPrefabs.Add(arrow);
    }

    /// <summary>Raises the bow-state event.</summary>
    public void ChangeBowState(CameraState state) => mEChangeBowState?.Invoke(state);

    /// <summary>The arm asset last asked for.</summary>
    public string ArmName => _armName;
}
