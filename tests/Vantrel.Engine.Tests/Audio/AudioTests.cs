/*
 * Tests audio sources, one-shots, placement and WAV reading against the silent device of a
 * headless host. The host is stepped by frames or seconds, so playback moves on without sound
 * hardware and positions can be worked out exactly. Source() sets up an object with a clip, and
 * the tests then play it, step the host and read the state back from the source or the device.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Audio;

public sealed class AudioTests
{
    private static AudioSource Source(HeadlessHost host, AudioClip clip, Vector3 at = default)
    {
        var o = host.World.CreateObject("sound");
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.5f, 1.0f)]
    [InlineData(1.0f, 2.0f)] // twice the pitch, half the time
    public void The_silent_device_plays_a_clip_for_its_length_in_real_time(float seconds, float pitch)
    {
        using var host = new HeadlessHost();
        var s = Source(host, AudioClip.Silence("beep", seconds));
        s.Pitch = pitch;
        s.Play();
        // The host runs 60 frames a second: a 1 second clip at pitch 2 lasts 1 / 2 * 60 = 30
        // frames. One frame earlier it must still be playing.
        int frames = (int)Math.Round(seconds / pitch * 60);

        host.Step(frames - 1);
        Assert.True(s.IsPlaying);
        // Time is a position in the clip, so the 2.5 frames of slack grow with pitch: at pitch 2
        // the lower bound is 1 - 2.5 / 60 * 2, about 0.917.
        Assert.InRange(s.Time, seconds - 2.5f / 60 * pitch, seconds);
        host.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_is_paused_and_a_loop_goes_on()
    {
        using var host = new HeadlessHost();
        // Stops game time altogether; the sounds must still advance.
        host.World.Clock.TimeScale = 0f;
        var once = Source(host, AudioClip.Silence("once", 0.5f));
        var loop = Source(host, AudioClip.Silence("loop", 0.5f));
        loop.Loop = true;
        once.Play();
        loop.Play();
        host.StepSeconds(1.25f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // After 1.25 seconds the half-second loop has gone round twice and stands near 0.25.
        Assert.InRange(loop.Time, 0.2f, 0.3f);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_disabling_the_object_stops_it()
    {
        using var host = new HeadlessHost();
        var s = Source(host, AudioClip.Silence("music", 1f));
        s.Play();
        host.StepSeconds(0.5f);
        s.Pause();
        // Longer than the whole clip, so it would have ended had the pause not held it at 0.5. The
        // 0.4 seconds after Resume bring it to 0.9, still short of the end.
        host.StepSeconds(2f);
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        s.Resume();
        host.StepSeconds(0.4f);
        Assert.True(s.IsPlaying);
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
    }

    [Fact]
    public void One_shots_overlap_on_their_own_voices_and_end_by_themselves()
    {
        using var host = new HeadlessHost();
        var device = (NullAudioDevice)host.World.Audio.Device;
        var s = Source(host, AudioClip.Silence("long", 3f));
        var hit = AudioClip.Silence("hit", 0.25f);
        s.Play();
        s.PlayOneShot(hit);
        host.Step(5);
        s.PlayOneShot(hit, 0.5f);
        // The long clip and both hits: five frames are about 0.08 seconds, so the first 0.25
        // second hit is still sounding when the second starts.
        Assert.Equal(3, device.PlayingCount);
        Assert.Equal(2, host.World.Audio.OneShotCount);
        host.StepSeconds(0.5f);
        Assert.Equal(0, host.World.Audio.OneShotCount);
        // Finished one-shots give their voices back, leaving just the source's own.
        Assert.Equal(1, device.VoiceCount);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Full volume up to distance 1, then a straight line down to zero at MaxDistance: 15.5 gives 1
    /// - 14.5 / 29 = 0.5. The blend mixes that with the flat volume, so 0.5 at distance 30 gives
    /// half of 1 and half of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.0f)]    // flat: distance does not matter
    [InlineData(1f, 0.5f, 1.0f)]  // within the minimum distance
    [InlineData(1f, 15.5f, 0.5f)] // halfway between 1 and 30
    [InlineData(1f, 30f, 0.0f)]   // at the maximum: silent
    [InlineData(1f, 60f, 0.0f)]
    [InlineData(0.5f, 30f, 0.5f)] // half placed: half the roll-off
    public void Placed_sounds_roll_off_linearly_from_the_listener(float blend, float distance, float expected)
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("ears").AddComponent<AudioListener>();
        var s = Source(host, AudioClip.Silence("x", 5f), new Vector3(0, 0, distance));
        s.SpatialBlend = blend;
        s.MaxDistance = 30f;
        s.Volume = 1f;
        s.Play();
        host.Step();
        Assert.Equal(expected, s.EffectiveVolume, 3);
        var device = (NullAudioDevice)host.World.Audio.Device;
        // The device must have been given the same volume the source reports, which takes a step
        // after Play.
        Assert.Equal(expected, device.VolumeOf(s.Voice), 3);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_pans_right_and_follows_movement()
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("ears").AddComponent<AudioListener>();
        var s = Source(host, AudioClip.Silence("x", 5f), new Vector3(10, 0, 0));
        s.SpatialBlend = 1f;
        s.Play();
        host.Step();
        Assert.Equal(1f, s.EffectivePan, 3);
        // Moved while playing: the pan must be worked out again on the next step, not fixed at
        // Play.
        s.Transform.Position = new Vector3(-10, 0, 0);
        host.Step();
        Assert.Equal(-1f, s.EffectivePan, 3);
    }

    [Fact]
    public void A_wav_file_reads_back_its_format_and_samples()
    {
        var clip = AudioClip.Generate("tone", 0.1f, (t, c) => c == 0 ? 0.5f : -0.25f, 8000, 2);
        var wav = clip.ToWav();
        var back = AudioClip.FromWav("tone", wav)!;
        Assert.Equal(2, back.Channels);
        Assert.Equal(8000, back.SampleRate);
        // 0.1 seconds at 8000 frames a second. Samples are interleaved, so index 0 is the first
        // channel and index 1 the second of the same frame.
        Assert.Equal(800, back.FrameCount);
        Assert.Equal(0.5f, back.Samples[0], 3);
        Assert.Equal(-0.25f, back.Samples[1], 3);

        // FromWav takes no host, yet its error line is looked for in this host's log, so the host
        // is created before the bad bytes are read.
        using var host = new HeadlessHost();
        Assert.Null(AudioClip.FromWav("junk", new byte[] { 1, 2, 3 }));
        Assert.Equal(1, host.LogLines.Count(LogLevel.Error));
    }
}
