using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Where the start-up's time goes: with VANTREL_STARTUP_TRACE=1 each mark writes one line to
/// standard error with the milliseconds since the process started and since the last mark.
/// Off (the default), a mark costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "VANTREL_STARTUP_TRACE";

    private static readonly bool s_on = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly Lock s_gate = new();
    private static Stopwatch? s_clock;
    private static double s_atStart, s_last;

    public static bool IsOn => s_on;

    /// <summary>Writes "startup +T ms (+D) what" when the trace is on.</summary>
    public static void Mark(string what)
    {
        if (!s_on) return;
        lock (s_gate)
        {
            if (s_clock == null)
            {
                // The process's start, read once: the time before Main (the runtime's own start) counts too.
                s_atStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                s_clock = Stopwatch.StartNew();
            }
            double now = s_atStart + s_clock.Elapsed.TotalMilliseconds;
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup {0,7:0.0} ms (+{1,6:0.0}) [{2}] {3}",
                now, now - s_last, Environment.CurrentManagedThreadId, what));
            s_last = now;
        }
    }
}
