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
