using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// The C heap's settings. It is kept to two arenas. The C library gives each new thread that allocates an arena
/// of its own, up to eight per core; the software renderer starts a thread per core, and each
/// arena keeps its freed blocks, about 50 MB of the game's resident memory held free in some
/// sixty arenas. Those threads allocate only while a picture or a shader is set up, never per
/// frame, so sharing two arenas costs no frame time. Set before the window opens, when the
/// renderer's threads are made.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxOption = -8;
    private const int Arenas = 2;
    private static bool _done;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private static int _trimming;

    /// <summary>
    /// Hands the C heap's free pages back to the system, on a worker. Setting up a screen's
    /// pictures and shaders allocates and frees a lot (the software renderer compiles its
    /// shaders then), and the heap keeps what was freed: some 20 MB after a battle loads.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { MallocTrim(0); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
            finally { Volatile.Write(ref _trimming, 0); }
        }, null);
    }

    public static void Limit()
    {
        if (_done) return;
        _done = true;
        // A setting the process's own environment already gives is left as it is.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null) return;
        try { MallocOption(ArenaMaxOption, Arenas); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
