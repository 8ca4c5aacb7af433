/*
 * Turns the kernel's list of this process's mappings, the collector's counters, the C heap's
 * figures and the renderer's and audio's own counts into lines of text. Report asks for them in
 * order: Mappings, which sorts what ReadSmaps parsed with the help of two addresses from
 * ManagedAddresses, then Collector, Malloc and Backend. The order matters because Malloc trims the
 * C heap, which changes the resident memory that Mappings measures. The class keeps no state
 * between calls, and each section is read at a slightly different moment, so their totals need not
 * agree.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Vantrel.Engine.Raylib.Hosting;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Where the resident memory is, printed after the benchmark's battles: the process's mappings
/// grouped by what they are (each library, the malloc arenas, thread stacks, other anonymous
/// memory), the collector's own figures, and what the backend holds (textures on the GPU side,
/// which the software renderer keeps in the process; pixels still in managed memory; glyph
/// pages; sounds; mesh vertices).
/// </summary>
internal static class BenchMemory
{
    /// <summary>
    /// Filled by native code and returned by value, so the fields must keep the order, number and
    /// pointer-sized width of the C struct; moving one would silently shift the figures.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallocInfo();

    /// <summary>
    /// The pad is how many bytes to leave untrimmed at the top of the heap; Malloc passes 0 to give
    /// back as much as possible.
    /// </summary>
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>The C heap's own figures (every arena): in use, free but kept, and what trimming it gives back.</summary>
    private static string Malloc()
    {
        try
        {
            // Read before the trim, so the "free but kept" figure describes the heap as the
            // benchmark left it. The resident size is read on both sides of the trim, outside the
            // stopwatch.
            var m = MallocInfo();
            long before = ResidentKb();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            MallocTrim(0);
            double ms = watch.Elapsed.TotalMilliseconds;
            long after = ResidentKb();
            // Blocks mapped on their own (Hblkhd) are not part of Uordblks, so both are added to
            // get the memory in use.
            return string.Format(CultureInfo.InvariantCulture, "malloc: {0:0.0} MB in use ({1:0.0} MB of it in {2} blocks of their own), {3:0.0} MB free but kept; trimming gave back {4:0.0} MB in {5:0.0} ms",
                (m.Uordblks + m.Hblkhd) / 1048576.0, m.Hblkhd / 1048576.0, m.Hblks, m.Fordblks / 1048576.0, (before - after) / 1024.0, ms);
        }
        catch (EntryPointNotFoundException) { return "malloc: no figures (not glibc)"; }
        catch (DllNotFoundException) { return "malloc: no figures (not glibc)"; }
    }

    /// <summary>
    /// Picks the number out of a line such as "VmRSS:   20480 kB", giving 20480, or 0 when no such
    /// line exists.
    /// </summary>
    private static long ResidentKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    public static IEnumerable<string> Report(WindowHost host)
    {
        var lines = new List<string>();
        // Mappings is lazy, so it has to be enumerated inside the try for its file errors to be
        // caught here. It reads the whole list before yielding its first line, so a failed read
        // leaves no partial section.
        try { lines.AddRange(Mappings()); }
        catch (IOException e) { lines.Add("memory: no mappings (" + e.Message + ")"); }
        lines.Add(Collector());
        // LastPainterCache is the value stored at the last settle, while the SkiaSharp calls read
        // the caches now, which is what lets the line compare "then" with "now".
        lines.Add(string.Format(CultureInfo.InvariantCulture, "settled {0} times once a battle was in play, the last one holding the game's thread {1:0.0} ms (the longest {5:0.0} ms); the painter's picture cache held {2:0.0} MB then, {3:0.0} MB now; its glyph cache {4:0.0} MB",
            Vantrel.Platform.ProcessMemory.SettleCount, Vantrel.Platform.ProcessMemory.LastSettle.TotalMilliseconds, Vantrel.Platform.ProcessMemory.LastPainterCache / 1048576.0,
            SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() / 1048576.0, SkiaSharp.SKGraphics.GetFontCacheUsed() / 1048576.0,
            Vantrel.Platform.ProcessMemory.LongestSettle.TotalMilliseconds));
        lines.Add(Malloc());
        lines.AddRange(Backend(host));
        return lines;
    }

    /// <summary>
    /// End is exclusive. Path is empty for anonymous memory and bracketed for kernel names such as
    /// "[heap]". The resident figures start at 0 and are filled in as the lines after the header
    /// are read.
    /// </summary>
    private sealed record Mapping(long Start, long End, string Perms, string Path)
    {
        public long RssKb, AnonKb, FileKb;
        /// <summary>
        /// The size of the address range, not of what is resident: a reserved range can be huge
        /// with an RssKb of 0.
        /// </summary>
        public long SizeKb => (End - Start) >> 10;
    }

    private static List<Mapping> ReadSmaps()
    {
        var maps = new List<Mapping>();
        Mapping? cur = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // In "7f00-7f10 r-xp 0 08:01 12 /lib/x" the first colon comes after the first space;
            // in "Rss:   4 kB" it comes before, which tells a header from a figure.
            int space = line.IndexOf(' ');
            int colon = line.IndexOf(':');
            // A mapping's first line starts "start-end perms ..."; its figures are "Key:  n kB".
            if (space > 0 && line.IndexOf('-', 0, space) > 0 && (colon < 0 || colon > space))
            {
                // At most six parts, so a path containing spaces stays whole in the last one. An
                // anonymous mapping gives five, hence the length check.
                var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = f[0].Split('-');
                cur = new Mapping(long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture), long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    f[1], f.Length > 5 ? f[5].Trim() : "");
                maps.Add(cur);
                continue;
            }
            if (cur == null || colon < 0) continue;
            var key = line[..colon];
            // Matched on the whole key, so similar ones such as "AnonHugePages" are not counted by
            // mistake.
            if (key is not ("Rss" or "Anonymous")) continue;
            long kb = long.Parse(line[(colon + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            if (key == "Rss") cur.RssKb = kb; else cur.AnonKb = kb;
        }
        foreach (var m in maps) m.FileKb = m.RssKb - m.AnonKb;
        return maps;
    }

    /// <summary>The resident kilobytes by group, biggest first.</summary>
    private static IEnumerable<string> Mappings()
    {
        var maps = ReadSmaps();
        var groups = new Dictionary<string, (long Rss, long Anon, int Count)>();
        void Add(string g, Mapping m)
        {
            var v = groups.GetValueOrDefault(g);
            groups[g] = (v.Rss + m.RssKb, v.Anon + m.AnonKb, v.Count + 1);
        }
        // The managed heap reserves a huge range up front and commits pieces of it: the anonymous
        // mappings that touch a still unused piece of a gigabyte or more, or that hold a managed
        // array (a large one and a pinned one, whose regions lie in that range).
        var reserved = new bool[maps.Count];
        var inHeap = ManagedAddresses();
        for (int i = 0, j; i < maps.Count; i = j)
        {
            // Finds the run i..j-1 of anonymous mappings that touch end to start. A mapping with a
            // path forms a run of one.
            for (j = i + 1; j < maps.Count && maps[j].Path == "" && maps[j - 1].Path == "" && maps[j].Start == maps[j - 1].End; j++) { }
            bool huge = false;
            for (int k = i; k < j; k++)
                huge |= maps[k].Path == "" && (maps[k].End - maps[k].Start >= 1L << 30 || inHeap.Any(a => a >= maps[k].Start && a < maps[k].End));
            // One qualifying piece marks its whole run: a 4 MB committed piece touching an unused
            // piece of 2 GB counts as managed heap too.
            if (huge) for (int k = i; k < j; k++) reserved[k] = true;
        }
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            // Skipped here, yet still present in the list, because the untouched neighbours are
            // what identify arenas and stacks below.
            if (m.RssKb == 0) continue;
            if (m.Path.Length > 0 && m.Path[0] != '[')
            {
                var name = Path.GetFileName(m.Path);
                // Anonymous pages in a file's mapping are its relocated data: counted with it.
                Add(name.StartsWith("memfd:", StringComparison.Ordinal) ? "memfd (shared)" : name, m);
                continue;
            }
            if (m.Path.Length > 0) { Add(m.Path, m); continue; }
            // The tests below run from most to least specific, and the first match wins. An arena
            // with 1024 KB writable and 64512 KB inaccessible after it adds up to 65536 KB, and is
            // recognised before the reservation test could claim it.
            var prev = i > 0 ? maps[i - 1] : null;
            var next = i + 1 < maps.Count ? maps[i + 1] : null;
            // A malloc arena: 64 MB reserved, its used front writable and the rest not (it may lie right beside the managed heap's range).
            if (next is { Perms: "---p", Path: "" } && next.Start == m.End && m.SizeKb + next.SizeKb == 65536)
                Add("malloc arenas (threads')", m);
            else if (reserved[i]) Add("anonymous, in a reservation of 1 GB or more (the managed heap)", m);
            // A thread stack: a writable block right after its guard page(s).
            else if (prev is { Perms: "---p", Path: "" } && prev.End == m.Start && prev.SizeKb <= 64 && m.SizeKb is >= 128 and <= 16384)
                Add("thread stacks", m);
            else Add("anonymous, other (native allocations)", m);
        }
        long total = 0, anon = 0;
        foreach (var v in groups.Values) { total += v.Rss; anon += v.Anon; }
        yield return string.Format(CultureInfo.InvariantCulture, "memory by mapping: {0} MB resident, {1} MB of it anonymous", total >> 10, anon >> 10);
        int shown = 0;
        long rest = 0;
        // At most the 24 largest groups get a line, and only from 512 KB up; what the others hold
        // is summed into the last line, so the lines still add up to the total.
        foreach (var (name, v) in groups.OrderByDescending(g => g.Value.Rss))
        {
            if (shown++ < 24 && v.Rss >= 512)
                yield return string.Format(CultureInfo.InvariantCulture, "  {0,7:0.0} MB  {1} ({2} mapping{3}{4})", v.Rss / 1024.0, name, v.Count, v.Count == 1 ? "" : "s",
                    v.Anon > 0 && v.Anon < v.Rss ? string.Format(CultureInfo.InvariantCulture, ", {0:0.0} MB anonymous", v.Anon / 1024.0) : "");
            else rest += v.Rss;
        }
        yield return string.Format(CultureInfo.InvariantCulture, "  {0,7:0.0} MB  the rest", rest / 1024.0);
    }

    /// <summary>
    /// One array is big enough for the large object heap and the other is allocated on the pinned
    /// heap, so each address marks where that heap lies. The addresses are only compared with
    /// mapping ranges, never read through; the handle is freed even if taking an address throws.
    /// </summary>
    private static long[] ManagedAddresses()
    {
        var large = new byte[128 * 1024];
        var pinned = GC.AllocateArray<byte>(64, pinned: true);
        var h = GCHandle.Alloc(large, GCHandleType.Pinned);
        try { return [h.AddrOfPinnedObject().ToInt64(), Marshal.UnsafeAddrOfPinnedArrayElement(pinned, 0).ToInt64()]; }
        finally { h.Free(); }
    }

    private static string Collector()
    {
        // Sizes here are those recorded by the latest collection, not live ones, so allocations
        // since then do not show.
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        var gens = string.Join(", ", Enumerable.Range(0, gc.GenerationInfo.Length).Select(g =>
            string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0}", g switch { 3 => "large", 4 => "pinned", _ => "gen" + g }, gc.GenerationInfo[g].SizeAfterBytes / 1048576.0)));
        return string.Format(CultureInfo.InvariantCulture,
            "collector: heap {0:0.0} MB ({1}), fragmented {2:0.0} MB, committed {3:0.0} MB; {4}, {5}; collections {6}/{7}/{8}",
            gc.HeapSizeBytes / 1048576.0, gens, gc.FragmentedBytes / 1048576.0, gc.TotalCommittedBytes / 1048576.0,
            System.Runtime.GCSettings.IsServerGC ? "server" : "workstation", System.Runtime.GCSettings.LatencyMode,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2))
            + string.Format(CultureInfo.InvariantCulture, "; paused {0:0} ms in all, the last full blocking collection {1:0.0} ms ({2}compacting), the last background one {3:0.0} ms",
                GC.GetTotalPauseDuration().TotalMilliseconds, Pause(GCKind.FullBlocking), GC.GetGCMemoryInfo(GCKind.FullBlocking).Compacted ? "" : "not ", Pause(GCKind.Background));
    }

    /// <summary>
    /// Sums the pauses because a background collection can stop the threads more than once.
    /// </summary>
    private static double Pause(GCKind kind)
    {
        var info = GC.GetGCMemoryInfo(kind);
        double ms = 0;
        foreach (var d in info.PauseDurations) ms += d.TotalMilliseconds;
        return ms;
    }

    private static IEnumerable<string> Backend(WindowHost host)
    {
        var r = host.Renderer;
        var textures = r.Textures.Footprint().ToList();
        // A full mipmap chain adds a third to the base image, which is a quarter of the total: 4
        // MB of base plus 1.33 MB of levels makes 5.33 MB, and a quarter of that is 1.33.
        long gpu = textures.Sum(t => t.GpuBytes), held = textures.Sum(t => t.HeldBytes), mip = textures.Where(t => t.Mipmaps).Sum(t => t.GpuBytes / 4);
        yield return string.Format(CultureInfo.InvariantCulture, "textures: {0} live, {1:0.0} MB uploaded ({2:0.0} MB of it mipmap levels, on {3} textures), {4:0.0} MB of their pixels still in managed memory; {5} resting (freed in the battle, painted again at its end)",
            textures.Count, gpu / 1048576.0, mip / 1048576.0, textures.Count(t => t.Mipmaps), held / 1048576.0, r.Textures.RestingCount);
        foreach (var t in textures.OrderByDescending(t => t.GpuBytes).Take(14))
            yield return string.Format(CultureInfo.InvariantCulture, "  {0,6:0.0} MB  {1} {2}x{3}{4}{5}", t.GpuBytes / 1048576.0, t.Name, t.Width, t.Height, t.Mipmaps ? " mipmapped" : "", t.HeldBytes > 0 ? " (pixels held)" : "");
        // Widened to long before multiplying so that many pages cannot overflow an int; counts one
        // byte per pixel.
        long glyphs = (long)r.Glyphs.PageCount * Vantrel.Engine.Raylib.Text.GlyphCache.PageSize * Vantrel.Engine.Raylib.Text.GlyphCache.PageSize;
        yield return string.Format(CultureInfo.InvariantCulture, "glyph pages: {0} ({1:0.0} MB managed and as much uploaded), {2} glyphs", r.Glyphs.PageCount, glyphs / 1048576.0, r.Glyphs.GlyphCount);
        var (clips, sound, stream) = host.Audio.Footprint();
        yield return string.Format(CultureInfo.InvariantCulture, "audio: {0} clips, {1:0.0} MB of sound in the device's format, {2:0.0} MB of file bytes for looping streams", clips, sound / 1048576.0, stream / 1048576.0);
        // Position, normal, uv, colour and an index: what each vertex's CPU copy costs while held.
        yield return string.Format(CultureInfo.InvariantCulture, "meshes: {0} live, {1} vertices ({2:0.0} MB as CPU arrays until uploaded)", r.Meshes.LiveCount, r.Meshes.VertexCount, r.Meshes.VertexCount * 38 / 1048576.0);
        int threads = 0;
        var names = new Dictionary<string, int>();
        try
        {
            foreach (var dir in Directory.GetDirectories("/proc/self/task"))
            {
                // Counted before the name is read. If a thread ends in between, the read can
                // throw, which stops the loop and leaves the total one above the sum of the names;
                // the line is still written with what was gathered.
                threads++;
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                // Drops trailing numbers so that numbered threads share an entry: "worker-12" and
                // "worker-3" both become "worker".
                name = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ':', '-', ' ');
                names[name] = names.GetValueOrDefault(name) + 1;
            }
        }
        catch (IOException) { }
        yield return "threads: " + threads + " (" + string.Join(", ", names.OrderByDescending(n => n.Value).Select(n => n.Key + " " + n.Value)) + ")";
    }
}
