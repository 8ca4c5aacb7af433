using System.Diagnostics.Tracing;

namespace Vantrel.Window.Scenes;

/// <summary>
/// For looking into the benchmark's allocations (BENCH_ALLOC=1): the runtime's allocation
/// samples (one about every 100 KB) by type while it is on.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword; the allocation tick comes at the verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)(Environment.GetEnvironmentVariable("BENCH_ALLOC_ALL") == "1" ? 0x200001 : 0x1));
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || e.PayloadNames == null) return;
        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && !e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal)) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    /// <summary>The most sampled types since the last call, and starts afresh.</summary>
    public string Take(int count = 6)
    {
        lock (_types)
        {
            var top = _types.OrderByDescending(t => t.Value).Take(count).Select(t => $"{t.Key} x{t.Value}");
            var line = string.Join(", ", top);
            _types.Clear();
            return line;
        }
    }
}
