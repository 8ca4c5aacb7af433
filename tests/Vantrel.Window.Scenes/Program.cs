using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Platform;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Scenes drawn in the real window. "gallery" shows the widgets over the test range, saves a
/// screenshot and writes a report of where things should be on it (the window tests read
/// both); with --click it also clicks the gallery's button through the X server. "bench" walks the
/// real game's screens uncapped beside a bare Raylib scene and prints the table (scripts/window-bench.sh). "audio" plays
/// clips through the sound device and reports what it saw. "views" shows three cameras with
/// viewports, culling masks and clear modes; "shadow" one blob shadow from straight above.
/// "shot" plays one shot of a campaign stage with the
/// X server's mouse (<see cref="ShotRun"/>). "road" walks the campaign road with it and saves
/// a screenshot of each screen on the way (<see cref="RoadRun"/>). "editor" edits and saves a
/// stage in the stage editor with it (<see cref="EditorRun"/>). "socket" presses every button
/// of the socket test scene against the caller's loopback server (<see cref="SocketRun"/>); "meta" walks
/// the sign-in, the reward centre, the prize wheel and the profile with it (<see cref="MetaRun"/>). "locker" buys and equips a bow
/// in the equipment locker with it and starts a stage with that bow (<see cref="LockerRun"/>). "floorsky" shoots
/// the sky over a solid floor drawn with the floor marked and not (<see cref="FloorSkyRun"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Vantrel.Engine.Platform.StartupTrace.Mark("main");
        if (!ToolCommandLine.TryParse(args, "gallery", out var cmd, out int refused, values: ["--report", "--out", "--stage", "--size", "--width", "--height", "--rounds", "--battles"],
            flags: ["--click", "--type", "--uncapped", "--lobby-only"],
            about: "Scenes and runs of the game drawn in the real window, for the window tests and scripts.")) return refused;
        string mode = cmd.View;
        string? shot = cmd.Screenshot, report = cmd.Value("--report");
        int frames = cmd.Frames, stage = cmd.Int("--stage", 1001);
        bool click = cmd.Has("--click"), type = cmd.Has("--type"), uncapped = cmd.Has("--uncapped");
        string outDir = cmd.Value("--out", "window-shots");
        return mode switch
        {
            "bench" => Bench.Run(new Bench.Options { Width = cmd.Int("--width", 540), Height = cmd.Int("--height", 960), Frames = frames > 0 ? frames : 240, Rounds = cmd.Int("--rounds", 4), Battles = cmd.Int("--battles", 0), LobbyOnly = cmd.Has("--lobby-only") }),
            "audio" => AudioCheck.Run(report),
            "views" => Views(shot),
            "shadow" => Shadow(shot),
            "shot" => ShotRun.Run(outDir, report, stage, frames > 0 ? frames : 600, uncapped),
            "road" => RoadRun.Run(outDir, report),
            "editor" => EditorRun.Run(outDir, report),
            "socket" => SocketRun.Run(outDir, report),
            "meta" => MetaRun.Run(outDir, report),
            "desktop" => Desktop(outDir, report, cmd.Value("--size", "540x960")),
            "locker" => LockerRun.Run(outDir, report),
            "layer" => LayerRun.Run(outDir, report),
            "hudlayer" => HudLayerRun.Run(outDir, report),
            "floorsky" => FloorSkyRun.Run(outDir, report),
            "rest" => TextureRestRun.Run(outDir, report),
            "weld" => WeldRun.Run(outDir, report),
            "fog" => FogRun.Run(outDir, report),
            "still" => StillRun.Run(outDir, report),
            _ => Gallery(frames > 0 ? frames : 90, shot, report, click, type),
        };
    }

    private static int Desktop(string outDir, string? report, string size)
    {
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)) return 2;
        return DesktopRun.Run(outDir, report, w, h);
    }

    private static int Gallery(int frames, string? shot, string? reportPath, bool click, bool type)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            // Paced like the game, so a click from outside spans frames as a person's would.
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Preferences = new MemoryPreferenceStore(),
        });
        if (!host.IsOpen) return 3;

        GalleryScene? scene = null;
        InputProbe? probe = null;
        int clicks = 0;
        bool quitHooksRan = false;
        host.World.Quitting += () => quitHooksRan = true;
        host.World.Scenes.Register("Gallery", w =>
        {
            scene = GalleryScene.Build(w);
            scene.Gallery.Button.Clicked.Add(() => clicks++);
            probe = w.CreateObject("Input Probe").AddComponent<InputProbe>();
        });
        host.World.Scenes.LoadNow("Gallery");

        int frame = 0, uploadsEarly = -1, settled = 0;
        Process? clicker = null;
        host.Renderer.Overlay += r =>
        {
            frame++;
            // Run at least the frames asked for, and on until the scripted input is done and has
            // had a few frames to arrive, however slow the machine is (within a limit).
            bool inputDone = clicker == null ? frame > 15 || !(click || type) : clicker.HasExited;
            if (inputDone && frame > 15) settled++;
            if ((frame >= frames && settled >= 20) || frame >= frames + 3000)
            {
                if (shot != null) host.Window.RequestScreenshot(shot);
                host.World.RequestQuit();
            }
            if (frame == 10) uploadsEarly = r.Textures.UploadCount;
            if (click && frame == 15 && scene != null) clicker = Click(host, scene.Gallery.Button.Rect.ScreenRect.Center);
            if (type && frame == 15 && scene != null) clicker = TypeAndScroll(host, scene);
            // New pixels for one texture: it must be sent to the GPU once more, and only once.
            if (frame == 20 && scene != null) { var t = scene.Gallery.SimpleImage.Sprite!.Texture; t.SetPixels(t.Pixels, t.Width, t.Height); }
        };
        int rc = host.Run();
        clicker?.WaitForExit(5000);
        string clickerOutput = clicker?.StandardError.ReadToEnd() ?? "";

        if (reportPath != null && scene != null)
        {
            var range = scene.Range;
            var g = scene.Gallery;
            var labels = new List<float[]>();
            foreach (var l in scene.SampleLabels) labels.Add(Rect(l.Rect.ScreenRect));
            var report = new Dictionary<string, object?>
            {
                ["width"] = host.Screen.Width,
                ["height"] = host.Screen.Height,
                ["multisampled"] = host.Window.Multisampled,
                ["lensShift"] = new[] { range.LensShift.X, range.LensShift.Y },
                ["targetCentre"] = Point(range.WorldToScreen(TestRange.TargetCentre)),
                ["targetRadiusPx"] = range.WorldToScreen(TestRange.TargetCentre + new Vector3(TestRange.TargetRadius, 0, 0)).X - range.WorldToScreen(TestRange.TargetCentre).X,
                ["targetGap"] = Rect(scene.TargetGap),
                ["groundPoint"] = new[] { GroundPoint.X, GroundPoint.Y },
                ["groundPointHitsGround"] = range.ScreenRay(GroundPoint).Direction.Y < 0f,
                ["skyPoint"] = new[] { 6f, host.Screen.Height - 6f },
                ["skyPointLooksUp"] = range.ScreenRay(new Vector2(6f, host.Screen.Height - 6f)).Direction.Y > 0f,
                ["button"] = Rect(g.Button.Rect.ScreenRect),
                ["list"] = Rect(g.List.Rect.ScreenRect),
                ["picture"] = Rect(g.Picture.Rect.ScreenRect),
                ["samples"] = labels,
                ["uploadsAtFrame10"] = uploadsEarly,
                ["uploadsAtEnd"] = host.Renderer.Textures.UploadCount,
                ["clicks"] = clicks,
                ["clickCountText"] = g.ClickCount.Text,
                ["clickTried"] = clicker != null,
                ["clickerErrors"] = clickerOutput,
                ["quitHooksRan"] = quitHooksRan,
                ["greeting"] = g.Greeting.Text,
                ["typed"] = probe?.Typed,
                ["enterPresses"] = probe?.EnterPresses,
                ["secondFingerPresses"] = probe?.SecondFingerPresses,
                ["leftFingerPresses"] = probe?.LeftFingerPresses,
                ["wheel"] = probe?.Wheel,
                ["listScroll"] = g.List.VerticalNormalizedPosition,
            };
            File.WriteAllText(reportPath, JsonSerializer.Serialize(report));
        }
        return rc;
    }

    private static int Views(string? shot)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Preferences = new MemoryPreferenceStore(),
            MaxFrames = 30,
            ScreenshotPath = shot,
        });
        if (!host.IsOpen) return 3;
        host.World.Scenes.Register("Views", w => ViewsScene.Build(w));
        host.World.Scenes.LoadNow("Views");
        return host.Run();
    }

    private static int Shadow(string? shot)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Preferences = new MemoryPreferenceStore(),
            MaxFrames = 20,
            ScreenshotPath = shot,
        });
        if (!host.IsOpen) return 3;
        host.World.Scenes.Register("Shadow", w => ShadowScene.Build(w));
        host.World.Scenes.LoadNow("Shadow");
        return host.Run();
    }

    private static float[] Rect(RectF r) => new[] { r.X, r.Y, r.Width, r.Height };

    /// <summary>A pixel in the left margin, next to no widget, low enough to look at the ground.</summary>
    private static readonly Vector2 GroundPoint = new(8f, 230f);

    private static float[] Point(Vector3 p) => new[] { p.X, p.Y };

    /// <summary>
    /// Through the X server: clicks into the name field, types a name and presses Enter, rolls
    /// the wheel down over the list and presses the right button on an empty spot.
    /// </summary>
    private static Process? TypeAndScroll(WindowHost host, GalleryScene scene)
    {
        var field = WindowPoint(host, scene.Gallery.NameField.Rect.ScreenRect.Center);
        var list = WindowPoint(host, scene.Gallery.List.Rect.ScreenRect.Center);
        var empty = WindowPoint(host, GroundPoint);
        // "type" takes every word after it, so each step is its own xdotool call.
        var steps = string.Join(" && ",
            $"w=$(xdotool search --sync --pid {Environment.ProcessId} --name '^Vantrel$' | head -n 1)",
            "xdotool windowfocus --sync $w",
            $"xdotool mousemove --window $w {field.X} {field.Y} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.1",
            "xdotool type --delay 60 Ana",
            "xdotool sleep 0.1 key Return sleep 0.1",
            $"xdotool mousemove --window $w {list.X} {list.Y} sleep 0.1 click --repeat 3 --delay 80 5 sleep 0.1",
            $"xdotool mousemove --window $w {empty.X} {empty.Y} sleep 0.1 mousedown 3 sleep 0.15 mouseup 3");
        if (Which("xdotool") == null) return null;
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(steps);
        return Process.Start(info);
    }

    private static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return Path.Combine(dir, program);
        return null;
    }

    private static (string X, string Y) WindowPoint(WindowHost host, Vector2 at)
    {
        // Window points have y down; the layout's pixels have y up.
        var scale = host.Window.PixelScale;
        return (((int)(at.X / scale.X)).ToString(CultureInfo.InvariantCulture), ((int)((host.Screen.Height - at.Y) / scale.Y)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Runs xdotool (none when it is not installed).</summary>
    private static Process? XDoTool(params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            return Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Moves the X pointer to a surface pixel and clicks there, through xdotool.</summary>
    private static Process? Click(WindowHost host, Vector2 at)
    {
        var (x, y) = WindowPoint(host, at);
        // Only this process's window: other windows may be open on the same display.
        return XDoTool("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^Vantrel$", "mousemove", "--window", "%1", x, y,
            "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }
}
