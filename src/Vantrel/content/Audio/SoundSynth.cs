namespace Vantrel.Content.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mono buffer that sounds are painted into, voice by voice: tones with glides and vibrato,
/// filtered noise, plucked strings, bells, click trains. Every voice adds into the buffer, and
/// <see cref="Finish"/> scales the result to a chosen peak. The noise is seeded, so a sound is
/// the same on every run.
/// </summary>
public sealed class SoundSynth
{
    public const int Rate = 44100;

    private uint _seed;

    public SoundSynth(float seconds, uint seed = 0x9E3779B9u)
    {
        Data = new float[Frames(seconds)];
        _seed = seed == 0 ? 1u : seed;
    }

    public float[] Data { get; }

    public float Seconds => (float)Data.Length / Rate;

    public static int Frames(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) * Rate);

    /// <summary>Uniform noise in [-1, 1].</summary>
    public float NextNoise()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>
    /// Envelope at <paramref name="t"/> seconds into a voice of <paramref name="length"/>: a linear
    /// rise over <paramref name="attack"/>, an exponential fall with time constant
    /// <paramref name="decay"/> (0: none) and a linear release over the last <paramref name="release"/>.
    /// </summary>
    public static float Envelope(float t, float length, float attack, float decay, float release)
    {
        if (t < 0f || t >= length) return 0f;
        float e = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f) e *= MathF.Exp(-Math.Max(0f, t - attack) / decay);
        float left = length - t;
        if (release > 0f && left < release) e *= left / release;
        return e;
    }

    public static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Square => p < 0.5 ? 0.8f : -0.8f,
            _ => (float)(2 * p - 1),
        };
    }

    /// <summary>A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz.</summary>
    public void Tone(float at, float length, float f0, float f1, float amp, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 0f, float release = 0.02f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int start = Frames(at), n = Frames(length);
        float ratio = f1 / f0;
        var env = new Env(length, attack, decay, release);
        if (wave == Wave.Sine && ratio == 1f && vibratoDepth <= 0f)
        {
            // A steady sine by the two-term recurrence: no sine call per sample.
            double w = 2 * Math.PI * f0 / Rate, k = 2 * Math.Cos(w), y1 = Math.Sin(-w), y2 = Math.Sin(-2 * w);
            for (int i = 0; i < n && start + i < Data.Length; i++)
            {
                double y = k * y1 - y2;
                y2 = y1; y1 = y;
                float e = env.Next(i);
                if (start + i >= 0) Data[start + i] += amp * e * (float)y;
            }
            return;
        }
        double phase = 0;
        for (int i = 0; i < n && start + i < Data.Length; i++)
        {
            float t = (float)i / Rate;
            float f = ratio == 1f ? f0 : f0 * MathF.Pow(ratio, t / length);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / Rate;
            float e = env.Next(i);
            if (start + i >= 0) Data[start + i] += amp * e * Osc(wave, phase);
        }
    }

    /// <summary>The envelope of <see cref="Envelope"/> stepped sample by sample, with the decay kept as a running product.</summary>
    private struct Env
    {
        private readonly int _attack, _releaseFrom, _n, _release;
        private readonly float _mul;
        private float _decay;

        public Env(float length, float attack, float decay, float release)
        {
            _n = Frames(length);
            _attack = Frames(attack);
            _release = Math.Max(0, Math.Min(_n, Frames(release)));
            _releaseFrom = _n - _release;
            _mul = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
            _decay = 1f;
        }

        public float Next(int i)
        {
            float e;
            if (i < _attack) e = (float)i / _attack;
            else { e = _decay; _decay *= _mul; }
            if (i >= _releaseFrom && _release > 0) e *= (float)(_n - i) / _release;
            return e;
        }
    }

    /// <summary>A soft, rounded note: sine plus a quiet octave and fifth, for music and chimes.</summary>
    public void Note(float at, float length, float freq, float amp, float attack = 0.01f, float decay = 0.6f, float release = 0.08f, float brightness = 0.3f)
    {
        Tone(at, length, freq, freq, amp, Wave.Sine, attack, decay, release);
        if (brightness > 0f)
        {
            Tone(at, length, freq * 2f, freq * 2f, amp * brightness * 0.5f, Wave.Sine, attack, decay * 0.6f, release);
            Tone(at, length, freq * 3f, freq * 3f, amp * brightness * 0.2f, Wave.Sine, attack, decay * 0.4f, release);
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre glides from <paramref name="c0"/> to
    /// <paramref name="c1"/> Hz; <paramref name="q"/> near 0.2 is narrow and resonant, near 1.4 wide.
    /// </summary>
    public void Noise(float at, float length, float amp, float c0, float c1, float q = 1f,
        float attack = 0.002f, float decay = 0f, float release = 0.02f)
    {
        int start = Frames(at), n = Frames(length);
        float low = 0f, band = 0f;
        float ratio = c1 / c0;
        var env = new Env(length, attack, decay, release);
        float f = Coefficient(c0);
        for (int i = 0; i < n && start + i < Data.Length; i++)
        {
            if (ratio != 1f) f = Coefficient(c0 * MathF.Pow(ratio, (float)i / n));
            float x = NextNoise();
            low += f * band;
            float high = x - low - q * band;
            band += f * high;
            float e = env.Next(i);
            if (start + i >= 0) Data[start + i] += amp * e * band;
        }
    }

    private static float Coefficient(float centre) => 2f * MathF.Sin(MathF.PI * Math.Min(centre, Rate / 6f) / Rate);

    /// <summary>A plucked string (delay line with a damped average): guitars, harps, the bow's twang.</summary>
    public void Pluck(float at, float freq, float amp, float length = 1.2f, float damping = 0.996f, float brightness = 0.7f)
    {
        int start = Frames(at), n = Frames(length);
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        float prev = 0f;
        for (int i = 0; i < period; i++)
        {
            // Soften the excitation for a rounder tone.
            float x = NextNoise();
            prev = prev + brightness * (x - prev);
            line[i] = prev;
        }
        int idx = 0;
        for (int i = 0; i < n && start + i < Data.Length; i++)
        {
            int next = (idx + 1) % period;
            float v = line[idx];
            line[idx] = damping * 0.5f * (v + line[next]);
            idx = next;
            float t = (float)i / Rate;
            if (start + i >= 0) Data[start + i] += amp * v * Envelope(t, length, 0.001f, 0f, 0.05f);
        }
    }

    /// <summary>A struck metal or glass partial set: each ratio of <paramref name="freq"/> rings and dies faster the higher it is.</summary>
    public void Bell(float at, float freq, float amp, float decay, ReadOnlySpan<float> ratios, float length = 0f)
    {
        if (length <= 0f) length = decay * 5f;
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f > Rate * 0.45f) continue;
            Tone(at, length, f, f, amp / (1f + k * 0.6f), Wave.Sine, 0.001f, decay / (1f + k * 0.5f), 0.02f);
        }
    }

    /// <summary>Clicks at a rate gliding from <paramref name="r0"/> to <paramref name="r1"/> per second, through a resonance at <paramref name="body"/> Hz: a creak.</summary>
    public void Creak(float at, float length, float r0, float r1, float body, float amp)
    {
        int start = Frames(at), n = Frames(length);
        float low = 0f, band = 0f;
        double phase = 0;
        float f = 2f * MathF.Sin(MathF.PI * body / Rate);
        const float q = 0.08f;
        for (int i = 0; i < n && start + i < Data.Length; i++)
        {
            float t = (float)i / Rate;
            float rate = r0 + (r1 - r0) * (t / length);
            phase += rate / Rate;
            float x = 0f;
            if (phase >= 1.0) { phase -= 1.0; x = 1f + 0.4f * NextNoise(); }
            x += 0.02f * NextNoise();
            low += f * band;
            float high = x - low - q * band;
            band += f * high;
            if (start + i >= 0) Data[start + i] += amp * 0.15f * Envelope(t, length, 0.03f, 0f, 0.06f) * band;
        }
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public void LowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate), y = 0f;
        for (int i = 0; i < Data.Length; i++) { y += a * (Data[i] - y); Data[i] = y; }
    }

    /// <summary>Feedback echo (a little room for music and fanfares).</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, Frames(delay));
        var wet = new float[Data.Length];
        for (int i = 0; i < Data.Length; i++)
        {
            float back = i >= d ? wet[i - d] : 0f;
            wet[i] = Data[i] + back * feedback;
        }
        for (int i = 0; i < Data.Length; i++) Data[i] += mix * (wet[i] - Data[i]);
    }

    /// <summary>
    /// Removes any offset, fades the last few milliseconds, and scales to <paramref name="peak"/>.
    /// With <paramref name="loop"/> the edges are left alone so the end meets the start.
    /// </summary>
    public float[] Finish(float peak, bool loop = false)
    {
        double sum = 0;
        for (int i = 0; i < Data.Length; i++) sum += Data[i];
        float mean = Data.Length > 0 ? (float)(sum / Data.Length) : 0f;
        float max = 0f;
        for (int i = 0; i < Data.Length; i++) { Data[i] -= mean; max = Math.Max(max, MathF.Abs(Data[i])); }
        if (!loop)
        {
            int fade = Math.Min(Data.Length, Frames(0.008f));
            for (int i = 0; i < fade; i++) Data[Data.Length - 1 - i] *= (float)i / fade;
            int fadeIn = Math.Min(Data.Length, Frames(0.001f));
            for (int i = 0; i < fadeIn; i++) Data[i] *= (float)i / fadeIn;
        }
        if (max > 1e-6f)
        {
            float g = peak / max;
            for (int i = 0; i < Data.Length; i++) Data[i] *= g;
        }
        return Data;
    }
}
