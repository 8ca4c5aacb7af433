namespace Vantrel.Net;

/// <summary>
/// One timed action for the main thread: it runs each time <see cref="Interval"/> seconds of
/// scaled game time have gathered, <see cref="LoopTimes"/> times in all (-1: without end).
/// </summary>
public sealed class TaskUnit
{
    public TaskUnit(Action action, float interval, int loopTimes)
    {
        Action = action;
        Interval = interval;
        LoopTimes = loopTimes;
    }

    public Action Action { get; }
    public float Interval { get; }
    public int LoopTimes { get; }

    /// <summary>Seconds gathered since the last run.</summary>
    public float CurrWait { get; internal set; }

    /// <summary>Runs so far.</summary>
    public int CurrLoopTimes { get; internal set; }
}
