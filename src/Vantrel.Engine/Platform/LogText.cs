using System.Globalization;
using System.Text;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Makes outside text safe to put in a log line: control characters (line breaks, NUL and the
/// rest) become visible escapes, and a long text is cut with a note of how much was left out,
/// so a damaged file or a hostile address can neither forge log lines nor flood the log.
/// </summary>
public static class LogText
{
    /// <summary>The default length kept of an outside value in a log line.</summary>
    public const int DefaultMax = 120;

    /// <summary><paramref name="text"/> with every control character escaped, cut to <paramref name="max"/> characters.</summary>
    public static string Escape(string? text, int max = DefaultMax)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++) Append(sb, text[i], escapeBreaks: true);
        if (i < text.Length) sb.Append("…(").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more)");
        return sb.ToString();
    }

    /// <summary>
    /// A whole log line made safe: line breaks and tabs stay (stack traces keep their shape),
    /// every other control character is escaped.
    /// </summary>
    public static string CleanLine(string text)
    {
        bool clean = true;
        foreach (var c in text)
            if (NeedsEscape(c, escapeBreaks: false)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text) Append(sb, c, escapeBreaks: false);
        return sb.ToString();
    }

    private static bool NeedsEscape(char c, bool escapeBreaks)
    {
        if (c == '\n' || c == '\t' || c == '\r') return escapeBreaks;
        return char.IsControl(c) || c == '\u2028' || c == '\u2029';
    }

    private static void Append(StringBuilder sb, char c, bool escapeBreaks)
    {
        if (!NeedsEscape(c, escapeBreaks)) { sb.Append(c); return; }
        switch (c)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            case '\0': sb.Append("\\0"); break;
            default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
        }
    }
}
