namespace Vantrel.Frame;

/// <summary>
/// The developer's on-screen log: keeps the latest lines the world logs. Added to the game's
/// object at start when the developer switch asks for it.
/// </summary>
public sealed class DebugLogConsole : Component, ILogSink
{
    public const int MaxLines = 40;

    private readonly Queue<LogLine> _lines = new();
    private readonly object _gate = new();
    private Logger? _log;

    /// <summary>The kept lines, oldest first.</summary>
    public LogLine[] Lines { get { lock (_gate) return _lines.ToArray(); } }

    protected override void OnCreate()
    {
        _log = World.Log;
        _log.AddSink(this);
    }

    protected override void OnDestroyed() => _log?.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            _lines.Enqueue(new LogLine(level, text));
            while (_lines.Count > MaxLines) _lines.Dequeue();
        }
    }
}
