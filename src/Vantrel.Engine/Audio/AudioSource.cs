using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Plays a clip from an object. A spatial blend of 0 is flat (same volume everywhere); 1 is
/// fully placed in the scene: the volume falls linearly from <see cref="MinDistance"/> to
/// silence at <see cref="MaxDistance"/> from the listener, and the pan follows the side the
/// sound is on. Disabling the object stops it. One-shots play the clip over whatever is
/// playing, each on its own voice.
/// </summary>
public sealed class AudioSource : Component
{
    internal enum PlayState { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    internal int Voice;
    internal AudioClip? VoiceClip;
    internal PlayState State;
    internal double PlayTime;
    internal float SentVolume = -1f, SentPan = float.NaN, SentPitch = -1f;
    internal bool Registered;

    /// <summary>The clip; changing it while playing stops the old one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (State != PlayState.Stopped && IsAttached) Stop();
            _clip = value;
        }
    }

    public float Volume { get => _volume; set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Speed and pitch factor, 0.01..3.</summary>
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.01f, 3f); }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts playing when the object becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 = flat, 1 = fully placed in the scene.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Distance within which a spatial sound is at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Math.Max(0f, value); }

    /// <summary>Distance at which a spatial sound has faded to silence (linear roll-off).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Math.Max(0.001f, value); }

    /// <summary>True while the clip sounds (false when paused or finished).</summary>
    public bool IsPlaying => State == PlayState.Playing && Voice != 0 && World.Audio.Device.IsPlaying(Voice);

    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Seconds into the clip (advanced by real time × pitch, wrapping when looping).</summary>
    public float Time => (float)PlayTime;

    /// <summary>The volume last handed to the device, after roll-off, blend, mute and master volume.</summary>
    public float EffectiveVolume => Math.Max(0f, SentVolume);

    /// <summary>The pan last handed to the device.</summary>
    public float EffectivePan => float.IsNaN(SentPan) ? 0f : SentPan;

    /// <summary>Plays the clip from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) { World.Log.Warning($"Audio: {Object.Name} cannot play while inactive."); return; }
        if (_clip == null) { World.Log.Warning($"Audio: {Object.Name} has no clip to play."); return; }
        World.Audio.Start(this);
    }

    public void Stop()
    {
        if (!IsAttached) return;
        World.Audio.StopSource(this);
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        World.Audio.Device.Pause(Voice);
        State = PlayState.Paused;
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (State != PlayState.Paused) return;
        World.Audio.Device.Resume(Voice);
        State = PlayState.Playing;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of anything playing, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { World.Log.Warning($"Audio: {Object.Name} was given no clip for a one-shot."); return; }
        if (!IsActiveAndEnabled) return;
        World.Audio.StartOneShot(this, clip, volumeScale);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && _clip != null) Play();
    }

    protected internal override void OnDisabled()
    {
        World.Audio.StopSource(this);
        World.Audio.StopOneShots(this);
    }

    protected internal override void OnDestroyed() => World.Audio.Release(this);
}
