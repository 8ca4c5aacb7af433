namespace Vantrel.Battle;

/// <summary>
/// The battle's registry of score faces, on the battle manager's object: which shooter owns
/// which face in a head-to-head match, the stop flags on the other shooter's face, and the
/// shards and bursts of dead targets that are still out when the battle ends.
/// </summary>
public sealed class BattleTargetManager : Component
{
    public const string StopFlagAsset = "pkTargetStopFlag";
    private const float FarAway = 100000f;

    public readonly List<TargetScoreBase> mTargets = new();
    /// <summary>Every stop flag taken from the pool, so each one goes back.</summary>
    public readonly List<SceneObject> mStopTags = new();
    private readonly List<SceneObject> _deathObjects = new();

    /// <summary>The last stop flag that arrived, or none.</summary>
    public SceneObject? mStopTag => mStopTags.Count > 0 ? mStopTags[^1] : null;

    /// <summary>Collects the faces of the stage, then gives each shooter the face nearest to it.</summary>
    public void InitBattleData()
    {
        mTargets.Clear();
        var mode = BattleManager.Instance?.CurModel;
        if (mode == null) return;
        mode.StageRoot.CollectInChildren(mTargets, includeInactive: false);
        if (mTargets.Count < 2) return;
        var players = mode.CurPlayers;
        for (int p = 0; p < players.Count; p++)
        {
            var at = players[p].Transform.Position;
            TargetScoreBase? nearest = null;
            float best = FarAway;
            for (int i = 0; i < mTargets.Count; i++)
            {
                float d = Vector3.Distance(mTargets[i].Transform.Position, at);
                if (d < best) { best = d; nearest = mTargets[i]; }
            }
            nearest?.SetMasterID(players[p].PlayerID);
        }
    }

    /// <summary>The first face owned by <paramref name="playerId"/>, else the first face; none without faces.</summary>
    public TargetScoreBase? GetTarget(int playerId)
    {
        for (int i = 0; i < mTargets.Count; i++)
            if (mTargets[i].MasterID == playerId) return mTargets[i];
        return mTargets.Count > 0 ? mTargets[0] : null;
    }

    /// <summary>The first face's position.</summary>
    public Vector3 GetTargetZero() => mTargets.Count > 0 ? mTargets[0].Transform.Position : Vector3.Zero;

    /// <summary>Puts a stop flag on every face the shooter <paramref name="playerId"/> does not own.</summary>
    public void SetStopTag(int playerId)
    {
        if (mTargets.Count < 2) return;
        ReturnStopTags();
        var pool = PoolManager.Instance;
        for (int i = 0; i < mTargets.Count; i++)
        {
            if (mTargets[i].MasterID == playerId) continue;
            pool.GetPrefab(StopFlagAsset, mTargets[i].Object, PrefabType.Item, OnStopTagArrived, null);
        }
    }

    private void OnStopTagArrived(SceneObject flag, object?[]? args)
    {
        L2Tools.ChangeObjectLayer(flag, (int)GameLayerType.Impenetrable);
        mStopTags.Add(flag);
    }

    /// <summary>Logs a face count that the head-to-head mode cannot play with.</summary>
    public void OutPutInfo()
    {
        var type = BattleManager.Instance?.CurModel?.CurModelType ?? ModelType.Test;
        if ((type == ModelType.PvpRound && mTargets.Count != 2) || (type == ModelType.PvpLimit && mTargets.Count != 1))
            World.Log.Error($"当前模式：{type}，目标体数量错误：{mTargets.Count}");
    }

    /// <summary>Remembers a shard set or burst of a dead target, to give back if the battle ends before it does.</summary>
    public void TrackDeathObject(SceneObject instance)
    {
        if (!_deathObjects.Contains(instance)) _deathObjects.Add(instance);
    }

    /// <summary>Battle clean-up: faces shared again, flags back, shards and bursts still out back.</summary>
    public void CleraResorce()
    {
        for (int i = 0; i < mTargets.Count; i++)
            if (!Component.IsGone(mTargets[i])) mTargets[i].SetMasterID(0);
        ReturnStopTags();
        mTargets.Clear();
        var pool = PoolManager.Instance;
        for (int i = 0; i < _deathObjects.Count; i++)
        {
            var o = _deathObjects[i];
            // Those that already went back sit under the pool's holder, not under the battle.
            if (SceneObject.IsGone(o) || !o.Transform.IsChildOf(Transform)) continue;
            var chips = o.GetComponent<Chips>();
            if (chips != null) chips.ReturnNow();
            else pool.RetrunPrefab(o);
        }
        _deathObjects.Clear();
    }

    private void ReturnStopTags()
    {
        var pool = PoolManager.Instance;
        for (int i = 0; i < mStopTags.Count; i++) pool.RetrunPrefab(mStopTags[i]);
        mStopTags.Clear();
    }
}
