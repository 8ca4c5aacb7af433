namespace Vantrel.Net;

/// <summary>
/// The way for any thread to have an action run on the main thread: timed units appended from
/// anywhere, run by this component's per-frame pass in the order they were appended.
///
/// The list belongs to the processor (the connection object attaches one), not to the whole
/// process: an I/O thread hands its result to the processor of the connection it belongs to,
/// so two worlds in one process (tests, tools) never run each other's actions.
/// </summary>
public sealed class MainTaskProcessor : Component
{
    private readonly object mOneLoopQueueLock = new();
    private readonly List<TaskUnit> mOneLoopQueues = new();
    private readonly List<TaskUnit> _pass = new();
    private volatile int _count;

    /// <summary>Units waiting or repeating.</summary>
    public int Count => _count;

    /// <summary>Appends a unit; safe from any thread. A unit appended during a pass runs no later than the next pass.</summary>
    public void AppendOneAction(TaskUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        lock (mOneLoopQueueLock)
        {
            mOneLoopQueues.Add(unit);
            _count = mOneLoopQueues.Count;
        }
    }

    protected override void OnTick() => RunPass(World.Clock.DeltaTime);

    /// <summary>
    /// One pass: every unit gathers the frame's scaled time and runs when its interval is
    /// reached (an interval of 0 runs even while game time stands still); a unit whose runs are
    /// used up leaves the list. Actions run with the lock released, so they may append units.
    /// </summary>
    internal void RunPass(float scaledDelta)
    {
        if (_count == 0) return;
        lock (mOneLoopQueueLock) _pass.AddRange(mOneLoopQueues);
        try
        {
            for (int i = 0; i < _pass.Count; i++)
            {
                var unit = _pass[i];
                unit.CurrWait += scaledDelta;
                if (unit.CurrWait >= unit.Interval)
                {
                    // A failing action counts as run: it is logged and never blocks the units after it.
                    try { unit.Action(); }
                    catch (Exception e) { World.Log.Error("MainTaskProcessor: " + e.Message); }
                    unit.CurrWait = 0f;
                    unit.CurrLoopTimes++;
                }
                if (unit.LoopTimes != -1 && unit.CurrLoopTimes >= unit.LoopTimes)
                {
                    lock (mOneLoopQueueLock)
                    {
                        mOneLoopQueues.Remove(unit);
                        _count = mOneLoopQueues.Count;
                    }
                }
            }
        }
        finally { _pass.Clear(); }
    }
}
