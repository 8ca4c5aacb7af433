namespace Vantrel.Battle;

// What happens when the arrow meets something: pierce and fly on, stick, or vanish on the wall.
public sealed partial class ArrowLogic
{
    /// <summary>
    /// The hit logic on <paramref name="target"/>. None: the flight ends with no face and scores
    /// nothing; the arrow stays where it is, unless its point went away (<paramref name="vanish"/>).
    /// </summary>
    private void Hit(SceneObject? target, bool vanish = false)
    {
        var face = target?.GetComponent<TargetScoreBase>();
        mCurRayTarget = face;
        if (target != null && face != null)
        {
            var owner = target.GetComponent<TargetBase>();
            bool pierce = owner != null && owner.IsPierce;
            AskImpact(target);
            if (pierce)
            {
                Score(face);
                // Out of every ray mask, so the look-ahead passes through it now.
                L2Tools.ChangeObjectLayer(target, (int)GameLayerType.Death);
                if (mCheckTF == target) mCheckTF = null;
                return;
            }
            CurArrowStage = ArrowState.Death;
            Transform.SetParent(target.Transform, true);
            Score(face);
        }
        else
        {
            CurArrowStage = ArrowState.Death;
            // The back wall is a miss and takes the arrow; any other object without a face, or
            // nothing seen at all, leaves it where it is, unattached.
            if (vanish || (target != null && target.Layer == (int)GameLayerType.BattleWall)) Object.SetActive(false);
        }
        if (mArrowStage != ArrowState.Death || mHitCall == null) return;
        var call = mHitCall;
        mHitCall = null;
        call(mCurScoreSum, mCurRayTarget, target);
        ChangeFlyState(ArrowFlyState.Hit);
        ReturnTrail();
    }

    private void Score(TargetScoreBase face)
    {
        // A face counts once per flight.
        for (int i = 0; i < _scoredFaces.Count; i++)
            if (_scoredFaces[i] == face) return;
        _scoredFaces.Add(face);
        var at = mTargetPos != null && !ShotNodes.IsGone(mTargetPos) ? mTargetPos.Position : Transform.Position;
        int ring = face.GetCurHitRing(mMasterID, at);
        mCurScoreSum += ring;
        mCurColliderScore = ring;
    }

    private void AskImpact(SceneObject target)
    {
        if (!BattleAssets.Exists(World, PrefabType.Effect, ImpactEffect)) return;
        _onImpact ??= HidEffectCall;
        PoolManager.Instance.GetPrefab(ImpactEffect, target, PrefabType.Effect, _onImpact, null);
    }

    /// <summary>Rests the arrow on the aimed point: its tip a tenth of its length past it, inside the face.</summary>
    private void FlyComplete()
    {
        if (mTargetPos == null || ShotNodes.IsGone(mTargetPos)) return;
        Transform.Position = mTargetPos.Position - Vector3.Transform(mOffset, Transform.Rotation);
    }

    private void ReturnTrail()
    {
        if (mTrailObj == null) return;
        PoolManager.Instance.RetrunPrefab(mTrailObj);
        mTrailObj = null;
    }

    protected override void OnDisabled()
    {
        // A hidden or returned arrow takes no trail with it into the pool.
        if (mArrowStage != ArrowState.Fly) ReturnTrail();
    }
}
