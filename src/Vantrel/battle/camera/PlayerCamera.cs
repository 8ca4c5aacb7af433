using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>Raised after every aiming step with the aim velocity and the weapon camera's lens shift.</summary>
public delegate void EMoveScene(ref Vector2 velocity, Vector2 shift);

/// <summary>
/// The weapon camera: it draws the arm, bow and sight, and aims by shifting its lens. A drag
/// changes the aim's velocity, not its place, so the sight drifts on until a border holds it.
/// </summary>
public sealed class PlayerCamera : Component
{
    public static readonly Vector3 RestPosition = new(0f, 1.25f, 0f);
    public const float NearZ = 0.2f;

    public event EMoveScene? mEMoveScene;
    public Camera? mCamera;
    public CameraState mCurCameraState;
    public Vector2 mShift;
    public Vector2 mMoveValue;
    public float mCameraMoveSpeedMax = 0.7f;
    public bool mIsTouch;

    private Action? _onNear;

    public Camera? CurCamera => mCamera;
    public bool IsTouch => mIsTouch;

    protected override void OnCreate() => mCamera = Object.GetComponent<Camera>();

    protected override void OnFirstTick()
    {
        if (BattleConfig.Instance is { } config) mCameraMoveSpeedMax = config.mCameraMoveSpeedMax;
    }

    /// <summary>Follows the shooter's bow: nearer at full draw, back to rest otherwise.</summary>
    public void ChangeState(CameraState state)
    {
        mCurCameraState = state;
        if (state == CameraState.Nearer)
        {
            _onNear ??= OnNear;
            Transform.LocalMoveZTo(NearZ, DrawTime()).Eased(Ease.Linear).OnDone(_onNear);
            return;
        }
        Transform.KillTweens();
        mShift = Vector2.Zero;
        if (mCamera != null) mCamera.LensShift = Vector2.Zero;
        mMoveValue = Vector2.Zero;
        Transform.LocalPosition = RestPosition;
        mIsTouch = false;
    }

    private void OnNear() => mIsTouch = true;

    /// <summary>Seconds of the full-draw moves: the configured time over the draw speed.</summary>
    public static float DrawTime()
    {
        float seconds = BattleConfig.Instance?.mCameraDrawTimer ?? 0.5f;
        float speed = GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurDrawBowSpeed ?? 1f;
        return speed > 0f ? seconds / speed : seconds;
    }

    protected override void OnTick()
    {
        if (!mIsTouch) return;
        var config = BattleConfig.Instance;
        mMoveValue -= TouchTools.Position();
        mMoveValue = Vector2.Clamp(mMoveValue, new Vector2(-mCameraMoveSpeedMax), new Vector2(mCameraMoveSpeedMax));
        mShift += mMoveValue * World.Clock.DeltaTime;
        var bx = config?.mXBorderP ?? new Vantrel.Data.ValueRange(-0.07f, 0.34f);
        var by = config?.mYBorderP ?? new Vantrel.Data.ValueRange(-0.5f, 0.66f);
        mShift = new Vector2(Math.Clamp(mShift.X, bx.mMin, bx.mMax), Math.Clamp(mShift.Y, by.mMin, by.mMax));
        if (mCamera != null) mCamera.LensShift = mShift;
        mEMoveScene?.Invoke(ref mMoveValue, mShift);
    }
}
