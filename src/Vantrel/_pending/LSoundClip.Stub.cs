// Temporary: the sound component is being built on its own branch; this file goes when it is merged.
using Vantrel.Engine.Audio;

namespace Vantrel.Frame;

public sealed class LSoundClip : Component
{
    public AudioClip? mAudioClip;
    public AudioSource mAudio = null!;

    protected override void OnCreate()
    {
        mAudio = Object.GetOrAddComponent<AudioSource>();
        if (mAudioClip == null) Log.Error("音效预制体上没有声音片段！" + Object.Name);
        else mAudio.Clip = mAudioClip;
    }
}
