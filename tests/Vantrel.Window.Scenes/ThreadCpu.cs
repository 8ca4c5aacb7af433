using System.Globalization;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The CPU time the calling thread has used, from the kernel's count for it (Linux; in clock
/// ticks of 10 ms, so read it over many frames). On a software renderer the vertices are shaded,
/// clipped and binned on the thread that draws, so this is the frame's serial part, which the
/// process's CPU time over every thread hides.
/// </summary>
internal static class ThreadCpu
{
    /// <summary>Milliseconds of CPU the calling thread has used; NaN where the kernel does not say.</summary>
    public static double Milliseconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The name in brackets may hold spaces: count the fields from after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return double.NaN;
        }
    }
}
