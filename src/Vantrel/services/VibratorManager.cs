using Vantrel.Platform;

namespace Vantrel.Services;

/// <summary>
/// Vibration through the vibrator plug-in (its class name is a setting). A vibration is made
/// only while the player's vibration switch (<see cref="SaveManager.Setting_Shark"/>) is on;
/// on a desktop the plug-in is our stand-in, which keeps each call, and each buzz is one log line.
/// </summary>
public sealed class VibratorManager : Singleton<VibratorManager>
{
    public const string VibratorClassSetting = "android.vibratorClass";

    /// <summary>The plug-in object, made once with the component.</summary>
    public AndroidObject? ajoVibrator;

    /// <summary>Vibrations made this run.</summary>
    public int VibrationCount { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ajoVibrator = new AndroidObject(World.Settings.GetString(VibratorClassSetting, "io.vantrel.plugin.Vibrator"), logCalls: false);
    }

    /// <summary>One vibration of <paramref name="milliseconds"/>, when the vibration switch is on.</summary>
    public void Vibrator(int milliseconds)
    {
        // Before the save has loaded the switch reads as its default, on.
        if (!(SaveManager.inst?.Setting_Shark ?? true) || ajoVibrator == null) return;
        ajoVibrator.Call<bool>("Vibrate", milliseconds);
        VibrationCount++;
        World.Log.Info("Vibrator: " + milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>The advertising id; none off Android, and nothing of the game asks for it.</summary>
    public string GetIDFA() => "";

    /// <summary>Opens the store page on Android; a desktop has no such page to open.</summary>
    public void ShowRate() => World.Log.Info("VibratorManager: the store page opens only on Android.");
}
