using static Vantrel.Content.Audio.SoundRecipe;

namespace Vantrel.Content.Audio;

/// <summary>
/// The music loops: the menu's and one per stage scene, each a few bars of chords with an
/// arpeggio, a bass and, for some, a soft lead or a light beat. Kept quiet (peak 0.3) so the
/// effects sit on top. Notes that ring past the end of a pass are folded back onto its start.
/// </summary>
public static class MusicRecipes
{
    public const string Suffix = "_bgm";

    /// <summary>The stage scenes a battle names its music after.</summary>
    public static readonly string[] StageScenes =
    {
        "pkScene_meadow", "pkScene_forest", "pkScene_canyon", "pkScene_snowfield", "pkScene_castle", "pkScene_nightcity",
    };

    private const float Peak = 0.3f;
    private const float Tail = 2f;

    private enum Lead { Pluck, Bell, Piano, Flute }

    private sealed record Style(float Bpm, float[][] Chords, Lead Arp, bool Pad, bool Beat, float Bass, int[]? Melody = null, float Swing = 0f);

    private static Dictionary<string, SoundRecipe>? _all;

    public static IReadOnlyDictionary<string, SoundRecipe> All => _all ??= Collect();

    private static Dictionary<string, SoundRecipe> Collect()
    {
        var d = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        void Add(string owner, Style style)
        {
            float bar = 4f * 60f / style.Bpm;
            var name = owner + Suffix;
            d.Add(name, new SoundRecipe(name, bar * style.Chords.Length, Peak, s => Paint(s, style), Loop: true, Tail: Tail));
        }
        // Menu: bright C major, I V vi IV.
        Add("pkMenu", new Style(96, new[] { C(60, 64, 67), C(55, 59, 62), C(57, 60, 64), C(53, 57, 60) }, Lead.Pluck, true, false, 1f,
            new[] { 76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1 }));
        // Meadow: sunny G major, plucked and lively.
        Add("pkScene_meadow", new Style(126, new[] { C(55, 59, 62), C(60, 64, 67), C(55, 59, 62), C(62, 66, 69), C(52, 55, 59), C(60, 64, 67), C(55, 59, 62), C(62, 66, 69) },
            Lead.Pluck, false, true, 1f));
        // Forest: D dorian, a breathy lead over a pad.
        Add("pkScene_forest", new Style(80, new[] { C(50, 53, 57), C(55, 59, 62), C(50, 53, 57), C(48, 52, 55) }, Lead.Flute, true, false, 0.8f,
            new[] { 69, -1, 72, 74, 72, -1, 69, -1, 67, -1, 69, 71, 72, -1, -1, -1 }));
        // Canyon: A minor, low plucked strings, sparse.
        Add("pkScene_canyon", new Style(84, new[] { C(45, 52, 57), C(43, 50, 55), C(41, 48, 53), C(43, 50, 55) }, Lead.Pluck, false, true, 1f, null, 0.12f));
        // Snowfield: F lydian bells, slow and still.
        Add("pkScene_snowfield", new Style(72, new[] { C(53, 57, 60, 64), C(55, 59, 62, 65), C(53, 57, 60, 64), C(50, 57, 60, 64) }, Lead.Bell, true, false, 0.7f));
        // Castle: C major march, brassy chords on the beat.
        Add("pkScene_castle", new Style(124, new[] { C(60, 64, 67), C(53, 57, 60), C(55, 59, 62), C(60, 64, 67), C(57, 60, 64), C(53, 57, 60), C(55, 59, 62), C(60, 64, 67) },
            Lead.Piano, false, true, 1.1f));
        // Night city: E minor sevenths on an electric piano, soft hats.
        Add("pkScene_nightcity", new Style(88, new[] { C(52, 55, 59, 62), C(48, 52, 55, 59), C(45, 48, 52, 55), C(47, 51, 54, 57) }, Lead.Piano, true, true, 1f, null, 0.1f));
        return d;
    }

    private static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 0, 1 };

    private static float[] C(params float[] notes) => notes;

    private static void Paint(SoundSynth s, Style st)
    {
        float beat = 60f / st.Bpm, bar = 4f * beat;
        for (int b = 0; b < st.Chords.Length; b++)
        {
            var chord = st.Chords[b];
            float t0 = b * bar;
            if (st.Pad)
                foreach (var m in chord)
                    s.Tone(t0, bar + 0.3f, Hz(m), Hz(m), 0.06f, Wave.Triangle, 0.35f, 0f, 0.5f, 4.5f, 0.003f);

            // Bass: root on beats one and three, an octave down.
            float root = chord[0] - 12f;
            for (int k = 0; k < 4; k += 2)
                s.Tone(t0 + k * beat, beat * 1.6f, Hz(root), Hz(root), 0.22f * st.Bass, Wave.Sine, 0.01f, beat * 0.9f, 0.06f);

            // Arpeggio in eighths, up and down the chord an octave higher.
            for (int e = 0; e < 8; e++)
            {
                float m = chord[ArpPattern[e] % chord.Length] + 12f;
                float t = t0 + e * beat * 0.5f + (e % 2 == 1 ? st.Swing * beat : 0f);
                Voice(s, st.Arp, t, beat, Hz(m), e % 2 == 0 ? 0.13f : 0.1f);
            }

            if (st.Beat)
            {
                for (int k = 0; k < 4; k++)
                {
                    float t = t0 + k * beat;
                    if (k % 2 == 0) s.Tone(t, 0.18f, 110, 45, 0.18f, Wave.Sine, 0.001f, 0.05f);
                    else s.Noise(t, 0.12f, 0.1f, 1800, 1500, 1.2f, 0.001f, 0.04f);
                    s.Noise(t + beat * 0.5f, 0.05f, 0.05f, 7000, 7000, 1f, 0.0005f, 0.012f);
                }
            }
        }

        if (st.Melody != null)
        {
            float step = beat * st.Chords.Length * 4f / st.Melody.Length;
            for (int i = 0; i < st.Melody.Length; i++)
            {
                if (st.Melody[i] < 0) continue;
                int hold = 1;
                while (i + hold < st.Melody.Length && st.Melody[i + hold] < 0) hold++;
                float f = Hz(st.Melody[i]);
                if (st.Arp == Lead.Flute) s.Tone(i * step, step * hold * 0.95f, f, f, 0.12f, Wave.Sine, 0.08f, 0f, 0.15f, 5f, 0.006f);
                else s.Note(i * step, step * hold, f, 0.12f, 0.01f, step * hold * 0.5f, 0.1f, 0.25f);
            }
        }
        s.Echo(beat * 0.75f, 0.3f, 0.18f);
    }

    private static void Voice(SoundSynth s, Lead lead, float at, float beat, float f, float amp)
    {
        switch (lead)
        {
            case Lead.Pluck: s.Pluck(at, f, amp * 1.4f, beat * 1.5f, 0.994f, 0.55f); break;
            case Lead.Bell: s.Bell(at, f, amp, beat * 0.5f, stackalloc float[] { 1f, 2f, 3.01f }, beat * 2.5f); break;
            case Lead.Piano: s.Note(at, beat * 1.2f, f, amp, 0.004f, beat * 0.45f, 0.08f, 0.35f); break;
            default: s.Note(at, beat, f, amp * 0.7f, 0.03f, beat * 0.5f, 0.08f, 0.1f); break;
        }
    }
}
