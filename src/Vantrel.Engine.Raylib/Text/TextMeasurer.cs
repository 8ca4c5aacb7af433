using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>Measures texts with the shipped fonts, as they will be drawn (one line per line feed, no wrapping).</summary>
public sealed class TextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();

    public TextMeasurer(FontLibrary fonts) { _fonts = fonts; }

    public Vector2 Measure(string text, string font, float size)
    {
        var family = _fonts.Get(font);
        if (family == null || string.IsNullOrEmpty(text)) return new Vector2(0, family == null ? 0 : family.LineHeight * size);
        _layout.Layout(family, text, size, rich: true);
        return new Vector2(_layout.Width, _layout.Height);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size)
    {
        var family = _fonts.Get(font ?? "");
        if (family == null || text.IsEmpty) return 0f;
        _layout.Layout(family, text.ToString(), size, rich: true);
        return _layout.Width;
    }

    public float LineHeight(string? font, float size) => (_fonts.Get(font ?? "")?.LineHeight ?? 1.2f) * size;
}
