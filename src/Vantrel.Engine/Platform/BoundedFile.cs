using System.Globalization;
using System.Text;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Reads outside files with a ceiling on their size, so a damaged or hostile file (one that
/// never ends, like a device, or one far larger than any real one) is refused by name instead
/// of filling the memory. Each kind of file has its own ceiling, well above the largest shipped one.
/// </summary>
public static class BoundedFile
{
    public const long SettingsLimit = 1L << 20;       // 1 MB; the shipped file is a few kB
    public const long TextResourceLimit = 8L << 20;   // tables and stage files are tens of kB
    public const long BinaryResourceLimit = 64L << 20; // sounds
    public const long FontLimit = 32L << 20;          // the shipped fonts are under 1 MB

    /// <summary>The whole file as UTF-8 text, or false with the reason when it is larger than <paramref name="limit"/> bytes or unreadable.</summary>
    public static bool TryReadText(string path, long limit, out string text, out string why)
    {
        text = "";
        if (!TryReadBytes(path, limit, out var bytes, out why)) return false;
        // A byte-order mark is dropped as File.ReadAllText would; broken sequences become U+FFFD.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        text = Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        return true;
    }

    /// <summary>The whole file, or false with the reason when it is larger than <paramref name="limit"/> bytes or unreadable.</summary>
    public static bool TryReadBytes(string path, long limit, out byte[] bytes, out string why)
    {
        bytes = Array.Empty<byte>();
        why = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // A device or a pipe reports no length; only reading up to the ceiling tells its size.
            if (stream.CanSeek && stream.Length > limit) { why = TooLarge(limit); return false; }
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > limit) { why = TooLarge(limit); return false; }
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="path"/> is an ordinary file of at most <paramref name="limit"/>
    /// bytes, for files a native library opens itself (fonts); otherwise false with the reason.
    /// </summary>
    public static bool IsOrdinaryFileWithin(string path, long limit, out string why)
    {
        why = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = "it does not exist"; return false; }
            if (info.LinkTarget != null) info = (FileInfo?)info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            // A device or a pipe reports a length of 0, so an empty "file" is refused with them.
            if (!info.Exists || (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0 || info.Length == 0)
            {
                why = "it is empty or not an ordinary file";
                return false;
            }
            if (info.Length > limit) { why = TooLarge(limit); return false; }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string TooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"larger than {limit / 1024} kB, or it never ends; refused");
}
