// Temporary: the audio service is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Frame;

public sealed class AudioManager : Singleton<AudioManager>
{
    public static AudioManager? inst;
    public static AudioManager? _inst => inst;

    protected override void OnCreate() { base.OnCreate(); inst = this; }

    public void PlayBGAudio(string name) => World.Log.Info("AudioManager.PlayBGAudio " + name + "_bgm (stand-in)");

    public void SetAudioBG(bool on) { }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
