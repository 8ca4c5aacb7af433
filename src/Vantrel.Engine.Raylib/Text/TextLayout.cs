using System.Text;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>One laid-out line: a range of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at a size: at line feeds, and, when a width is given, at spaces and
/// between CJK characters (a word longer than the width is split between characters). With
/// rich text on, colour and style tags take no room. Lines are kept in a reused list.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }

    public void Layout(FontFamily family, string text, float size, float maxWidth = float.PositiveInfinity, bool rich = false, float lineSpacing = 1f)
    {
        _lines.Clear();
        Width = 0;
        LineHeight = family.LineHeight * size * lineSpacing;
        int lineStart = 0;
        float lineWidth = 0;
        int breakAt = -1;          // index where the line may end (exclusive)
        float widthAtBreak = 0;
        int resumeAt = 0;          // where the next line starts after that break
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && RichText.TagLength(text, i) is int tag and > 0) { i += tag; continue; }
            if (text[i] == '\n') { AddLine(lineStart, i - lineStart, lineWidth); i++; lineStart = i; lineWidth = 0; breakAt = -1; continue; }
            if (text[i] == '\r') { i++; continue; }

            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            int cp = rune.Value;
            float advance = family.Advance(family.Resolve(cp)) * size;

            if (cp == ' ' || cp == '\t')
            {
                breakAt = i; widthAtBreak = lineWidth; resumeAt = i + used;
                lineWidth += advance;
                i += used;
                continue;
            }

            bool cjk = IsCjk(cp);
            if (cjk && i > lineStart) { breakAt = i; widthAtBreak = lineWidth; resumeAt = i; }

            if (lineWidth + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    AddLine(lineStart, breakAt - lineStart, widthAtBreak);
                    lineStart = resumeAt;
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                }
                breakAt = -1;
                lineWidth = MeasureRange(family, text, lineStart, i - lineStart, size, rich);
                continue;
            }

            lineWidth += advance;
            i += used;
            if (cjk) { breakAt = i; widthAtBreak = lineWidth; resumeAt = i; }
        }
        AddLine(lineStart, text.Length - lineStart, lineWidth);
        Height = _lines.Count * LineHeight;
    }

    /// <summary>Width of a single line of text (no breaking) at a size.</summary>
    public static float MeasureRange(FontFamily family, string text, int start, int length, float size, bool rich)
    {
        float w = 0;
        int end = start + length;
        for (int i = start; i < end;)
        {
            if (rich && text[i] == '<' && RichText.TagLength(text, i) is int tag and > 0) { i += tag; continue; }
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
            if (rune.Value != '\n' && rune.Value != '\r') w += family.Advance(family.Resolve(rune.Value)) * size;
            i += used;
        }
        return w;
    }

    private void AddLine(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }

    /// <summary>Characters that may start or end a line anywhere (ideographs, kana, Hangul, full-width forms).</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);
}
