using System.Text;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>Measures texts with the shipped fonts for the UI's layout, exactly as <see cref="TextDrawer"/> places them.</summary>
public sealed class TextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public TextMeasurer(FontLibrary fonts) { _fonts = fonts; }

    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size)
    {
        var family = _fonts.Get(font);
        return family == null ? 0f : Width(family, text) * size;
    }

    public float LineHeight(string? font, float size) => (_fonts.Get(font)?.LineHeight ?? 1.2f) * size;

    /// <summary>Advance of a line in units of the font size.</summary>
    internal static float Width(FontFamily family, ReadOnlySpan<char> text)
    {
        if (TextShaper.Needs(text)) return family.Shaper.Shape(text).Advance;
        float w = 0;
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) { i++; continue; }
            i += used;
            if (rune.Value is '\n' or '\r') continue;
            w += family.Advance(family.Resolve(rune.Value));
        }
        return w;
    }
}
