/*
 * Runs the audio service in a headless world and checks what it plays, what it skips and when its
 * sounds go back to the pool. AudioRig puts the save switches, the audio service and vibration on
 * one object, and reads the result back from the service's child objects, the pool and the log.
 * WhatIsHeard turns short text scripts into service calls and compares one summary string, while
 * the two facts inspect pool entries directly. Sounds pass through the same loader as other
 * prefabs, so a test steps at least one frame before it looks.
 */
using Vantrel.Data;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

public sealed class AudioServiceTests
{
    /// <summary>The services' object with the save switches, the audio service and vibration; every sound asset a short silent clip.</summary>
    private sealed class AudioRig : IDisposable
    {
        /// <summary>
        /// The initializer of Frame runs before this body, so World is already there. The switches,
        /// the audio service and vibration share one object, and the Step at the end gives them a
        /// frame before a test makes its first request.
        /// </summary>
        public AudioRig()
        {
            var services = World.CreateObject("GameMain");
            Save = services.AddComponent<SaveManager>();
            Audio = services.AddComponent<AudioManager>();
            services.AddComponent<VibratorManager>();
            // A clip of 0.3 s outlasts the single frames stepped between script commands, yet ends
            // inside the 0.5 s step of the return test.
            foreach (var sound in Enum.GetValues<AudioEnum>()) Sound(AudioEnumAssets.AssetOf(sound), 0.3f);
            Sound("pkMenu_bgm", 2f);
            Frame.Step();
        }

        public FrameRig Frame { get; } = new();
        public World World => Frame.World;
        public SaveManager Save { get; }
        public AudioManager Audio { get; }

        /// <summary>
        /// With withClip false the template still carries an LSoundClip but no AudioClip, which
        /// sends the service down its missing-clip path.
        /// </summary>
        public void Sound(string asset, float seconds, bool withClip = true) =>
            World.Resources.Register("Prefabs/Audio/" + asset, withClip
                ? LSoundClip.Template(AudioClip.Silence(asset, seconds, 8000))
                : (world, parent) => { var o = world.CreateObject(asset, parent); o.AddComponent<LSoundClip>(); return o; });

        /// <summary>The sounds under the service now, in request order (music with its volume), then the buzzes.</summary>
        public string Heard()
        {
            var heard = new List<string>();
            var t = Audio.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var o = t.GetChild(i).Object;
                // Pooled objects are named by their full path, so "Prefabs/Audio/pkMenu_bgm"
                // becomes "pkMenu_bgm". A child with a name shorter than the prefix would throw
                // here.
                var asset = o.Name["Prefabs/Audio/".Length..];
                if (!asset.EndsWith(AudioManager.MusicSuffix)) { heard.Add(asset); continue; }
                float volume = o.GetComponent<LSoundClip>()!.mAudio.Volume;
                // The count is the number of entries in the track's pool. A repeated request for
                // the same music that built a second instance would read "of 2", which is how the
                // "bg pkMenu; bg pkMenu" row proves that one is enough.
                heard.Add($"{asset} at {volume} of {Frame.PoolOf(o.Name).mPrefabs.Count}");
            }
            // Buzzes leave no object behind, so they are recovered from the log. The slice drops
            // the prefix and the last three characters, which leaves the bare number, as in "buzz
            // 50".
            foreach (var line in Frame.Lines(LogLevel.Info))
                if (line.StartsWith("Vibrator: ")) heard.Add("buzz " + line["Vibrator: ".Length..^3]);
            return string.Join(", ", heard);
        }

        public void Dispose() => Frame.Dispose();
    }

    /// <summary>
    /// The score rows sit on the edges of the bands. The hit sound changes at 5 and 10, and the
    /// clap and the buzz change at 10. The voice names the points up to 15, then changes at 16, 21
    /// and 26. Zero gives nothing, and -3 takes the top hit sound, clap and buzz but no voice. The
    /// music rows show that switching music off still loads the track at volume 0, so switching it
    /// on only has to raise the volume, and that the sound switch leaves music and vibration alone.
    /// </summary>
    [Theory]
    [InlineData("sound off; create pkaudio_uiButton; play pkaudio_seWood; bg pkMenu", "pkMenu_bgm at 1 of 1")]
    [InlineData("sound off; loop pkaudio_seReadyBreath", "")]
    [InlineData("loop pkaudio_seReadyBreath", "pkaudio_seReadyBreath, kept pkaudio_seReadyBreath")]
    [InlineData("music off; bg pkMenu", "pkMenu_bgm at 0 of 1")]
    [InlineData("music off; bg pkMenu; music on", "pkMenu_bgm at 1 of 1")]
    [InlineData("bg pkMenu; music off", "pkMenu_bgm at 0 of 1")]
    [InlineData("bg pkMenu; bg pkMenu", "pkMenu_bgm at 1 of 1")]
    [InlineData("create pkTarget_beer_bottle_02_0", "pkaudio_hitBottle")]
    [InlineData("score 0", "")]
    [InlineData("score 1", "pkaudio_seHit01, pkaudio_vo1Point, pkaudio_seClapSmall, buzz 50")]
    [InlineData("score 4", "pkaudio_seHit01, pkaudio_vo4Point, pkaudio_seClapSmall, buzz 50")]
    [InlineData("score 5", "pkaudio_seHit02, pkaudio_vo5Point, pkaudio_seClapSmall, buzz 50")]
    [InlineData("score 9", "pkaudio_seHit02, pkaudio_vo9Point, pkaudio_seClapSmall, buzz 50")]
    [InlineData("score 10", "pkaudio_seHit03, pkaudio_vo10Point, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 15", "pkaudio_seHit03, pkaudio_vo15Point, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 16", "pkaudio_seHit03, pkaudio_voGreat, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 20", "pkaudio_seHit03, pkaudio_voGreat, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 21", "pkaudio_seHit03, pkaudio_voWonderful, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 25", "pkaudio_seHit03, pkaudio_voWonderful, pkaudio_seClapBig, buzz 250")]
    [InlineData("score 26", "pkaudio_seHit03, pkaudio_voPerfect, pkaudio_seClapBig, buzz 250")]
    [InlineData("score -3", "pkaudio_seHit03, pkaudio_seClapBig, buzz 250")]
    [InlineData("vibration off; score 3", "pkaudio_seHit01, pkaudio_vo3Point, pkaudio_seClapSmall")]
    [InlineData("sound off; score 12", "buzz 250")]
    public void WhatIsHeard(string script, string heard)
    {
        using var rig = new AudioRig();
        var kept = new List<string>();
        foreach (var command in script.Split("; "))
        {
            // Splits at the first space, so "score -3" gives "score" and "-3". A command without a
            // space makes IndexOf return -1 and the range throws, so each verb needs an argument.
            var (verb, arg) = (command[..command.IndexOf(' ')], command[(command.IndexOf(' ') + 1)..]);
            switch (verb)
            {
                case "sound": rig.Save.SetSetting_Sound(arg == "on"); break;
                case "music": rig.Save.SetSetting_Music(arg == "on"); break;
                case "vibration": rig.Save.SetSetting_Shark(arg == "on"); break;
                case "create": rig.Audio.CreateAudio(Enum.Parse<AudioEnum>(arg)); break;
                // The callback writes to kept only when an instance is delivered. The "sound off;
                // loop" row expects an empty string, so a muted request must not call back at all.
                case "loop": rig.Audio.CreateAudio(Enum.Parse<AudioEnum>(arg), true, o => kept.Add("kept " + o.Name["Prefabs/Audio/".Length..])); break;
                case "play": rig.Audio.PlaySound(arg); break;
                case "bg": rig.Audio.PlayBGAudio(arg); break;
                case "score":
                    // The expected strings list hit, voice, clap and buzz in the order of these
                    // calls, because Heard reads children in request order. Reordering the calls
                    // would break the score rows.
                    int score = int.Parse(arg);
                    rig.Audio.PlayHitAudio(score);
                    rig.Audio.PlayRingAudio(score);
                    rig.Audio.PlayHitClapRingAudio(score);
                    rig.Audio.PlayVibrator(score);
                    break;
                default: throw new ArgumentException(command);
            }
            // Effects wait in the loader's queue like any request.
            rig.Frame.Step();
        }
        // Empty parts are filtered out before joining, so a silent script compares equal to "" and
        // gains no stray separator.
        Assert.Equal(heard, string.Join(", ", new[] { rig.Heard() }.Concat(kept).Where(s => s.Length > 0)));
        Assert.Empty(rig.Frame.Errors);
    }

    /// <summary>
    /// Three sounds with different lifetimes run side by side: a one-shot that ends with its clip,
    /// a loop that lasts until its user returns it, and one without a clip that must not stay in
    /// use waiting for an end that cannot come.
    /// </summary>
    [Fact]
    public void AnEffectGoesBackWhenItEndsALoopWhenItsUserGivesItBackAndAClipLessOneAtOnce()
    {
        using var rig = new AudioRig();
        rig.Sound("pkaudio_mute", 1f, withClip: false);
        SceneObject? breath = null;
        rig.Audio.CreateAudio(AudioEnum.pkaudio_uiButton);
        rig.Audio.CreateAudio(AudioEnum.pkaudio_seReadyBreath, true, o => breath = o);
        rig.Audio.PlaySound("pkaudio_mute");
        // The first request can be served inside its own call, but it leaves the loader busy, so
        // the other two need a frame to arrive.
        rig.Frame.Step(2);
        Assert.NotNull(breath);
        var source = breath!.GetComponent<LSoundClip>()!.mAudio;
        Assert.Equal((1f, true, 30f), (source.SpatialBlend, source.Loop, source.MaxDistance));
        Assert.Contains("音效预制体上没有声音片段！pkaudio_mute", rig.Frame.Errors);
        Assert.True(rig.Frame.IsIdle(rig.Frame.PoolOf("Prefabs/Audio/pkaudio_mute").mPrefabs[0].mPrefab!));

        // Half a second is longer than the 0.3 s clips. The button sound has ended and gone idle,
        // while the loop has passed its clip's length and must still be playing and in use.
        rig.Frame.Host.StepSeconds(0.5f);
        Assert.True(rig.Frame.IsIdle(rig.Frame.PoolOf("Prefabs/Audio/pkaudio_uiButton").mPrefabs[0].mPrefab!));
        Assert.True(source.IsPlaying);
        Assert.False(rig.Frame.IsIdle(breath));

        // Returning the loop has to stop its source as well as free the entry, or an idle pooled
        // object would go on sounding.
        PoolManager.Instance.RetrunPrefab(breath);
        Assert.False(source.IsPlaying);
        Assert.True(rig.Frame.IsIdle(breath));
    }

    [Fact]
    public void AMusicTrackThatArrivesAfterANewerRequestGoesStraightBack()
    {
        using var rig = new AudioRig();
        rig.Sound("pkBattle01_bgm", 2f);
        // An idle loader would deliver pkMenu inside its own request, before the second one is
        // made. Keeping it busy queues both, so pkMenu arrives when pkBattle01 is already the
        // wanted track.
        rig.Frame.BusyLoader();
        rig.Audio.PlayBGAudio("pkMenu");
        rig.Audio.PlayBGAudio("pkBattle01");
        rig.Frame.Step();

        Assert.Equal("pkBattle01_bgm at 1 of 1", rig.Heard());
        Assert.Equal("Prefabs/Audio/pkBattle01_bgm", rig.Audio.BGM!.Name);
        // A use count of 0 shows that the outdated track was built and then returned, not left in
        // use with its sound off.
        Assert.Equal(0, rig.Frame.PoolOf("Prefabs/Audio/pkMenu_bgm").mUseCount);
    }
}
