using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

public enum Alignment : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum VerticalOverflow : byte
{
    /// <summary>Every line shows, even past the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit inside the rectangle are left out.</summary>
    Truncate,
}

/// <summary>
/// A piece of one line in one colour, placed in the label's space: <see cref="Position"/> is the
/// top-left corner of its line box (y up, so the text hangs below it).
/// </summary>
public readonly struct TextRun
{
    public TextRun(string text, Vector2 position, float width, Color color, bool hasColor, int line)
    {
        Text = text; Position = position; Width = width; Color = color; HasColor = hasColor; Line = line;
    }

    public string Text { get; }
    public Vector2 Position { get; }
    public float Width { get; }

    /// <summary>The colour of a colour tag when <see cref="HasColor"/>; otherwise the label's colour applies.</summary>
    public Color Color { get; }
    public bool HasColor { get; }
    public int Line { get; }

    public override string ToString() => $"\"{Text}\" at {Position}";
}

internal struct LineSpan
{
    public int Start;
    public int Length;
    public float Width;
    public float X;
    public float Top;
}

/// <summary>What a label lays out with: the settings that shape its lines.</summary>
internal readonly record struct TextSettings(
    string? Font, float Size, bool AutoSize, float MinSize, float MaxSize, Alignment Align,
    bool Wrap, VerticalOverflow Vertical, float LineSpacing);

/// <summary>
/// Breaks plain text into lines (at spaces, around ideographs, at line feeds), picks the font size
/// when it sizes itself, aligns the lines in a rectangle and cuts them into coloured runs.
/// </summary>
internal sealed class TextLayout
{
    private const float Slack = 0.01f;
    public readonly List<TextRun> Runs = new();
    public readonly List<LineSpan> Lines = new();
    private readonly List<LineSpan> _trial = new();

    public float FontSize { get; private set; }
    public float LineAdvance { get; private set; }
    public int TotalLines { get; private set; }

    public void Run(in TextSettings s, string plain, List<ColorSpan> spans, RectF rect, ITextMeasurer m)
    {
        float size = s.AutoSize ? PickSize(s, plain, rect, m) : s.Size;
        FontSize = size;
        float maxWidth = s.Wrap ? rect.Width : float.PositiveInfinity;
        Break(plain, m, s.Font, size, maxWidth, Lines);
        TotalLines = Lines.Count;
        float advance = m.LineHeight(s.Font, size) * s.LineSpacing;
        LineAdvance = advance;

        int visible = Lines.Count;
        if (s.Vertical == VerticalOverflow.Truncate)
        {
            visible = 0;
            while (visible < Lines.Count && visible * advance + size <= rect.Height + Slack) visible++;
            Lines.RemoveRange(visible, Lines.Count - visible);
        }

        float block = visible == 0 ? size : (visible - 1) * advance + size;
        int row = (int)s.Align / 3, col = (int)s.Align % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height * 0.5f + block * 0.5f,
            _ => rect.Y + block,
        };
        for (int i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            line.Top = top - i * advance;
            line.X = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            Lines[i] = line;
        }
        EmptyLineX = col switch { 0 => rect.X, 1 => rect.X + rect.Width * 0.5f, _ => rect.XMax };
        EmptyLineTop = top;
        BuildRuns(plain, spans, m, s.Font, size);
    }

    public float EmptyLineX { get; private set; }
    public float EmptyLineTop { get; private set; }

    /// <summary>The widest line and the height of all lines of a text at a size, for a width limit (infinite: no wrap).</summary>
    public Vector2 Measure(string plain, ITextMeasurer m, string? font, float size, float maxWidth, float lineSpacing)
    {
        Break(plain, m, font, size, maxWidth, _trial);
        float w = 0;
        for (int i = 0; i < _trial.Count; i++) w = MathF.Max(w, _trial[i].Width);
        float advance = m.LineHeight(font, size) * lineSpacing;
        return new Vector2(w, _trial.Count == 0 ? 0 : (_trial.Count - 1) * advance + size);
    }

    private float PickSize(in TextSettings s, string plain, RectF rect, ITextMeasurer m)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, s.MinSize));
        int hi = (int)MathF.Floor(MathF.Max(lo, s.MaxSize));
        // The largest size that fits; the smallest when none does.
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Fits(s, plain, rect, m, mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(in TextSettings s, string plain, RectF rect, ITextMeasurer m, float size)
    {
        var need = Measure(plain, m, s.Font, size, s.Wrap ? rect.Width : float.PositiveInfinity, s.LineSpacing);
        return need.Y <= rect.Height + Slack && need.X <= rect.Width + Slack;
    }

    public static void Break(ReadOnlySpan<char> text, ITextMeasurer m, string? font, float size, float maxWidth, List<LineSpan> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0;
        int breakAt = -1;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i, m, font, size, lines);
                i++;
                lineStart = i;
                width = 0;
                breakAt = -1;
                continue;
            }
            int len = char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
            // A letter and the marks over or under it (Thai vowels and tones, Arabic vowel signs) never part.
            while (i + len < text.Length && char.GetUnicodeCategory(text[i + len]) is System.Globalization.UnicodeCategory.NonSpacingMark
                       or System.Globalization.UnicodeCategory.EnclosingMark) len++;
            float w = m.MeasureWidth(text.Slice(i, len), font, size);
            // Letters measured one by one can add up wider than the joined line they make
            // (Arabic): a break is only taken when the line itself no longer fits.
            if (i > lineStart && c != ' ' && width + w > maxWidth + Slack
                && m.MeasureWidth(text[lineStart..(i + len)], font, size) > maxWidth + Slack)
            {
                if (breakAt > lineStart)
                {
                    AddLine(text, lineStart, breakAt, m, font, size, lines);
                    lineStart = breakAt;
                    while (lineStart < i && text[lineStart] == ' ') lineStart++;
                    width = m.MeasureWidth(text[lineStart..i], font, size);
                }
                else
                {
                    AddLine(text, lineStart, i, m, font, size, lines);
                    lineStart = i;
                    width = 0;
                }
                breakAt = -1;
            }
            width += w;
            if (c == ' ' || FixedTextMeasurer.IsWide(c)) breakAt = i + len;
            i += len;
        }
        if (text.Length > 0 || lines.Count == 0) AddLine(text, lineStart, text.Length, m, font, size, lines);
    }

    private static void AddLine(ReadOnlySpan<char> text, int start, int end, ITextMeasurer m, string? font, float size, List<LineSpan> lines)
    {
        int e = end;
        while (e > start && (text[e - 1] == ' ' || text[e - 1] == '\r')) e--;
        lines.Add(new LineSpan { Start = start, Length = e - start, Width = m.MeasureWidth(text[start..e], font, size) });
    }

    /// <summary>Whether the first letter of a line is Arabic or Hebrew (the line then reads from the right).</summary>
    public static bool StartsRightToLeft(ReadOnlySpan<char> line)
    {
        foreach (char c in line)
        {
            if ((c >= '\u0590' && c <= '\u08FF' && !(c >= '\u0660' && c <= '\u0669') && !(c >= '\u06F0' && c <= '\u06F9'))
                || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF')) return true;
            if (char.IsLetter(c)) return false;
        }
        return false;
    }

    private void BuildRuns(string plain, List<ColorSpan> spans, ITextMeasurer m, string? font, float size)
    {
        Runs.Clear();
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            int pos = line.Start, end = line.Start + line.Length;
            // A line that starts in a right-to-left script lays its coloured pieces from the right.
            bool rtl = StartsRightToLeft(plain.AsSpan(line.Start, line.Length));
            int si = 0;
            while (pos < end)
            {
                while (si < spans.Count && spans[si].Start + spans[si].Length <= pos) si++;
                int next;
                bool colored = si < spans.Count && spans[si].Start <= pos;
                if (colored) next = Math.Min(end, spans[si].Start + spans[si].Length);
                else next = si < spans.Count ? Math.Min(end, spans[si].Start) : end;
                var text = pos == 0 && next == plain.Length ? plain : plain.Substring(pos, next - pos);
                float before = m.MeasureWidth(plain.AsSpan(line.Start, pos - line.Start), font, size);
                float w = m.MeasureWidth(text, font, size);
                float x = rtl ? line.X + line.Width - before - w : line.X + before;
                var color = colored ? spans[si].Color : Color.White;
                Runs.Add(new TextRun(text, new Vector2(x, line.Top), w, color, colored, li));
                pos = next;
            }
        }
    }
}
