using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Assets;

// Fonts and memory hooks.
public sealed partial class ResourceStore
{
    /// <summary>The font texts use when they name none.</summary>
    public string DefaultFont { get; set; } = "Default";

    /// <summary>
    /// Registers a font: <paramref name="source"/> is a file under Resources/ ("Fonts/Round.ttf")
    /// or an id the backend knows (its built-in font when the file is missing).
    /// </summary>
    public FontAsset RegisterFont(string name, string source)
    {
        string? file = null;
        var candidate = FileFor(Normalize(source), "");
        if (candidate != null && File.Exists(candidate))
        {
            if (BoundedFile.IsOrdinaryFileWithin(candidate, BoundedFile.FontLimit, out var why)) file = candidate;
            else _world.Log.Error($"Resources: font '{name}' ({candidate}) is refused: {why}; the default font is used.");
        }
        var font = new FontAsset(name, source, file);
        _fonts[name] = font;
        return font;
    }

    /// <summary>The font of that name, else the default font, else none (the backend's built-in font).</summary>
    public FontAsset? GetFont(string? name)
    {
        if (name != null && _fonts.TryGetValue(name, out var f)) return f;
        return _fonts.TryGetValue(DefaultFont, out f) ? f : null;
    }

    public IReadOnlyCollection<FontAsset> Fonts => _fonts.Values;

    /// <summary>Raised by <see cref="UnloadUnused"/> so the backend can free textures and meshes no live object uses.</summary>
    public event Action? UnloadingUnused;

    /// <summary>
    /// Frees what can be read again (cached file texts) and lets the backend free GPU copies of
    /// textures and meshes no live object uses. Built atlases stay, so a sprite keeps its
    /// identity for the whole run. Returns how many cached texts were dropped.
    /// </summary>
    public int UnloadUnused()
    {
        int n;
        lock (_textGate) { n = _loadedTexts.Count; _loadedTexts.Clear(); }
        try { UnloadingUnused?.Invoke(); }
        catch (Exception e) { _world.Log.Error($"Resources: an unload hook failed: {e}"); }
        return n;
    }

    /// <summary>A full garbage collection, as the memory clean after a battle asks.</summary>
    public void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// Merging the static meshes under <paramref name="root"/> into one draw; our renderer draws
    /// few enough objects that this does nothing, but callers keep their call.
    /// </summary>
    public void CombineStatic(Scene.SceneObject root) { }
}
