using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Keeps the C heap to two arenas. The C library gives each new thread that allocates an arena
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
