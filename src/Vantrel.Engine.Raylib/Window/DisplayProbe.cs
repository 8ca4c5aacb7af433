using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Asks, before any window or OpenGL call, whether a window can be opened at all: the native
/// windowing layer does not survive a missing or refusing display, so the game checks first
/// and says why instead of dying without a word.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>True when a window can be tried; otherwise <paramref name="why"/> says what is missing.</summary>
    public static bool CanOpen(out string why) => CanOpen(Environment.GetEnvironmentVariable("DISPLAY"), TryConnectX, out why);

    /// <summary>The decision over a display name and a way to reach it (tests give their own).</summary>
    internal static bool CanOpen(string? display, Func<string, string?> connect, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrWhiteSpace(display))
        {
            why = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display (DISPLAY is not set; the window needs X or XWayland)"
                : "no display (DISPLAY is not set)";
            return false;
        }
        var refused = connect(display);
        if (refused == null) return true;
        why = refused;
        return false;
    }

    // Opens and closes one connection to the X server; none when it answers, else the reason.
    private static string? TryConnectX(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == 0) return $"the X server at DISPLAY={display} refused the connection or is not running";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X client library (libX11) is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
