/*
 * Holds the recipes for the battle sounds and the table that joins them with the menu sounds. The
 * first read of All runs Collect, which walks UiSounds and BattleSounds and files each recipe
 * under its name; later reads return the same table. Collecting only stores the recipes: the
 * lambda in each one paints its sound when it is called with a synth. Inside a lambda, layers are
 * added at start times in seconds, and filters come last. Thunk, Thump and Applause are building
 * blocks shared by several recipes.
 */
using static Vantrel.Content.Audio.SoundRecipe;

namespace Vantrel.Content.Audio;

/// <summary>
/// The synthesized effects by asset name. The announcer's lines are recorded files (see
/// <see cref="SoundAssets"/>); everything else is painted here.
/// </summary>
public static partial class EffectRecipes
{
    /// <summary>
    /// Null until All is first read, then kept for good.
    /// </summary>
    private static Dictionary<string, SoundRecipe>? _all;

    /// <summary>Every synthesized effect, by asset name.</summary>
    public static IReadOnlyDictionary<string, SoundRecipe> All => _all ??= Collect();

    private static Dictionary<string, SoundRecipe> Collect()
    {
        // Names match by exact case. Add throws on a name that is already there, so a recipe name
        // must be unique across both lists, and a clash shows up at the first read of All.
        var d = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        foreach (var r in UiSounds()) d.Add(r.Name, r);
        foreach (var r in BattleSounds()) d.Add(r.Name, r);
        return d;
    }

    private static IEnumerable<SoundRecipe> BattleSounds()
    {
        // The draw: the limbs creak faster as the string comes back, under a rising string hum.
        yield return new("pkaudio_seReady", 0.9f, 0.5f, s =>
        {
            s.Creak(0, 0.85f, 22, 75, 520, 1f);
            s.Creak(0.05f, 0.8f, 15, 40, 1150, 0.4f);
            s.Tone(0, 0.85f, 170, 260, 0.05f, Wave.Triangle, 0.2f, 0f, 0.15f);
        });
        yield return new("pkaudio_seGauge", 0.6f, 0.42f, s =>
        {
            s.Tone(0, 0.5f, 600, 1500, 0.35f, Wave.Sine, 0.02f, 0f, 0.15f);
            // Runs at 1.5 times the tone above at both ends (900 to 600, 2250 to 1500), so the two
            // glide up in parallel. The bell then enters at 0.4, before they stop at 0.5.
            s.Tone(0, 0.5f, 900, 2250, 0.12f, Wave.Sine, 0.02f, 0f, 0.15f);
            s.Bell(0.4f, Hz(100), 0.5f, 0.08f, Glass, 0.2f);
        });
        // Held at full draw; loops, rising and falling back to nothing at each end of the pass.
        yield return new("pkaudio_seReadyBreath", 2.4f, 0.22f, s =>
        {
            s.Noise(0, 2.4f, 1f, 700, 700, 1.3f, 1.2f, 0f, 1.2f);
            s.Tone(0, 2.4f, 110, 110, 0.04f, Wave.Triangle, 1.2f, 0f, 1.2f, 4f, 0.01f);
        }, Loop: true);
        yield return new("pkaudio_seShoot", 0.6f, 0.72f, s =>
        {
            s.Pluck(0, Hz(43), 1f, 0.45f, 0.986f, 0.9f);
            s.Tone(0, 0.12f, 170, 80, 0.6f, Wave.Sine, 0.001f, 0.04f);
            s.Noise(0.02f, 0.5f, 1.2f, 2600, 700, 0.8f, 0.04f, 0.14f, 0.1f);
        });
        yield return new("pkaudio_seArrowSlow01", 1.4f, 0.5f, s =>
        {
            // The pass-by is two noise sweeps, up then down, that meet at 1500. The second starts
            // at 0.68 while the first lasts until 0.7, so there is no gap at the peak; it ends at
            // 1.38, inside the 1.4 seconds. The next recipe is built the same way, with its
            // overlap at 0.88 to 0.9.
            s.Noise(0, 0.7f, 1f, 300, 1500, 0.7f, 0.5f, 0f, 0.02f);
            s.Noise(0.68f, 0.7f, 1f, 1500, 300, 0.7f, 0.02f, 0f, 0.5f);
            s.Tone(0, 1.4f, 220, 150, 0.05f, Wave.Sine, 0.6f, 0f, 0.6f);
        });
        yield return new("pkaudio_seArrowSlow02", 1.8f, 0.5f, s =>
        {
            s.Noise(0, 0.9f, 1f, 220, 1100, 0.6f, 0.6f, 0f, 0.02f);
            s.Noise(0.88f, 0.9f, 1f, 1100, 220, 0.6f, 0.02f, 0f, 0.7f);
            s.Tone(0, 1.8f, 160, 110, 0.06f, Wave.Sine, 0.7f, 0f, 0.8f, 3f, 0.03f);
        });
        yield return new("pkaudio_sePLATE01", 0.85f, 0.7f, s =>
        {
            s.Noise(0, 0.12f, 1f, 3200, 2200, 1.3f, 0.0005f, 0.025f);
            s.Tone(0, 0.08f, 240, 120, 0.5f, Wave.Sine, 0.001f, 0.025f);
            for (int i = 0; i < 7; i++)
            {
                // Shards follow 0.02 apart with a random shift. The form 0.5 + 0.5 * noise turns a
                // value in -1..1 into 0..1, so pitches here fall between 1800 and 3500.
                float t = 0.01f + 0.02f * i + 0.01f * s.NextNoise();
                s.Bell(Math.Max(0f, t), 1800f + 1700f * (0.5f + 0.5f * s.NextNoise()), 0.35f, 0.08f, Glass, 0.3f);
            }
            for (int i = 0; i < 6; i++)
                s.Bell(0.25f + 0.07f * i + 0.02f * s.NextNoise(), 3000f + 2000f * (0.5f + 0.5f * s.NextNoise()), 0.12f, 0.03f, Glass, 0.1f);
        });
        yield return new("pkaudio_seFruit", 0.5f, 0.65f, s =>
        {
            s.Tone(0, 0.2f, 110, 50, 1f, Wave.Sine, 0.001f, 0.06f);
            s.Noise(0, 0.35f, 1.2f, 900, 260, 0.6f, 0.002f, 0.09f);
            s.Tone(0.02f, 0.15f, 420, 180, 0.2f, Wave.Triangle, 0.005f, 0.05f);
        });
        yield return new("pkaudio_seWood", 0.4f, 0.7f, s => Thunk(s, 0, 1f, 1f));
        yield return new("pkaudio_hitBottle", 0.9f, 0.6f, s =>
        {
            s.Noise(0, 0.1f, 1f, 5200, 3500, 1.2f, 0.0005f, 0.03f);
            float[] f = { 2600, 3300, 4100, 5200, 2950 };
            // Five fixed pitches, 0.025 apart, each with a slightly larger fourth argument than
            // the one before (0.12 up to 0.2).
            for (int i = 0; i < f.Length; i++) s.Bell(0.005f + 0.025f * i, f[i], 0.4f, 0.12f + 0.02f * i, Glass, 0.5f);
            for (int i = 0; i < 5; i++) s.Bell(0.3f + 0.08f * i, 4200f + 900f * s.NextNoise(), 0.1f, 0.03f, Glass, 0.1f);
        });
        yield return new("pkaudio_hitBowling", 1.0f, 0.65f, s =>
        {
            s.Tone(0, 0.5f, 90, 55, 0.6f, Wave.Sine, 0.002f, 0.15f);
            // Seven light knocks tumble over the low roll, about 0.04 apart. Pitch factors lie
            // between 1.4 and 2.2, and the clamp keeps a shifted start from going below zero.
            for (int i = 0; i < 7; i++)
                Thunk(s, Math.Max(0f, 0.02f + 0.04f * i + 0.02f * s.NextNoise()), 0.6f, 1.4f + 0.8f * (0.5f + 0.5f * s.NextNoise()));
        });

        // Animal targets: a soft impact and a short cartoon call, never a cry of pain.
        yield return new("pkaudio_hitRabbit", 0.45f, 0.55f, s =>
        {
            Thump(s, 0.6f);
            // The two chirps don't overlap: the first ends at 0.16 and the second starts at 0.17.
            s.Tone(0.04f, 0.12f, 1500, 2300, 0.35f, Wave.Sine, 0.005f, 0.05f, 0.02f, 18f, 0.03f);
            s.Tone(0.17f, 0.1f, 2100, 2500, 0.25f, Wave.Sine, 0.005f, 0.04f, 0.02f, 18f, 0.03f);
        });
        yield return new("pkaudio_hitDeer", 0.6f, 0.55f, s =>
        {
            Thump(s, 0.6f);
            s.Tone(0.05f, 0.4f, 460, 400, 0.35f, Wave.Saw, 0.02f, 0.3f, 0.1f, 7f, 0.03f);
            // Comes after the layers because it works on what is already in the synth, the thump
            // included. Moved up, it would leave the later layers bright. The other animal recipes
            // that filter keep the same order.
            s.LowPass(2400);
        });
        yield return new("pkaudio_hitLion", 0.8f, 0.6f, s =>
        {
            Thump(s, 0.8f);
            s.Tone(0.04f, 0.65f, 95, 80, 0.55f, Wave.Saw, 0.06f, 0.4f, 0.15f, 26f, 0.12f);
            s.Noise(0.04f, 0.6f, 0.5f, 380, 300, 0.5f, 0.06f, 0.4f, 0.15f);
            s.LowPass(1500);
        });
        yield return new("pkaudio_hitEagle", 0.7f, 0.5f, s =>
        {
            Thump(s, 0.4f);
            s.Tone(0.04f, 0.5f, 2300, 1500, 0.35f, Wave.Saw, 0.01f, 0.3f, 0.1f, 11f, 0.04f);
            s.LowPass(4800);
        });
        yield return new("pkaudio_hitBear", 0.8f, 0.6f, s =>
        {
            Thump(s, 0.9f);
            s.Tone(0.05f, 0.6f, 72, 62, 0.6f, Wave.Saw, 0.05f, 0.4f, 0.15f, 17f, 0.18f);
            s.Noise(0.05f, 0.55f, 0.5f, 280, 220, 0.5f, 0.05f, 0.4f, 0.15f);
            s.LowPass(1100);
        });
        yield return new("pkaudio_hitRhinoceros", 0.8f, 0.65f, s =>
        {
            // Has its own impact in place of Thump, falling from 85 to 38 where Thump falls from
            // 140 to 70.
            s.Tone(0, 0.4f, 85, 38, 1f, Wave.Sine, 0.001f, 0.12f);
            s.Noise(0, 0.2f, 0.6f, 220, 150, 0.8f, 0.001f, 0.06f);
            s.Tone(0.08f, 0.35f, 120, 100, 0.4f, Wave.Saw, 0.03f, 0.2f, 0.08f, 12f, 0.1f);
            s.LowPass(1200);
        });

        // Impacts by score band: soft, firm, and the ten's bright ring.
        yield return new("pkaudio_seHit01", 0.3f, 0.55f, s =>
        {
            s.Tone(0, 0.2f, 180, 110, 1f, Wave.Sine, 0.001f, 0.04f);
            s.Noise(0, 0.05f, 0.5f, 900, 700, 1.1f, 0.0005f, 0.015f);
        });
        yield return new("pkaudio_seHit02", 0.4f, 0.65f, s => Thunk(s, 0, 1f, 0.9f));
        yield return new("pkaudio_seHit03", 0.7f, 0.75f, s =>
        {
            Thunk(s, 0, 1f, 0.85f);
            // The ring lies 5 ms behind the knock and is what sets this hit apart from the one
            // before, whose knock is nearly the same.
            s.Bell(0.005f, Hz(93), 0.45f, 0.14f, Metal, 0.6f);
        });

        // The length appears twice, for the recipe and for Applause; change both together. The
        // four sizes come to 147, 67, 25 and 7 claps.
        yield return new("pkaudio_seClapBig", 3.2f, 0.55f, s => Applause(s, 3.2f, 46));
        yield return new("pkaudio_seClapMiddle", 2.4f, 0.5f, s => Applause(s, 2.4f, 28));
        yield return new("pkaudio_seClapNormal", 1.7f, 0.45f, s => Applause(s, 1.7f, 15));
        yield return new("pkaudio_seClapSmall", 1.1f, 0.4f, s => Applause(s, 1.1f, 7));
    }

    /// <summary>An arrow into wood: a short pitched knock with a resonant body.</summary>
    private static void Thunk(SoundSynth s, float at, float amp, float pitch)
    {
        // The three layers scale their frequencies with pitch but keep their lengths, so a higher
        // knock is not a shorter one. At pitch 0.9 the body falls from 207 to 135. The start must
        // not be negative; callers that add a random shift clamp it first.
        s.Tone(at, 0.3f, 230 * pitch, 150 * pitch, amp, Wave.Triangle, 0.001f, 0.05f);
        s.Noise(at, 0.08f, amp * 2.2f, 1300 * pitch, 1000 * pitch, 0.25f, 0.0005f, 0.025f);
        s.Tone(at, 0.12f, 580 * pitch, 560 * pitch, amp * 0.3f, Wave.Sine, 0.001f, 0.025f);
    }

    /// <summary>
    /// Starts at time zero, so the calls layered over it set their own small delay.
    /// </summary>
    private static void Thump(SoundSynth s, float amp)
    {
        s.Tone(0, 0.2f, 140, 70, amp, Wave.Sine, 0.001f, 0.05f);
        s.Noise(0, 0.06f, amp * 0.6f, 700, 500, 1f, 0.0005f, 0.02f);
    }

    /// <summary>A crowd clapping: <paramref name="perSecond"/> claps at random, swelling in and dying away.</summary>
    private static void Applause(SoundSynth s, float length, int perSecond)
    {
        // Rounds down: 1.1 seconds at 7 per second is 7.7, so 7 claps.
        int count = (int)(length * perSecond);
        for (int i = 0; i < count; i++)
        {
            // Claps start within the first 85 % of the length, which leaves the end to the noise
            // bed. They come in no time order, so the fade follows t and not i: it is 1 at the
            // start and 0.15 for the latest clap.
            float t = length * 0.85f * (0.5f + 0.5f * s.NextNoise());
            float fade = 1f - t / length;
            float c = 1100f + 1300f * (0.5f + 0.5f * s.NextNoise());
            s.Noise(t, 0.05f, (0.5f + 0.5f * fade) * (0.7f + 0.3f * s.NextNoise()), c, c * 0.8f, 1.1f, 0.0008f, 0.01f);
        }
        // A continuous murmur under the claps. It grows with the crowd up to 20 claps per second
        // and then stays level: 7 per second gives 0.028, 46 gives the full 0.08.
        s.Noise(0, length, 0.08f * MathF.Min(1f, perSecond / 20f), 500, 500, 1.4f, 0.2f, 0f, length * 0.6f);
    }
}
