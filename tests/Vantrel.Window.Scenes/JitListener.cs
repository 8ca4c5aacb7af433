using System.Diagnostics.Tracing;

namespace Vantrel.Window.Scenes;

/// <summary>
/// BENCH_JIT_LIST=1: the methods the game's thread compiles itself in the traced frames (those the
/// compile-ahead threads did not reach first), from the runtime's own compile events.
/// </summary>
internal sealed class JitListener : EventListener
{
    private readonly long _thread = GettidNative();
    private readonly List<string> _names = new();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GettidNative();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The JIT keyword (0x10) at verbose level: one event per method compiled, with its name.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.OSThreadId != _thread || e.Payload == null) return;
        string ns = e.Payload[4] as string ?? "", name = e.Payload[5] as string ?? "";
        lock (_names) _names.Add(ns + "::" + name);
    }

    /// <summary>The names gathered since the last call.</summary>
    public List<string> Take()
    {
        lock (_names) { var all = _names.ToList(); _names.Clear(); return all; }
    }
}
