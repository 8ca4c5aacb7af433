namespace Vantrel.Engine.Scene;

/// <summary>
/// The scenes a world can show: builders registered by name (the root scene and the
/// developer scenes). Loading a scene destroys the objects of the current one, except those
/// kept across loads, and builds the new one at the end of the frame.
/// </summary>
public sealed class SceneSet
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneSet(World world) { _world = world; }

    public string? CurrentName { get; private set; }
    public bool HasPendingLoad => _pending != null;
    public event Action<string>? Loaded;

    public void Register(string name, Action<World> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) { _world.Log.Error($"Scene '{name}' is not registered."); return; }
        _pending = name;
    }

    /// <summary>Builds a scene now, without clearing anything (used once for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) { _world.Log.Error($"Scene '{name}' is not registered."); return; }
        Clear();
        CurrentName = name;
        build(_world);
        Loaded?.Invoke(name);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    private void Clear()
    {
        var roots = _world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var o = roots[i];
            if (!o.KeptAcrossLoads) o.DestroyNow();
        }
    }
}
