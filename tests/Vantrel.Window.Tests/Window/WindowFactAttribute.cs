using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// A test that needs a real window: it runs where there is a display, or where xvfb-run can
/// make one; anywhere else it is reported as skipped, never as failed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A window test that moves the X server's mouse: skipped, with its reason, where xdotool is missing.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    public MouseFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Display.SkipReason is { } reason) Skip = reason;
        else if (Display.FindOnPath("xdotool") == null) Skip = "xdotool is not installed: the X server's mouse cannot be moved here.";
    }
}

/// <summary>A window theory that moves the X server's mouse: skipped, with its reason, where xdotool is missing.</summary>
public sealed class WindowMouseTheoryAttribute : TheoryAttribute
{
    public WindowMouseTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Display.SkipReason is { } reason) Skip = reason;
        else if (Display.FindOnPath("xdotool") == null) Skip = "xdotool is not installed: the X server's mouse cannot be moved here.";
    }
}

/// <summary>A window test that moves this display's windows from outside: it needs a display shared with the test and xdotool.</summary>
public sealed class SharedDisplayFactAttribute : FactAttribute
{
    public SharedDisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No X display shared with the test (run the tests under xvfb-run): the window cannot be moved from outside.";
        else if (Display.FindOnPath("xdotool") == null) Skip = "xdotool is not installed: the window cannot be moved from outside.";
    }
}

/// <summary>How a window can be opened on this machine.</summary>
public static class Display
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The xvfb-run program, if installed.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string? SkipReason =>
        HasDisplay || XvfbRun != null ? null : "No display and no xvfb-run on this machine: the window cannot open here.";

    /// <summary>The shared X display's size in pixels (none when it cannot be read).</summary>
    public static (int Width, int Height)? SharedScreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xdotool") == null) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "getdisplaygeometry") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            var parts = p.StandardOutput.ReadToEnd().Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            p.WaitForExit(5000);
            return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) ? (w, h) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs the window scenes program with <paramref name="args"/>: directly on the display, or
    /// inside a virtual one. Returns the exit code and everything it printed.
    /// </summary>
    public static (int ExitCode, string Output) RunScenes(IEnumerable<string> args, TimeSpan timeout,
        bool needsDisplay = true, IReadOnlyDictionary<string, string>? environment = null, string screen = "1280x1024", bool ownScreen = false) =>
        RunProgram("Vantrel.Window.Scenes.dll", args, timeout, needsDisplay, environment, screen, ownScreen);

    /// <summary>
    /// Runs a window-scenes verb that saves its shots and a JSON report (named after the verb) into
    /// a fresh window-shots folder of that name; asserts it ended well and returns the folder and the report.
    /// </summary>
    public static (string Folder, JsonElement Report) RunReported(string verb, ITestOutputHelper output)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", verb);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var report = Path.Combine(folder, verb + ".json");
        var (code, printed) = RunScenes(new[] { verb, "--out", folder, "--report", report }, TimeSpan.FromMinutes(2));
        output.WriteLine($"screenshots: {folder}");
        Assert.True(code == 0, $"the window scenes exited with {code}:\n{printed}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (folder, doc.RootElement.Clone());
    }

    /// <summary>Runs a program of the test's folder (the game itself, say) the same way.</summary>
    /// <param name="screen">The virtual screen's size when one has to be made.</param>
    /// <param name="ownScreen">Make a virtual screen (when xvfb-run is there) even where a display exists.</param>
    public static (int ExitCode, string Output) RunProgram(string assembly, IEnumerable<string> args, TimeSpan timeout,
        bool needsDisplay = true, IReadOnlyDictionary<string, string>? environment = null, string screen = "1280x1024", bool ownScreen = false)
    {
        var run = RunOnce(assembly, args, timeout, needsDisplay, environment, screen, ownScreen);
        // On a loaded machine the native window start now and then fails to get a window from
        // the X server's GL and falls over (SIGSEGV) before the program has printed a line. A few
        // more starts tell that apart from a program that cannot open its window at all.
        for (int again = 1; again <= ExtraStarts && run.ExitCode == CrashedWhileStarting && run.Output.Length == 0; again++)
        {
            TestContext.Current.TestOutputHelper?.WriteLine($"{assembly} crashed while its window was starting; start {again + 1} of {ExtraStarts + 1}");
            Thread.Sleep(1000);
            run = RunOnce(assembly, args, timeout, needsDisplay, environment, screen, ownScreen);
        }
        return run;
    }

    private const int ExtraStarts = 2;

    /// <summary>The exit code of a program ended by SIGSEGV.</summary>
    private const int CrashedWhileStarting = 128 + 11;

    private static (int ExitCode, string Output) RunOnce(string assembly, IEnumerable<string> args, TimeSpan timeout,
        bool needsDisplay, IReadOnlyDictionary<string, string>? environment, string screen, bool ownScreen)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, assembly);
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        if (!needsDisplay || (HasDisplay && !(ownScreen && XvfbRun != null))) info.FileName = "dotnet";
        else
        {
            info.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);

        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the window scenes");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>Window tests run one after another: their windows share a display and its pointer.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
