using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// The scene camera, the one the stage is seen through and every aim ray is cast from. It
/// zooms to the sight's aim value at full draw (a narrower sensor) and pans on once the weapon
/// camera's lens is held at its border.
/// </summary>
public sealed class SceneCamera : Component
{
    public Camera? mCamera;
    public Vector2 mShift;
    public Vector2 movePos;
    public Vector2 mMoveValue;
    public Vector2 mLateMoveValue;
    public CameraState mCurCameraState;
    public Vector2 mSensorOffset;

    /// <summary>The horizontal pan border of this battle, worked out from the sight.</summary>
    public float mXBorder = 0.7f;

    private Tween _zoom;
    private Action<float>? _setWidth;
    private Func<float>? _getWidth;
    private Action? _changeMoveSpeed;
    private bool _tuningBound;

    public Camera? CurCamera => mCamera;

    protected override void OnCreate() => mCamera = Object.GetComponent<Camera>();

    public void InitBattleData()
    {
        ChangeCameraMoveSpeed();
        // In a tuning battle the panel's new sight changes the border at once.
        if (!_tuningBound && Vantrel.DevTools.TouchUITest.Live is { } tuning)
        {
            tuning.EChangeAttribute += _changeMoveSpeed ??= ChangeCameraMoveSpeed;
            _tuningBound = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_tuningBound && Vantrel.DevTools.TouchUITest.Instance is { } tuning) tuning.EChangeAttribute -= _changeMoveSpeed;
        _tuningBound = false;
    }

    /// <summary>
    /// The horizontal border for the battle from the sight: the configured bound at the rest
    /// width, widening towards 2 as the aim value falls to 0. The configured range stays as it is.
    /// </summary>
    public void ChangeCameraMoveSpeed() => mXBorder = HorizontalBorder(
        BattleConfig.Instance?.mXBorderS.mMax ?? 0.7f,
        BattleConfig.Instance?.mSceneCameraSensor ?? 36f,
        GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurAimValue ?? 36f);

    public static float HorizontalBorder(float configured, float restSensor, float aimValue) =>
        configured + (2f - configured) * (restSensor - aimValue) / restSensor;

    /// <summary>One aiming step after the weapon camera's.</summary>
    public void CameraTouchMove(ref Vector2 velocity, Vector2 weaponShift)
    {
        float dt = World.Clock.DeltaTime;
        var step = velocity * dt;
        movePos += step;
        mShift = movePos - weaponShift;
        float m = mXBorder;
        if (mShift.X > m) { movePos.X -= step.X; mShift.X = m; }
        else if (mShift.X < -m) { movePos.X -= step.X; mShift.X = -m; }
        var by = BattleConfig.Instance?.mYBorderS ?? new Vantrel.Data.ValueRange(-0.6f, 0.1f);
        if (mShift.Y > by.mMax) { movePos.Y -= step.Y; mShift.Y = by.mMax; }
        else if (mShift.Y < by.mMin) { movePos.Y -= step.Y; mShift.Y = by.mMin; }
        if (mCamera != null) mCamera.LensShift = -mShift;
        mLateMoveValue = movePos;
    }

    /// <summary>Follows the shooter's bow: zoom at full draw, rest otherwise.</summary>
    public void ChangeBowState(CameraState state)
    {
        mCurCameraState = state;
        if (mCamera == null) return;
        float rest = BattleConfig.Instance?.mSceneCameraSensor ?? 36f;
        if (state == CameraState.Nearer)
        {
            _setWidth ??= SetSensorWidth;
            _getWidth ??= GetSensorWidth;
            _zoom.Kill();
            float aim = GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurAimValue ?? rest;
            _zoom = World.Tweens.Value(_getWidth, _setWidth, aim, PlayerCamera.DrawTime()).LinkTo(Object);
            return;
        }
        _zoom.Kill();
        mShift = movePos = mLateMoveValue = mMoveValue = Vector2.Zero;
        mCamera.LensShift = Vector2.Zero;
        mSensorOffset = new Vector2(rest, mCamera.SensorSize.Y);
        mCamera.SensorSize = mSensorOffset;
    }

    private float GetSensorWidth() => mCamera?.SensorSize.X ?? 36f;

    private void SetSensorWidth(float width)
    {
        if (mCamera != null) mCamera.SensorSize = new Vector2(width, mCamera.SensorSize.Y);
    }
}
