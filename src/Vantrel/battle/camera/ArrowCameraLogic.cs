using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// The follow camera: it rides behind a loosed arrow, closes in on the face it hits, holds a
/// moment and then hands the turn back to the mode.
/// </summary>
public sealed class ArrowCameraLogic : Component
{
    public const float HoldSeconds = 1.5f;
    public const float CloseUpSeconds = 1f;
    public const float StartDelay = 0.1f;
    public static readonly Vector3 StartOffset = new(-1.3f, 0.5f, -0.3f);
    private const string FinishCall = nameof(FinishHold);

    public Camera? mCamera;
    public ModelBase? mCurModel;
    public Vector3 mCameraDestination;
    public Vector3 mNerrPos;
    public Transform? mFlyArrow;
    public float mCamerarMoveTimer;
    public Vector3 mHitPos;
    public PlayerBase? mCurPlayer;
    public TargetScoreBase? mHitTarget;
    public Vector3 mOffset = new(-0.03f, -0.2f, 2f);

    private Action? _onStart, _onCloseUp;

    public bool IsOn => mCamera != null && mCamera.Enabled;

    protected override void OnCreate()
    {
        mCamera = Object.GetComponent<Camera>();
        SetOn(false);
    }

    private void SetOn(bool on)
    {
        if (mCamera != null) mCamera.Enabled = on;
    }

    public void InitModle(ModelBase mode)
    {
        SetOn(false);
        mCurModel = mode;
    }

    /// <summary>Starts following a loosed arrow towards the point the camera ray hit.</summary>
    public void Init(PlayerBase player, Transform arrow, float distance, Vector3 point, float flySpeed, TargetScoreBase? face)
    {
        mCurPlayer = player;
        mHitTarget = face;
        Transform.KillTweens();
        CancelCall(FinishCall);
        Transform.Position = arrow.Position + StartOffset;
        Transform.LookAt(arrow.Position);
        mFlyArrow = arrow;
        mCamerarMoveTimer = flySpeed > 0f ? (distance - 3f) / flySpeed : 0f;
        mHitPos = point;
        mCameraDestination = point - new Vector3(0f, -0.5f, 3f);
        mNerrPos = point - mOffset;
        _onStart ??= OnFollowStart;
        // A short flight is an instant move.
        Transform.MoveTo(mCameraDestination, MathF.Max(mCamerarMoveTimer, 0f)).Eased(Ease.Linear).Delayed(StartDelay).OnBegin(_onStart);
    }

    private void OnFollowStart() => SetOn(true);

    protected override void OnLateTick()
    {
        if (mFlyArrow == null || ShotNodes.IsGone(mFlyArrow)) return;
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        Transform.LookAt(mFlyArrow.Position);
    }

    /// <summary>The arrow has stopped: close in on the face (if any), then hold and hand back.</summary>
    public void HitTarget()
    {
        if (mHitTarget == null || Component.IsGone(mHitTarget))
        {
            Finish();
            return;
        }
        _onCloseUp ??= Finish;
        Transform.KillTweens();
        // The close-up point is a world point, as the follow's destination is: the move is in
        // world space, so the camera ends before the face wherever its object hangs.
        Transform.MoveTo(mNerrPos, CloseUpSeconds).Eased(Ease.InSine).OnDone(_onCloseUp);
    }

    private void Finish()
    {
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        CancelCall(FinishCall);
        CallLater(FinishCall, HoldSeconds);
    }

    private void FinishHold()
    {
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        var player = mCurPlayer;
        SetOn(false);
        mFlyArrow = null;
        if (player != null) mCurModel?.ArrowFlyFinish(player);
    }

    public void ResetCamere()
    {
        Transform.KillTweens();
        CancelCall(FinishCall);
        mFlyArrow = null;
        SetOn(false);
    }

    public void MoveUpdate() { }
}
