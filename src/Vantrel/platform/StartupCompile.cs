using System.Reflection;
using Vantrel.Engine.Scene;

namespace Vantrel.Platform;

/// <summary>
/// What the start compiles ahead (<see cref="AheadCompiler"/>): every type of the engine, of the
/// window backend and of the game, the namespaces in the order the way to the lobby first uses
/// them, then the battle's, then the rest. A build compiled as it goes thus finds the code of
/// the lobby's first frames ready even on its very first launch, when there is no compile
/// profile yet; a precompiled build only has its code fixed up early. A namespace added to the
/// game compiles with the rest; one the start needs early belongs in the list.
/// </summary>
public static class StartupCompile
{
    /// <summary>Namespace prefixes in the order of first use on the way to the lobby and into a battle; the longest match counts.</summary>
    internal static readonly string[] Order =
    [
        "Vantrel.Engine.Platform", "Vantrel.Engine.Storage", "Vantrel.Engine.Hosting", "Vantrel.Platform",
        "Vantrel.Engine.Raylib.Hosting", "Vantrel.Engine.Raylib.Window", "Vantrel.Engine.Rendering", "Vantrel.Engine.Raylib.Text",
        "Vantrel.Engine.Raylib.Audio", "Vantrel.Engine.Audio", "Vantrel.Engine.Raylib.Input", "Vantrel.Engine.Input",
        "Vantrel.Engine.Scene", "Vantrel.Engine.Timing", "Vantrel.Engine.Tweening", "Vantrel.Engine.Animation",
        "Vantrel.Engine.Physics", "Vantrel.Engine.UI", "Vantrel.Engine.Assets", "Vantrel.Content", "Vantrel.Content.Audio",
        "Vantrel.Frame", "Vantrel.Content.Art", "Vantrel.Content.Panels", "Vantrel.Engine.Raylib.Drawing",
        "Vantrel.Engine.Raylib.Textures", "Vantrel.Data", "Vantrel.Services", "Vantrel.Platform.Ads", "Vantrel.Engine.Events",
        "Vantrel.Web", "Vantrel.Content.Meta", "Vantrel.Content.Lobby", "Vantrel.Screens.Lobby", "Vantrel.Screens.Meta",
        // The first battle.
        "Vantrel.Content.Battle", "Vantrel.Content.Shooter", "Vantrel.Battle", "Vantrel.DevTools",
    ];

    /// <summary>
    /// Starts compiling the engine's, the game's and <paramref name="backend"/>'s types on
    /// background threads; failures go to <paramref name="log"/>.
    /// </summary>
    public static AheadCompiler Begin(Logger? log, params Assembly[] backend)
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(StartupCompile).Assembly }.Concat(backend).Distinct().ToArray();
        // Two threads keep ahead of the game's thread in its first frames; more would only crowd a small machine.
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
        return AheadCompiler.Start(() => Ordered(assemblies), threads, log);
    }

    /// <summary>The types of <paramref name="assemblies"/>, earliest needed first (see <see cref="Order"/>).</summary>
    internal static IEnumerable<Type> Ordered(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(LoadableTypes).Select((t, i) => (Type: t, Rank: Rank(t.Namespace ?? ""), Index: i))
            .OrderBy(x => x.Rank).ThenBy(x => x.Index).Select(x => x.Type);

    internal static int Rank(string ns)
    {
        int best = Order.Length, bestLength = -1;
        for (int i = 0; i < Order.Length; i++)
        {
            string prefix = Order[i];
            bool matches = ns.Length == prefix.Length ? ns == prefix : ns.StartsWith(prefix, StringComparison.Ordinal) && ns.Length > prefix.Length && ns[prefix.Length] == '.';
            if (matches && prefix.Length > bestLength) { best = i; bestLength = prefix.Length; }
        }
        return best;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }
}
