namespace Vantrel.Engine.Platform;

/// <summary>
/// Work posted from worker threads (web replies, socket results) to run on the main thread at
/// the start of the next frame. Posting is thread-safe; draining takes the lock only when
/// something is waiting.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private volatile int _count;

    public int PendingCount => _count;

    public void Post(Action action)
    {
        lock (_gate) { _pending.Add(action); _count = _pending.Count; }
    }

    internal void Drain(Logger log)
    {
        if (_count == 0) return;
        lock (_gate)
        {
            (_pending, _running) = (_running, _pending);
            _count = 0;
        }
        foreach (var a in _running)
        {
            try { a(); }
            catch (Exception e) { log.Error($"Main-thread task failed: {e}"); }
        }
        _running.Clear();
    }
}
