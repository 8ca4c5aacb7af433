namespace Vantrel.Services;

/// <summary>
/// Vibration. This machine has no vibrator, so one buzz is one log line, and only while the
/// player's vibration switch is on.
/// </summary>
public class VibratorManager : Singleton<VibratorManager>
{
    /// <summary>One vibration of <paramref name="milliseconds"/>.</summary>
    public void Vibrator(int milliseconds)
    {
        if (!(SaveManager.inst?.Setting_Shark ?? true)) return;
        Log.Info($"Vibrator: {milliseconds} ms");
    }
}
