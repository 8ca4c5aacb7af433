using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>One glyph of a shaped run: its pen position from the run's start, in units of the font size (y up).</summary>
internal readonly record struct ShapedGlyph(GlyphRef Glyph, float X, float Y);

/// <summary>A run laid out by the shaper, glyphs in the order they stand from left to right.</summary>
internal sealed class ShapedRun
{
    public ShapedRun(ShapedGlyph[] glyphs, float advance) { Glyphs = glyphs; Advance = advance; }

    public ShapedGlyph[] Glyphs { get; }
    /// <summary>Width of the run in units of the font size.</summary>
    public float Advance { get; }
}

/// <summary>
/// Shapes runs that cannot be drawn one character to one glyph: Arabic (letters join and the
/// line reads right to left) and Thai (vowels and tone marks stack on their consonant). Each
/// run is ordered by <see cref="Bidi"/>, cut where the face changes, shaped by HarfBuzz with the
/// face's own tables and kept, so a text shown every frame is shaped once. Every other text keeps
/// the simple one-glyph-per-character path.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>Shaped texts kept per family before the cache starts over (bounds its memory).</summary>
    public const int CacheLimit = 1024;

    private readonly FontFamily _family;
    private readonly HbFont?[] _fonts;
    private readonly int[] _unitsPerEm;
    private readonly bool[] _tried;
    private readonly Dictionary<string, ShapedRun> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedRun>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly Vantrel.Engine.Platform.Logger? _log;
    private HbBuffer? _buffer;
    private readonly List<(int Start, int Length, byte Level)> _runs = new();
    private readonly List<ShapedGlyph> _glyphs = new();

    public TextShaper(FontFamily family, Vantrel.Engine.Platform.Logger? log = null)
    {
        _family = family;
        _log = log;
        int faces = family.Faces.Length;
        _fonts = new HbFont?[faces];
        _unitsPerEm = new int[faces];
        _tried = new bool[faces];
        _lookup = _cache.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int CachedCount => _cache.Count;

    /// <summary>Whether a text needs the shaper: it holds right-to-left letters or Thai.</summary>
    public static bool Needs(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if ((c >= '\u0590' && c <= '\u08FF') || (c >= '\u0E00' && c <= '\u0E7F') || (c >= '\uFB1D' && c <= '\uFEFF')) return true;
        return false;
    }

    public ShapedRun Shape(ReadOnlySpan<char> text)
    {
        if (_lookup.TryGetValue(text, out var done)) return done;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        var run = Lay(text);
        _lookup[text] = run;
        return run;
    }

    private ShapedRun Lay(ReadOnlySpan<char> text)
    {
        _glyphs.Clear();
        Span<byte> levels = text.Length <= 256 ? stackalloc byte[text.Length] : new byte[text.Length];
        Bidi.Levels(text, levels);
        Bidi.Order(levels, _runs);
        float pen = 0f;
        foreach (var (start, length, level) in _runs)
        {
            bool rtl = (level & 1) == 1;
            // Pieces of one face, in reading order; a right-to-left run shows its last piece first.
            int pieces = CountPieces(text, start, length);
            for (int p = 0; p < pieces; p++)
            {
                var (s, l, face) = Piece(text, start, length, rtl ? pieces - 1 - p : p);
                pen = ShapePiece(text, s, l, face, rtl, pen);
            }
        }
        return new ShapedRun(_glyphs.ToArray(), pen);
    }

    private int CountPieces(ReadOnlySpan<char> text, int start, int length)
    {
        int count = 0, lastFace = -1;
        for (int i = start; i < start + length; i += Step(text, i))
        {
            int face = FaceOf(text, i, lastFace);
            if (face != lastFace) { count++; lastFace = face; }
        }
        return count;
    }

    private (int Start, int Length, int Face) Piece(ReadOnlySpan<char> text, int start, int length, int index)
    {
        int count = -1, lastFace = -1, pieceStart = start;
        int end = start + length;
        for (int i = start; i < end; i += Step(text, i))
        {
            int face = FaceOf(text, i, lastFace);
            if (face == lastFace) continue;
            if (count == index) return (pieceStart, i - pieceStart, lastFace);
            count++; lastFace = face; pieceStart = i;
        }
        return (pieceStart, end - pieceStart, lastFace);
    }

    // A mark or joiner stays with the face of the letter before it.
    private int FaceOf(ReadOnlySpan<char> text, int i, int previous)
    {
        int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
        if (previous >= 0 && (cp is 0x200C or 0x200D || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp)
                is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark))
            return previous;
        return _family.Resolve(cp).Face;
    }

    private static int Step(ReadOnlySpan<char> text, int i) => char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;

    private float ShapePiece(ReadOnlySpan<char> text, int start, int length, int face, bool rtl, float pen)
    {
        var font = FontOf(face);
        if (font != null && _buffer == null)
        {
            try { _buffer = new HbBuffer(); }
            catch (Exception e) { Fail(face, e); font = null; }
        }
        if (font == null || _buffer == null)
        {
            // No shaping tables for this face: one glyph per character, placed in line order
            // (a right-to-left piece from its last character).
            int first = _glyphs.Count;
            for (int i = start; i < start + length; i += Step(text, i))
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
                if (cp < 0x20) continue;
                _glyphs.Add(new ShapedGlyph(_family.Resolve(cp), 0f, 0f));
            }
            if (rtl) _glyphs.Reverse(first, _glyphs.Count - first);
            for (int i = first; i < _glyphs.Count; i++)
            {
                var g = _glyphs[i].Glyph;
                _glyphs[i] = new ShapedGlyph(g, pen, 0f);
                pen += _family.Advance(g);
            }
            return pen;
        }

        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        font.Shape(_buffer);
        var infos = _buffer.GlyphInfos;
        var positions = _buffer.GlyphPositions;
        float unit = 1f / _unitsPerEm[face];
        for (int i = 0; i < infos.Length; i++)
        {
            var pos = positions[i];
            _glyphs.Add(new ShapedGlyph(new GlyphRef((byte)face, (ushort)infos[i].Codepoint), pen + pos.XOffset * unit, pos.YOffset * unit));
            pen += pos.XAdvance * unit;
        }
        return pen;
    }

    private HbFont? FontOf(int face)
    {
        if (_tried[face]) return _fonts[face];
        _tried[face] = true;
        var path = _family.FacePaths[face];
        if (path == null || !File.Exists(path)) return null;
        try
        {
            // Blob and face stay alive with the font for the life of the family.
            var blob = Blob.FromFile(path);
            var hbFace = new Face(blob, 0);
            _unitsPerEm[face] = Math.Max(1, hbFace.UnitsPerEm);
            var font = new HbFont(hbFace);
            font.SetScale(_unitsPerEm[face], _unitsPerEm[face]);
            _fonts[face] = font;
        }
        catch (Exception e)
        {
            Fail(face, e);
            _fonts[face] = null;
        }
        return _fonts[face];
    }

    // Without the shaper a script still shows, letter by letter in line order; said once per face.
    private void Fail(int face, Exception e)
    {
        _tried[face] = true;
        _log?.Warning($"TextShaper: {Path.GetFileName(_family.FacePaths[face] ?? "a face")} of {_family.Name} cannot be shaped ({e.GetType().Name}: {e.Message}); its letters are drawn one by one.");
    }

    public void Dispose()
    {
        foreach (var f in _fonts) f?.Dispose();
        _buffer?.Dispose();
        _cache.Clear();
    }
}
