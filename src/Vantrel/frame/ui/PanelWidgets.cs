using System.Runtime.CompilerServices;

namespace Vantrel.Frame;

/// <summary>
/// Finds a panel's widgets by child name, as its template names them. A widget the template
/// lacks (or one without the expected component) is reported once per panel and name with a
/// warning, and the panel goes on without it.
/// </summary>
public static class PanelWidgets
{
    // Per world, so each run (and each test's game) reports its own gaps once.
    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    /// <summary>The child named <paramref name="name"/> anywhere under the panel.</summary>
    public static SceneObject? Find(Component panel, string name) => Find(panel, panel.Object.Transform, name);

    /// <summary>The child named <paramref name="name"/> under <paramref name="under"/>, a part of the panel (nothing when that part is itself missing).</summary>
    public static SceneObject? Find(Component panel, Transform? under, string name)
    {
        if (under == null) return null;
        var found = under.FindDeep(name)?.Object;
        if (found == null) Report(panel, name, null);
        return found;
    }

    /// <summary>The component of the child named <paramref name="name"/> anywhere under the panel.</summary>
    public static T? Get<T>(Component panel, string name) where T : Component => Get<T>(panel, panel.Object.Transform, name);

    /// <summary>The component of the child named <paramref name="name"/> under <paramref name="under"/>.</summary>
    public static T? Get<T>(Component panel, Transform? under, string name) where T : Component
    {
        var found = Find(panel, under, name);
        if (found == null) return null;
        var component = found.GetComponent<T>();
        if (component == null) Report(panel, name, typeof(T).Name);
        return component;
    }

    private static void Report(Component panel, string name, string? missingComponent)
    {
        var world = panel.World;
        string who = panel.GetType().Name;
        var seen = Reported.GetOrCreateValue(world);
        lock (seen)
        {
            if (!seen.Add(who + "\n" + name)) return;
        }
        // Pooled panels carry their asset path as their name; the asset's own name is enough.
        string asset = panel.Object.Name;
        asset = asset[(asset.LastIndexOf('/') + 1)..];
        world.Log.Warning(missingComponent == null
            ? $"{who}: the panel '{asset}' has no widget '{name}'; it goes on without it."
            : $"{who}: the widget '{name}' of the panel '{asset}' has no {missingComponent}; it goes on without it.");
    }
}
