using System.Text;
using System.Text.Json;

namespace Vantrel.Web;

/// <summary>Small JSON helpers of the web clients: request bodies with members in a fixed order, and checks on replies.</summary>
public static class JsonText
{
    /// <summary>Writes one JSON object as UTF-8 through <paramref name="members"/>.</summary>
    public static byte[] Object(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The reply as text, or none when it is not UTF-8.</summary>
    public static string? Utf8(byte[] reply)
    {
        try { return new UTF8Encoding(false, true).GetString(reply); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>
    /// A text that is safe to put in a log line: control characters (line breaks included)
    /// become spaces and anything past <paramref name="max"/> characters is cut.
    /// </summary>
    public static string ForLog(string? text, int max = 600)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 3);
        for (int i = 0; i < text.Length && sb.Length < max; i++) sb.Append(char.IsControl(text[i]) ? ' ' : text[i]);
        if (text.Length > max) sb.Append("...");
        return sb.ToString();
    }

    /// <summary>True when the text holds no control characters and is at most <paramref name="max"/> long.</summary>
    public static bool IsPlain(string text, int max)
    {
        if (text.Length > max) return false;
        foreach (char c in text) if (char.IsControl(c)) return false;
        return true;
    }
}
