using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vantrel.Platform;

/// <summary>
/// How the game's process keeps its resident memory down on a desktop.
/// - The C heap shares two arenas from the process's first line. The C library gives each new
///   thread that allocates an arena of its own and keeps the freed blocks of each: the start's
///   compile threads, the painting workers and the runtime's own threads made some before the
///   window's limit came in, and they stayed (about 5 MB after the first battle).
/// - <see cref="Settle"/>: one compacting collection that hands free pages back, once a battle
///   is in play (<see cref="BattleMemorySettle"/>). The battle's loading and the lobby's pictures
///   let go when play starts leave holes in the large-object heap and free regions the collector
///   would otherwise keep committed for the rest of the battle (about 13 MB at 1080x1920).
///   The painter's picture cache (the masks its blurs made) is emptied too: the lobby's
///   pictures are painted again only at the battle's end, and a painting makes again what it
///   needs. Its glyph cache is left: the text drawn in a battle fills it again at once.
/// </summary>
public static class ProcessMemory
{
    private const int ArenaMaxOption = -8;
    private const int Arenas = 2;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallocOption(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>
    /// Whether battles settle memory: the game's start and the window benchmark turn it on;
    /// headless runs (the tests, the tools) leave it off, since a compacting collection there
    /// would pause every game sharing the process.
    /// </summary>
    public static bool SettlesBattles { get; set; }

    /// <summary>Settles so far, and how long the last one and the longest one held the game's thread.</summary>
    public static int SettleCount { get; private set; }
    public static TimeSpan LastSettle { get; private set; }
    public static TimeSpan LongestSettle { get; private set; }

    /// <summary>What the painter's picture cache held when the last settle emptied it, in bytes.</summary>
    public static long LastPainterCache { get; private set; }

    /// <summary>Shares the C heap's arenas; first thing at start, before any other thread allocates. A setting the environment gives is left as it is.</summary>
    public static void ShareHeapArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null) return;
        try { MallocOption(ArenaMaxOption, Arenas); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>
    /// A full compacting collection that decommits what it frees (the large-object heap too),
    /// then the C heap's free pages handed back on a worker. It pauses every managed thread for
    /// the collection: about 5-15 ms for the game's 20-30 MB heap.
    /// </summary>
    public static void Settle()
    {
        var watch = Stopwatch.StartNew();
        LastPainterCache = SKGraphics.GetResourceCacheTotalBytesUsed();
        SKGraphics.PurgeResourceCache();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        LastSettle = watch.Elapsed;
        if (LastSettle > LongestSettle) LongestSettle = LastSettle;
        SettleCount++;
        if (OperatingSystem.IsLinux()) ThreadPool.UnsafeQueueUserWorkItem(static _ => TrimCHeap(), null);
    }

    private static void TrimCHeap()
    {
        try { MallocTrim(0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
