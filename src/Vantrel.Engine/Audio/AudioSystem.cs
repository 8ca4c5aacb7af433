/*
 * Keeps one reusable voice for each played source and a separate short-lived voice for each
 * one-shot, and decides what volume, pan and pitch each gets. AudioSource calls in to start, stop
 * and release; Advance then runs over both lists, drops what has finished and sends changed
 * values. Volume and pan come from Mix, which calls Spatial for placed sounds. Both read the
 * cached ear, so FindEar must run before either.
 */
using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Drives the sound device once per frame, after the late ticks: finished voices are noticed,
/// play positions advance by real time (sound is not slowed by the game's time scale), and
/// each sounding voice gets its volume and pan from the listener's position. Values reach the
/// device only when they change. Nothing here allocates per frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>
    /// A value type: code that changes a copy taken from the list must store it back, as Advance
    /// does.
    /// </summary>
    private struct OneShot
    {
        public AudioSource Owner;
        public int Voice;
        public float Scale, SentVolume, SentPan;
    }

    private readonly World _world;
    /// <summary>
    /// Sources that have obtained a voice, stopped ones included, until Release or Dispose.
    /// AudioSource.Registered mirrors membership, so a restart adds no duplicate.
    /// </summary>
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    /// <summary>
    /// In order of enabling, latest last; Listener searches from the end.
    /// </summary>
    private readonly List<AudioListener> _listeners = new();
    private bool _warnedNoListener, _warnedNoVoice;
    private float _masterVolume = 1f;
    /// <summary>
    /// Meaningful only while _hasEar is true; FindEar leaves old values here when there is no
    /// listener.
    /// </summary>
    private Vector3 _ear, _earRight = Vector3.UnitX;
    private bool _hasEar;

    internal AudioSystem(World world, IAudioDevice? device)
    {
        _world = world;
        Device = device ?? new NullAudioDevice();
    }

    public IAudioDevice Device { get; }

    /// <summary>True when there is no real sound output.</summary>
    public bool IsSilent => !Device.IsAvailable;

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        // NaN becomes 1. Looping and other running voices hear a change at the next Advance, since
        // nothing is sent from here.
        set => _masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>The listener in use: the most recently enabled one that is still active.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>Sources and one-shots sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sources) if (s.IsPlaying) n++;
            foreach (var o in _oneShots) if (Device.IsPlaying(o.Voice)) n++;
            return n;
        }
    }

    public int OneShotCount => _oneShots.Count;

    /// <summary>Volume (0..1) and pan (-1..1) a spatial sound at <paramref name="position"/> would get right now.</summary>
    public (float Volume, float Pan) SpatialMix(Vector3 position, float blend, float minDistance, float maxDistance)
    {
        FindEar();
        return Spatial(position, blend, minDistance, maxDistance);
    }

    internal void AddListener(AudioListener l)
    {
        // Removing first moves a re-enabled listener to the end, where it takes precedence, and
        // prevents duplicates.
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// Needs a non-null clip, which AudioSource.Play checks. The same clip reuses its voice; a
    /// different one replaces it, because a voice is created for one clip.
    /// </summary>
    internal void Start(AudioSource s)
    {
        var clip = s.Clip!;
        if (s.Voice != 0 && !ReferenceEquals(s.VoiceClip, clip)) { Device.DestroyVoice(s.Voice); s.Voice = 0; }
        if (s.Voice == 0)
        {
            s.Voice = Device.CreateVoice(clip);
            s.VoiceClip = clip;
            if (s.Voice == 0) { NoVoice(clip); return; }
        }
        if (!s.Registered) { _sources.Add(s); s.Registered = true; }
        FindEar();
        // Forced because the Sent values may describe a destroyed voice. Done before Play so the
        // sound begins with its proper mix.
        Push(s, force: true);
        Device.Play(s.Voice, s.Loop);
        s.State = AudioSource.PlayState.Playing;
        s.PlayTime = 0;
    }

    /// <summary>
    /// Keeps the voice, so playing the same clip again needs no new one.
    /// </summary>
    internal void StopSource(AudioSource s)
    {
        if (s.Voice != 0 && s.State != AudioSource.PlayState.Stopped) Device.Stop(s.Voice);
        s.State = AudioSource.PlayState.Stopped;
        s.PlayTime = 0;
    }

    internal void Release(AudioSource s)
    {
        StopOneShots(s);
        if (s.Voice != 0) { Device.Stop(s.Voice); Device.DestroyVoice(s.Voice); }
        s.Voice = 0;
        s.State = AudioSource.PlayState.Stopped;
        if (s.Registered) { _sources.Remove(s); s.Registered = false; }
    }

    /// <summary>
    /// Pitch is set only here; later changes to the owner's pitch don't reach a running one-shot,
    /// while volume and pan are followed in Advance.
    /// </summary>
    internal void StartOneShot(AudioSource owner, AudioClip clip, float scale)
    {
        int voice = Device.CreateVoice(clip);
        if (voice == 0) { NoVoice(clip); return; }
        FindEar();
        var shot = new OneShot { Owner = owner, Voice = voice, Scale = Math.Max(0f, scale) };
        var (vol, pan) = Mix(owner, shot.Scale);
        shot.SentVolume = vol; shot.SentPan = pan;
        Device.SetVolume(voice, vol);
        Device.SetPan(voice, pan);
        Device.SetPitch(voice, owner.Pitch);
        Device.Play(voice, false);
        _oneShots.Add(shot);
    }

    internal void StopOneShots(AudioSource owner)
    {
        // Backwards, so RemoveAt shifts only entries already checked.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_oneShots[i].Owner, owner)) continue;
            Device.Stop(_oneShots[i].Voice);
            Device.DestroyVoice(_oneShots[i].Voice);
            _oneShots.RemoveAt(i);
        }
    }

    internal void Advance()
    {
        float dt = _world.Clock.UnscaledDeltaTime;
        Device.Update(dt);
        FindEar();
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            // Tested before the device is asked, so a paused source isn't taken for a finished
            // one.
            if (s.State != AudioSource.PlayState.Playing) continue;
            if (!Device.IsPlaying(s.Voice)) { s.State = AudioSource.PlayState.Stopped; s.PlayTime = 0; continue; }
            double len = s.VoiceClip?.LengthExact ?? 0;
            s.PlayTime += dt * (double)s.Pitch;
            // With a 2 s clip, 1.9 s plus 0.1 s at pitch 2 gives 2.1 s: looping wraps to about
            // 0.1, otherwise it holds at 2. A zero length is skipped, as the remainder would be
            // NaN.
            if (len > 0) s.PlayTime = s.Loop ? s.PlayTime % len : Math.Min(s.PlayTime, len);
            Push(s, force: false);
        }
        // Backwards, so the last entry moved into a gap has already been handled this frame.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            if (!Device.IsPlaying(o.Voice))
            {
                Device.DestroyVoice(o.Voice);
                // Order does not matter here, so the last entry fills the gap.
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
                continue;
            }
            var (vol, pan) = Mix(o.Owner, o.Scale);
            if (vol != o.SentVolume) { Device.SetVolume(o.Voice, vol); o.SentVolume = vol; }
            if (pan != o.SentPan) { Device.SetPan(o.Voice, pan); o.SentPan = pan; }
            _oneShots[i] = o;
        }
    }

    /// <summary>
    /// Force sends all three values even if they equal the last ones sent.
    /// </summary>
    private void Push(AudioSource s, bool force)
    {
        var (vol, pan) = Mix(s, 1f);
        if (force || vol != s.SentVolume) { Device.SetVolume(s.Voice, vol); s.SentVolume = vol; }
        if (force || pan != s.SentPan) { Device.SetPan(s.Voice, pan); s.SentPan = pan; }
        if (force || s.Pitch != s.SentPitch) { Device.SetPitch(s.Voice, s.Pitch); s.SentPitch = s.Pitch; }
    }

    private (float Volume, float Pan) Mix(AudioSource s, float scale)
    {
        // Mute only silences: the voice runs on and its play time advances. The attachment test
        // also guards the Transform read below.
        if (s.Mute || !s.IsAttached) return (0f, 0f);
        float vol = s.Volume * scale * _masterVolume;
        if (s.SpatialBlend <= 0f) return (vol, 0f);
        if (!_hasEar)
        {
            if (!_warnedNoListener)
            {
                _warnedNoListener = true;
                _world.Log.Warning($"Audio: no active listener; '{s.Object.Name}' and other placed sounds play unplaced.");
            }
            return (vol, 0f);
        }
        var (gain, pan) = Spatial(s.Transform.Position, s.SpatialBlend, s.MinDistance, s.MaxDistance);
        return (vol * gain, pan);
    }

    /// <summary>
    /// With distances 1 and 5, a sound 3 away has roll 0.5; blend 0.5 then gives gain 0.75.
    /// </summary>
    private (float Gain, float Pan) Spatial(Vector3 at, float blend, float minDistance, float maxDistance)
    {
        if (!_hasEar || blend <= 0f) return (1f, 0f);
        var to = at - _ear;
        float d = to.Length();
        float roll;
        if (d <= minDistance) roll = 1f;
        else if (d >= maxDistance || maxDistance <= minDistance) roll = 0f;
        else roll = 1f - (d - minDistance) / (maxDistance - minDistance);
        float gain = 1f + (roll - 1f) * blend;
        // Direction projected on the ear's right: positive is right, zero straight ahead or
        // behind. At almost no distance there is no usable direction, so the pan is centred.
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, _earRight), -1f, 1f) * blend : 0f;
        return (gain, pan);
    }

    private void FindEar()
    {
        var l = Listener;
        _hasEar = l != null;
        if (l == null) return;
        _ear = l.Transform.Position;
        _earRight = l.Transform.Right;
    }

    private void NoVoice(AudioClip clip)
    {
        // One warning for the system's lifetime, naming only the first clip that failed.
        if (_warnedNoVoice) return;
        _warnedNoVoice = true;
        _world.Log.Warning($"Audio: the sound device could not make a voice for '{clip.Name}'; such sounds stay silent.");
    }

    public void Dispose()
    {
        foreach (var o in _oneShots) Device.DestroyVoice(o.Voice);
        _oneShots.Clear();
        // Voices go before their device. Zeroing Voice makes a source's IsPlaying return false
        // without asking the disposed device.
        foreach (var s in _sources) { if (s.Voice != 0) Device.DestroyVoice(s.Voice); s.Voice = 0; s.Registered = false; }
        _sources.Clear();
        Device.Dispose();
    }
}
