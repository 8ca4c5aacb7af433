using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Compiles the methods of the given types on background threads, in the order given, so that
/// the first call of each finds its code ready instead of compiling it inside a frame. A build
/// compiled as it goes otherwise spends most of its first frames compiling; a precompiled build
/// only has its code fixed up. Nothing is run: a static constructor is compiled but runs at its
/// first use, and the static methods and constructors of a type whose static constructor runs at
/// its first call are left to that call (preparing one of them would run it here, on the wrong thread). Generic
/// definitions have no code until used with types: only what the caller names for them is
/// compiled (their code shared by every class, say). A native import has its library loaded and
/// its calling stub made (<see cref="System.Runtime.InteropServices.Marshal.Prelink"/>); one whose
/// library this machine lacks is left to its first call. A method that cannot be
/// compiled is counted and skipped; a thread that fails is logged once and the game goes on.
/// </summary>
public sealed class AheadCompiler
{
    private readonly Lazy<Type[]> _types;
    private readonly Logger? _log;
    private readonly Action<MethodBase> _prepare;
    private readonly bool _real;
    private readonly Thread[] _threads;
    private readonly ManualResetEventSlim _done = new();
    private int _next, _running, _methods, _refused, _failedThreads;
    private long _allocated;
    private readonly Stopwatch _clock = new();

    private readonly Func<Type, IEnumerable<MethodBase>>? _more;
    private readonly HashSet<MethodBase> _moreDone = new();

    private readonly Lazy<MethodBase[]> _first;
    private int _nextFirst;

    private AheadCompiler(Func<IEnumerable<Type>> types, int threads, Logger? log, Action<MethodBase>? prepare, Func<Type, IEnumerable<MethodBase>>? more,
        Func<IEnumerable<MethodBase>>? first)
    {
        _more = more;
        _first = new Lazy<MethodBase[]>(() =>
        {
            if (first == null) return [];
            var listed = first().ToArray();
            StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "compiling ahead: {0} methods called elsewhere listed", listed.Length));
            return listed;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        _types = new Lazy<Type[]>(() =>
        {
            var listed = types().ToArray();
            StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "compiling ahead: {0} types listed", listed.Length));
            return listed;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        _log = log;
        _prepare = prepare ?? Prepare;
        _real = prepare == null;
        _threads = new Thread[Math.Max(1, threads)];
    }

    /// <summary>
    /// Starts compiling the types <paramref name="types"/> lists (earliest needed first; listed on the
    /// first thread, as reading every type takes a while) on <paramref name="threads"/> background
    /// threads. <paramref name="collections"/> names more methods to compile with a type: those of
    /// the generic collections it holds, whose code is made for their element type, and for a
    /// generic definition those of a form of it made for given types.
    /// <paramref name="first"/> lists methods to compile before the types: those the code calls in
    /// other assemblies and on generic types made for given types (<see cref="ReferencedMethods"/>),
    /// which no precompiled image of the code can hold.
    /// <paramref name="prepare"/> stands in for the runtime's compile (tests).
    /// </summary>
    public static AheadCompiler Start(Func<IEnumerable<Type>> types, int threads, Logger? log = null, Action<MethodBase>? prepare = null,
        Func<Type, IEnumerable<MethodBase>>? collections = null, Func<IEnumerable<MethodBase>>? first = null)
    {
        var compiler = new AheadCompiler(types, threads, log, prepare, collections, first);
        compiler._running = compiler._threads.Length;
        compiler._clock.Start();
        for (int i = 0; i < compiler._threads.Length; i++)
        {
            compiler._threads[i] = new Thread(compiler.Work) { Name = "Compiling ahead " + (i + 1), IsBackground = true, Priority = ThreadPriority.BelowNormal };
            compiler._threads[i].Start();
        }
        return compiler;
    }

    /// <summary>The methods compiled so far.</summary>
    public int Methods => Volatile.Read(ref _methods);

    /// <summary>The methods the runtime refused to compile (skipped).</summary>
    public int Refused => Volatile.Read(ref _refused);

    /// <summary>The threads that stopped on an unexpected failure.</summary>
    public int FailedThreads => Volatile.Read(ref _failedThreads);

    /// <summary>True once every thread has finished.</summary>
    public bool IsDone => _done.IsSet;

    /// <summary>Waits for every thread to finish; false when the time ran out first.</summary>
    public bool Wait(TimeSpan timeout) => _done.Wait(timeout);

    private void Work()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var first = _first.Value;
            for (int i = Interlocked.Increment(ref _nextFirst) - 1; i < first.Length; i = Interlocked.Increment(ref _nextFirst) - 1)
                CompileFirst(first[i]);
            var types = _types.Value;
            for (int i = Interlocked.Increment(ref _next) - 1; i < types.Length; i = Interlocked.Increment(ref _next) - 1)
                Compile(types[i]);
        }
        catch (Exception e)
        {
            if (Interlocked.Increment(ref _failedThreads) == 1) _log?.Warning($"Start-up: compiling ahead stopped ({e.GetType().Name}: {e.Message}); the rest compiles at first use.");
        }
        finally
        {
            Interlocked.Add(ref _allocated, GC.GetAllocatedBytesForCurrentThread() - allocated);
            if (Interlocked.Decrement(ref _running) == 0)
            {
                _clock.Stop();
                StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "compiled ahead: {0} methods of {1} types in {2:0} ms on {3} threads ({4} refused), {5:0.0} MB allocated",
                    Methods, _types.IsValueCreated ? _types.Value.Length : 0, _clock.Elapsed.TotalMilliseconds, _threads.Length, Refused, Volatile.Read(ref _allocated) / 1048576.0));
                _done.Set();
            }
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private void Compile(Type type)
    {
        if (type.IsInterface) return;
        if (type.ContainsGenericParameters) { CompileMore(type); return; }
        // A static constructor without beforefieldinit runs at the first static call or new: preparing those would run it here.
        bool preciseInit = RunsInitializer(type);
        foreach (var method in type.GetMethods(Declared)) Compile(method, preciseInit && method.IsStatic);
        foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            Compile(ctor, preciseInit);
        // Compiling a static constructor does not run it: it still runs at its first use, on the game's thread.
        if (type.TypeInitializer is { } initializer) Compile(initializer, false);
        CompileMore(type);
    }

    private void CompileMore(Type type)
    {
        if (_more == null) return;
        foreach (var method in _more(type))
        {
            bool first;
            lock (_moreDone) first = _moreDone.Add(method);
            if (first) Compile(method, RunsInitializer(method.DeclaringType!) && (method.IsStatic || method.IsConstructor));
        }
    }

    private void CompileFirst(MethodBase method)
    {
        bool first;
        lock (_moreDone) first = _moreDone.Add(method);
        if (first) Compile(method, method.DeclaringType is { } owner && RunsInitializer(owner) && (method.IsStatic || method.IsConstructor));
    }

    private static bool RunsInitializer(Type type) => type.TypeInitializer != null && (type.Attributes & TypeAttributes.BeforeFieldInit) == 0;

    /// <summary>
    /// The runtime's compile; a method of a generic type, or a generic method, made for given types is
    /// compiled for those (the type's arguments, then the method's).
    /// </summary>
    private static void Prepare(MethodBase method)
    {
        // A method nothing has reached yet may have no entry point at all (code that calls it precompiled, not compiled
        // here): the runtime's compile then does nothing, and the first call compiles it after all. Asking for the entry
        // point first makes one (it runs nothing).
        _ = method.MethodHandle.GetFunctionPointer();
        var typeArgs = method.DeclaringType is { IsConstructedGenericType: true } generic ? generic.GetGenericArguments() : [];
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : [];
        if (typeArgs.Length + methodArgs.Length == 0)
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        else
            RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArgs.Concat(methodArgs).Select(a => a.TypeHandle).ToArray());
    }

    private void Prelink(MethodBase method)
    {
        if (method is not MethodInfo import || !_real) return;
        try
        {
            System.Runtime.InteropServices.Marshal.Prelink(import);
            Interlocked.Increment(ref _methods);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A library or entry point not on this machine (another platform's): its first call fails the same way, or never comes.
        }
    }

    private void Compile(MethodBase method, bool runsInitializer)
    {
        if (runsInitializer || method.IsAbstract || method.ContainsGenericParameters) return;
        // A native import has no code of its own, only the stub that calls it, made on its first call: made here instead.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) { Prelink(method); return; }
        // Runtime-provided bodies (delegates' Invoke) have no code of their own here.
        if ((method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0) return;
        try
        {
            _prepare(method);
            if (Interlocked.Increment(ref _methods) % 2000 == 0 && StartupTrace.IsOn)
                StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "compiled ahead: {0} methods, now {1}", Methods, method.DeclaringType?.FullName));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method whose signature needs an assembly that is not there, say: its first call fails the same way, or never comes.
            Interlocked.Increment(ref _refused);
            if (StartupTrace.IsOn) StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "compiling ahead refused {0}::{1} ({2})", method.DeclaringType, method, e.GetType().Name));
        }
    }
}
