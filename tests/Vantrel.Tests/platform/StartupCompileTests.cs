/*
 * Tests StartupCompile, which lists the types and methods of the engine, the game and the window
 * backend and compiles them ahead at launch. The early tests take its parts one at a time: the
 * rank of a namespace, the order of types, the closed form chosen for a generic type, and the
 * collection methods found in calls. The later ones look at the whole: the built assemblies must
 * already carry native code, and a real run from Begin to Wait must end with nothing refused and
 * nothing logged.
 */
using System.Reflection;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

/// <summary>What the start compiles ahead: the whole of the engine, the backend and the game, the way to the lobby first, and all of it compiles.</summary>
public class StartupCompileTests
{
    /// <summary>
    /// A null prefix means that no listed one fits. "Vantrel.ContentTools" begins with the letters
    /// of "Vantrel.Content" but is another namespace, so a prefix counts only up to a dot or the
    /// end of the name.
    /// </summary>
    [Theory]
    [InlineData("Vantrel.Engine.Platform", "Vantrel.Engine.Platform")]
    [InlineData("Vantrel.Content.Battle.Art", "Vantrel.Content.Battle")]
    [InlineData("Vantrel.Content", "Vantrel.Content")]
    [InlineData("Vantrel.ContentTools", null)]
    [InlineData("Vantrel.Net", null)]
    [InlineData("", null)]
    public void A_namespace_ranks_by_its_longest_listed_prefix(string ns, string? prefix)
    {
        // A rank is an index into Order, so a smaller one comes earlier; an unlisted namespace
        // gets Order.Length, one past the last index, and sorts behind all listed ones.
        Assert.Equal(prefix == null ? StartupCompile.Order.Length : Array.IndexOf(StartupCompile.Order, prefix), StartupCompile.Rank(ns));
    }

    [Fact]
    public void Every_type_is_listed_once_the_way_to_the_lobby_before_the_battle()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(StartupCompile).Assembly, typeof(WindowHost).Assembly };
        var types = StartupCompile.Ordered(assemblies).ToList();
        Assert.Equal(assemblies.Sum(a => a.GetTypes().Length), types.Distinct().Count());
        Assert.True(types.IndexOf(typeof(WindowHost)) < types.IndexOf(typeof(Vantrel.Screens.Lobby.UIModeChoosePanel)));
        Assert.True(types.IndexOf(typeof(Vantrel.Screens.Lobby.UIModeChoosePanel)) < types.IndexOf(typeof(Vantrel.Battle.BattleManager)));
    }

    /// <summary>
    /// These nested types give the theory below one case for each kind of constraint: none, a base
    /// class, an interface with a constructor, and a struct.
    /// </summary>
    private sealed class Holder<T> { public T? Value { get; set; } public int Count() => Value == null ? 0 : 1; }
    private sealed class Bound<T> where T : Exception { public string Say(T e) => e.Message; }
    private sealed class Made<T> where T : IDisposable, new() { public T Make() => new(); }
    private sealed class StructsOnly<T> where T : struct { public T Get() => default; }

    /// <summary>
    /// The runtime shares one compiled body among instantiations over reference types, while each
    /// struct argument needs its own. That is why the struct-only type expects null: it has no
    /// shared form to compile.
    /// </summary>
    [Theory]
    [InlineData(typeof(Holder<>), typeof(object))]
    [InlineData(typeof(Bound<>), typeof(Exception))]
    [InlineData(typeof(StructsOnly<>), null)]
    [InlineData(typeof(Made<>), typeof(IDisposable))]
    [InlineData(typeof(Vantrel.Frame.PlayingPrefab<>), typeof(Vantrel.Engine.Scene.Component))]
    public void A_generic_type_compiles_ahead_in_the_form_every_class_shares(Type definition, Type? meets)
    {
        var shared = StartupCompile.SharedForm(definition);
        var methods = StartupCompile.CollectionsOf(definition).ToList();
        if (meets == null) { Assert.Null(shared); Assert.Empty(methods); return; }
        Assert.NotNull(shared);
        Assert.Equal(definition, shared.GetGenericTypeDefinition());
        // Object when it can; else a class that meets the constraints, one the runtime takes.
        var arg = Assert.Single(shared.GetGenericArguments());
        // For Made the constraint is an interface, which cannot itself be created with new(), so
        // the test takes any class that implements it and does not name one.
        Assert.True(arg.IsClass && meets.IsAssignableFrom(arg), arg.FullName);
        if (definition == typeof(Holder<>)) Assert.Equal(typeof(object), arg);
        if (definition == typeof(Bound<>)) Assert.Equal(typeof(Exception), arg);
        Assert.NotEmpty(methods);
        // The methods must belong to the closed type: one taken from the open definition has no
        // concrete argument and cannot be compiled.
        Assert.All(methods, m => Assert.Equal(shared, m.DeclaringType));
        Assert.Contains(methods, m => m is ConstructorInfo);
    }

    [Fact]
    public void What_the_game_calls_on_collections_of_its_structs_is_listed_with_their_inner_methods_and_key_equality()
    {
        var called = StartupCompile.CalledElsewhere([typeof(World).Assembly, typeof(StartupCompile).Assembly, typeof(WindowHost).Assembly]).ToList();
        Assert.Equal(called.Count, called.Distinct().Count());
        // The UI's cover test keys a dictionary by a tuple of four ints: its lookup, its inner search and the tuple's equality.
        var cover = typeof(Dictionary<(int, int, int, int), (int, bool)>);
        Assert.Contains(cover.GetMethod("TryGetValue"), called);
        // FindValue is a private method of the runtime's Dictionary, reached here by name. On a
        // runtime without that name GetMethod gives null and this line fails.
        Assert.Contains(cover.GetMethod("FindValue", BindingFlags.NonPublic | BindingFlags.Instance), called);
        Assert.Contains(typeof((int, int, int, int)).GetMethod("Equals", [typeof((int, int, int, int))]), called);
        // The comparer is recognised by the start of its name, since the name of a generic type
        // ends in its parameter count, and then by its type argument.
        Assert.Contains(called, m => m.Name == "GetHashCode" && m.DeclaringType!.Name.StartsWith("GenericEqualityComparer", StringComparison.Ordinal)
            && m.DeclaringType.GetGenericArguments()[0] == typeof((int, int, int, int)));
    }

    [Fact]
    public void The_game_engine_and_backend_are_built_precompiled()
    {
        // `dotnet build` compiles them to native code for this machine (Directory.Build.targets), as publishing does.
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(StartupCompile).Assembly, typeof(WindowHost).Assembly })
        {
            // An assembly holding only IL has an empty managed native header, while a precompiled
            // one points to its native code there, so the size tells them apart. Disposing the
            // reader also closes the file stream.
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly.Location));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, assembly.GetName().Name + " has no native code");
        }
    }

    [Fact]
    public void The_engine_backend_and_game_compile_ahead_without_a_refusal_or_a_warning()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var compiler = StartupCompile.Begin(logger, typeof(WindowHost).Assembly);
        Assert.NotNull(compiler);
        // The counters below are final only once the wait has returned true; three minutes bound a
        // run that hangs.
        Assert.True(compiler.Wait(TimeSpan.FromMinutes(3)));
        Assert.Equal((0, 0), (compiler.Refused, compiler.FailedThreads));
        // A run that found hardly any methods would also refuse none, so a floor on the count
        // keeps the zeros above meaningful.
        Assert.True(compiler.Methods > 5000, $"{compiler.Methods} methods compiled");
        Assert.Empty(log.Lines);
    }
}
