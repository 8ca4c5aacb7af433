namespace Vantrel.Net;

/// <summary>The one-shot connect time-out: calls back once after the given time unless disposed first.</summary>
public interface IConnectTimer
{
    /// <summary>Starts a one-shot timer; <paramref name="expired"/> may run on any thread.</summary>
    IDisposable Start(int milliseconds, Action expired);
}

/// <summary>Real time on a timer thread, as the game runs it.</summary>
public sealed class ThreadingConnectTimer : IConnectTimer
{
    public static readonly ThreadingConnectTimer Instance = new();

    public IDisposable Start(int milliseconds, Action expired)
    {
        // The returned timer is kept by the connection until it fires or is replaced, so the
        // collector cannot take it early.
        return new Timer(static state => ((Action)state!)(), expired, milliseconds, Timeout.Infinite);
    }
}

/// <summary>
/// Scaled game time counted by the connection's main-thread pass: the developer scene's
/// time-outs follow the frame clock (a test's manual clock included).
/// </summary>
public sealed class GameTimeConnectTimer : IConnectTimer
{
    private readonly MainTaskProcessor _main;

    public GameTimeConnectTimer(MainTaskProcessor main) => _main = main;

    public IDisposable Start(int milliseconds, Action expired)
    {
        var handle = new Handle();
        _main.AppendOneAction(new TaskUnit(() => { if (!handle.Disposed) expired(); }, milliseconds / 1000f, 1));
        return handle;
    }

    private sealed class Handle : IDisposable
    {
        public volatile bool Disposed;
        public void Dispose() => Disposed = true;
    }
}
