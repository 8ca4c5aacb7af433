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
        "Vantrel.Engine.Raylib.Drawing", "Vantrel.Engine.Raylib.Textures", "Vantrel.Engine.Raylib.Audio", "Vantrel.Engine.Audio",
        "Vantrel.Engine.Raylib.Input", "Vantrel.Engine.Input", "Vantrel.Engine.Scene", "Vantrel.Engine.Timing",
        "Vantrel.Engine.Tweening", "Vantrel.Engine.Animation", "Vantrel.Engine.Physics", "Vantrel.Engine.UI", "Vantrel.Engine.Assets",
        "Vantrel.Content", "Vantrel.Content.Audio", "Vantrel.Frame", "Vantrel.Content.Art", "Vantrel.Content.Panels",
        "Vantrel.Data", "Vantrel.Services", "Vantrel.Platform.Ads", "Vantrel.Engine.Events",
        "Vantrel.Web", "Vantrel.Content.Meta", "Vantrel.Content.Lobby", "Vantrel.Screens.Lobby", "Vantrel.Screens.Meta",
        // The first battle.
        "Vantrel.Content.Battle", "Vantrel.Content.Shooter", "Vantrel.Battle", "Vantrel.DevTools",
    ];

    /// <summary>
    /// The methods a frame first calls on a collection, span, tuple or nullable of structs (their
    /// code is made per struct, so a precompiled framework has none), for the types a type's
    /// fields hold: compiled with that type. (Reading every method's locals too cost the threads
    /// more than it saved.) A name the runtime no longer has is only skipped.
    /// </summary>
    internal static readonly Dictionary<string, string[]> CollectionMethods = new()
    {
        ["List`1"] = [".ctor", "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Count", "get_Item", "set_Item", "Clear", "RemoveAt", "GetEnumerator"],
        ["Dictionary`2"] = [".ctor", "Initialize", "TryGetValue", "FindValue", "get_Item", "set_Item", "TryAdd", "TryInsert", "Resize", "GetBucket", "ContainsKey", "Remove", "Clear", "get_Count"],
        ["HashSet`1"] = [".ctor", "Initialize", "Add", "AddIfNotPresent", "Contains", "FindItemIndex", "Resize", "GetBucketRef", "Remove", "Clear"],
        ["Queue`1"] = [".ctor", "Enqueue", "Dequeue", "TryDequeue", "Grow", "SetCapacity", "MoveNext", "get_Count", "Clear"],
        ["Span`1"] = [".ctor", "op_Implicit", "Slice", "get_Item", "get_Length"],
        ["ReadOnlySpan`1"] = [".ctor", "op_Implicit", "Slice", "get_Item", "get_Length"],
        ["Nullable`1"] = [".ctor", "get_HasValue", "get_Value", "GetValueOrDefault"],
        ["ValueTuple`2"] = [".ctor", "Equals", "GetHashCode"],
        ["ValueTuple`3"] = [".ctor", "Equals", "GetHashCode"],
        ["ValueTuple`4"] = [".ctor", "Equals", "GetHashCode"],
    };

    /// <summary>
    /// Starts compiling the engine's, the game's and <paramref name="backend"/>'s types on
    /// background threads; failures go to <paramref name="log"/>.
    /// </summary>
    public static AheadCompiler? Begin(Logger? log, params Assembly[] backend)
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(StartupCompile).Assembly }.Concat(backend).Distinct().ToArray();
        // A quarter of the cores, two to three on most machines, keep ahead of the game's thread in its first frames
        // (the pictures paint on as many beside them); more would only crowd a small machine.
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        try { return AheadCompiler.Start(() => Ordered(assemblies), threads, log, collections: CollectionsOf, first: () => CalledElsewhere(assemblies, threads)); }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStateException or InvalidOperationException)
        {
            // Without it the game compiles as it goes, as it always could.
            log?.Warning($"Start-up: compiling ahead could not start ({e.Message}).");
            return null;
        }
    }

    private const BindingFlags Members = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The methods of <see cref="CollectionMethods"/> on the generic structs' holders <paramref name="type"/>'s fields are;
    /// for a generic definition, the methods of its shared form (<see cref="SharedForm"/>).
    /// </summary>
    internal static IEnumerable<MethodBase> CollectionsOf(Type type)
    {
        const BindingFlags members = Members;
        if (type.IsGenericTypeDefinition)
        {
            if (SharedForm(type) is not { } shared) yield break;
            foreach (var member in shared.GetMembers(members))
                if (member is MethodBase { IsAbstract: false, ContainsGenericParameters: false } method) yield return method;
            yield break;
        }
        var held = new HashSet<Type>();
        foreach (var field in type.GetFields(members)) Hold(held, field.FieldType);
        foreach (var method in HeldMethods(held)) yield return method;
    }

    private static IEnumerable<MethodBase> HeldMethods(IEnumerable<Type> held)
    {
        foreach (var holder in held)
        {
            var names = CollectionMethods[holder.GetGenericTypeDefinition().Name];
            foreach (var member in holder.GetMembers(Members))
                if (member is MethodBase method && Array.IndexOf(names, method.Name) >= 0) yield return method;
        }
    }

    /// <summary>
    /// What the code of <paramref name="assemblies"/> calls that no precompiled image of it holds
    /// (<see cref="ReferencedMethods"/>), with the inner methods of the collections of structs it
    /// calls (<see cref="CollectionMethods"/>) and the equality of their struct keys; compiled
    /// before the types, as a precompiled build finds the rest ready. Those made for the game's own
    /// types come in the order of their namespaces (<see cref="Order"/>: a list of the lobby's
    /// structs before one of the battle's), those made for the framework's alone first.
    /// </summary>
    internal static IEnumerable<MethodBase> CalledElsewhere(IEnumerable<Assembly> assemblies, int threads = 1)
    {
        var ours = assemblies.ToHashSet();
        return Called(ours, threads).Select((m, i) => (Method: m, Rank: RankOf(m, ours), Index: i)).OrderBy(x => x.Rank).ThenBy(x => x.Index).Select(x => x.Method);
    }

    /// <summary>The latest rank among the game's types <paramref name="method"/> is made for or declared in; -1 for none.</summary>
    private static int RankOf(MethodBase method, HashSet<Assembly> ours)
    {
        int rank = -1;
        void Visit(Type t)
        {
            while (t.HasElementType) t = t.GetElementType()!;
            if (ours.Contains(t.Assembly)) rank = Math.Max(rank, Rank(t.Namespace ?? ""));
            if (t.IsConstructedGenericType) foreach (var a in t.GetGenericArguments()) Visit(a);
        }
        if (method.DeclaringType != null) Visit(method.DeclaringType);
        if (method.IsGenericMethod) foreach (var a in method.GetGenericArguments()) Visit(a);
        return rank;
    }

    private static IEnumerable<MethodBase> Called(IEnumerable<Assembly> assemblies, int threads)
    {
        var seen = new HashSet<MethodBase>();
        var held = new HashSet<Type>();
        foreach (var assembly in assemblies)
            foreach (var method in ReferencedMethods.Of(assembly, threads))
            {
                if (seen.Add(method)) yield return method;
                if (method.DeclaringType != null) Hold(held, method.DeclaringType);
            }
        foreach (var method in HeldMethods(held))
            if (seen.Add(method)) yield return method;
        foreach (var holder in held)
        {
            var definition = holder.GetGenericTypeDefinition();
            if (definition != typeof(Dictionary<,>) && definition != typeof(HashSet<>)) continue;
            foreach (var method in KeyEquality(holder.GetGenericArguments()[0]))
                if (seen.Add(method)) yield return method;
        }
    }

    /// <summary>
    /// The default equality of a struct key, made here (the framework's comparer, made once and
    /// shared by every thread) so its code is compiled before the first lookup asks for it.
    /// </summary>
    private static MethodBase[] KeyEquality(Type key)
    {
        if (!key.IsValueType) return [];
        try
        {
            var comparer = typeof(EqualityComparer<>).MakeGenericType(key).GetProperty(nameof(EqualityComparer<int>.Default))?.GetValue(null);
            if (comparer == null) return [];
            var type = comparer.GetType();
            return new MethodBase?[] { type.GetMethod(nameof(Equals), [key, key]), type.GetMethod(nameof(GetHashCode), [key]) }.OfType<MethodBase>().ToArray();
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <summary>
    /// A generic type of the game's made for classes: its code is made once and shared by every
    /// class it is used with (a pooled prefab of any player, a state of any owner), so compiling
    /// it for one class that meets its constraints (<see cref="object"/> when it can) compiles the
    /// code the game's thread would otherwise compile at its first use. None when a parameter
    /// must be a struct or no class meets its constraints: that code is made per type.
    /// </summary>
    internal static Type? SharedForm(Type definition)
    {
        var parameters = definition.GetGenericArguments();
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            if ((args[i] = ClassMeeting(parameters[i], definition.Assembly)!) == null) return null;
        try { return definition.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    private static Type? ClassMeeting(Type parameter, Assembly home)
    {
        var attributes = parameter.GenericParameterAttributes;
        if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters)) return null;
        var root = constraints.FirstOrDefault(c => c.IsClass) ?? typeof(object);
        bool made = (attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        bool Meets(Type t) => t.IsClass && !t.ContainsGenericParameters && root.IsAssignableFrom(t) && constraints.All(c => c.IsAssignableFrom(t))
            && (!made || (!t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null));
        if (Meets(root)) return root;
        // One of the classes the game uses it with, or could.
        return LoadableTypes(home).Concat(root.Assembly == home ? [] : LoadableTypes(root.Assembly)).FirstOrDefault(Meets);
    }

    private static void Hold(HashSet<Type> held, Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !CollectionMethods.ContainsKey(type.GetGenericTypeDefinition().Name)) return;
        var args = type.GetGenericArguments();
        if (!args.Any(a => a.IsValueType) || !held.Add(type)) return;
        // A tuple of structs in a dictionary: its own equality is called too.
        foreach (var a in args) Hold(held, a);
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
