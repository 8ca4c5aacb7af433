namespace Vantrel.Engine.Audio;

/// <summary>
/// The sound output the audio system drives. A voice is one playable instance of a clip
/// (several voices may share a clip and play at once). The engine works out volume and pan
/// (distance roll-off, spatial blend) itself and hands the device final values, so a device
/// needs no 3D sound of its own. Handles are positive; 0 means "no voice".
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound output (the game then runs silently).</summary>
    bool IsAvailable { get; }

    /// <summary>A new voice for the clip, or 0 if the device cannot make one.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning; a looping voice starts again at its end until stopped.</summary>
    void Play(int voice, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Final gain, 0..1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>-1 full left, 0 centre, +1 full right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playback speed and pitch factor (1 = as recorded).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds (not when paused or finished).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame with the real seconds that passed: stream refills, loop restarts, simulated timing.</summary>
    void Update(float realDelta);
}
