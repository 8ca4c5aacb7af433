using System.Reflection;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Platform;

/// <summary>
/// The start's code compiled ahead on background threads: it compiles what it is given with the
/// runtime's own compile, never runs a static constructor on its thread, and a failure is logged
/// and leaves the rest to compile at first use.
/// </summary>
public sealed class AheadCompilerTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    // A static constructor run at the first static call or new: preparing those would run it.
    // Read from outside: reading a static field of the class itself would run its initializer.
    private static volatile bool s_initializerRan;

    private sealed class RunsAtFirstUse
    {
        static RunsAtFirstUse() { s_initializerRan = true; }
        public static int Twice(int x) => x * 2;
        public int Thrice(int x) => x * 3;
    }

    private static volatile bool s_fieldInitializerRan;

    private static class Flag { public static int Set() { s_fieldInitializerRan = true; return 1; } }

    // Initialized before the first field read, whenever the runtime likes (beforefieldinit).
    private sealed class ReadsAField
    {
        private static readonly int s_one = Flag.Set();
        public static int Twice() => s_one * 2;
        public int Thrice() => s_one * 3;
    }

    private sealed class Plain
    {
        public static int Twice(int x) => x * 2;
        public int Thrice(int x) => x * 3;
        public Plain() { }
    }

    [Fact]
    public void Compiles_every_method_with_the_runtime_and_leaves_a_static_constructor_to_its_first_use()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var compiled = new List<string>();
        var compiler = AheadCompiler.Start(() => [typeof(RunsAtFirstUse), typeof(Plain), typeof(ReadsAField), typeof(List<>), typeof(IDisposable)], 2, logger,
            m => { lock (compiled) compiled.Add(m.DeclaringType!.Name + "." + m.Name); System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); });
        Assert.True(compiler.Wait(Long));

        Assert.False(s_initializerRan);
        Assert.False(s_fieldInitializerRan);
        // The open generic and the interface have no code of their own; the static method and
        // constructor of the type with a first-use initializer are left out. Static constructors
        // are compiled, not run.
        Assert.Equal(["Plain..ctor", "Plain.Thrice", "Plain.Twice", "ReadsAField..cctor", "ReadsAField..ctor", "ReadsAField.Thrice", "ReadsAField.Twice",
            "RunsAtFirstUse..cctor", "RunsAtFirstUse.Thrice"], compiled.Order(StringComparer.Ordinal));
        Assert.Equal((9, 0, 0), (compiler.Methods, compiler.Refused, compiler.FailedThreads));
        Assert.Empty(log.Lines);
        Assert.Equal(2, RunsAtFirstUse.Twice(1));
        Assert.True(s_initializerRan);
    }

    [Fact]
    public void A_method_the_runtime_refuses_is_skipped_and_the_rest_compile()
    {
        var compiler = AheadCompiler.Start(() => [typeof(Plain)], 1, null,
            m => { if (m.Name == "Thrice") throw new BadImageFormatException("no code"); });
        Assert.True(compiler.Wait(Long));
        Assert.Equal((2, 1, 0), (compiler.Methods, compiler.Refused, compiler.FailedThreads));
    }

    [Fact]
    public void Methods_a_type_names_for_its_collections_are_compiled_once_for_their_element_type()
    {
        var add = typeof(List<System.Numerics.Vector2>).GetMethod("Add")!;
        var compiler = AheadCompiler.Start(() => [typeof(Plain), typeof(RunsAtFirstUse)], 2, null, collections: _ => [add]);
        Assert.True(compiler.Wait(Long));
        // The real compile, for the struct it was made for.
        // Plain's three, the other's instance method and static constructor, and List<Vector2>.Add once.
        Assert.Equal(6, compiler.Methods);
        Assert.Equal(0, compiler.Refused);
    }

    private struct Cell { public int X; }

    // Calls no precompiled image of this assembly can hold: generics made for its structs and tuples, a generic method, a native import.
    private static class Caller
    {
        public static int Calls()
        {
            var cells = new Dictionary<(int, int), Cell> { [(1, 2)] = new Cell { X = 1 } };
            var list = new List<Cell>();
            list.Add(cells[(1, 2)]);
            return list.Count + Array.Empty<Cell>().Length + GetPid() * 0;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();

        [System.Runtime.InteropServices.DllImport("no-such-library-anywhere", EntryPoint = "nothing")]
        public static extern int Missing();
    }

    [Fact]
    public void The_generics_made_for_given_types_and_the_other_assemblies_methods_a_body_calls_are_read_from_metadata()
    {
        var found = ReferencedMethods.Of(typeof(Caller).Assembly);
        Assert.All(found, m => Assert.False(m.ContainsGenericParameters, m.ToString()));
        Assert.Contains(typeof(Dictionary<(int, int), Cell>).GetMethod("set_Item"), found);
        Assert.Contains(typeof(Dictionary<(int, int), Cell>).GetConstructor(Type.EmptyTypes), found);
        Assert.Contains(typeof(List<Cell>).GetMethod("Add"), found);
        Assert.Contains(typeof(Array).GetMethod("Empty")!.MakeGenericMethod(typeof(Cell)), found);
        // Its own plain methods are its image's; those of another assembly are not.
        Assert.DoesNotContain(typeof(Caller).GetMethod("Calls"), found);
        Assert.Contains(typeof(Assert).GetMethod("Contains", [typeof(string), typeof(string)]), found);
        // Read on several threads, the same list in the same order.
        Assert.Equal(found, ReferencedMethods.Of(typeof(Caller).Assembly, threads: 3));
    }

    [Fact]
    public void Methods_listed_first_compile_before_the_types_with_their_own_type_arguments_and_a_native_import_is_linked()
    {
        var order = new List<string>();
        var empty = typeof(Array).GetMethod("Empty")!.MakeGenericMethod(typeof(Cell));
        var compiler = AheadCompiler.Start(() => [typeof(Plain)], 1, null,
            m => { lock (order) order.Add(m.Name); }, first: () => [typeof(List<Cell>).GetMethod("Add")!, empty]);
        Assert.True(compiler.Wait(Long));
        Assert.Equal(["Add", "Empty"], order.Take(2));
        Assert.Equal(5, compiler.Methods);

        // The runtime's own compile: a generic method of a generic type, made for a struct, compiles; a native import is
        // linked, and one whose library this machine lacks is left to its first call, not refused.
        var real = AheadCompiler.Start(() => [typeof(Caller)], 1, null,
            first: () => [typeof(Dictionary<string, Cell>).GetMethod("GetAlternateLookup")!.MakeGenericMethod(typeof(ReadOnlySpan<char>)), empty]);
        Assert.True(real.Wait(Long));
        Assert.Equal((0, 0), (real.Refused, real.FailedThreads));
        // The two listed, Calls, the import of getpid (the missing one is not counted).
        Assert.Equal(4, real.Methods);
    }

    private readonly record struct Unreached(int Value);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Touch(List<Unreached> list) { list.Clear(); return list.Count; }

    [Fact]
    public void A_method_no_compiled_code_has_reached_yet_is_compiled_ahead_all_the_same()
    {
        // Nothing compiled so far calls List<Unreached>.Clear or Count (Touch is compiled at its first call, below), so they
        // have no entry point yet, as when the code that calls them is precompiled.
        var type = typeof(List<Unreached>);
        var compiler = AheadCompiler.Start(() => [], 1, null, first: () => [type.GetMethod("Clear")!, type.GetMethod("get_Count")!]);
        Assert.True(compiler.Wait(Long));
        Assert.Equal((2, 0), (compiler.Methods, compiler.Refused));
        var list = new List<Unreached>();
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(0, Touch(list));
        // Touch itself, and nothing it calls.
        Assert.Equal(1, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
    }

    [Fact]
    public void A_failing_list_of_types_is_logged_once_and_the_threads_finish()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var compiler = AheadCompiler.Start(() => throw new TypeLoadException("the game's types could not be read"), 3, logger);
        Assert.True(compiler.Wait(Long));
        Assert.True(compiler.IsDone);
        Assert.Equal(3, compiler.FailedThreads);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("compiling ahead stopped (TypeLoadException: the game's types could not be read)", line.Text, StringComparison.Ordinal);
    }
}

/// <summary>Whether a launch has a compile profile of its own build (then it is not compiled ahead as well).</summary>
public sealed class JitProfileOfBuildTests
{
    [Fact]
    public void Only_a_profile_written_after_the_build_counts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantrel-jitprofile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var built = typeof(JitProfile).Assembly;
            var file = Path.Combine(folder, JitProfile.FileName);
            Assert.False(JitProfile.HasProfileOf(folder, built));
            File.WriteAllText(file, "profile");
            File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(built.Location).AddMinutes(-1));
            Assert.False(JitProfile.HasProfileOf(folder, built));
            File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(built.Location).AddMinutes(1));
            Assert.True(JitProfile.HasProfileOf(folder, built));
            File.WriteAllText(file, "");
            File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(built.Location).AddMinutes(1));
            Assert.False(JitProfile.HasProfileOf(folder, built));
        }
        finally { Directory.Delete(folder, true); }
    }
}
