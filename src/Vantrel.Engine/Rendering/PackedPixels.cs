using System.IO.Compression;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Pixels painted ahead, kept packed while they wait for their first upload: many pictures
/// are painted at start-up and some are shown much later or never, and a painted picture is
/// mostly flat colour and clear space, which packs to a small share of its size. Unpacking is
/// a fraction of the cost of painting again.
/// </summary>
internal sealed class PackedPixels
{
    private readonly byte[] _packed;
    private readonly int _length;

    private PackedPixels(byte[] packed, int length) { _packed = packed; _length = length; }

    /// <summary>Pictures smaller than this are kept as they are: packing them saves little.</summary>
    public const int MinimumLength = 64 * 1024;

    /// <summary>The bytes packed, or none when they are too few to be worth it.</summary>
    public static PackedPixels? Pack(byte[]? bytes)
    {
        if (bytes == null || bytes.Length < MinimumLength) return null;
        using var output = new MemoryStream(bytes.Length / 8);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(bytes, 0, bytes.Length);
        return new PackedPixels(output.ToArray(), bytes.Length);
    }

    /// <summary>The bytes as they were packed.</summary>
    public byte[] Unpack()
    {
        var bytes = new byte[_length];
        using var deflate = new DeflateStream(new MemoryStream(_packed), CompressionMode.Decompress);
        int at = 0;
        while (at < _length)
        {
            int n = deflate.Read(bytes, at, _length - at);
            if (n == 0) break;
            at += n;
        }
        return bytes;
    }

    /// <summary>Packed size in bytes.</summary>
    public int PackedLength => _packed.Length;
}
