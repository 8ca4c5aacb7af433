namespace Vantrel.Engine.Audio;

/// <summary>
/// A sound as data: interleaved float samples in [-1, 1], channel count and sample rate. The
/// samples may be produced on first use (synthesized sounds), so a silent headless run knows
/// every clip's length without ever computing one.
/// </summary>
public sealed class AudioClip
{
    private Func<float[]>? _producer;
    private float[]? _samples;
    private Task<float[]>? _making;
    // Made ahead as 16-bit values, for a device that takes them so: half the size of the floats.
    private Task<short[]>? _making16;
    private short[]? _pcm;
    // What made the samples, kept so a copy the sound device holds need not be kept here as well.
    private Func<float[]>? _remake;

    /// <summary>
    /// When set (a sound device that plays is open), <see cref="MakeAhead"/> synthesizes on a
    /// worker thread, so a long sound's first play finds its samples ready. Off, nothing is made
    /// until asked for.
    /// </summary>
    public static bool MakesAhead { get; set; }

    /// <summary>
    /// When set with <see cref="MakesAhead"/> (a device that plays 16-bit sound), a clip made
    /// ahead is kept as 16-bit values until the device takes it (<see cref="MadePcm16"/>).
    /// </summary>
    public static bool MakesAheadAs16Bit { get; set; }

    /// <summary>A clip of <paramref name="frames"/> sample frames whose samples come from <paramref name="producer"/> when first needed.</summary>
    public AudioClip(string name, int channels, int sampleRate, int frames, Func<float[]> producer)
    {
        Name = name;
        Channels = Math.Max(1, channels);
        SampleRate = Math.Max(1, sampleRate);
        FrameCount = Math.Max(0, frames);
        _producer = producer;
    }

    /// <summary>A clip over ready samples (interleaved when stereo).</summary>
    public AudioClip(string name, int channels, int sampleRate, float[] samples)
    {
        Name = name;
        Channels = Math.Max(1, channels);
        SampleRate = Math.Max(1, sampleRate);
        _samples = samples;
        FrameCount = samples.Length / Channels;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public double LengthExact => (double)FrameCount / SampleRate;

    /// <summary>The backend's handle for its loaded copy.</summary>
    public object? BackendHandle { get; set; }

    public bool SamplesReady => _samples != null;

    /// <summary>Interleaved samples in [-1, 1], produced now if they were not yet.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples == null)
            {
                var making = _making;
                _making = null;
                if (MadePcm16 is { } pcm)
                {
                    var back = new float[pcm.Length];
                    for (int i = 0; i < pcm.Length; i++) back[i] = pcm[i] / 32767f;
                    _samples = back;
                }
                else _samples = Fit(making != null ? making.GetAwaiter().GetResult() : _producer?.Invoke() ?? Array.Empty<float>(), FrameCount * Channels);
                if (_producer != null) { _remake = _producer; _producer = null; }
            }
            return _samples;
        }
    }

    /// <summary>The samples as 16-bit values when they were made ahead so (<see cref="MakesAheadAs16Bit"/>), waiting for them if still being made; none otherwise.</summary>
    public short[]? MadePcm16
    {
        get
        {
            var making = _making16;
            if (_pcm == null && making != null)
            {
                _making16 = null;
                _pcm = making.GetAwaiter().GetResult();
                if (_producer != null) { _remake = _producer; _producer = null; }
            }
            return _pcm;
        }
    }

    private static float[] Fit(float[] made, int want)
    {
        if (made.Length != want) Array.Resize(ref made, want);
        return made;
    }

    /// <summary>Lets go of synthesized samples once a device holds its own copy; they are made again if asked for. Samples given ready are kept.</summary>
    public void DropSamples()
    {
        if (_remake == null || (_samples == null && _pcm == null)) return;
        _samples = null;
        _pcm = null;
        _producer = _remake;
        _remake = null;
    }

    /// <summary>Starts making the samples on a worker thread when <see cref="MakesAhead"/> is on and they are not made yet.</summary>
    public void MakeAhead()
    {
        if (!MakesAhead || _samples != null || _pcm != null || _producer == null || _making != null || _making16 != null) return;
        if (MakesAheadAs16Bit)
        {
            var producer = _producer;
            int want = FrameCount * Channels;
            _making16 = Task.Run(() =>
            {
                var samples = Fit(producer(), want);
                var pcm = new short[samples.Length];
                for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
                return pcm;
            });
        }
        else _making = Task.Run(_producer);
    }

    /// <summary>Samples as signed 16-bit values, as most sound devices take them.</summary>
    public short[] ToPcm16()
    {
        var src = Samples;
        var dst = new short[src.Length];
        for (int i = 0; i < src.Length; i++) dst[i] = ToPcm16(src[i]);
        return dst;
    }

    /// <summary>One sample in [-1, 1] as a signed 16-bit value.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    public static AudioClip FromPcm16(string name, int channels, int sampleRate, short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return new AudioClip(name, channels, sampleRate, f);
    }

    /// <summary>
    /// A clip computed sample by sample: <paramref name="sample"/> gets the time in seconds and
    /// the channel and returns the value. Computed on first use.
    /// </summary>
    public static AudioClip Generate(string name, float seconds, Func<double, int, float> sample, int sampleRate = 44100, int channels = 1)
    {
        int frames = (int)Math.Round(Math.Max(0f, seconds) * sampleRate);
        return new AudioClip(name, channels, sampleRate, frames, () =>
        {
            var data = new float[frames * channels];
            for (int i = 0; i < frames; i++)
            {
                double t = (double)i / sampleRate;
                for (int c = 0; c < channels; c++) data[i * channels + c] = sample(t, c);
            }
            return data;
        });
    }

    /// <summary>A silent clip of the given length (tests, placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 44100) =>
        new(name, 1, sampleRate, (int)Math.Round(Math.Max(0f, seconds) * sampleRate), () => new float[(int)Math.Round(Math.Max(0f, seconds) * sampleRate)]);

    /// <summary>Reads a WAV file; none (and one log line) if the bytes are not a WAV this reader knows.</summary>
    public static AudioClip? FromWav(string name, byte[] wav) => WavCodec.Decode(name, wav);

    /// <summary>This clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode16(this);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
