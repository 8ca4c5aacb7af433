/*
 * Turns the bytes of a WAV file into an AudioClip of float samples, and a clip back into WAV
 * bytes. Decode first walks the chunks to learn the format and where the data lies, then hands the
 * data to Pcm or Float32. Input it rejects gives a log line and null, so callers must check the
 * result. For writing, the array overload of Encode16 sizes its buffer with Length16 and passes it
 * to the span overload, which fills in a 44-byte header and then the samples.
 */
using System.Buffers.Binary;
using System.Text;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Audio;

/// <summary>Reads PCM (8, 16, 24, 32-bit) and 32-bit float WAV files, and writes 16-bit PCM ones.</summary>
internal static class WavCodec
{
    public static AudioClip? Decode(string name, byte[] b)
    {
        string? why = null;
        try
        {
            if (b.Length < 12 || Ascii(b, 0) != "RIFF" || Ascii(b, 8) != "WAVE") why = "no RIFF/WAVE header";
            else
            {
                // Samples are converted only after the walk, so the format chunk may come before
                // or after the data; dataAt stays -1 until a data chunk is met.
                int pos = 12, format = 0, channels = 0, rate = 0, bits = 0, dataAt = -1, dataLen = 0;
                while (pos + 8 <= b.Length)
                {
                    string id = Ascii(b, pos);
                    // Cut to the bytes that remain, so a chunk claiming more than the file holds
                    // is read as far as it goes and the length fits an int.
                    int len = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4)), (uint)(b.Length - pos - 8));
                    int body = pos + 8;
                    if (id == "fmt " && len >= 16)
                    {
                        format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                        channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                        bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                        // The extensible format keeps the real encoding in the first two bytes of
                        // its sub-format field, 24 bytes into the chunk.
                        if (format == 0xFFFE && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                    }
                    else if (id == "data") { dataAt = body; dataLen = len; }
                    // Chunks are padded to an even length that their size leaves out: a 3-byte
                    // body is followed by one byte to skip.
                    pos = body + len + (len & 1);
                }
                if (dataAt < 0) why = "no data chunk";
                else if (channels < 1 || rate < 1) why = "bad format chunk";
                else if (format == 1 && bits is 8 or 16 or 24 or 32) return new AudioClip(name, channels, rate, Pcm(b, dataAt, dataLen, bits, channels));
                else if (format == 3 && bits == 32) return new AudioClip(name, channels, rate, Float32(b, dataAt, dataLen, channels));
                else why = $"unsupported encoding {format}/{bits}-bit";
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { why = "truncated file"; }
        Log.Error($"Audio: '{name}' is not a readable WAV file ({why}).");
        return null;
    }

    /// <summary>
    /// Gives an empty string when fewer than four bytes are left, so a comparison with a tag fails
    /// instead of throwing.
    /// </summary>
    private static string Ascii(byte[] b, int at) => at + 4 <= b.Length ? Encoding.ASCII.GetString(b, at, 4) : "";

    private static float[] Pcm(byte[] b, int at, int len, int bits, int channels)
    {
        int bytes = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = len / (bytes * channels);
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++)
        {
            int p = at + i * bytes;
            // Scales to -1 up to just under 1. 8-bit samples are unsigned around 128; for 24-bit
            // the signed top byte carries the sign, so 00 00 80 gives -8388608 and thus -1.
            s[i] = bits switch
            {
                8 => (b[p] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p)) / 32768f,
                24 => ((b[p] | (b[p + 1] << 8) | ((sbyte)b[p + 2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p)) / 2147483648f,
            };
        }
        return s;
    }

    private static float[] Float32(byte[] b, int at, int len, int channels)
    {
        int frames = len / (4 * channels);
        var s = new float[frames * channels];
        // Stored floats are taken as they are, with no scaling or clamping.
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(at + i * 4));
        return s;
    }

    public static byte[] Encode16(AudioClip clip)
    {
        var b = new byte[Length16(clip)];
        Encode16(clip, b);
        return b;
    }

    /// <summary>The size of <paramref name="clip"/> as a 16-bit PCM WAV file.</summary>
    public static int Length16(AudioClip clip) => 44 + clip.FrameCount * clip.Channels * 2;

    /// <summary>Writes <paramref name="clip"/> as a 16-bit PCM WAV file into <paramref name="b"/> (<see cref="Length16"/> bytes), with no copy of the samples on the way.</summary>
    public static void Encode16(AudioClip clip, Span<byte> b)
    {
        // Made ahead as 16-bit values, they are written as they are: no float copy is made.
        var pcm = clip.MadePcm16;
        var samples = pcm == null ? clip.Samples : null;
        // The smaller count keeps the writes within both the sample array and the size Length16
        // gives.
        int n = Math.Min(pcm?.Length ?? samples!.Length, clip.FrameCount * clip.Channels);
        int dataLen = n * 2;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(b[4..], (uint)(36 + dataLen));
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(b[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[40..], (uint)dataLen);
        for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], pcm != null ? pcm[i] : AudioClip.ToPcm16(samples![i]));
    }
}
