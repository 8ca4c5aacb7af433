using System.Globalization;
using System.Text;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// A small bidirectional ordering for one line: enough for the game's texts, where an Arabic
/// line holds Latin names, numbers, times and percentages. A line takes its direction from its
/// first strong letter; Latin words and numbers inside a right-to-left line keep reading left to
/// right; neutral signs between two runs of one direction join them, otherwise they follow the
/// line. The result is the level of each character (even: left to right, odd: right to left).
/// </summary>
internal static class Bidi
{
    private enum Kind : byte { Left, Right, Number, Separator, Terminator, Neutral, Mark }

    /// <summary>Whether a text holds a right-to-left letter at all (nothing else needs ordering).</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text) if (IsRightToLeft(c)) return true;
        return false;
    }

    public static bool IsRightToLeft(char c) =>
        (c >= '\u0590' && c <= '\u08FF' && !(c >= '\u0660' && c <= '\u0669') && !(c >= '\u06F0' && c <= '\u06F9'))
        || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF');

    /// <summary>Fills one level per UTF-16 unit of <paramref name="text"/>; returns the line's own level (0 or 1).</summary>
    public static byte Levels(ReadOnlySpan<char> text, Span<byte> levels)
    {
        int n = text.Length;
        Span<Kind> kinds = n <= 256 ? stackalloc Kind[n] : new Kind[n];
        for (int i = 0; i < n; i++) kinds[i] = Classify(text, i);

        byte line = 0;
        for (int i = 0; i < n; i++)
            if (kinds[i] is Kind.Left or Kind.Right) { line = kinds[i] == Kind.Right ? (byte)1 : (byte)0; break; }

        // A mark takes its base's kind; a single separator between digits and a terminator
        // (%, °, currency) touching digits belong to the number.
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.Mark) kinds[i] = i == 0 ? Kind.Neutral : kinds[i - 1];
        for (int i = 1; i + 1 < n; i++)
            if (kinds[i] == Kind.Separator && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number) kinds[i] = Kind.Number;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Terminator) continue;
            int a = i, b = i;
            while (a > 0 && kinds[a - 1] == Kind.Terminator) a--;
            while (b + 1 < n && kinds[b + 1] == Kind.Terminator) b++;
            bool touches = (a > 0 && kinds[a - 1] == Kind.Number) || (b + 1 < n && kinds[b + 1] == Kind.Number);
            for (int k = a; k <= b; k++) kinds[k] = touches ? Kind.Number : Kind.Neutral;
            i = b;
        }

        // Numbers read left to right; in a right-to-left line they sit one level up, and so do
        // numbers that follow a right-to-left word in a left-to-right line.
        Kind lastStrong = line == 1 ? Kind.Right : Kind.Left;
        for (int i = 0; i < n; i++)
        {
            var k = kinds[i];
            if (k is Kind.Left or Kind.Right) lastStrong = k;
            levels[i] = k switch
            {
                Kind.Right => 1,
                Kind.Left => (byte)(line == 1 ? 2 : 0),
                Kind.Number => (byte)(line == 1 || lastStrong == Kind.Right ? 2 : 0),
                _ => byte.MaxValue,
            };
        }

        // Neutrals between two runs of one direction take it; the others take the line's.
        for (int i = 0; i < n; i++)
        {
            if (levels[i] != byte.MaxValue) continue;
            int end = i;
            while (end < n && levels[end] == byte.MaxValue) end++;
            var before = i > 0 ? Direction(kinds[i - 1], line) : Kind.Neutral;
            var after = end < n ? Direction(kinds[end], line) : Kind.Neutral;
            byte level = line;
            if (before == after && before == Kind.Right) level = 1;
            else if (before == after && before == Kind.Left) level = (byte)(line == 1 ? 2 : 0);
            for (int k = i; k < end; k++) levels[k] = level;
            i = end - 1;
        }
        return line;
    }

    /// <summary>
    /// The visual order of level runs: each (start, length, level) of <paramref name="levels"/> in
    /// the order they appear from left to right.
    /// </summary>
    public static void Order(ReadOnlySpan<byte> levels, List<(int Start, int Length, byte Level)> runs)
    {
        runs.Clear();
        for (int i = 0; i < levels.Length;)
        {
            int j = i;
            while (j < levels.Length && levels[j] == levels[i]) j++;
            runs.Add((i, j - i, levels[i]));
            i = j;
        }
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var r in runs)
        {
            max = Math.Max(max, r.Level);
            if ((r.Level & 1) == 1) minOdd = Math.Min(minOdd, r.Level);
        }
        for (int level = max; level >= minOdd && level >= 1; level--)
        {
            for (int i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level) { i++; continue; }
                int j = i;
                while (j < runs.Count && runs[j].Level >= level) j++;
                runs.Reverse(i, j - i);
                i = j;
            }
        }
    }

    // For the neutrals' choice a number counts as right-to-left in a right-to-left line.
    private static Kind Direction(Kind k, byte line) => k switch
    {
        Kind.Right => Kind.Right,
        Kind.Left => Kind.Left,
        Kind.Number => line == 1 ? Kind.Right : Kind.Left,
        _ => Kind.Neutral,
    };

    private static Kind Classify(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (c >= '0' && c <= '9') return Kind.Number;
        if ((c >= '\u0660' && c <= '\u0669') || (c >= '\u06F0' && c <= '\u06F9')) return Kind.Number;
        if (c is '.' or ',' or ':' or '/' or '\u060C') return Kind.Separator;
        if (c is '%' or '+' or '-' or '#' or '$' or '\u00B0' or '\u066A' or '\u00A2' or '\u00A3' or '\u20AC') return Kind.Terminator;
        if (char.IsLowSurrogate(c) && i > 0) return Classify(text, i - 1);
        UnicodeCategory cat;
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && Rune.TryCreate(c, text[i + 1], out var rune)) cat = Rune.GetUnicodeCategory(rune);
        else cat = char.GetUnicodeCategory(c);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return Kind.Mark;
        if (IsRightToLeft(c)) return Kind.Right;
        return cat switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark => Kind.Left,
            _ => Kind.Neutral,
        };
    }
}
