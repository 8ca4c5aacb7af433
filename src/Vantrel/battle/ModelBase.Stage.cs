namespace Vantrel.Battle;

// Building the stage: cameras first, then back wall, scene and targets once the camera
// positions are in; the targets are linked to their parents when the last one has arrived.
// Any request may be answered inside the call when the pool holds an idle instance.
public partial class ModelBase
{
    private const string CameraRootAsset = "pkBattleCameraRoot";
    private const string ArrowCameraAsset = "PkArrowCamera";
    private const string BackWallAsset = "pkBattleSceneWall";
    public const string ChipsSuffix = "chips";

    private int _targetsSkipped;
    private bool _stageLinked;
    private List<MoveCameraInfo>? _arrivedMoves;
    private readonly List<KeyValuePair<TargetData, SceneObject>> _linkOrder = new();

    /// <summary>Set-up shared by every mode: the cameras are asked for, and through them the rest of the stage.</summary>
    protected void Init(ModelType type, string cameraPosInfos)
    {
        World.Log.Info($"当前模式：{type}");
        mLoadSum = 0;
        mCurPlayerEquips = 0;
        Object.SetActive(true);
        mModelType = type;
        mBrithManager = BattleManager.Instance?.mBrithManager;
        // The HUD registers its hooks again right after this; hooks of an earlier battle's HUD
        // must not fire into a panel that is no longer shown.
        mChangeWindUI = null;
        mHitRingUI = null;
        mGameSettlementUI = null;
        mWindManager = new WindManager();
        mBattleCamera = null;
        mArrowCamera = null;
        mBattleWall = null;
        _arrivedMoves = null;
        var pool = PoolManager.Instance;
        pool.GetPrefab(CameraRootAsset, Object, PrefabType.Logic, OnCameraRootArrived, null);
        pool.GetPrefab(ArrowCameraAsset, Object, PrefabType.Logic, OnArrowCameraArrived, null);
        if (BattleAssets.Exists(World, PrefabType.Logic, cameraPosInfos))
        {
            pool.GetPrefab(cameraPosInfos, Object, PrefabType.Logic, OnCameraPosArrived, null);
            return;
        }
        // The stage does not wait for camera moves that will never come.
        World.Log.Error($"Create stage error: stageID{StageId}, no camera positions '{cameraPosInfos}'");
        StartStageObjects();
    }

    private void OnCameraRootArrived(SceneObject instance, object?[]? args)
    {
        mBattleCamera = instance.GetComponent<BattleCameraRoot>();
        if (mBattleCamera == null) World.Log.Error("ModelBase: '" + instance.Name + "' has no BattleCameraRoot.");
        mPrefabs.Add(instance);
        if (_arrivedMoves != null) GiveMoves(_arrivedMoves);
    }

    private void OnArrowCameraArrived(SceneObject instance, object?[]? args)
    {
        mArrowCamera = instance.GetComponent<ArrowCameraLogic>();
        if (mArrowCamera == null) World.Log.Error("ModelBase: '" + instance.Name + "' has no ArrowCameraLogic.");
        mArrowCamera?.InitModle(this);
        mPrefabs.Add(instance);
    }

    private void OnCameraPosArrived(SceneObject instance, object?[]? args)
    {
        mPrefabs.Add(instance);
        var infos = instance.GetComponent<CameraPosInfos>();
        if (infos == null) World.Log.Error("ModelBase: '" + instance.Name + "' has no CameraPosInfos.");
        _arrivedMoves = infos?.mMoves;
        // The rig is asked for first and the loader answers in order, so it is normally here.
        if (mBattleCamera != null && _arrivedMoves != null) GiveMoves(_arrivedMoves);
        StartStageObjects();
    }

    private void StartStageObjects()
    {
        StartBackWall();
        StartScene();
        StartStage();
    }

    private void GiveMoves(List<MoveCameraInfo> moves)
    {
        if (mBattleCamera == null) return;
        mBattleCamera.mMoves.Clear();
        mBattleCamera.mMoves.AddRange(moves);
    }

    private void StartBackWall() =>
        PoolManager.Instance.GetPrefab(BackWallAsset, Object, PrefabType.Logic, OnBackWallArrived, null);

    private void OnBackWallArrived(SceneObject instance, object?[]? args)
    {
        mBattleWall = instance.GetComponent<BattleSceneWall>();
        mPrefabs.Add(instance);
        if (mBattleWall == null) { World.Log.Error("ModelBase: '" + instance.Name + "' has no BattleSceneWall."); return; }
        mBattleWall.SetBackWallPos(FarthestTargetZ());
    }

    /// <summary>The largest local depth among the stage's target records, but at least 0.</summary>
    private float FarthestTargetZ()
    {
        float z = 0f;
        var targets = mPveStageData?.mTargets;
        if (targets == null) return z;
        for (int i = 0; i < targets.Count; i++) z = MathF.Max(z, targets[i].mLocalPosition.Z);
        return z;
    }

    private void StartScene()
    {
        string scene = mPveStageData?.newStageMapName ?? "";
        if (!BattleAssets.Exists(World, PrefabType.Scene, scene))
        {
            // Without its scene the stage is bare, but still playable: the load goes on.
            World.Log.Error($"Create stage error: stageID{StageId}, no scene '{scene}'");
            LoadFinish();
            return;
        }
        PoolManager.Instance.GetPrefab(scene, Object, PrefabType.Scene, OnSceneArrived, null);
    }

    private void OnSceneArrived(SceneObject instance, object?[]? args)
    {
        mPrefabs.Add(instance);
        LoadFinish();
    }

    private string StageId => mPveStageData?.StageSceneName ?? "";

    private void StartStage()
    {
        mDicPrefabs.Clear();
        _targetsSkipped = 0;
        _stageLinked = false;
        var targets = mPveStageData?.mTargets;
        if (targets == null || targets.Count == 0)
        {
            World.Log.Error($"Create stage error: stageID{StageId}, the stage has no targets");
            LinkWhenComplete();
            return;
        }
        var pool = PoolManager.Instance;
        for (int i = 0; i < targets.Count; i++)
        {
            string? asset = targets[i].mPrefabName;
            if (!BattleAssets.Exists(World, PrefabType.Item, asset))
            {
                // A target that cannot be made is left out rather than holding the whole load.
                World.Log.Error($"Create stage error: stageID{StageId}, no target asset '{asset}'");
                _targetsSkipped++;
                LinkWhenComplete();
                continue;
            }
            pool.GetPrefab(asset!, mStageRoot, PrefabType.Item, OnTargetArrived, new object[] { i });
        }
    }

    private void OnTargetArrived(SceneObject instance, object?[]? args)
    {
        mPrefabs.Add(instance);
        var targets = mPveStageData!.mTargets;
        int index = args is { Length: > 0 } && args[0] is int i ? i : -1;
        if ((uint)index >= (uint)targets.Count)
        {
            World.Log.Error("ModelBase: a target arrived without its record index.");
            return;
        }
        var record = targets[index];
        mDicPrefabs.Add(new KeyValuePair<TargetData, SceneObject>(record, instance));
        LinkWhenComplete();
        if (record.mDeathType == TargetDeathType.Broken) PreloadChips(record.mPrefabName!);
    }

    private void PreloadChips(string asset)
    {
        if (!BattleAssets.Exists(World, PrefabType.Item, asset + ChipsSuffix))
        {
            World.Log.Error($"Create stage error: stageID{StageId}, no shards '{asset + ChipsSuffix}'");
            return;
        }
        PoolManager.Instance.GetPrefab(asset + ChipsSuffix, mStageRoot, PrefabType.Item, OnChipsPreloaded, null);
    }

    private static void OnChipsPreloaded(SceneObject instance, object?[]? args)
    {
        if (instance.GetComponent<Chips>() == null) instance.AddComponent<Chips>();
        PoolManager.Instance.RetrunPrefab(instance);
    }

    private void LinkWhenComplete()
    {
        var targets = mPveStageData?.mTargets;
        int expected = targets?.Count ?? 0;
        if (_stageLinked || mDicPrefabs.Count + _targetsSkipped < expected) return;
        _stageLinked = true;
        SetStageNode();
    }

    /// <summary>Hangs every target under its parent target, builds each from its record, then counts a load step.</summary>
    public void SetStageNode()
    {
        for (int i = 0; i < mDicPrefabs.Count; i++)
        {
            var (record, o) = (mDicPrefabs[i].Key, mDicPrefabs[i].Value);
            if (record.mFatherNodeID <= 0) continue;
            var parent = FindTargetObject(record.mFatherNodeID);
            if (parent == null)
            {
                World.Log.Error($"Create stage error: stageID{StageId}, fatherNodeID:{record.mFatherNodeID}");
                continue;
            }
            if (parent == o || parent.Transform.IsChildOf(o.Transform))
            {
                World.Log.Error($"Create stage error: stageID{StageId}, fatherNodeID:{record.mFatherNodeID} would hang target {record.mID} under itself");
                continue;
            }
            o.Transform.SetParent(parent.Transform, false);
        }

        // Every target carries its driver before any is built, so a parent can tell which of
        // the objects below it are targets of their own.
        for (int i = 0; i < mDicPrefabs.Count; i++) mDicPrefabs[i].Value.GetOrAddComponent<TargetDriver>();
        _linkOrder.Clear();
        _linkOrder.AddRange(mDicPrefabs);
        // Parents are built before their children; the sort is stable, so file order stays otherwise.
        StableSortByDepth(_linkOrder);
        for (int i = 0; i < _linkOrder.Count; i++)
        {
            var (record, o) = (_linkOrder[i].Key, _linkOrder[i].Value);
            o.GetComponent<TargetDriver>()!.Init(record);
        }
        _linkOrder.Clear();
        LoadFinish();
        CreatePlayers();
    }

    private SceneObject? FindTargetObject(int id)
    {
        for (int i = 0; i < mDicPrefabs.Count; i++)
            if (mDicPrefabs[i].Key.mID == id) return mDicPrefabs[i].Value;
        return null;
    }

    private void StableSortByDepth(List<KeyValuePair<TargetData, SceneObject>> list)
    {
        // Insertion sort: stable, and stages are small.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int depth = DepthBelowStageRoot(item.Value);
            int j = i - 1;
            while (j >= 0 && DepthBelowStageRoot(list[j].Value) > depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private int DepthBelowStageRoot(SceneObject o)
    {
        int depth = 0;
        for (var t = o.Transform.Parent; t != null && t != mStageRoot.Transform; t = t.Parent) depth++;
        return depth;
    }
}
