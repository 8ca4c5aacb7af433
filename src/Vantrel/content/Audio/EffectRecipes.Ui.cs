/*
 * Holds the recipes for menu, coin, reward and result sounds, and the small musical helpers they
 * are built from. UiSounds yields them one by one for the table behind All, and each lambda paints
 * into the synth it is given when it is called. Most jingles follow one plan: Arpeggio or Brass
 * leads in, a Chord or long note lands on the beat, Sparkle scatters bells on top, and Echo or
 * LowPass closes. Pitches are note numbers turned into frequencies by Hz, so adding 12 raises a
 * note by an octave.
 */
using static Vantrel.Content.Audio.SoundRecipe;

namespace Vantrel.Content.Audio;

// Menu sounds, coins and the jingles of results and rewards: soft, round and short.
public static partial class EffectRecipes
{
    private static readonly float[] Chime = { 1f, 2f, 3.01f, 4.17f };
    /// <summary>
    /// Metal and Glass also serve the battle sounds, so a change here is heard there too.
    /// </summary>
    private static readonly float[] Metal = { 1f, 2.76f, 5.40f, 8.93f };
    private static readonly float[] Glass = { 1f, 2.32f, 4.25f, 6.63f };

    private static IEnumerable<SoundRecipe> UiSounds()
    {
        yield return new("pkaudio_uiButton", 0.09f, 0.42f, s =>
        {
            s.Tone(0, 0.08f, 1250, 900, 1f, Wave.Sine, 0.001f, 0.018f);
            s.Noise(0, 0.015f, 0.4f, 3200, 3200, 1.2f, 0.0005f, 0.004f);
        });
        yield return new("pkaudio_uiPopUp", 0.22f, 0.45f, s =>
        {
            s.Tone(0, 0.2f, 380, 920, 1f, Wave.Sine, 0.004f, 0.06f);
            // Twice the frequency of the tone above at both ends, so an octave higher, and 10 ms
            // behind it.
            s.Tone(0.01f, 0.16f, 760, 1840, 0.18f, Wave.Triangle, 0.004f, 0.04f);
        });
        yield return new("pkaudio_uiBackWard", 0.24f, 0.42f, s =>
        {
            s.Tone(0, 0.22f, 880, 360, 1f, Wave.Sine, 0.003f, 0.07f);
            s.Noise(0, 0.18f, 0.25f, 2400, 700, 1.3f, 0.01f, 0.05f);
        });
        yield return new("pkaudio_uiEquipBow", 0.5f, 0.55f, s =>
        {
            s.Creak(0, 0.24f, 40, 95, 700, 1f);
            // Enters at 0.2, while the creak still sounds until 0.24, so the draw runs straight
            // into the string.
            s.Pluck(0.2f, Hz(45), 0.8f, 0.3f, 0.99f, 0.8f);
        });
        yield return new("pkaudio_uiEquipArrow", 0.36f, 0.5f, s =>
        {
            s.Noise(0, 0.16f, 0.6f, 2500, 6000, 0.6f, 0.02f, 0f, 0.04f);
            s.Bell(0.14f, 2300, 0.5f, 0.05f, Metal, 0.2f);
        });
        yield return new("pkaudio_uiEquipCross", 0.3f, 0.5f, s =>
        {
            s.Bell(0, 3100, 0.6f, 0.018f, Metal, 0.08f);
            s.Bell(0.09f, 3500, 0.6f, 0.02f, Metal, 0.1f);
            s.Tone(0.09f, 0.18f, 1760, 1760, 0.15f, Wave.Sine, 0.002f, 0.05f);
        });
        yield return new("pkaudio_uiBuy", 0.75f, 0.5f, s =>
        {
            Coins(s, 0, 6, 0.18f);
            s.Bell(0.05f, Hz(91), 0.6f, 0.15f, Chime, 0.6f);
            s.Bell(0.15f, Hz(96), 0.6f, 0.22f, Chime, 0.6f);
        });
        // Loops while the opponent search runs; each pass has four quiet blips.
        yield return new("pkaudio_uiMultiSearching", 1.2f, 0.32f, s =>
        {
            // Four blips 0.3 apart fill the 1.2 seconds exactly. Each lasts 0.12, so the last ends
            // at 1.02 and leaves 0.18 of silence, the same gap as between the others; the beat
            // therefore holds across the loop. Changing the count or spacing means changing the
            // length too.
            for (int i = 0; i < 4; i++)
                s.Tone(i * 0.3f, 0.12f, i % 2 == 0 ? Hz(81) : Hz(86), i % 2 == 0 ? Hz(81) : Hz(86), 1f, Wave.Sine, 0.004f, 0.035f);
        }, Loop: true);
        yield return new("pkaudio_uiMultiSearchingDone", 0.7f, 0.45f, s => Arpeggio(s, 0, new[] { 84f, 88f, 91f, 96f }, 0.045f, 0.55f, 0.8f));
        yield return new("pkaudio_uiMultiCutIn", 0.7f, 0.6f, s =>
        {
            s.Noise(0, 0.32f, 0.8f, 400, 5200, 0.9f, 0.2f, 0f, 0.03f);
            // The hit lands at 0.28, just before the rising whoosh ends at 0.32.
            s.Tone(0.28f, 0.35f, 150, 60, 1f, Wave.Sine, 0.002f, 0.09f);
            s.Noise(0.28f, 0.12f, 0.6f, 1800, 900, 1.2f, 0.001f, 0.03f);
        });
        yield return new("pkaudio_uiChallengeResult", 1.1f, 0.5f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f, 84f }, 0.09f, 0.7f, 1f);
            // Called after the notes, since it has to find them in the synth to repeat them.
            s.Echo(0.12f, 0.3f, 0.25f);
        });
        yield return new("pkaudio_uiLevelUp", 1.5f, 0.55f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f, 84f, 88f }, 0.07f, 0.4f, 0.8f);
            Chord(s, 0.4f, 1f, new[] { 84f, 88f, 91f }, 0.6f, Wave.Triangle);
            Sparkle(s, 0.35f, 0.8f, 10, 0.25f);
        });
        yield return new("pkaudio_seCoinGet", 0.5f, 0.5f, s =>
        {
            s.Bell(0, Hz(83), 0.7f, 0.07f, Chime, 0.15f);
            s.Bell(0.07f, Hz(88), 0.9f, 0.22f, Chime, 0.42f);
        });
        yield return new("huodejinbi", 1.1f, 0.5f, s => Coins(s, 0, 16, 0.75f));

        yield return new("pkaudio_seBronzeMedalClear", 1.3f, 0.5f, s =>
        {
            Arpeggio(s, 0, new[] { 67f, 72f, 76f }, 0.1f, 0.5f, 1f);
            // The chord falls where the next arpeggio note would: 3 notes at a step of 0.1 give
            // 0.3. Silver (4 * 0.09 = 0.36) and gold (5 * 0.08 = 0.4) keep the same rule, so a
            // changed step or note count moves the chord's start.
            Chord(s, 0.3f, 0.9f, new[] { 72f, 76f, 79f }, 0.5f, Wave.Triangle);
        });
        yield return new("pkaudio_seSilverMedalClear", 1.5f, 0.52f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f, 84f }, 0.09f, 0.5f, 1f);
            Chord(s, 0.36f, 1f, new[] { 76f, 79f, 84f }, 0.5f, Wave.Triangle);
            Sparkle(s, 0.4f, 0.6f, 5, 0.15f);
        });
        yield return new("pkaudio_seGoldMedalClear", 1.9f, 0.55f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f, 84f, 88f }, 0.08f, 0.5f, 1f);
            Chord(s, 0.4f, 1.3f, new[] { 72f, 79f, 84f, 88f }, 0.55f, Wave.Triangle);
            Sparkle(s, 0.4f, 1.1f, 12, 0.22f);
            s.Echo(0.14f, 0.3f, 0.2f);
        });
        yield return new("pkaudio_seResultWin", 2.1f, 0.55f, s =>
        {
            // Three short notes 0.16 apart lead to the held chord at 3 * 0.16 = 0.48. Its upper
            // two voices are quieter, so the lowest carries the tune.
            Brass(s, 0, 0.13f, 67); Brass(s, 0.16f, 0.13f, 67); Brass(s, 0.32f, 0.13f, 67);
            Brass(s, 0.48f, 1.2f, 72);
            Brass(s, 0.48f, 1.2f, 76, 0.6f);
            Brass(s, 0.48f, 1.2f, 79, 0.5f);
            Sparkle(s, 0.5f, 1.2f, 10, 0.18f);
            s.Echo(0.15f, 0.28f, 0.2f);
        });
        yield return new("pkaudio_pvpWin", 2.6f, 0.58f, s =>
        {
            Brass(s, 0, 0.12f, 72); Brass(s, 0.14f, 0.12f, 72); Brass(s, 0.28f, 0.12f, 72);
            // Two middle notes climb 68, 70 to the final 72. Each stops just before the next
            // begins: 0.42 + 0.35 = 0.77 against 0.8, and 1.15 against 1.16.
            Brass(s, 0.42f, 0.35f, 68); Brass(s, 0.8f, 0.35f, 70);
            Brass(s, 1.16f, 1.3f, 72); Brass(s, 1.16f, 1.3f, 76, 0.6f); Brass(s, 1.16f, 1.3f, 79, 0.5f);
            Sparkle(s, 1.1f, 1.3f, 14, 0.2f);
            s.Echo(0.15f, 0.3f, 0.2f);
        });
        yield return new("pkaudio_seResultLose", 1.8f, 0.45f, s =>
        {
            float[] notes = { 67, 66, 65 };
            for (int i = 0; i < notes.Length; i++)
                s.Tone(i * 0.32f, 0.3f, Hz(notes[i]), Hz(notes[i]), 0.8f, Wave.Triangle, 0.02f, 0.25f, 0.06f);
            // Takes the fourth beat, 3 * 0.32 = 0.96, one semitone below the last of the loop, and
            // sags a little further while it is held.
            s.Tone(0.96f, 0.8f, Hz(64), Hz(63.4f), 0.8f, Wave.Triangle, 0.02f, 0.6f, 0.2f, 5f, 0.012f);
            s.LowPass(2500);
        });
        yield return new("shule", 1.6f, 0.45f, s =>
        {
            // Each slide starts on the note where the one before ended: 58 to 57, 57 to 56, then a
            // longer fall from 56 to 53.
            s.Tone(0, 0.35f, Hz(58), Hz(57), 0.6f, Wave.Saw, 0.03f, 0f, 0.08f);
            s.Tone(0.38f, 0.35f, Hz(57), Hz(56), 0.6f, Wave.Saw, 0.03f, 0f, 0.08f);
            s.Tone(0.76f, 0.8f, Hz(56), Hz(53), 0.6f, Wave.Saw, 0.03f, 0.5f, 0.25f, 6f, 0.015f);
            s.LowPass(900);
        });
        yield return new("pkaudio_seClassicResult", 1.3f, 0.5f, s =>
        {
            float[] notes = { 72, 67, 72, 76, 79 };
            // Index 4 is the last of the five notes and gets the long ring. The number is tied to
            // the list, so it must follow if notes are added or removed.
            for (int i = 0; i < notes.Length; i++) s.Note(i * 0.11f, i == 4 ? 0.9f : 0.2f, Hz(notes[i]), 0.7f, 0.005f, i == 4 ? 0.45f : 0.1f);
            s.Echo(0.12f, 0.25f, 0.2f);
        });
        // The three grades differ in base note (84, 88, 91) and in the number of sparkles (0, 3,
        // 7).
        yield return new("pkaudio_seMissionBronze", 0.8f, 0.45f, s => Star(s, 84, 0));
        yield return new("pkaudio_seMissionSilver", 0.9f, 0.47f, s => Star(s, 88, 3));
        yield return new("pkaudio_seMissionGold", 1.1f, 0.5f, s => Star(s, 91, 7));
        yield return new("pkaudio_seMedalTake", 0.95f, 0.45f, s =>
        {
            // Climbs in whole tones from 84 to 98, one every 0.05 seconds.
            for (int i = 0; i < 8; i++) s.Bell(i * 0.05f, Hz(84 + i * 2), 0.5f, 0.12f, Glass, 0.4f);
            s.Tone(0, 0.6f, 1200, 3200, 0.12f, Wave.Sine, 0.2f, 0f, 0.3f);
        });
        yield return new("pkaudio_seMissionClear", 1.4f, 0.52f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f }, 0.08f, 0.3f, 0.9f);
            Chord(s, 0.26f, 1f, new[] { 72f, 76f, 79f, 84f }, 0.6f, Wave.Triangle);
            s.Echo(0.13f, 0.25f, 0.2f);
        });
        yield return new("pkaudio_seMissionFail", 1.4f, 0.45f, s =>
        {
            float[] notes = { 64, 60, 57 };
            for (int i = 0; i < notes.Length; i++)
                s.Tone(i * 0.25f, i == 2 ? 0.9f : 0.24f, Hz(notes[i]), Hz(notes[i]), 0.8f, Wave.Triangle, 0.01f, i == 2 ? 0.5f : 0.18f, 0.06f);
            s.LowPass(2200);
        });
        yield return new("pkaudio_seBuyTimeArrow", 0.75f, 0.5f, s =>
        {
            Arpeggio(s, 0, new[] { 72f, 76f, 79f, 84f, 88f, 91f, 96f }, 0.04f, 0.3f, 0.7f);
            s.Tone(0, 0.5f, 800, 2400, 0.15f, Wave.Sine, 0.05f, 0f, 0.2f);
        });
        yield return new("pkaudio_seUnlockLevel", 1.0f, 0.5f, s =>
        {
            // Two metal clicks, at 0 and 0.06, play the lock before the chord opens at 0.16.
            s.Bell(0, 2100, 0.8f, 0.012f, Metal, 0.05f);
            s.Noise(0, 0.02f, 0.5f, 2500, 2500, 1f, 0.0005f, 0.005f);
            s.Bell(0.06f, 1700, 0.6f, 0.015f, Metal, 0.06f);
            Chord(s, 0.16f, 0.8f, new[] { 79f, 84f, 88f }, 0.5f, Wave.Sine);
            Sparkle(s, 0.2f, 0.5f, 5, 0.15f);
        });
        // The prize wheel: a dry wooden click as each peg passes the pointer, and a bright win chime.
        yield return new("pkspinsfx", 0.06f, 0.35f, s =>
        {
            s.Noise(0, 0.02f, 0.9f, 2600, 1800, 2.2f, 0.0005f, 0.012f);
            s.Tone(0, 0.04f, 1400, 900, 0.35f, Wave.Triangle, 0.0005f, 0.02f);
        });
        yield return new("pkspinfinish", 1.1f, 0.5f, s =>
        {
            s.Bell(0, Hz(84), 0.6f, 0.12f, Chime, 0.5f);
            Arpeggio(s, 0.08f, new[] { 79f, 84f, 88f, 91f, 96f }, 0.06f, 0.5f, 0.6f);
            Sparkle(s, 0.3f, 0.6f, 6, 0.12f);
        });
    }

    /// <summary>
    /// Plays the notes in list order, step seconds apart, and holds the last one twice as long.
    /// With 3 notes, a step of 0.1 and a ring of 0.5 they start at 0, 0.1 and 0.2 and last 0.5, 0.5
    /// and 1.
    /// </summary>
    private static void Arpeggio(SoundSynth s, float at, float[] midi, float step, float ring, float amp)
    {
        for (int i = 0; i < midi.Length; i++) s.Note(at + i * step, ring + (i == midi.Length - 1 ? ring : 0f), Hz(midi[i]), amp, 0.004f, (ring + 0.1f) * 0.4f);
    }

    /// <summary>
    /// All notes start together and share amp between them, so a chord is no louder for having more
    /// notes: 0.6 over three notes is 0.2 each. An empty list plays nothing.
    /// </summary>
    private static void Chord(SoundSynth s, float at, float length, float[] midi, float amp, Wave wave)
    {
        foreach (var m in midi) s.Tone(at, length, Hz(m), Hz(m), amp / midi.Length, wave, 0.01f, length * 0.5f, length * 0.3f, 5f, 0.003f);
    }

    /// <summary>A brass-like note: a saw softened by a low-pass, with a short swell.</summary>
    private static void Brass(SoundSynth s, float at, float length, float midi, float amp = 0.8f)
    {
        // The note gets a synth of its own, because LowPass on s would also dull whatever was
        // painted there before.
        var part = new SoundSynth(length + 0.05f);
        // Notes longer than 0.5 seconds get the swell and a slight wobble; shorter ones pass 0 for
        // both. The ninth argument is capped at 0.1 and shrinks with short notes: 0.13 seconds
        // gives 0.052.
        part.Tone(0, length, Hz(midi), Hz(midi), amp, Wave.Saw, 0.025f, length > 0.5f ? 0.8f : 0f, Math.Min(0.1f, length * 0.4f), 5f, length > 0.5f ? 0.004f : 0f);
        part.LowPass(1400);
        part.LowPass(2200);
        int start = SoundSynth.Frames(at);
        // Adds to what s holds and stops at the end of either buffer, so a note that runs past the
        // sound is cut off. The start must not be negative, as it is used as an index.
        for (int i = 0; i < part.Data.Length && start + i < s.Data.Length; i++) s.Data[start + i] += part.Data[i] * 1.6f;
    }

    private static void Sparkle(SoundSynth s, float at, float span, int count, float amp)
    {
        for (int i = 0; i < count; i++)
        {
            // Start times are spread at random over the span, in no order; pitches fall between
            // 2600 and 4400.
            float t = at + span * (0.5f + 0.5f * s.NextNoise());
            float f = 2600f + 1800f * (0.5f + 0.5f * s.NextNoise());
            s.Bell(t, f, amp, 0.06f, Glass, 0.25f);
        }
    }

    private static void Coins(SoundSynth s, float at, int count, float span)
    {
        for (int i = 0; i < count; i++)
        {
            // Unlike Sparkle, coins are evenly spaced with a shift of up to 10 ms: 6 coins over
            // 0.18 seconds come 0.03 apart. The first can be shifted below zero when at is 0,
            // which the clamp below catches.
            float t = at + span * i / Math.Max(1, count) + 0.01f * s.NextNoise();
            float f = 1900f + 900f * (0.5f + 0.5f * s.NextNoise());
            s.Bell(Math.Max(0f, t), f, 0.45f, 0.06f, Chime, 0.3f);
        }
    }

    private static void Star(SoundSynth s, float midi, int sparkles)
    {
        s.Tone(0, 0.12f, 300, 900, 0.4f, Wave.Sine, 0.003f, 0.04f);
        s.Bell(0.03f, Hz(midi), 0.8f, 0.16f, Chime, 0.6f);
        // The second bell is 7 semitones, a fifth, above the first and follows 0.07 seconds later.
        s.Bell(0.1f, Hz(midi + 7), 0.5f, 0.2f, Chime, 0.6f);
        if (sparkles > 0) Sparkle(s, 0.12f, 0.4f, sparkles, 0.2f);
    }
}
