using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Scenes drawn in the real window. "gallery" shows the widgets over the test range, saves a
/// screenshot and writes a report of where things should be on it (the window tests read
/// both); with --click it also clicks the Play button through the X server. "bench" draws the
/// benchmark load uncapped and prints frame times (scripts/window-bench.sh).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "gallery";
        string? shot = null, report = null;
        int frames = 0, warmup = 60;
        bool click = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
                case "--report" when i + 1 < args.Length: report = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup" when i + 1 < args.Length: warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--click": click = true; break;
            }
        }
        return mode == "bench" ? Bench.Run(frames > 0 ? frames : 600, warmup, shot) : Gallery(frames > 0 ? frames : 90, shot, report, click);
    }

    private static int Gallery(int frames, string? shot, string? reportPath, bool click)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            // Paced like the game, so a click from outside spans frames as a person's would.
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Preferences = new MemoryPreferenceStore(),
            MaxFrames = frames,
            ScreenshotPath = shot,
        });
        if (!host.IsOpen) return 3;

        Camera? range = null;
        Canvas? canvas = null;
        int clicks = 0;
        host.World.Scenes.Register("Gallery", w =>
        {
            range = TestRange.Build(w);
            var preview = new RenderTexture(256, 256, name: "Preview");
            var cam = w.CreateObject("Preview Camera");
            cam.Transform.Position = TestRange.TargetCentre + new Vector3(0f, 0f, -2.6f);
            var c = cam.AddComponent<Camera>();
            c.Target = preview;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = Color.Hex("#2A78C8");
            c.VerticalFov = 60f;
            c.DrawOrder = -1;
            var (cv, play) = LanguagePanel.Build(w, preview);
            canvas = cv;
            play.Clicked.Add(() => clicks++);
        });
        host.World.Scenes.LoadNow("Gallery");

        int frame = 0, uploadsEarly = -1;
        Process? clicker = null;
        host.Renderer.Overlay += r =>
        {
            frame++;
            if (frame == 10) uploadsEarly = r.Textures.UploadCount;
            if (click && frame == 15 && canvas != null) clicker = Click(host, canvas);
        };
        int rc = host.Run();
        clicker?.WaitForExit(5000);

        if (reportPath != null && range != null && canvas != null)
        {
            float s = canvas.ScaleFactor;
            var panel = LanguagePanel.PanelRect * s;
            var play = LanguagePanel.PlayRect * s;
            var report = new Dictionary<string, object?>
            {
                ["width"] = host.Screen.Width,
                ["height"] = host.Screen.Height,
                ["targetCentre"] = Point(range.WorldToScreen(TestRange.TargetCentre)),
                ["targetRadiusPx"] = range.WorldToScreen(TestRange.TargetCentre + new Vector3(TestRange.TargetRadius, 0, 0)).X - range.WorldToScreen(TestRange.TargetCentre).X,
                ["lanePoint"] = Point(range.WorldToScreen(new Vector3(0f, 0f, 6f))),
                ["skyPoint"] = Point(range.WorldToScreen(new Vector3(0f, 25f, 100f))),
                ["panel"] = new[] { panel.X, panel.Y, panel.Z, panel.W },
                ["play"] = new[] { panel.X + play.X, panel.Y + play.Y, play.Z, play.W },
                ["uploadsAtFrame10"] = uploadsEarly,
                ["uploadsAtEnd"] = host.Renderer.Textures.UploadCount,
                ["clicks"] = clicks,
                ["clickTried"] = clicker != null,
            };
            File.WriteAllText(reportPath, JsonSerializer.Serialize(report));
        }
        return rc;
    }

    private static float[] Point(Vector3 p) => new[] { p.X, p.Y };

    /// <summary>Moves the X pointer onto the Play button and clicks it, through xdotool (none when it is missing).</summary>
    private static Process? Click(WindowHost host, Canvas canvas)
    {
        float s = canvas.ScaleFactor;
        var panel = LanguagePanel.PanelRect * s;
        var play = LanguagePanel.PlayRect * s;
        // Window points have y down; the layout's have y up.
        var scale = host.Window.PixelScale;
        int x = (int)((panel.X + play.X + play.Z / 2) / scale.X);
        int y = (int)((host.Screen.Height - (panel.Y + play.Y + play.W / 2)) / scale.Y);
        try
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "search", "--sync", "--name", "^Vantrel$", "mousemove", "--window", "%1", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                         "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1" })
                info.ArgumentList.Add(a);
            return Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
