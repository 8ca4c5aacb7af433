using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Assets;

/// <summary>Builds one instance of an object template under <paramref name="parent"/> (none: at the root) and returns its root.</summary>
public delegate SceneObject TemplateBuilder(World world, SceneObject? parent);

/// <summary>A font the backend can load: a file under Resources/ or an id it knows.</summary>
public sealed record FontAsset(string Name, string Source, string? FilePath);

/// <summary>
/// The game's content by path. Text resources come from the Resources/ folder of the content
/// root ("Form/bow" reads Resources/Form/bow.txt) or from texts registered in memory; object
/// templates ("Prefabs/UI/pkUIMainMenuPanelNew") are builder delegates; sprite atlases are
/// built on first use; fonts are a registry of sources for the backend. Anything missing gives
/// none and one log line naming the path, and the game goes on.
/// </summary>
public sealed partial class ResourceStore
{
    private const string AtlasFolder = "SpriteAtlas/";

    private readonly World _world;
    private readonly Dictionary<string, string> _registeredTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _loadedTexts = new(StringComparer.Ordinal);
    private readonly object _textGate = new();
    private readonly Dictionary<string, TemplateBuilder> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SpriteAtlas>> _atlasBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> _paintFirst = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset> _fonts = new(StringComparer.Ordinal);

    internal ResourceStore(World world, string? root)
    {
        _world = world;
        if (string.IsNullOrWhiteSpace(root)) return;
        var full = Path.GetFullPath(root);
        ContentRoot = full;
        var inside = Path.Combine(full, "Resources");
        // The root may name the folder that holds Resources/ or Resources/ itself.
        ResourcesFolder = Directory.Exists(inside) || !string.Equals(Path.GetFileName(full.TrimEnd(Path.DirectorySeparatorChar)), "Resources", StringComparison.Ordinal)
            ? inside
            : full;
    }

    /// <summary>The folder that holds Resources/; none for code-only content.</summary>
    public string? ContentRoot { get; }

    /// <summary>The Resources/ folder files are read from; none for code-only content.</summary>
    public string? ResourcesFolder { get; }

    /// <summary>Paths are written with forward slashes, without a leading slash.</summary>
    public static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    // ---- text resources ----------------------------------------------------------------

    /// <summary>Makes a text available under a path without a file (tests, generated tables). It wins over a file.</summary>
    public void RegisterText(string path, string text) { lock (_textGate) _registeredTexts[StripTxt(Normalize(path))] = text; }

    /// <summary>Drops the cached copy of a text file, so the next load reads the file again (a tool rewrote it).</summary>
    public void ForgetText(string path) { lock (_textGate) _loadedTexts.Remove(StripTxt(Normalize(path))); }

    public bool HasText(string path)
    {
        var key = StripTxt(Normalize(path));
        lock (_textGate) if (_registeredTexts.ContainsKey(key) || _loadedTexts.ContainsKey(key)) return true;
        return FileFor(key, ".txt") is { } f && File.Exists(f);
    }

    /// <summary>The text resource at <paramref name="path"/> (no extension), or none with one log line.</summary>
    public string? LoadText(string path) => LoadText(path, _world.Log);

    /// <summary>
    /// The text resource at <paramref name="path"/>, its failure logged to <paramref name="log"/>.
    /// Safe on any thread (a worker reading ahead logs to its own log, written out later in order).
    /// </summary>
    public string? LoadText(string path, Logger log)
    {
        if (string.IsNullOrEmpty(path)) { log.Error("Resources: a text resource was asked for without a path."); return null; }
        var key = StripTxt(Normalize(path));
        string? t;
        lock (_textGate)
        {
            if (_registeredTexts.TryGetValue(key, out t)) return t;
            if (_loadedTexts.TryGetValue(key, out t)) return t;
        }
        var file = FileFor(key, ".txt");
        if (file == null || !File.Exists(file))
        {
            log.Error(file == null
                ? $"Resources: text '{path}' not found (no Resources folder or the path leaves it)."
                : $"Resources: text '{path}' not found ({file}).");
            return null;
        }
        if (!BoundedFile.TryReadText(file, BoundedFile.TextResourceLimit, out t, out var why))
        {
            log.Error($"Resources: text '{path}' could not be read ({file}: {why}).");
            return null;
        }
        lock (_textGate) _loadedTexts[key] = t;
        return t;
    }

    /// <summary>The bytes of a file under Resources/ (give the extension: "Sounds/hit.wav"), or none with one log line.</summary>
    public byte[]? LoadBytes(string pathWithExtension)
    {
        var file = FileFor(Normalize(pathWithExtension), "");
        if (file == null || !File.Exists(file))
        {
            _world.Log.Error($"Resources: file '{pathWithExtension}' not found.");
            return null;
        }
        if (BoundedFile.TryReadBytes(file, BoundedFile.BinaryResourceLimit, out var bytes, out var why)) return bytes;
        _world.Log.Error($"Resources: file '{pathWithExtension}' could not be read ({file}: {why}).");
        return null;
    }

    /// <summary>
    /// Paths (without extension) of the text resources in a folder, registered ones included,
    /// sorted: "StageData" lists "StageData/1001", "StageData/1002", ...
    /// </summary>
    public List<string> ListTexts(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in _registeredTexts.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) set.Add(k);
        var dir = FileFor(prefix.TrimEnd('/'), "");
        if (dir != null && Directory.Exists(dir))
            foreach (var f in Directory.EnumerateFiles(dir, "*.txt"))
                set.Add(prefix + Path.GetFileNameWithoutExtension(f));
        return new List<string>(set);
    }

    /// <summary>The full file path of a resource, kept inside the Resources folder; none if it would leave it.</summary>
    public string? FileFor(string relative, string extension)
    {
        if (ResourcesFolder == null) return null;
        var full = Path.GetFullPath(Path.Combine(ResourcesFolder, relative + extension));
        var rootWithSep = ResourcesFolder.EndsWith(Path.DirectorySeparatorChar) ? ResourcesFolder : ResourcesFolder + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    private static string StripTxt(string path) => path.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    // ---- object templates --------------------------------------------------------------

    /// <summary>Registers the builder of the template at <paramref name="path"/> ("Prefabs/UI/pkUIPausePanel"); a later one replaces it.</summary>
    public void Register(string path, TemplateBuilder builder) => _templates[Normalize(path)] = builder;

    public bool HasTemplate(string path) => path != null && _templates.ContainsKey(Normalize(path));

    public IReadOnlyCollection<string> TemplatePaths => _templates.Keys;

    /// <summary>
    /// Builds the template under <paramref name="parent"/>. None, with one log line, when no
    /// template has that path or its builder fails.
    /// </summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        if (string.IsNullOrEmpty(path) || !_templates.TryGetValue(Normalize(path), out var build))
        {
            _world.Log.Error($"Resources: template '{path}' not found.");
            return null;
        }
        SceneObject? made;
        try { made = build(_world, parent); }
        catch (Exception e)
        {
            _world.Log.Error($"Resources: template '{path}' failed to build: {e}");
            return null;
        }
        if (made == null) { _world.Log.Error($"Resources: template '{path}' built nothing."); return null; }
        if (parent != null && made.Parent != parent && !made.IsDestroyed) made.Transform.SetParent(parent.Transform, false);
        return made;
    }

    // ---- sprite atlases ----------------------------------------------------------------

    /// <summary>Registers an atlas that is built the first time it is asked for ("Face" or "SpriteAtlas/Face").</summary>
    public void RegisterAtlas(string name, Func<SpriteAtlas> builder)
    {
        var key = AtlasKey(name);
        _atlasBuilders[key] = builder;
        _atlases.Remove(key);
        // With a drawing backend running, laid out now so its picture paints on a worker well
        // before the first screen that shows it, instead of in that screen's first frame.
        if (!Rendering.Texture.PaintsAhead) return;
        var atlas = GetAtlas(name);
        if (atlas != null && _paintFirst.Contains(key)) atlas.Texture.PaintAhead(first: true);
    }

    /// <summary>
    /// Names the atlases the first screen shows: with a drawing backend running, they paint
    /// before every other atlas painted ahead, whether they are registered before or after.
    /// </summary>
    public void PaintFirst(params string[] names)
    {
        foreach (var name in names)
        {
            var key = AtlasKey(name);
            _paintFirst.Add(key);
            if (Rendering.Texture.PaintsAhead && _atlases.TryGetValue(key, out var atlas)) atlas.Texture.PaintAhead(first: true);
        }
    }

    /// <summary>Registers an atlas that already exists.</summary>
    public void RegisterAtlas(SpriteAtlas atlas)
    {
        var key = AtlasKey(atlas.Name);
        _atlasBuilders.Remove(key);
        _atlases[key] = atlas;
    }

    public bool HasAtlas(string name) => _atlases.ContainsKey(AtlasKey(name)) || _atlasBuilders.ContainsKey(AtlasKey(name));

    public bool IsAtlasBuilt(string name) => _atlases.ContainsKey(AtlasKey(name));

    /// <summary>The atlas, built now if it was not yet; none with one log line if unknown or its builder fails.</summary>
    public SpriteAtlas? GetAtlas(string name)
    {
        if (string.IsNullOrEmpty(name)) { _world.Log.Error("Resources: a sprite atlas was asked for without a name."); return null; }
        var key = AtlasKey(name);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        if (!_atlasBuilders.TryGetValue(key, out var build))
        {
            _world.Log.Error($"Resources: sprite atlas '{name}' not found.");
            return null;
        }
        try { atlas = build(); }
        catch (Exception e)
        {
            _world.Log.Error($"Resources: sprite atlas '{name}' failed to build: {e}");
            return null;
        }
        _atlases[key] = atlas;
        return atlas;
    }

    /// <summary>A sprite by atlas and name; none with one log line when either is missing.</summary>
    public Sprite? GetSprite(string atlasName, string spriteName)
    {
        var atlas = GetAtlas(atlasName);
        if (atlas == null) return null;
        var s = atlas.Get(spriteName);
        if (s == null) _world.Log.Error($"Resources: sprite atlas '{atlasName}' has no sprite '{spriteName}'.");
        return s;
    }

    private static string AtlasKey(string name)
    {
        var n = Normalize(name);
        return n.StartsWith(AtlasFolder, StringComparison.Ordinal) ? n[AtlasFolder.Length..] : n;
    }
}
