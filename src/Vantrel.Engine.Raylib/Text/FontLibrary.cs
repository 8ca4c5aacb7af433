using SkiaSharp;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// The fonts shipped in the game's Resources/Fonts folder, by name. "Bold" (or any name with
/// "bold" in it) gives the bold family; every other name the regular one, so a text never goes
/// blank for a misspelt font. Each family falls back to the CJK face of its weight, then to the
/// Arabic and Thai faces of its weight, then to the symbols face (arrows, stars, check marks).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularName = "Regular";
    public const string BoldName = "Bold";

    private readonly List<FontFamily> _families = new();
    private readonly Dictionary<string, FontFamily> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SKTypeface> _typefaces = new();
    private readonly Dictionary<SKTypeface, string> _paths = new();
    private readonly SKTypeface? _symbols;
    private readonly SKTypeface?[] _scripts, _scriptsBold;
    private readonly SKTypeface? _cjk, _cjkBold;

    private readonly Logger _log;

    public FontLibrary(string fontsFolder, Logger log)
    {
        Folder = fontsFolder;
        _log = log;
        var regular = Load(log, "NotoSans-Regular.ttf");
        var bold = Load(log, "NotoSans-Bold.ttf") ?? regular;
        var cjk = _cjk = Load(log, "NotoSansCJKsc-Regular.otf");
        var cjkBold = _cjkBold = Load(log, "NotoSansCJKsc-Bold.otf") ?? cjk;
        _symbols = Load(log, "NotoSansSymbols2-Regular.ttf");
        var arabic = Load(log, "NotoSansArabic-Regular.ttf");
        var thai = Load(log, "NotoSansThai-Regular.ttf");
        _scripts = new[] { arabic, thai };
        _scriptsBold = new[] { Load(log, "NotoSansArabic-Bold.ttf") ?? arabic, Load(log, "NotoSansThai-Bold.ttf") ?? thai };
        if (regular == null && cjk == null)
        {
            log.Error($"Fonts: none found in {fontsFolder}; texts will not be drawn.");
            return;
        }
        Regular = Add(RegularName, regular, cjk, _scripts);
        Bold = Add(BoldName, bold, cjkBold, _scriptsBold);
    }

    public string Folder { get; }

    /// <summary>False when the font files were missing: nothing can be measured or drawn.</summary>
    public bool IsLoaded => Regular != null;

    public FontFamily? Regular { get; }
    public FontFamily? Bold { get; }
    public IReadOnlyList<FontFamily> Families => _families;

    /// <summary>
    /// Finds the font file registered for a name the library does not know (the game's
    /// resource store); such a file becomes a family of its own, with the CJK fallback.
    /// </summary>
    public Func<string, string?>? FileLookup { get; set; }

    /// <summary>The family for a font name used by a text; null only when no font could be loaded.</summary>
    public FontFamily? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Regular;
        if (_byName.TryGetValue(name, out var f)) return f;
        bool bold = name.Contains("bold", StringComparison.OrdinalIgnoreCase);
        f = bold ? Bold : Regular;
        var file = FileLookup?.Invoke(name);
        if (file != null && ShippedFamily(file) is { } shipped) f = shipped;
        else if (file != null && File.Exists(file) && BoundedFile.IsOrdinaryFileWithin(file, BoundedFile.FontLimit, out _))
        {
            var face = SKTypeface.FromFile(file);
            if (face != null)
            {
                _typefaces.Add(face);
                _paths[face] = file;
                var fallback = bold ? _cjkBold : _cjk;
                f = Add(name, face, fallback, bold ? _scriptsBold : _scripts) ?? f;
            }
        }
        if (f != null) _byName[name] = f;
        return f;
    }

    /// <summary>The built-in family a shipped font file already belongs to, if it is one of them.</summary>
    private FontFamily? ShippedFamily(string file)
    {
        if (!string.Equals(Path.GetFullPath(Path.GetDirectoryName(file) ?? ""), Path.GetFullPath(Folder), StringComparison.Ordinal)) return null;
        return Path.GetFileName(file) switch
        {
            "NotoSans-Regular.ttf" or "NotoSansCJKsc-Regular.otf" or "NotoSansSymbols2-Regular.ttf"
                or "NotoSansArabic-Regular.ttf" or "NotoSansThai-Regular.ttf" => Regular,
            "NotoSans-Bold.ttf" or "NotoSansCJKsc-Bold.otf" or "NotoSansArabic-Bold.ttf" or "NotoSansThai-Bold.ttf" => Bold,
            _ => null,
        };
    }

    internal FontFamily ById(int id) => _families[id];

    public void Dispose()
    {
        foreach (var f in _families) f.DisposeShaper();
        foreach (var t in _typefaces) t.Dispose();
        _typefaces.Clear();
    }

    private FontFamily? Add(string name, SKTypeface? main, SKTypeface? fallback, SKTypeface?[] scripts)
    {
        var faces = new List<SKTypeface>(6);
        if (main != null) faces.Add(main);
        if (fallback != null && !faces.Contains(fallback)) faces.Add(fallback);
        foreach (var s in scripts) if (s != null && !faces.Contains(s)) faces.Add(s);
        if (_symbols != null) faces.Add(_symbols);
        if (faces.Count == 0) return null;
        var paths = new string?[faces.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = _paths.GetValueOrDefault(faces[i]);
        var family = new FontFamily(name, _families.Count, faces.ToArray(), paths, _log);
        _families.Add(family);
        _byName[name] = family;
        return family;
    }

    private SKTypeface? Load(Logger log, string file)
    {
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path)) { log.Warning($"Fonts: {file} is missing from {Folder}."); return null; }
        if (!BoundedFile.IsOrdinaryFileWithin(path, BoundedFile.FontLimit, out var why)) { log.Warning($"Fonts: {path} is refused ({why})."); return null; }
        var t = SKTypeface.FromFile(path);
        if (t == null) { log.Warning($"Fonts: {file} could not be read."); return null; }
        _typefaces.Add(t);
        _paths[t] = path;
        return t;
    }
}
