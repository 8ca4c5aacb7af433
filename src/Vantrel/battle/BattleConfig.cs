namespace Vantrel.Battle;

/// <summary>
/// The fixed tuning of a battle, on the battle manager's object. The tuning panel of the
/// developer tools may change the touch speed and the draw time while a battle runs.
/// </summary>
public sealed class BattleConfig : Singleton<BattleConfig>
{
    /// <summary>Horizontal lens-shift limits of the weapon camera while aiming.</summary>
    public ValueRange mXBorderP = new(-0.07f, 0.34f);
    public ValueRange mYBorderP = new(-0.5f, 0.66f);
    /// <summary>Lens-shift limits of the scene camera; its horizontal border is derived from the upper bound.</summary>
    public ValueRange mXBorderS = new(-1f, 0.7f);
    public ValueRange mYBorderS = new(-0.6f, 0.1f);
    public float mPlayerCameraDraw = -0.38f;
    public float mBowSpeed = 0.023f;
    /// <summary>Aim movement per pixel of touch drag.</summary>
    public float mTouchMoveSpeed = 0.002f;
    /// <summary>The drag clamp in pixels, as the tuning panel shows it.</summary>
    public int mTouchMax = 40;
    /// <summary>Base arrow speed in world units per second.</summary>
    public float mArrowFlySpeed = 20f;
    /// <summary>Sensor width in millimetres of the scene camera at rest.</summary>
    public float mSceneCameraSensor = 36f;
    /// <summary>Seconds of the zoom while the bow is drawn, before the draw speed divides it.</summary>
    public float mCameraDrawTimer = 0.5f;
    public float mCameraMoveSpeedMax = 0.7f;
    /// <summary>Arrows one continue adds.</summary>
    public int mResurrectArrowSum = 2;
    /// <summary>Seconds one continue adds.</summary>
    public int mResurrectTimerSum = 15;
    /// <summary>Continues allowed in one battle.</summary>
    public int mResurrectMax = 2;
}
