/*
 * Tests tags in place by index and length, keeping no state between calls. TagLength runs first,
 * and the length it returns is what TryColorTag and IsColorClose expect for the same index.
 * Pairing or nesting of opening and closing tags is not checked here.
 */
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// The markup texts may carry: &lt;color=green&gt;, &lt;color=#2F4CFF&gt; (or #RRGGBBAA) and
/// &lt;/color&gt;; &lt;b&gt;, &lt;/b&gt;, &lt;i&gt;, &lt;/i&gt; and &lt;size=N&gt;…&lt;/size&gt; are recognised
/// and take no room. Anything else between angle brackets is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Length of the tag starting at <paramref name="i"/>, or 0 when there is none.</summary>
    public static int TagLength(string text, int i)
    {
        if (i >= text.Length || text[i] != '<') return 0;
        int close = text.IndexOf('>', i + 1);
        // The distance may be at most 32, so a tag with both brackets spans up to 33 characters; a
        // '<' whose next '>' is further off is plain text.
        if (close < 0 || close - i > 32) return 0;
        var body = text.AsSpan(i + 1, close - i - 1);
        // The color= and size= forms match on their prefix alone, so "<color=nosuch>" still counts
        // as a tag of 14 characters although TryColorTag then returns false for it.
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || body.StartsWith("size=", StringComparison.OrdinalIgnoreCase) ||
            body.Equals("/color", StringComparison.OrdinalIgnoreCase) || body.Equals("/size", StringComparison.OrdinalIgnoreCase) ||
            body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
            body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return close - i + 1;
        return 0;
    }

    /// <summary>The colour a &lt;color=…&gt; tag at <paramref name="i"/> opens; false for other tags.</summary>
    public static bool TryColorTag(string text, int i, int length, out EngineColor color)
    {
        color = EngineColor.White;
        const int prefix = 7; // "<color="
        // Eight characters is the bare "<color=>", which has no value to read.
        if (length <= prefix + 1 || string.Compare(text, i, "<color=", 0, prefix, StringComparison.OrdinalIgnoreCase) != 0) return false;
        // Drops the 7-character prefix and the closing bracket: "<color=green>" is 13 long,
        // leaving 5 characters. Quotes around the value are trimmed, which can leave it empty,
        // hence the length test before value[0].
        var value = text.AsSpan(i + prefix, length - prefix - 1).Trim('"');
        if (value.Length > 0 && value[0] == '#') return EngineColor.TryParseHex(value, out color);
        return TryNamed(value, out color);
    }

    public static bool IsColorClose(string text, int i, int length) =>
        length == 8 && string.Compare(text, i, "</color>", 0, 8, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool TryNamed(ReadOnlySpan<char> name, out EngineColor c)
    {
        // As in CSS, "green" is the half-bright shade and "lime" the full one.
        c = name switch
        {
            _ when name.Equals("white", StringComparison.OrdinalIgnoreCase) => EngineColor.White,
            _ when name.Equals("black", StringComparison.OrdinalIgnoreCase) => EngineColor.Black,
            _ when name.Equals("red", StringComparison.OrdinalIgnoreCase) => EngineColor.Red,
            _ when name.Equals("green", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(0, 128, 0),
            _ when name.Equals("lime", StringComparison.OrdinalIgnoreCase) => EngineColor.Green,
            _ when name.Equals("blue", StringComparison.OrdinalIgnoreCase) => EngineColor.Blue,
            _ when name.Equals("yellow", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(255, 255, 0),
            _ when name.Equals("orange", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(255, 165, 0),
            _ when name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase) => EngineColor.Gray,
            _ when name.Equals("cyan", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(0, 255, 255),
            _ when name.Equals("magenta", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(255, 0, 255),
            _ when name.Equals("purple", StringComparison.OrdinalIgnoreCase) => EngineColor.FromBytes(128, 0, 128),
            _ => EngineColor.Clear,
        };
        // Clear doubles as the mark for an unknown name, so a name added with that colour would be
        // reported as not found.
        return c != EngineColor.Clear;
    }
}
