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
                int pos = 12, format = 0, channels = 0, rate = 0, bits = 0, dataAt = -1, dataLen = 0;
                while (pos + 8 <= b.Length)
                {
                    string id = Ascii(b, pos);
                    int len = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4)), (uint)(b.Length - pos - 8));
                    int body = pos + 8;
                    if (id == "fmt " && len >= 16)
                    {
                        format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                        channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                        bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                        if (format == 0xFFFE && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                    }
                    else if (id == "data") { dataAt = body; dataLen = len; }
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

    private static string Ascii(byte[] b, int at) => at + 4 <= b.Length ? Encoding.ASCII.GetString(b, at, 4) : "";

    private static float[] Pcm(byte[] b, int at, int len, int bits, int channels)
    {
        int bytes = bits / 8;
        int frames = len / (bytes * channels);
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++)
        {
            int p = at + i * bytes;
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
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(at + i * 4));
        return s;
    }

    public static byte[] Encode16(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataLen = pcm.Length * 2;
        var b = new byte[44 + dataLen];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataLen));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)dataLen);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), pcm[i]);
        return b;
    }
}
