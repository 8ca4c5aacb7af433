namespace Vantrel.Engine.Audio;

/// <summary>
/// A device with no sound that keeps time like a real one: a voice plays for its clip's length
/// (divided by its pitch) of real time and then stops, unless it loops. Headless runs and tests
/// use it so that "is it still playing" behaves as it would with speakers.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private struct Voice
    {
        public bool InUse, Playing, Paused, Loop;
        public double Length, Position;
        public float Volume, Pan, Pitch;
        public AudioClip? Clip;
    }

    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;

    public bool IsAvailable => false;

    /// <summary>Voices currently made (playing or not).</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++) if (_voices[i].InUse && _voices[i].Playing && !_voices[i].Paused) n++;
            return n;
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        int i;
        if (_free.Count > 0) i = _free.Pop();
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            i = _used++;
        }
        _voices[i] = new Voice { InUse = true, Clip = clip, Length = clip.LengthExact, Volume = 1f, Pitch = 1f };
        VoiceCount++;
        return i + 1;
    }

    private bool Valid(int voice) => voice > 0 && voice <= _used && _voices[voice - 1].InUse;

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice - 1] = default;
        _free.Push(voice - 1);
        VoiceCount--;
    }

    public void Play(int voice, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Playing = v.Length > 0;
        v.Paused = false;
        v.Loop = loop;
        v.Position = 0;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Playing = false; v.Paused = false; v.Position = 0;
    }

    public void Pause(int voice)
    {
        if (Valid(voice) && _voices[voice - 1].Playing) _voices[voice - 1].Paused = true;
    }

    public void Resume(int voice)
    {
        if (Valid(voice)) _voices[voice - 1].Paused = false;
    }

    public void SetVolume(int voice, float volume) { if (Valid(voice)) _voices[voice - 1].Volume = volume; }
    public void SetPan(int voice, float pan) { if (Valid(voice)) _voices[voice - 1].Pan = pan; }
    public void SetPitch(int voice, float pitch) { if (Valid(voice)) _voices[voice - 1].Pitch = pitch; }

    public bool IsPlaying(int voice) => Valid(voice) && _voices[voice - 1].Playing && !_voices[voice - 1].Paused;

    /// <summary>The last volume the engine set (tests check spatial roll-off through it).</summary>
    public float VolumeOf(int voice) => Valid(voice) ? _voices[voice - 1].Volume : 0f;
    public float PanOf(int voice) => Valid(voice) ? _voices[voice - 1].Pan : 0f;

    public void Update(float realDelta)
    {
        if (realDelta <= 0f) return;
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            v.Position += realDelta * (double)v.Pitch;
            // A tiny tolerance so that 60 frames of 1/60 s finish a one-second clip.
            if (v.Position + 1e-6 < v.Length) continue;
            if (v.Loop) v.Position %= v.Length;
            else { v.Playing = false; v.Position = 0; }
        }
    }

    public void Dispose() { }
}
