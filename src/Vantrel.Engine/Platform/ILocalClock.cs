namespace Vantrel.Engine.Platform;

/// <summary>
/// The wall-clock date and time as the player's device sees it: daily rewards, recovery stamps
/// and reminders read it. Injected so that tests can set any day and move time on.
/// </summary>
public interface ILocalClock
{
    DateTime UtcNow { get; }

    /// <summary>Local time in <see cref="TimeZone"/> (kind Local for the system clock, Unspecified for a manual one).</summary>
    DateTime Now { get; }

    /// <summary>The local calendar date (midnight).</summary>
    DateTime Today { get; }

    TimeZoneInfo TimeZone { get; }
}

/// <summary>The machine's clock and time zone.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    public DateTime Today => DateTime.Today;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>
/// A clock that moves only when told: <see cref="Advance"/> or <see cref="SetLocal"/>. The
/// headless host advances it by each stepped frame, so game time and wall time agree in tests.
/// </summary>
public sealed class ManualLocalClock : ILocalClock
{
    private readonly object _gate = new();
    private DateTime _utc;

    /// <param name="local">Starting local time; defaults to 2024-01-01 12:00.</param>
    /// <param name="zone">Time zone; defaults to UTC.</param>
    public ManualLocalClock(DateTime? local = null, TimeZoneInfo? zone = null)
    {
        TimeZone = zone ?? TimeZoneInfo.Utc;
        SetLocal(local ?? new DateTime(2024, 1, 1, 12, 0, 0));
    }

    public TimeZoneInfo TimeZone { get; }

    public DateTime UtcNow { get { lock (_gate) return _utc; } }

    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Unspecified);

    public DateTime Today => Now.Date;

    public void SetLocal(DateTime local)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var utc = TimeZoneInfo.ConvertTimeToUtc(unspecified, TimeZone);
        lock (_gate) _utc = utc;
    }

    public void SetUtc(DateTime utc)
    {
        lock (_gate) _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by)
    {
        lock (_gate) _utc = _utc.Add(by);
    }

    /// <summary>Moves on by a number of seconds, carrying parts of a tick over so many small steps add up exactly.</summary>
    public void AdvanceSeconds(double seconds)
    {
        lock (_gate)
        {
            double ticks = seconds * TimeSpan.TicksPerSecond + _tickRemainder;
            long whole = (long)Math.Floor(ticks);
            _tickRemainder = ticks - whole;
            _utc = _utc.AddTicks(whole);
        }
    }

    private double _tickRemainder;
}
