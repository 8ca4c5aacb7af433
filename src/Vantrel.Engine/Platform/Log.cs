namespace Vantrel.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One written log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Receives every log line; the console, a file or a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The log of one world. Lines are plain text; values marked secret are replaced before any
/// sink sees the line, so a key that reaches a message by mistake is still never written.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<string> _secrets = new();
    private readonly object _gate = new();

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    /// <summary>Never print this value; lines that contain it show "***" instead.</summary>
    public void MarkSecret(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 4) return;
        lock (_gate) if (!_secrets.Contains(value)) _secrets.Add(value);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        // No raw binary reaches a sink, whatever a message quotes.
        text = LogText.CleanLine(text ?? "");
        ILogSink[] sinks;
        lock (_gate)
        {
            foreach (var s in _secrets)
                if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, "***", StringComparison.Ordinal);
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks) sink.Write(level, text);
    }
}

/// <summary>Writes lines to standard output (errors and warnings prefixed).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Out.WriteLine(prefix + text);
    }
}

/// <summary>Keeps every line in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();
    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(LogLevel level, string text) { lock (_lines) _lines.Add(new LogLine(level, text)); }
    public bool Contains(string fragment) { lock (_lines) return _lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(LogLevel level) { lock (_lines) return _lines.FindAll(l => l.Level == level).Count; }
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>
/// Static front door to the log of the world that is running on this thread, so plain
/// classes can log without carrying the world around. With no world, lines go to the console.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var l = new Logger();
        l.AddSink(new ConsoleLogSink());
        return l;
    }

    [ThreadStatic] private static Logger? _thisThread;

    public static Logger Current => _thisThread ?? Vantrel.Engine.Scene.World.Current?.Log ?? Fallback;

    /// <summary>
    /// Sends the lines written on this thread to <paramref name="logger"/> (none: back to the
    /// world's): a worker keeps its lines and the game's thread writes them in their place.
    /// </summary>
    public static void RouteThisThread(Logger? logger) => _thisThread = logger;

    public static void Info(string text) => Current.Info(text);
    public static void Warning(string text) => Current.Warning(text);
    public static void Error(string text) => Current.Error(text);
}
