namespace Vantrel.Content.Audio;

/// <summary>
/// How one sound is made: its length (known before a sample is computed), the peak it is
/// scaled to, whether it loops, and the painting of its voices.
/// </summary>
public sealed record SoundRecipe(string Name, float Seconds, float Peak, Action<SoundSynth> Paint, bool Loop = false, float Tail = 0f)
{
    /// <summary>Paints and finishes the samples. A loop is painted with a tail that is folded back onto its start, so notes ringing over the end carry on into the next pass.</summary>
    public float[] Render()
    {
        var synth = new SoundSynth(Seconds + Tail, Seed(Name));
        Paint(synth);
        if (Tail <= 0f) return synth.Finish(Peak, Loop);
        int n = SoundSynth.Frames(Seconds);
        var data = synth.Data;
        var folded = new float[n];
        Array.Copy(data, folded, n);
        for (int i = n; i < data.Length; i++) folded[(i - n) % n] += data[i];
        return Normalize(folded, Peak);
    }

    private static float[] Normalize(float[] data, float peak)
    {
        double sum = 0;
        foreach (var v in data) sum += v;
        float mean = data.Length > 0 ? (float)(sum / data.Length) : 0f, max = 0f;
        for (int i = 0; i < data.Length; i++) { data[i] -= mean; max = Math.Max(max, MathF.Abs(data[i])); }
        if (max > 1e-6f) for (int i = 0; i < data.Length; i++) data[i] *= peak / max;
        return data;
    }

    // A stable seed per name (string hashes change between runs).
    private static uint Seed(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) { h ^= c; h *= 16777619u; }
        return h == 0 ? 1u : h;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
