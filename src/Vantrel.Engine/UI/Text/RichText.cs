/*
 * Turns marked-up text into plain text and a list of coloured stretches whose positions count
 * characters of the plain text. Parse walks the string once, offers what stands between a '<' and
 * the next '>' to TryTag, and copies whatever TryTag refuses. TryTag keeps the open colours on a
 * stack, and State.Switch closes a span at each colour change. Spans so come out ascending and
 * without overlap, the order TextLayout relies on when it cuts runs.
 */
using System.Text;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>A stretch of plain text painted in a colour from a tag.</summary>
internal readonly record struct ColorSpan(int Start, int Length, Color Color);

/// <summary>
/// Reads the markup texts may carry: <c>&lt;color=#2F4CFF&gt;…&lt;/color&gt;</c> (also
/// #RRGGBBAA, #RGB and names such as "green"), nested; bold, italic and size tags are removed
/// and otherwise ignored. Anything that is not a known, well-formed tag stays as written.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Scratch reused by each thread. An initializer would run on one thread only, so Parse creates
    /// both on first use and empties them on every use.
    /// </summary>
    [ThreadStatic] private static StringBuilder? _builder;
    [ThreadStatic] private static List<Color>? _stack;

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Hex("000000"), ["white"] = Color.Hex("FFFFFF"), ["red"] = Color.Hex("FF0000"),
        ["green"] = Color.Hex("008000"), ["lime"] = Color.Hex("00FF00"), ["blue"] = Color.Hex("0000FF"),
        ["yellow"] = Color.Hex("FFFF00"), ["cyan"] = Color.Hex("00FFFF"), ["aqua"] = Color.Hex("00FFFF"),
        ["magenta"] = Color.Hex("FF00FF"), ["fuchsia"] = Color.Hex("FF00FF"), ["grey"] = Color.Hex("808080"),
        ["gray"] = Color.Hex("808080"), ["orange"] = Color.Hex("FFA500"), ["purple"] = Color.Hex("800080"),
        ["brown"] = Color.Hex("A52A2A"), ["navy"] = Color.Hex("000080"), ["olive"] = Color.Hex("808000"),
        ["teal"] = Color.Hex("008080"), ["silver"] = Color.Hex("C0C0C0"), ["maroon"] = Color.Hex("800000"),
        ["darkblue"] = Color.Hex("0000A0"), ["lightblue"] = Color.Hex("ADD8E6"),
    };

    /// <summary>The text with its tags taken out, and the coloured spans of it in order. Text with no tag comes back as it is.</summary>
    public static string Parse(string text, List<ColorSpan> spans)
    {
        spans.Clear();
        if (text.IndexOf('<') < 0) return text;
        var sb = _builder ??= new StringBuilder();
        var state = new State(spans, _stack ??= new List<Color>());
        sb.Clear();
        state.Stack.Clear();
        bool anyTag = false;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                // A refused '<' is copied alone and the scan resumes one character later, so a
                // real tag behind it is still found: in "a < b <b>c" the first try reads " b <b"
                // and fails, the later "<b>" is removed.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), sb.Length, ref state))
                {
                    anyTag = true;
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        if (!anyTag) { spans.Clear(); return text; }
        // Ends the span of a colour that was never closed, at the end of the text.
        state.Switch(sb.Length, null);
        return sb.ToString();
    }

    private struct State
    {
        public readonly List<ColorSpan> Spans;
        public readonly List<Color> Stack;
        private int _segmentStart;
        private Color? _current;

        public State(List<ColorSpan> spans, List<Color> stack) { Spans = spans; Stack = stack; _segmentStart = 0; _current = null; }

        /// <summary>The colour changes at a plain-text position: the stretch before it becomes a span.</summary>
        public void Switch(int at, Color? next)
        {
            // The length test drops empty stretches, as between two adjacent tags.
            // "<color=red>a<color=blue>b</color>c</color>" gives "abc" with red at 0, blue at 1
            // and red at 2, each one long.
            if (_current is { } c && at > _segmentStart) Spans.Add(new ColorSpan(_segmentStart, at - _segmentStart, c));
            _segmentStart = at;
            _current = next;
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, int at, ref State state)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            var stack = state.Stack;
            // A closing tag with nothing open is still removed from the text; otherwise the
            // enclosing colour takes over again, or none when the stack is empty.
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
            state.Switch(at, stack.Count > 0 ? stack[^1] : null);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            // Refuses before the stack or the span state is touched, so an unknown colour leaves
            // the tag as written and the current colour unchanged.
            if (!TryColor(value, out var color)) return false;
            state.Stack.Add(color);
            state.Switch(at, color);
            return true;
        }
        // These tags leave the colour state alone, so one span runs across them. A size must parse
        // as a number: "size=20" is removed, "size=big" stays.
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)
            || (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
                && float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3 || hex.Length == 4)
            {
                // Doubles each digit of the short form: "2F4" becomes "22FF44", and four digits
                // become eight.
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int k = 0; k < hex.Length; k++) { wide[2 * k] = hex[k]; wide[2 * k + 1] = hex[k]; }
                return Color.TryParseHex(wide, out color);
            }
            return Color.TryParseHex(hex, out color);
        }
        // Looks the name up without allocating a string. This needs a dictionary comparer that can
        // compare spans, as the ordinal ones can; with another the call throws.
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }
}
