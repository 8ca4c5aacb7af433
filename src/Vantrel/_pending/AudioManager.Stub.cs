namespace Vantrel.Frame;

// STUB until the audio service lands on main: the one call the save makes.
public sealed class AudioManager : Singleton<AudioManager>
{
    public static AudioManager? inst;

    protected override void OnCreate() { base.OnCreate(); inst = this; }

    public void SetAudioBG(bool on) { }
}
