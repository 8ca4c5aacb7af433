using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Services;

namespace Vantrel.Battle;

// The shot itself: where the sight points, the two rays of a release, and the hit coming back.
public sealed partial class PlayerAuthority
{
    /// <summary>
    /// The screen point the sight marks, in pixels (y up), with the wind's push added when asked.
    /// The weapon camera draws the sight; the scene camera, which shows the stage, turns the
    /// point back into a ray, so the arrow flies where the sight is seen.
    /// </summary>
    public Vector3 AimScreenPoint(bool withWind)
    {
        var weapon = mEquipsCamera?.CurCamera;
        if (weapon == null || mAimAnchor == null) return Vector3.Zero;
        var point = weapon.WorldToScreen(mAimAnchor.Position);
        if (withWind && mCurModel != null) point += mCurModel.CurWindOffset();
        return point;
    }

    /// <summary>The ray from the scene camera through the sight (and the wind), as a release would cast it.</summary>
    public bool TryAimRay(bool withWind, out Ray aimRay)
    {
        var scene = mSceneCamera?.CurCamera;
        if (scene == null || mEquipsCamera?.CurCamera == null || mAimAnchor == null)
        {
            aimRay = default;
            return false;
        }
        screenPos = AimScreenPoint(withWind);
        aimRay = scene.ScreenRay(screenPos);
        return true;
    }

    private void ShootArrow()
    {
        var mode = mCurModel;
        var arrow = mCurArrow;
        if (mode == null || arrow == null || !mode.IsCanDraw) return;
        mode.Shoot(this);
        mode.EChangeAniType(AniType.Pause);
        if (!TryAimRay(true, out ray))
        {
            World.Log.Error("PlayerAuthority: no camera to aim with; the shot is a miss.");
            ray = new Ray(arrow.Transform.Position, Vector3.UnitZ);
        }
        ArrowToMovePos(arrow);
        CameraToMovePos(arrow);
    }

    private void ArrowToMovePos(ArrowLogic arrow)
    {
        var signal = mTargetSignal;
        if (signal == null || ShotNodes.IsGone(signal))
        {
            signal = World.CreateObject(TargetSignalAsset, Object).Transform;
            mTargetSignal = signal;
        }
        float speed = mPlayerInfo?.CurArrowFlySpeed ?? 20f;
        _onHit ??= ArrowHitCall;
        TargetScoreBase? face = null;
        if (World.Physics.CastRay(ray, out mArrowHit, float.PositiveInfinity, mArrowRayLayerMask))
        {
            Vantrel.DevTools.TouchUITest.Live?.SetCurArrowFlyTimer(mArrowHit.Distance / speed, mArrowHit.Distance);
            face = mArrowHit.Object.GetComponent<TargetScoreBase>();
            signal.SetParent(mArrowHit.Transform, true);
            signal.Position = mArrowHit.Point;
        }
        else
        {
            // Nothing under the sight, not even the back wall: the arrow flies off into the
            // distance and the shot ends as a miss, so the battle goes on.
            signal.SetParent(Transform, true);
            signal.Position = ray.GetPoint(MissDistance);
            World.Log.Warning("PlayerAuthority: the aim ray met nothing; the shot is a miss.");
        }
        arrow.InitFly(PlayerID, signal, speed, _onHit, face);
        L2Tools.ChangeObjectLayer(arrow.Object, (int)GameLayerType.SceneArrow);
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void CameraToMovePos(ArrowLogic arrow)
    {
        float speed = mPlayerInfo?.CurArrowFlySpeed ?? 20f;
        var follow = mCurModel?.ArrowCamera;
        if (World.Physics.CastRay(ray, out hit, float.PositiveInfinity, mCameraRayLayerMask))
        {
            Vantrel.DevTools.TouchUITest.Live?.SetCurArrowFlyTimer(hit.Distance / speed, hit.Distance);
            follow?.Init(this, arrow.Transform, hit.Distance, hit.Point, speed, hit.Object.GetComponent<TargetScoreBase>());
        }
        else
            follow?.Init(this, arrow.Transform, MissDistance, ray.GetPoint(MissDistance), speed, null);
        L2Tools.ChangeObjectLayer(arrow.Object, (int)GameLayerType.SceneArrow);
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The arrow has stopped: the mode takes the score, then sounds, vibration and the cameras' return.</summary>
    public void ArrowHitCall(int score, TargetScoreBase? face, SceneObject? target)
    {
        mCurShootScore = score;
        mCurModel?.ShootHit(this, score);
        var audio = AudioManager.inst;
        if (face != null && face.mTargetScoreType == TargetScoreType.Ring10)
        {
            audio?.PlayHitAudio(score);
        }
        else if (target != null && !SceneObject.IsGone(target) && target.GetComponent<TargetSound>() is { } sound)
        {
            mCurTargetSound = sound;
            sound.PlaySound(ETargetSoundType.Hit);
        }
        CancelCall(ScoreAudioCall);
        CallLater(ScoreAudioCall, 0.5f);
        audio?.PlayVibrator(score);
        ChangeBowState(CameraState.Reset);
    }

    private void PlayerScoreAudio()
    {
        mArmAnimator?.ChangeBowAni(BowState.Idle);
        var audio = AudioManager.inst;
        audio?.PlayHitClapRingAudio(mCurShootScore);
        audio?.PlayRingAudio(mCurShootScore);
    }

    /// <summary>Tuning: the distance of what lies under the sight, without the wind.</summary>
    private void ShowAimDistance(Vantrel.DevTools.TouchUITest tuning)
    {
        if (TryAimRay(false, out var aimRay) && World.Physics.CastRay(aimRay, out hit, float.PositiveInfinity, mCameraRayLayerMask))
            tuning.SetDistance(hit.Distance);
    }

    /// <summary>Tutorial stage: whether the sight, wind included, rests on a score face at full draw.</summary>
    private void TutorialAimCheck()
    {
        if (!TryAimRay(true, out var aimRay)) return;
        bool onFace = World.Physics.CastRay(aimRay, out hit, float.PositiveInfinity, mArrowRayLayerMask)
                      && hit.Object.GetComponent<TargetScoreBase>() != null;
        var ani = mArmAnimator;
        if (ani == null || !ani.IsFullDraw || ani.CurBowState != BowState.DrawBow) return;
        if (onFace != mCurTutorialState)
        {
            mCurTutorialState = onFace;
            (mCurModel as ModelTutorialStage)?.FindTarget(onFace);
        }
    }
}
