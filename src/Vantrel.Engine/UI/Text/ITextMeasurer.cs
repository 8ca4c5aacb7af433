namespace Vantrel.Engine.UI;

/// <summary>
/// Measures text for layout. The window backend answers with its real fonts; the headless host
/// uses <see cref="FixedTextMeasurer"/>. Sizes are in the units the text is laid out in (the
/// canvas's reference units), so a measurer only scales its font's metrics by <c>size</c>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks in it) at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string? font, float size);

    /// <summary>Distance from one line's top to the next one's at line spacing 1.</summary>
    float LineHeight(string? font, float size);
}

/// <summary>
/// Fixed metrics for runs without fonts: every character is 0.55 of the size wide, and
/// ideographs, kana, hangul and full-width forms a whole size; lines are 1.2 sizes apart.
/// Exact and the same on every machine, which is what tests want.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size)
    {
        float units = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c) || c == '\n' || c == '\r') continue;
            units += IsWide(c) || char.IsHighSurrogate(c) ? WideAdvance : NarrowAdvance;
        }
        return units * size;
    }

    public float LineHeight(string? font, float size) => LineFactor * size;

    /// <summary>Characters that take a full em: CJK ideographs and symbols, kana, hangul, full-width forms.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6');
}
