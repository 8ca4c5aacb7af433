using System.Globalization;

namespace Vantrel.Platform;

/// <summary>
/// The first local time, the first date written and the first comparison of texts in the
/// player's culture each make the system's Unicode library load and build tables (the time
/// zone, the calendar, a collator with the runtime's own rules), which took 10-15 ms of the
/// game's thread in one of the lobby's first frames. A background thread makes them at the
/// start instead; they are cached for the whole process and safe to share between threads.
/// A culture or time zone the machine lacks only leaves its first use to pay as before.
/// </summary>
public static class CultureWarmUp
{
    public static void Begin()
    {
        try { new Thread(Run) { Name = "Culture warm-up", IsBackground = true, Priority = ThreadPriority.BelowNormal }.Start(); }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStateException) { }
    }

    internal static void Run()
    {
        try
        {
            var now = DateTime.Now;
            var zone = TimeZoneInfo.Local;
            _ = (zone.DisplayName, zone.StandardName, zone.DaylightName);
            foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
            {
                _ = now.ToString(culture);
                _ = now.ToString("D", culture);
                var compare = culture.CompareInfo;
                foreach (var options in new[] { CompareOptions.None, CompareOptions.IgnoreCase })
                {
                    _ = compare.Compare("a", "B", options);
                    _ = compare.IndexOf("ab", "b", options);
                    _ = compare.IsPrefix("ab", "a", options);
                }
                _ = culture.TextInfo.ToUpper("a");
            }
        }
        catch (Exception e) when (e is CultureNotFoundException or TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException or PlatformNotSupportedException)
        {
            // Nothing to make ahead: the first use makes it, or fails, as it would have.
        }
    }
}
