using System.Globalization;

namespace Vantrel.Web;

/// <summary>
/// The retries of one kind of request: after a failure the next attempt waits a pause that
/// doubles from <see cref="FirstPauseSeconds"/> up to <see cref="LastPauseSeconds"/>, and after
/// <see cref="MaxAttempts"/> failures in a row no more are made this run, so a server that keeps
/// answering wrongly (or not at all) is asked a handful of times instead of every frame. Each
/// failure is logged with when the next try may come, the giving-up as a warning; a success
/// starts the count again.
/// </summary>
public sealed class RequestRetry
{
    public const int DefaultMaxAttempts = 5;
    public const double FirstPauseSeconds = 5, LastPauseSeconds = 300;

    private readonly string _what;
    private readonly int _maxAttempts;
    private double _notBefore = double.NegativeInfinity;

    public RequestRetry(string what, int maxAttempts = DefaultMaxAttempts)
    {
        _what = what;
        _maxAttempts = Math.Max(1, maxAttempts);
    }

    /// <summary>Failures in a row since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>True once the last allowed attempt has failed: no more this run.</summary>
    public bool GaveUp => Failures >= _maxAttempts;

    /// <summary>Whether an attempt may start at <paramref name="now"/> (seconds of real time).</summary>
    public bool MayStart(double now) => !GaveUp && now >= _notBefore;

    /// <summary>The pause after <paramref name="failures"/> failures in a row.</summary>
    public static double PauseAfter(int failures) =>
        Math.Min(LastPauseSeconds, FirstPauseSeconds * Math.Pow(2, Math.Max(0, failures - 1)));

    public void Succeeded()
    {
        Failures = 0;
        _notBefore = double.NegativeInfinity;
    }

    /// <summary>Counts a failed attempt at <paramref name="now"/> and logs when the next may start.</summary>
    public void Failed(double now, string why, Logger log)
    {
        Failures++;
        if (GaveUp)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"{_what} failed {Failures} times in a row ({why}); no more tries this run."));
            return;
        }
        double pause = PauseAfter(Failures);
        _notBefore = now + pause;
        // The failure itself has its own warning (from the request or the reply check); this says what follows.
        log.Info(string.Create(CultureInfo.InvariantCulture, $"{_what} failed ({why}); try {Failures + 1} of {_maxAttempts} in {pause:0} s at the earliest."));
    }
}
