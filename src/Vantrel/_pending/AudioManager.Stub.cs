// Temporary: the audio service is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Frame;

public sealed class AudioManager : Component
{
    public static AudioManager? inst;

    protected override void OnCreate() => inst = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    public void CreateAudio(AudioEnum sound, bool isLoop, Action<SceneObject>? callback) =>
        World.Log.Info("AudioManager.CreateAudio " + AudioEnumAssets.AssetOf(sound) + " (stand-in)");

    public void PlaySound(string assetName, bool isLoop, Action<SceneObject>? callback) =>
        World.Log.Info("AudioManager.PlaySound " + assetName + " (stand-in)");

    public void PlayBGAudio(string name) => World.Log.Info("AudioManager.PlayBGAudio " + name + "_bgm (stand-in)");
}
