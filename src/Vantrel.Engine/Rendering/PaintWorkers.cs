namespace Vantrel.Engine.Rendering;

/// <summary>
/// A picture waiting to be painted on <see cref="PaintWorkers"/>, or being painted. It is
/// painted once: by a worker, or by a reader that needs it before a worker came to it.
/// </summary>
internal sealed class PaintJob<T>
{
    private readonly Func<T> _work;
    private readonly Action<T>? _after;
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _started;
    private volatile bool _first;

    public PaintJob(Func<T> work, Action<T>? after, bool first) { _work = work; _after = after; _first = first; }

    /// <summary>The painted result (or the paint's failure) once it is there.</summary>
    public Task<T> Task => _done.Task;

    public bool Started => Volatile.Read(ref _started) != 0;

    /// <summary>Wanted for a screen being shown, not only in case.</summary>
    public bool First { get => _first; internal set => _first = value; }

    /// <summary>On a worker: paints unless someone began already, then does what follows a paint in case (not for a job a screen asked for meanwhile).</summary>
    internal void RunOnWorker()
    {
        if (!Claim()) return;
        if (Paint() is { } painted && _after != null && !_first) _after(painted);
    }

    /// <summary>For a reader that needs the picture now: paints it here when no worker began it (what follows a paint ahead is left out: it is taken at once).</summary>
    public void RunHereIfWaiting()
    {
        if (Claim()) Paint();
    }

    private bool Claim() => Interlocked.Exchange(ref _started, 1) == 0;

    private T? Paint()
    {
        try
        {
            var result = _work();
            _done.SetResult(result);
            return result;
        }
        catch (Exception e)
        {
            // The reader meets the failure where it asks for the pixels.
            _done.SetException(e);
            return default;
        }
    }
}

/// <summary>
/// The few threads pictures are painted ahead on. Those a screen being shown needs go first;
/// those painted in case (every atlas, as it is registered) after them, in the order asked.
/// Fewer threads than cores: the game's thread, the window's set-up and the start's compiling
/// run beside them and must not wait for a core, and a start that paints everything at once
/// only finishes what the first screen shows later.
/// </summary>
internal static class PaintWorkers
{
    /// <summary>Worker threads: a quarter of the cores, at least one and at most three.</summary>
    internal static readonly int Threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    private interface IJob { bool Started { get; } void Run(); }

    private sealed class Entry<T>(PaintJob<T> job) : IJob
    {
        public bool Started => job.Started;
        public void Run() => job.RunOnWorker();
    }

    private static readonly object s_gate = new();
    private static readonly Queue<IJob> s_first = new(), s_ahead = new();
    // Workers started; workers waiting for a job and not yet woken.
    private static int s_threads, s_idle;

    /// <summary>Queues <paramref name="work"/>; <paramref name="after"/> runs on the worker once it painted it, unless a screen asked for it first.</summary>
    public static PaintJob<T> Queue<T>(Func<T> work, Action<T>? after, bool first)
    {
        var job = new PaintJob<T>(work, after, first);
        lock (s_gate)
        {
            (first ? s_first : s_ahead).Enqueue(new Entry<T>(job));
            Wake();
        }
        return job;
    }

    /// <summary>Moves a job painted in case before the others, and keeps it from being packed: a screen now shows it.</summary>
    public static void Promote<T>(PaintJob<T> job)
    {
        lock (s_gate)
        {
            if (job.First) return;
            // Begun already, it is only not packed once painted.
            job.First = true;
            if (job.Started) return;
            // Its place among the others stays; whoever comes to it second finds it begun.
            s_first.Enqueue(new Entry<T>(job));
            Wake();
        }
    }

    private static void Wake()
    {
        // A waiting worker is counted busy as it is woken, so the next job wakes another or starts one.
        if (s_idle > 0) { s_idle--; Monitor.Pulse(s_gate); return; }
        if (s_threads >= Threads) return;
        try
        {
            new Thread(Work) { Name = "Painting ahead " + (s_threads + 1), IsBackground = true }.Start();
            s_threads++;
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
        {
            // Fewer workers, or none: a picture no worker came to is painted by its reader.
        }
    }

    private static void Work()
    {
        while (true) RunNext();
    }

    // One job in a frame of its own, left before the worker waits for the next: a job held in
    // the loop's frame kept its painted pixels alive while the worker waited, after the picture
    // had taken them or let them go (a few MB a worker at the window's size).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RunNext()
    {
        IJob job;
        lock (s_gate)
        {
            IJob? next;
            while ((next = Next()) == null)
            {
                s_idle++;
                Monitor.Wait(s_gate);
            }
            job = next;
        }
        job.Run();
    }

    private static IJob? Next() => Next(s_first) ?? Next(s_ahead);

    private static IJob? Next(Queue<IJob> queue)
    {
        while (queue.TryDequeue(out var job))
            if (!job.Started) return job;
        return null;
    }
}
