using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// The C heap's settings, made before the window opens (the software renderer's threads are
/// made with it).
/// - Two arenas. The C library gives each new thread that allocates an arena of its own, up to
///   eight per core; the renderer starts a thread per core, and each arena keeps its freed
///   blocks: about 50 MB held free in some sixty arenas. Those threads allocate only while a
///   picture or a shader is set up, never per frame, so sharing two costs no frame time.
/// - Blocks of 256 KB and more (a picture's storage, a sound) get pages of their own, handed
///   back when freed. The library would otherwise raise that bound as big blocks are freed and
///   serve them from the heap, where they leave holes it keeps: about 20 MB more.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxOption = -8;
    private const int Arenas = 2;
    private const int MmapThresholdOption = -3;
    // A picture's storage, a sound: blocks this large get pages of their own, handed back when freed.
    private const int OwnPagesFrom = 256 * 1024;
    private static bool _done;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    // Trimming runs on a thread of its own, made at start-up, so asking for it allocates nothing in a frame.
    private static readonly AutoResetEvent Wake = new(false);
    private static Thread? _trimmer;

    /// <summary>
    /// Hands the C heap's free pages back to the system, on a worker. Setting up a screen's
    /// pictures and shaders allocates and frees a lot (the software renderer compiles its
    /// shaders then), and the heap keeps what was freed: some 20 MB after a battle loads.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (_trimmer != null) Wake.Set();
    }

    private static void TrimWhenWoken()
    {
        try
        {
            while (true)
            {
                Wake.WaitOne();
                MallocTrim(0);
            }
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public static void Limit()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            // A setting the process's own environment already gives is left as it is.
            if (Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") == null) MallocOption(ArenaMaxOption, Arenas);
            if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") == null) MallocOption(MmapThresholdOption, OwnPagesFrom);
        }
        catch (DllNotFoundException) { return; }
        catch (EntryPointNotFoundException) { return; }
        _trimmer = new Thread(TrimWhenWoken) { IsBackground = true, Name = "C heap trim", Priority = ThreadPriority.BelowNormal };
        _trimmer.Start();
    }
}
