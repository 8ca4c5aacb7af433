/*
 * Checks the sounds in three ways: names against registered templates, rendered samples against
 * limits on level and smoothness, and playback through the audio service. Effects and music are
 * rendered straight from their recipes, while voice lines are read from clips that registration
 * provides. Measure and MaxAbs turn the samples into the figures the limits apply to. The playback
 * class starts the music and the effects in a frame rig, then steps time until only the music
 * should remain.
 */
using Vantrel.Content.Audio;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Frame;

namespace Vantrel.Tests.Content;

public sealed class SoundAssetsTests
{
    private static HeadlessHost NewHost() => new(new WorldServices { ResourceRoot = AppContext.BaseDirectory });

    /// <summary>
    /// Sorting the names keeps the order of the test cases independent of the order in which the
    /// recipes are stored.
    /// </summary>
    public static TheoryData<string> Effects() => new(EffectRecipes.All.Keys.Order());
    public static TheoryData<string> Music() => new(MusicRecipes.All.Keys.Order());
    public static TheoryData<string> VoiceLines() => new(SoundAssets.Voices);

    [Fact]
    public void Every_sound_the_game_names_has_a_template()
    {
        using var host = NewHost();
        SoundAssets.Register(host.World);
        var missing = new List<string>();
        // Members are checked through the asset they map to, because a member's name can differ
        // from its asset's name.
        foreach (var m in Enum.GetValues<AudioEnum>())
            if (!host.World.Resources.HasTemplate(SoundAssets.Folder + AudioEnumAssets.AssetOf(m))) missing.Add(m.ToString());
        // Music assets are named after the scene that owns them plus a common suffix; the menu is
        // added by hand because it is checked beside the stage scenes.
        foreach (var owner in MusicRecipes.StageScenes.Append("pkMenu"))
            if (!host.World.Resources.HasTemplate(SoundAssets.Folder + owner + MusicRecipes.Suffix)) missing.Add(owner + MusicRecipes.Suffix);
        if (!host.World.Resources.HasTemplate(SoundAssets.Folder + "pkaudio_voMiss")) missing.Add("pkaudio_voMiss");
        Assert.Empty(missing);
    }

    [Fact]
    public void Templates_carry_the_clip_and_a_silent_run_never_computes_samples()
    {
        using var host = NewHost();
        SoundAssets.Register(host.World);
        // Only recipe-made sounds are listed; voice lines are checked in their own theory.
        var synthesized = EffectRecipes.All.Keys.Concat(MusicRecipes.All.Keys).ToArray();
        foreach (var name in synthesized)
        {
            var o = host.World.Resources.Instantiate(SoundAssets.Folder + name);
            Assert.NotNull(o);
            Assert.Equal(name, o!.Name);
            var clip = o.GetComponent<LSoundClip>()!.mAudioClip;
            Assert.NotNull(clip);
            // Both components must hold the same clip object, not equal copies, or the samples
            // could be computed more than once.
            Assert.Same(clip, o.GetComponent<AudioSource>()!.Clip);
            o.GetComponent<AudioSource>()!.Play();
        }
        // The sources have been started above, so these steps give playback a chance to ask for
        // samples before SamplesReady is checked.
        host.Step(3);
        var again = host.World.Resources.Instantiate(SoundAssets.Folder + "pkaudio_uiButton")!;
        var first = again.GetComponent<LSoundClip>()!.mAudioClip!;
        // Looking at fresh instances still tells about the played ones as long as instances share
        // their template's clip; the next assertion confirms that sharing for the button sound.
        Assert.All(synthesized, n => Assert.False(host.World.Resources.Instantiate(SoundAssets.Folder + n)!.GetComponent<AudioSource>()!.Clip!.SamplesReady));
        Assert.Same(first, host.World.Resources.Instantiate(SoundAssets.Folder + "pkaudio_uiButton")!.GetComponent<AudioSource>()!.Clip);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_clean_and_end_quietly(string name)
    {
        var recipe = EffectRecipes.All[name];
        var data = recipe.Render();
        Assert.Equal(SoundSynth.Frames(recipe.Seconds), data.Length);
        Assert.InRange(recipe.Seconds, 0.05f, 3.5f);
        var stats = Measure(data);
        Assert.True(stats.Finite, "a sample is not a number");
        Assert.InRange(stats.Peak, 0.2f, 0.8f);
        // Enough body to be heard, not a lone click.
        Assert.True(stats.Rms > 0.01f, $"rms {stats.Rms}");
        // Harshness: the sample-to-sample change is small next to the level (hiss and buzz raise it).
        Assert.True(stats.Roughness < 1.2f, $"roughness {stats.Roughness}");
        // A one-shot must be almost silent over its last 3 ms. A loop has no such end: its last
        // sample is followed by its first, so the step between those two is what has to be small.
        if (!recipe.Loop) Assert.True(MaxAbs(data, data.Length - SoundSynth.Frames(0.003f), data.Length) < 0.05f, "ends on a click");
        else Assert.True(MathF.Abs(data[^1] - data[0]) < 0.05f, "loop seam jumps");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_are_gentle_and_seamless(string name)
    {
        var recipe = MusicRecipes.All[name];
        Assert.True(recipe.Loop);
        Assert.InRange(recipe.Seconds, 8f, 16f);
        var data = recipe.Render();
        Assert.Equal(SoundSynth.Frames(recipe.Seconds), data.Length);
        var stats = Measure(data);
        Assert.True(stats.Finite);
        // The ceiling is far below the 0.8 allowed for effects. Together with the RMS checks,
        // which keep the level between 0.02 and 0.12, it holds the music in a narrow band.
        Assert.InRange(stats.Peak, 0.2f, 0.35f);
        Assert.True(stats.Rms > 0.02f, $"rms {stats.Rms}");
        Assert.True(stats.Roughness < 0.6f, $"roughness {stats.Roughness}");
        Assert.True(MathF.Abs(data[^1] - data[0]) < 0.03f, "loop seam jumps");
        // Quieter than the effects on average: the music sits under them.
        Assert.True(stats.Rms < 0.12f, $"rms {stats.Rms}");
    }

    [Theory]
    [MemberData(nameof(VoiceLines))]
    public void Voice_lines_are_short_and_normalised(string name)
    {
        using var host = NewHost();
        var assets = SoundAssets.Register(host.World);
        var clip = assets.ClipOf(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, 0.2f, 1.2f);
        var stats = Measure(clip.Samples);
        Assert.InRange(stats.Peak, 0.5f, 0.75f);
        // Frames counts at the synthesizer's rate, so the count is scaled to the clip's own rate.
        // A clip at half that rate has half as many samples in the same 2 ms.
        Assert.True(MaxAbs(clip.Samples, 0, SoundSynth.Frames(0.002f) * clip.SampleRate / SoundSynth.Rate) < 0.1f, "starts on a click");
    }

    /// <summary>
    /// Roughness is the RMS of the sample-to-sample differences divided by the RMS of the samples,
    /// so it does not change with volume.
    /// </summary>
    private readonly record struct Stats(float Peak, float Rms, float Roughness, bool Finite);

    /// <summary>
    /// For {0.5, -0.5} the RMS is 0.5 and the single difference of 1 gives a difference RMS of 1,
    /// so roughness is 2. Slowly changing samples come out near 0. The divisors are at least 1 and
    /// a zero RMS gives roughness 0, so empty or silent input does not divide by zero.
    /// </summary>
    private static Stats Measure(float[] d)
    {
        double sq = 0, diff = 0;
        float peak = 0;
        bool finite = true;
        for (int i = 0; i < d.Length; i++)
        {
            float v = d[i];
            if (!float.IsFinite(v)) finite = false;
            peak = MathF.Max(peak, MathF.Abs(v));
            sq += v * v;
            if (i > 0) diff += (v - d[i - 1]) * (v - d[i - 1]);
        }
        float rms = (float)Math.Sqrt(sq / Math.Max(1, d.Length));
        float drms = (float)Math.Sqrt(diff / Math.Max(1, d.Length - 1));
        return new Stats(peak, rms, rms > 0 ? drms / rms : 0, finite);
    }

    /// <summary>
    /// Covers from up to but not including to, clamped to the array; an empty range gives 0.
    /// </summary>
    private static float MaxAbs(float[] d, int from, int to)
    {
        float m = 0;
        for (int i = Math.Max(0, from); i < Math.Min(d.Length, to); i++) m = MathF.Max(m, MathF.Abs(d[i]));
        return m;
    }
}

/// <summary>The shipped sounds through the audio service and the pool, as the game plays them.</summary>
public sealed class ShippedSoundPlaybackTests
{
    [Fact]
    public void Every_member_plays_and_returns_itself_when_its_clip_ends_and_the_music_keeps_looping()
    {
        using var rig = new Vantrel.Tests.Frame.FrameRig();
        SoundAssets.Register(rig.World);
        var audio = rig.World.CreateObject("GameMain").AddComponent<AudioManager>();
        rig.Step();
        audio.PlayBGAudio("pkScene_meadow");
        foreach (var m in Enum.GetValues<AudioEnum>())
        {
            // The announcer's recorded lines need the Resources folder, which this world does not have.
            if (AudioEnumAssets.AssetOf(m).StartsWith("pkaudio_vo", StringComparison.Ordinal)) continue;
            audio.CreateAudio(m);
        }
        // Effects played by asset name (the prize wheel's) have no member.
        var members = Enum.GetValues<AudioEnum>().Select(AudioEnumAssets.AssetOf).ToHashSet();
        // Adds the effects the enum loop could not reach, so the count below can be compared with
        // the whole recipe list.
        foreach (var name in EffectRecipes.All.Keys)
            if (!members.Contains(name)) audio.PlaySound(name);
        // At five instances a frame, 20 steps leave room for 100 loads.
        rig.Step(20);
        // The loader made one instance of each distinct effect (five a frame).
        int made = 0;
        // A pool counts only when its first entry holds a live instance, so a pool that exists but
        // has loaded nothing is left out.
        foreach (var (path, pool) in rig.Pool.mPrefabPools)
            if (path.StartsWith(SoundAssets.Folder, StringComparison.Ordinal) && pool.mPrefabs.Count > 0 && pool.mPrefabs[0].mPrefab != null) made++;
        // The extra one is the meadow music started above.
        Assert.Equal(EffectRecipes.All.Count + 1, made);
        // Slightly longer than 3.5 seconds, the longest an effect recipe may last, so one-shots
        // have time to finish and go back to the pool.
        rig.Host.StepSeconds(3.6f);
        // Only the music is left under the service; every effect went back by itself.
        Assert.Equal(1, audio.Transform.ChildCount);
        Assert.Equal("Prefabs/Audio/pkScene_meadow_bgm", audio.Transform.GetChild(0).Object.Name);
        Assert.True(audio.BGM!.GetComponent<LSoundClip>()!.mAudio.IsPlaying);
        // Two enum members can share one asset, which is why the count above goes by recipe and
        // not by member.
        Assert.Equal(nameof(AudioEnum.pkaudio_hitBottle), AudioEnumAssets.AssetOf(AudioEnum.pkTarget_beer_bottle_02_0));
        Assert.Empty(rig.Errors);
    }
}
