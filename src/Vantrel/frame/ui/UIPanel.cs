using System.Runtime.CompilerServices;

namespace Vantrel.Frame;

/// <summary>
/// Base of every panel and HUD overlay: finds its widgets by child name, as its template names
/// them (a plain name anywhere below, or a path of names such as "ImgBG/BtnRule" from the part).
/// A widget the template lacks (or one without the expected component) is reported once per
/// panel and name with a warning, and the panel goes on without it.
/// </summary>
public abstract class UIPanel : Component
{
    // Per world, so each run (and each test's game) reports its own gaps once.
    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    /// <summary>The child named <paramref name="name"/> anywhere under the panel.</summary>
    protected SceneObject? Widget(string name) => WidgetOf(this, Object, name);

    /// <summary>The component of the child named <paramref name="name"/> anywhere under the panel.</summary>
    protected T? Widget<T>(string name) where T : Component => WidgetOf<T>(this, Object, name);

    /// <summary>The child named <paramref name="name"/> under <paramref name="part"/>, a part of the panel (nothing when that part is itself missing).</summary>
    protected SceneObject? Widget(SceneObject? part, string name) => WidgetOf(this, part, name);

    /// <summary>The component of the child named <paramref name="name"/> under <paramref name="part"/>.</summary>
    protected T? Widget<T>(SceneObject? part, string name) where T : Component => WidgetOf<T>(this, part, name);

    /// <summary>
    /// The same look-up for a panel that cannot derive from this class (a single-instance one):
    /// the child named <paramref name="name"/> anywhere under <paramref name="panel"/>.
    /// </summary>
    public static SceneObject? WidgetOf(Component panel, string name) => WidgetOf(panel, panel.Object, name);

    /// <summary>The component of the child named <paramref name="name"/> anywhere under <paramref name="panel"/>.</summary>
    public static T? WidgetOf<T>(Component panel, string name) where T : Component => WidgetOf<T>(panel, panel.Object, name);

    /// <summary>The child named <paramref name="name"/> under <paramref name="part"/> of <paramref name="panel"/>.</summary>
    public static SceneObject? WidgetOf(Component panel, SceneObject? part, string name)
    {
        if (part == null) return null;
        var found = (name.Contains('/') ? part.Transform.Find(name) : part.Transform.FindDeep(name))?.Object;
        if (found == null) Report(panel, name, null);
        return found;
    }

    /// <summary>The component of the child named <paramref name="name"/> under <paramref name="part"/> of <paramref name="panel"/>.</summary>
    public static T? WidgetOf<T>(Component panel, SceneObject? part, string name) where T : Component
    {
        var found = WidgetOf(panel, part, name);
        if (found == null) return null;
        var component = found.GetComponent<T>();
        if (component == null) Report(panel, name, typeof(T).Name);
        return component;
    }

    /// <summary>
    /// Whether the panel asset is there to open; a world without it (a test of the battle alone)
    /// gets an information line instead of a failed load.
    /// </summary>
    protected bool HasPanel(string asset)
    {
        if (World.Resources.HasTemplate("Prefabs/UI/" + asset)) return true;
        World.Log.Info(GetType().Name + ": no panel asset " + asset + "; it is not shown.");
        return false;
    }

    /// <summary>The UI button sound (silent where the game has no audio manager).</summary>
    protected static void PlayButtonSound() => AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);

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
