using SkiaSharp;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// One font as the game names it: a main face (Latin, Cyrillic, Greek) and fallback faces
/// (Chinese, Japanese, Korean, Arabic, Thai, symbols) tried in order for characters the main
/// face lacks.
/// </summary>
public sealed class FontFamily
{
    private TextShaper? _shaper;
    private readonly Vantrel.Engine.Platform.Logger? _log;
    private readonly Dictionary<int, GlyphRef> _glyphs = new();
    private readonly SKFont[] _unitFonts;
    private readonly Dictionary<int, float>[] _advances;

    internal FontFamily(string name, int id, SKTypeface[] faces, string?[]? facePaths = null, Vantrel.Engine.Platform.Logger? log = null)
    {
        _log = log;
        Name = name; Id = id; Faces = faces;
        FacePaths = facePaths ?? new string?[faces.Length];
        _unitFonts = new SKFont[faces.Length];
        _advances = new Dictionary<int, float>[faces.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            // Advances are read once at a large size and scaled: every size then lays out alike.
            _unitFonts[i] = new SKFont(faces[i], UnitSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
            _advances[i] = new Dictionary<int, float>();
        }
        var m = _unitFonts[0].Metrics;
        Ascent = -m.Ascent / UnitSize;
        Descent = m.Descent / UnitSize;
        LineHeight = (m.Descent - m.Ascent + m.Leading) / UnitSize;
    }

    internal const float UnitSize = 256f;

    public string Name { get; }
    internal int Id { get; }
    internal SKTypeface[] Faces { get; }
    /// <summary>The file of each face, which the shaper reads its layout tables from (null: none).</summary>
    internal string?[] FacePaths { get; }

    /// <summary>Lays out the runs that need shaping (Arabic, Thai); see <see cref="TextShaper.Needs"/>.</summary>
    internal TextShaper Shaper => _shaper ??= new TextShaper(this, _log);

    /// <summary>Height above the baseline, per unit of font size.</summary>
    public float Ascent { get; }
    /// <summary>Depth below the baseline, per unit of font size.</summary>
    public float Descent { get; }
    /// <summary>Distance between baselines, per unit of font size.</summary>
    public float LineHeight { get; }

    /// <summary>The face and glyph that draw a character (glyph 0 of the main face when no face has it).</summary>
    internal GlyphRef Resolve(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        g = new GlyphRef(0, 0);
        for (int i = 0; i < Faces.Length; i++)
        {
            ushort id = _unitFonts[i].GetGlyph(codepoint);
            if (id != 0) { g = new GlyphRef((byte)i, id); break; }
        }
        _glyphs[codepoint] = g;
        return g;
    }

    /// <summary>Horizontal advance of a glyph, per unit of font size.</summary>
    internal float Advance(GlyphRef g)
    {
        var cache = _advances[g.Face];
        if (cache.TryGetValue(g.Glyph, out var a)) return a;
        Span<ushort> ids = stackalloc ushort[1];
        Span<float> widths = stackalloc float[1];
        ids[0] = g.Glyph;
        _unitFonts[g.Face].GetGlyphWidths(ids, widths, Span<SKRect>.Empty);
        a = widths[0] / UnitSize;
        cache[g.Glyph] = a;
        return a;
    }

    internal void DisposeShaper() { _shaper?.Dispose(); _shaper = null; }

    /// <summary>Whether some face draws this character.</summary>
    public bool Has(int codepoint) => Resolve(codepoint).Glyph != 0;
}

/// <summary>A glyph of one face of a family.</summary>
internal readonly record struct GlyphRef(byte Face, ushort Glyph);
