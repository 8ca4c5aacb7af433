using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Platform;

/// <summary>Hands a checked address to whatever shows it: the desktop's opener, or a recorder in tests.</summary>
public interface IUrlLauncher
{
    /// <summary>Shows <paramref name="url"/>; false if it could not be handed over.</summary>
    bool Launch(string url);
}

/// <summary>
/// Opens web pages and mail links through the system (xdg-open on Linux, open on macOS). The
/// address travels as one argument of a direct process start, never through a shell, so no
/// character in it can become a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly Logger? _log;
    public SystemUrlLauncher(Logger? log = null) { _log = log; }

    public bool Launch(string url)
    {
        string program = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            (_log ?? Log.Current).Error($"Open URL: cannot start {program} ({e.Message}).");
            return false;
        }
    }
}

/// <summary>Keeps every address it is asked to open; tests read them back.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened { get { lock (_opened) return _opened.ToArray(); } }
    public string? Last { get { lock (_opened) return _opened.Count == 0 ? null : _opened[^1]; } }
    public bool Launch(string url) { lock (_opened) _opened.Add(url); return true; }
    public void Clear() { lock (_opened) _opened.Clear(); }
}

/// <summary>
/// The one way the game opens an address (store page, feedback mail, privacy and terms pages).
/// Only absolute http, https and mailto addresses pass; anything else (a file path, "file:",
/// another scheme, a bare word) is refused with a log line, because a configured text must
/// never start a local program.
/// </summary>
public sealed class UrlOpener
{
    private readonly IUrlLauncher _launcher;
    private readonly Logger? _log;

    public UrlOpener(IUrlLauncher launcher, Logger? log = null)
    {
        _launcher = launcher;
        _log = log;
    }

    public IUrlLauncher Launcher => _launcher;

    /// <summary>How much of a refused address the log line repeats.</summary>
    public const int MaxLoggedLength = 200;

    /// <summary>Opens the address if its scheme is allowed; false (and one log line) otherwise.</summary>
    public bool Open(string? url)
    {
        if (!TryNormalize(url, out var normal))
        {
            // The text comes from settings or a server: escaped and cut, it can neither forge nor flood the log.
            (_log ?? Log.Current).Warning($"Open URL refused: \"{LogText.Escape(url, MaxLoggedLength)}\" is not an http, https or mailto address without a user name or password.");
            return false;
        }
        return _launcher.Launch(normal);
    }

    /// <summary>The address as it would be handed over, or false when it is not allowed.</summary>
    public static bool TryNormalize(string? url, out string normal)
    {
        normal = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        var text = url.Trim();
        foreach (var ch in text)
            if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile || uri.IsUnc) return false;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (string.IsNullOrEmpty(uri.Host)) return false;
                // An address with a user name or password in it hands a secret to whatever shows
                // it, and is the classic disguise of a look-alike address; it is never opened.
                if (uri.UserInfo.Length > 0 || HasUserInfo(text)) return false;
                break;
            case "mailto":
                if (uri.AbsoluteUri.Length <= "mailto:".Length || !uri.AbsoluteUri.Contains('@')) return false;
                break;
            default:
                return false;
        }
        normal = uri.AbsoluteUri;
        return true;
    }

    // "@" before the end of the authority part ("http://user:pw@host/"), whatever the parser made of it.
    private static bool HasUserInfo(string text)
    {
        int start = text.IndexOf("//", StringComparison.Ordinal);
        if (start < 0) return false;
        start += 2;
        int end = text.IndexOfAny(new[] { '/', '?', '#' }, start);
        var authority = end < 0 ? text[start..] : text[start..end];
        return authority.Contains('@');
    }
}
