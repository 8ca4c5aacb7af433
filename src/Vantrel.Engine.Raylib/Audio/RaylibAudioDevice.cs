using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Window;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. A clip is loaded once, as a 16-bit WAV file in native
/// memory; each voice is a light alias of a sound made from it on its first one-shot play, or,
/// when it loops, a stream of the file that loops without a gap (a loop never holds the
/// device's much larger float stereo copy). When the machine has
/// no sound output (a build server), one warning is logged and every call goes to a
/// <see cref="NullAudioDevice"/>, which keeps the same timing without sound.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class ClipData
    {
        public ClipData(AudioClip clip) { Clip = clip; }
        public AudioClip Clip { get; }
        public Sound Sound;
        public bool HasSound;
        public nint WavMemory;
        public int WavLength;
    }

    private struct Voice
    {
        public bool InUse, HasSound, HasMusic, Looping, Playing, Paused;
        public ClipData Clip;
        public Sound Sound;
        public Music Music;
        public float Volume, Pan, Pitch;
    }

    private readonly Logger _log;
    private readonly NullAudioDevice? _silent;
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;
    private bool _disposed;

    public RaylibAudioDevice(Logger log)
    {
        _log = log;
        NativeQuiet.Apply();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            _log.Warning("Audio: no sound device found; the game runs silently.");
            _silent = new NullAudioDevice();
        }
        // Long synthesized sounds are made on worker threads before their first play; a silent
        // run never plays one, so it makes none (and holds none).
        AudioClip.MakesAhead = _silent == null;
        // Made as the 16-bit values the device's file holds: half the memory while they wait.
        AudioClip.MakesAheadAs16Bit = _silent == null;
    }

    public bool IsAvailable => _silent == null;

    /// <summary>Clips loaded, the bytes their sounds hold in the device's format, and the file bytes kept for looping streams.</summary>
    public (int Clips, long SoundBytes, long StreamBytes) Footprint()
    {
        long sound = 0, stream = 0;
        foreach (var c in _clips.Values)
        {
            if (c.HasSound) sound += (long)c.Sound.FrameCount * c.Sound.Stream.Channels * c.Sound.Stream.SampleSize / 8;
            stream += c.WavLength;
        }
        return (_clips.Count, sound, stream);
    }

    public int CreateVoice(AudioClip clip)
    {
        if (_silent != null) return _silent.CreateVoice(clip);
        var data = Load(clip);
        if (data == null) return 0;
        int i;
        if (_free.Count > 0) i = _free.Pop();
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            i = _used++;
        }
        _voices[i] = new Voice { InUse = true, Clip = data, Volume = 1f, Pitch = 1f };
        return i + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (_silent != null) { _silent.DestroyVoice(voice); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        Release(ref v);
        v = default;
        _free.Push(voice - 1);
    }

    public void Play(int voice, bool loop)
    {
        if (_silent != null) { _silent.Play(voice, loop); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        StopNative(ref v);
        v.Looping = loop; v.Playing = true; v.Paused = false;
        if (loop)
        {
            if (!v.HasMusic && !MakeMusic(ref v)) { v.Playing = false; return; }
            Apply(ref v);
            PlayMusicStream(v.Music);
        }
        else
        {
            if (!v.HasSound)
            {
                if (!MakeSound(v.Clip)) { v.Playing = false; return; }
                v.Sound = LoadSoundAlias(v.Clip.Sound);
                v.HasSound = true;
            }
            Apply(ref v);
            PlaySound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        StopNative(ref v);
        v.Playing = false; v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (_silent != null) _silent.Pause(voice);
        else SetPaused(voice, true);
    }

    public void Resume(int voice)
    {
        if (_silent != null) _silent.Resume(voice);
        else SetPaused(voice, false);
    }

    // Only a playing voice pauses and only a paused one resumes; a loop pauses its stream, a one-shot its sound.
    private void SetPaused(int voice, bool paused)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        if (paused ? !v.Playing : !v.Paused) return;
        v.Paused = paused;
        if (v.Looping && v.HasMusic)
        {
            if (paused) PauseMusicStream(v.Music);
            else ResumeMusicStream(v.Music);
        }
        else if (v.HasSound)
        {
            if (paused) PauseSound(v.Sound);
            else ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Apply(ref v);
    }

    public void SetPan(int voice, float pan)
    {
        if (_silent != null) { _silent.SetPan(voice, pan); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Pan = Math.Clamp(pan, -1f, 1f);
        Apply(ref v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_silent != null) { _silent.SetPitch(voice, pitch); return; }
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.Pitch = Math.Max(0.01f, pitch);
        Apply(ref v);
    }

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        return Valid(voice) && _voices[voice - 1].Playing && !_voices[voice - 1].Paused;
    }

    public void Update(float realDelta)
    {
        if (_silent != null) { _silent.Update(realDelta); return; }
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            if (v.Looping) UpdateMusicStream(v.Music);
            else if (!IsSoundPlaying(v.Sound)) v.Playing = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent != null) { _silent.Dispose(); CloseAudioDevice(); return; }
        for (int i = 0; i < _used; i++) if (_voices[i].InUse) Release(ref _voices[i]);
        foreach (var c in _clips.Values)
        {
            if (c.HasSound) UnloadSound(c.Sound);
            if (c.WavMemory != 0) NativeMemory.Free((void*)c.WavMemory);
        }
        _clips.Clear();
        CloseAudioDevice();
    }

    private bool Valid(int voice) => voice > 0 && voice <= _used && _voices[voice - 1].InUse;

    private ClipData? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        if (clip.FrameCount == 0) { _log.Warning($"Audio: clip '{clip.Name}' is empty."); return null; }
        // Written straight from the samples into native memory: no managed copy on the way, and
        // a quarter of the device's float stereo size while it waits to be played.
        int length = WavCodec.Length16(clip);
        var wav = (nint)NativeMemory.Alloc((nuint)length);
        try { WavCodec.Encode16(clip, new Span<byte>((void*)wav, length)); }
        catch (Exception e)
        {
            NativeMemory.Free((void*)wav);
            _log.Error($"Audio: clip '{clip.Name}' could not be made: {e.Message}");
            return null;
        }
        data = new ClipData(clip) { WavMemory = wav, WavLength = length };
        _clips[clip] = data;
        clip.BackendHandle = data;
        // The device holds the file now: synthesized samples need not be held twice.
        clip.DropSamples();
        return data;
    }

    /// <summary>The clip's sound for one-shot plays, made from its file on the first.</summary>
    private bool MakeSound(ClipData c)
    {
        if (c.HasSound) return true;
        var clip = c.Clip;
        var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = (byte*)c.WavMemory + WavHeader };
        c.Sound = LoadSoundFromWave(wave);
        if (!IsSoundValid(c.Sound)) { _log.Error($"Audio: clip '{c.Clip.Name}' could not be played."); return false; }
        c.HasSound = true;
        return true;
    }

    // The samples of the clip's file start after its 44-byte header.
    private const int WavHeader = 44;

    private bool MakeMusic(ref Voice v)
    {
        var c = v.Clip;
        fixed (byte* ext = ".wav\0"u8)
            v.Music = LoadMusicStreamFromMemory((sbyte*)ext, (byte*)c.WavMemory, c.WavLength);
        if (!IsMusicValid(v.Music)) { _log.Error($"Audio: clip '{c.Clip.Name}' could not be looped."); return false; }
        v.Music.Looping = true;
        v.HasMusic = true;
        return true;
    }

    private static void Apply(ref Voice v)
    {
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        float pan = (1f - v.Pan) * 0.5f;
        if (v.HasSound) { SetSoundVolume(v.Sound, v.Volume); SetSoundPan(v.Sound, pan); SetSoundPitch(v.Sound, v.Pitch); }
        if (v.HasMusic) { SetMusicVolume(v.Music, v.Volume); SetMusicPan(v.Music, pan); SetMusicPitch(v.Music, v.Pitch); }
    }

    private static void StopNative(ref Voice v)
    {
        if (v.HasSound) StopSound(v.Sound);
        if (v.HasMusic) StopMusicStream(v.Music);
    }

    private static void Release(ref Voice v)
    {
        StopNative(ref v);
        if (v.HasSound) UnloadSoundAlias(v.Sound);
        if (v.HasMusic) UnloadMusicStream(v.Music);
        v.HasSound = v.HasMusic = false;
    }
}
