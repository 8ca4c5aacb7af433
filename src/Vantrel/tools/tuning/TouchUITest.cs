using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.UI;

namespace Vantrel.DevTools;

/// <summary>
/// The shot tuning panel of the battle test scene: shooter attributes and camera settings typed
/// into boxes and confirmed together, and the readings the battle writes back (the drag, the
/// distance under the sight, the last arrow's flight). The battle talks to it only while the
/// current model type is Test. A confirmation reads every box first and applies nothing when
/// one of them does not read; that box turns red.
/// </summary>
public sealed class TouchUITest : Singleton<TouchUITest>
{
    public const string Asset = "pkUITouchTest";

    private static readonly Color Bad = Color.Hex("FFC9C9");

    public event Action? EChangeAttribute;
    public event Action<float>? EChangeTargetDistanc;
    public event Action<float>? EChangeWind;

    public Label? mShowInfo;
    public SceneObject? mBtSeting, mSetingPanel;
    public InputField? mCameraInput, mCameraSet2, mBowPower, mBowSpeed, mArrowWindResisit, mAimValue, mCameraTimer;
    public InputField? mTargetDistanceInput, mWindFoceInput, mWindAngleInput;
    public Toggle? m10ringT;
    public Label? mArrowFlyTimer, mTargetDistance;
    public Image? mWindImage;
    public Label? mWindValue;

    /// <summary>True when the battle's tuning hooks are live: a battle of model type Test.</summary>
    public static bool IsTestBattle => GameDataCenter.Instance?.CurModelType == ModelType.Test;

    /// <summary>The live panel while the battle is of model type Test; none otherwise.</summary>
    public static TouchUITest? Live => IsTestBattle && Instance is { } panel && !IsGone(panel) ? panel : null;

    protected override void OnFirstTick()
    {
        var config = BattleConfig.Instance;
        Show(mCameraInput, Number(config?.mTouchMoveSpeed ?? 0.002f));
        Show(mCameraSet2, (config?.mTouchMax ?? 40).ToString(CultureInfo.InvariantCulture));
        Show(mAimValue, "30");
        Show(mCameraTimer, Number(config?.mCameraDrawTimer ?? 0.5f));
        Show(mTargetDistanceInput, "30");
    }

    public void OpenSeting()
    {
        mSetingPanel?.SetActive(true);
        mBtSeting?.SetActive(false);
    }

    /// <summary>Applies every box at once: the shooter's attributes, the draw time, then the three events.</summary>
    public void ConfirmSeting()
    {
        bool ok = true;
        float cameraSpeed = ReadFloat(mCameraInput, ref ok);
        int power = ReadInt(mBowPower, ref ok), speed = ReadInt(mBowSpeed, ref ok);
        int resist = ReadInt(mArrowWindResisit, ref ok), aim = ReadInt(mAimValue, ref ok);
        float drawTime = ReadFloat(mCameraTimer, ref ok);
        float distance = ReadFloat(mTargetDistanceInput, ref ok), wind = ReadFloat(mWindFoceInput, ref ok);
        if (!ok)
        {
            Log.Error("TouchUITest: a setting does not read as a number; nothing is applied.");
            return;
        }
        mSetingPanel?.SetActive(false);
        mBtSeting?.SetActive(true);
        GameDataCenter.Instance?.mPlayerBattleAttributeInfo.SetingAttribute(cameraSpeed, power, speed, resist, aim);
        if (BattleConfig.Instance is { } config) config.mCameraDrawTimer = drawTime;
        EChangeAttribute?.Invoke();
        EChangeTargetDistanc?.Invoke(distance);
        EChangeWind?.Invoke(wind);
    }

    public void SetDistance(float distance)
    {
        if (mTargetDistance != null) mTargetDistance.Text = Number(distance);
    }

    public void SetCurArrowFlyTimer(float timer, float distance)
    {
        if (mArrowFlyTimer != null) mArrowFlyTimer.Text = Number(timer) + "距离：" + Number(distance);
    }

    /// <summary>The touch drag's per-axis clamp from its box, or <paramref name="fallback"/> when the box does not read.</summary>
    public float DragClamp(float fallback) =>
        mCameraSet2 != null && float.TryParse(mCameraSet2.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    /// <summary>The touch drag's reading: the clamped drag, the move speed and the clamp.</summary>
    public void ShowDrag(Vector2 drag, float speed, float clamp)
    {
        if (mShowInfo != null)
            mShowInfo.Text = string.Format(CultureInfo.InvariantCulture, "{0}      {1}   {2} {3}", drag.X, drag.Y, speed, clamp);
    }

    /// <summary>The test wind's angle in whole degrees from its box, or none when it does not read.</summary>
    public int? WindAngle() =>
        mWindAngleInput != null && int.TryParse(mWindAngleInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : null;

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Show(InputField? field, string text) => field?.SetTextWithoutNotify(text);

    private static float ReadFloat(InputField? field, ref bool ok)
    {
        if (field != null && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return Mark(field, true, v);
        ok = false;
        return Mark(field, false, 0f);
    }

    private static int ReadInt(InputField? field, ref bool ok)
    {
        if (field != null && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return Mark(field, true, v);
        ok = false;
        return Mark(field, false, 0);
    }

    private static T Mark<T>(InputField? field, bool good, T value)
    {
        if (field?.Object.GetComponent<Image>() is { } box) box.Color = good ? Color.White : Bad;
        return value;
    }
}
