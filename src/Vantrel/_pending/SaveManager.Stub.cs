/*
 * Keeps three on/off switches in memory, all on at first. OnCreate registers the component, per
 * thread, for inst to return; setting the music switch also passes the value to the audio service.
 */
namespace Vantrel.Data;

// Temporary: the three switches the audio service and vibration read, until the save lands.
public class SaveManager : Component
{
    [ThreadStatic] private static SaveManager? registered;
    private bool _music = true;

    /// <summary>
    /// Null until OnCreate has run on this thread, and again once the component is gone.
    /// </summary>
    public static SaveManager? inst => registered != null && !IsGone(registered) ? registered : null;
    public static SaveManager? _inst => inst;

    public bool Setting_Sound = true;
    public bool Setting_Shark = true;

    public bool Setting_Music
    {
        get => _music;
        set
        {
            _music = value;
            AudioManager.inst?.SetAudioBG(value);
        }
    }

    public void SetSetting_Music(bool on) => Setting_Music = on;
    public void SetSetting_Sound(bool on) => Setting_Sound = on;
    public void SetSetting_Shark(bool on) => Setting_Shark = on;

    protected override void OnCreate() => registered = this;
}
