using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Raylib.Hosting;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The X server's mouse on this process's window, through xdotool: one script at a time, each
/// run as its own process while the game keeps drawing frames.
/// </summary>
internal sealed class XPointer
{
    private readonly WindowHost _host;
    private Process? _running;
    private string? _window;

    public XPointer(WindowHost host) => _host = host;

    /// <summary>What xdotool complained about so far.</summary>
    public readonly StringWriter Errors = new();

    /// <summary>A script is still running.</summary>
    public bool Busy
    {
        get
        {
            if (_running == null) return false;
            if (!_running.HasExited) return true;
            Errors.Write(_running.StandardError.ReadToEnd());
            _running = null;
            return false;
        }
    }

    /// <summary>Finds this process's window once (waits for it); false when xdotool cannot run or finds none.</summary>
    public bool FindWindow()
    {
        var p = Start($"xdotool search --sync --pid {Environment.ProcessId} --name '^Vantrel$' | head -n 1");
        if (p == null) return false;
        p.WaitForExit(10000);
        _window = p.StandardOutput.ReadToEnd().Trim();
        Errors.Write(p.StandardError.ReadToEnd());
        return _window.Length > 0;
    }

    /// <summary>The window's X id, once found.</summary>
    public string? Id => _window;

    /// <summary>Runs an xdotool window command (windowunmap, windowsize ...) on the window, with its <paramref name="arguments"/>.</summary>
    public void OnWindow(string command, string arguments = "") => Run($"xdotool {command} {_window} {arguments}");

    /// <summary>A window point (y down) for a surface point of the game (y up).</summary>
    public (string X, string Y) WindowPoint(Vector2 at)
    {
        var scale = _host.Window.PixelScale;
        return (((int)(at.X / scale.X)).ToString(CultureInfo.InvariantCulture),
            ((int)((_host.Screen.Height - at.Y) / scale.Y)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Moves onto a surface point and clicks as a finger would: down, a short hold, up.</summary>
    public void Click(Vector2 at)
    {
        var (x, y) = WindowPoint(at);
        Run($"xdotool mousemove --window {_window} {x} {y} sleep 0.08 mousedown 1 sleep 0.12 mouseup 1");
    }

    /// <summary>Moves onto a surface point and holds the button down there.</summary>
    public void Press(Vector2 at)
    {
        var (x, y) = WindowPoint(at);
        Run($"xdotool mousemove --window {_window} {x} {y} sleep 0.08 mousedown 1");
    }

    /// <summary>Moves the held pointer by window pixels.</summary>
    public void Drag(int dx, int dy) => Run($"xdotool mousemove_relative -- {dx} {dy}");

    public void Release() => Run("xdotool mouseup 1");

    /// <summary>Clicks a box at a surface point, clears what it holds, then types <paramref name="text"/> and Return.</summary>
    public void ClickAndType(Vector2 at, string text)
    {
        var (x, y) = WindowPoint(at);
        Run($"xdotool mousemove --window {_window} {x} {y} sleep 0.08 mousedown 1 sleep 0.1 mouseup 1 sleep 0.2 key End && xdotool key --repeat 24 --delay 20 BackSpace && xdotool type --delay 60 '{text}' && xdotool key Return");
    }

    /// <summary>Drags from a surface point by window pixels in a few steps, as a hand would.</summary>
    public void DragFrom(Vector2 at, int dx, int dy, int steps = 6)
    {
        var (x, y) = WindowPoint(at);
        var script = new System.Text.StringBuilder($"xdotool mousemove --window {_window} {x} {y} sleep 0.1 mousedown 1 sleep 0.15");
        for (int i = 0; i < steps; i++) script.Append($" mousemove_relative -- {dx / steps} {dy / steps} sleep 0.05");
        script.Append(" sleep 0.1 mouseup 1");
        Run(script.ToString());
    }

    /// <summary>Moves onto a surface point, then runs <paramref name="count"/> separate `xdotool click 1` calls with no pause between them.</summary>
    public void Burst(Vector2 at, int count)
    {
        var (x, y) = WindowPoint(at);
        var clicks = string.Join(" && ", Enumerable.Repeat("xdotool click 1", count));
        Run($"xdotool mousemove --window {_window} {x} {y} && sleep 0.1 && {clicks}");
    }

    /// <summary>Presses and lets go of a key (an X key name) in this window.</summary>
    public void Key(string name) => Run($"xdotool windowfocus --sync {_window} key {name}");

    /// <summary>Lets go of the button if a run ends with it held, and waits for the last script.</summary>
    public void Finish(bool release)
    {
        _running?.WaitForExit(3000);
        if (_running != null) Errors.Write(_running.StandardError.ReadToEnd());
        _running = null;
        if (release) Start("xdotool mouseup 1")?.WaitForExit(3000);
    }

    private void Run(string script) => _running = Start(script);

    private Process? Start(string script)
    {
        try
        {
            var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(script);
            return Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Errors.WriteLine("xdotool could not run: " + e.Message);
            return null;
        }
    }
}
