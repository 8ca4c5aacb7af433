using Vantrel.Engine.Assets;
using Vantrel.Engine.Audio;

namespace Vantrel.Frame;

/// <summary>The two kinds of sound: short effects and music; each has its own switch in the save.</summary>
public enum ESoundType { Clip = 0, BG = 1 }

/// <summary>
/// The clip of a sound asset and the source that plays it. The pool starts it when it hands the
/// instance out and stops it when it takes it back; a sound that has stopped playing gives
/// itself back.
/// </summary>
public sealed class LSoundClip : Component
{
    /// <summary>Loudness falls off linearly to silence at this many world units from the listener.</summary>
    public const float MaxDistance = 30f;

    /// <summary>The clip, set on the asset.</summary>
    public AudioClip? mAudioClip;

    public AudioSource mAudio = null!;

    /// <summary>
    /// The template of a sound asset: an object named after the clip carrying its clip. The clip
    /// is set before the component is attached, since the creation step takes it.
    /// </summary>
    public static TemplateBuilder Template(AudioClip clip) => (world, parent) =>
    {
        var o = world.CreateObject(clip.Name, parent);
        o.AttachComponent(new LSoundClip { mAudioClip = clip });
        return o;
    };

    protected override void OnCreate()
    {
        mAudio = Object.GetOrAddComponent<AudioSource>();
        mAudio.PlayOnEnable = false;
        if (mAudioClip == null) Log.Error("音效预制体上没有声音片段！" + Object.Name);
        else mAudio.Clip = mAudioClip;
    }

    /// <summary>Volume (0 when the switch of its kind is off), looping, and placement in the scene.</summary>
    public void Init(ESoundType kind, bool isLoop, float volume)
    {
        bool on = kind == ESoundType.BG ? AudioManager.MusicOn : AudioManager.SoundOn;
        mAudio.Volume = on ? volume : 0f;
        mAudio.SpatialBlend = 1f;
        mAudio.Loop = isLoop;
        mAudio.MaxDistance = MaxDistance;
    }

    public void PlaySound()
    {
        if (mAudio.Clip != null) mAudio.Play();
    }

    public void StopSound()
    {
        if (mAudio.Clip != null) mAudio.Stop();
    }

    protected override void OnTick()
    {
        // Only pooled sounds go back; the guard marks what the pool made.
        if (!mAudio.IsPlaying && Object.GetComponent<Check>() != null) PoolManager.Instance.RetrunPrefab(Object);
    }
}
