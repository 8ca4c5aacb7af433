namespace Vantrel.Engine.Timing;

/// <summary>
/// Measures how long real work took (loading the tables, building a scene) — the one place that
/// reads a real clock, and only for reporting. Tests pass their own tick source.
/// </summary>
public sealed class ElapsedTimer
{
    private readonly Func<long> _ticks;
    private readonly double _ticksPerSecond;
    private long _startedAt;
    private long _banked;

    /// <summary>A timer over the machine's high-resolution counter.</summary>
    public ElapsedTimer() : this(System.Diagnostics.Stopwatch.GetTimestamp, System.Diagnostics.Stopwatch.Frequency) { }

    public ElapsedTimer(Func<long> ticks, long ticksPerSecond)
    {
        _ticks = ticks;
        _ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : 1;
    }

    public static ElapsedTimer StartNew()
    {
        var t = new ElapsedTimer();
        t.Start();
        return t;
    }

    public bool IsRunning { get; private set; }

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = _ticks();
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _banked += _ticks() - _startedAt;
        IsRunning = false;
    }

    public void Reset()
    {
        _banked = 0;
        IsRunning = false;
    }

    public void Restart()
    {
        Reset();
        Start();
    }

    public double ElapsedSeconds => (_banked + (IsRunning ? _ticks() - _startedAt : 0)) / _ticksPerSecond;

    /// <summary>Whole milliseconds, as the "total: N ms" lines print them.</summary>
    public long ElapsedMilliseconds => (long)(ElapsedSeconds * 1000.0);
}
