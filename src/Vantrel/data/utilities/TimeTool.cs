using System.Globalization;

namespace Vantrel.Data;

/// <summary>Local time and count-down texts.</summary>
public static class TimeTool
{
    /// <summary>The current local date and time of the running game's clock (the machine's without a game).</summary>
    public static DateTime GetNowTime() => World.Current?.Platform.LocalClock.Now ?? DateTime.Now;

    /// <summary>
    /// <paramref name="time"/> moved by <paramref name="minutes"/>, held inside the calendar's
    /// range: a stored date of 9999-12-31 or a timer of a billion hours never throws.
    /// </summary>
    public static DateTime AddMinutesClamped(DateTime time, double minutes)
    {
        if (double.IsNaN(minutes)) return time;
        double room = minutes >= 0 ? (DateTime.MaxValue - time).TotalMinutes : (time - DateTime.MinValue).TotalMinutes;
        if (Math.Abs(minutes) >= room) return minutes >= 0 ? DateTime.MaxValue : DateTime.MinValue;
        return time.AddTicks((long)(minutes * TimeSpan.TicksPerMinute));
    }

    /// <summary>A count of seconds as a whole number the screens can show: NaN is 0, and it never passes <see cref="int.MaxValue"/> either way.</summary>
    public static int ClampSeconds(double seconds) =>
        double.IsNaN(seconds) ? 0 : (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);

    /// <summary>True when both date-times fall on the same calendar day.</summary>
    public static bool isSameDay(DateTime first, DateTime second) =>
        first.Year == second.Year && first.Month == second.Month && first.Day == second.Day;

    /// <summary>"hh:mm:ss" of a number of seconds; whole days are dropped, a negative count shows as zero.</summary>
    public static string GetTimeString(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int hours = seconds / 3600 % 24;
        int minutes = seconds / 60 % 60;
        int secs = seconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", formatTimeString(hours), formatTimeString(minutes), formatTimeString(secs));
    }

    /// <summary>At least two digits: 5 → "05", 10 → "10"; a negative value shows as "00".</summary>
    public static string formatTimeString(int n)
    {
        if (n < 0) n = 0;
        var text = n.ToString(CultureInfo.InvariantCulture);
        return n <= 9 ? "0" + text : text;
    }
}
