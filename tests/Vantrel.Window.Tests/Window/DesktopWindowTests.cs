using System.Diagnostics;
using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The game in windows of four shapes with the X server's mouse and keys: twelve quick clicks
/// open the settings once, Escape closes them, a battle's video closed at once leaves a failure
/// tip whose OK is reached and the stage goes on to its result and the lobby; every pop-up and
/// HUD lies in the portrait frame, and the target is on screen. And the window keeps its size and
/// place from one run to the next.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private readonly ITestOutputHelper _out;

    public DesktopWindowTests(ITestOutputHelper output) { _out = output; }

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "desktop-screens");

    [WindowMouseTheory]
    // Window size; the portrait frame's left edge and width.
    [InlineData(540, 960, 0, 540)]
    [InlineData(1280, 720, 437, 405)]
    [InlineData(1920, 1080, 656, 608)]
    [InlineData(360, 640, 0, 360)]
    public void Every_screen_is_whole_in_the_frame_quick_clicks_count_once_and_the_early_closed_video_leaves_a_reachable_tip(int width, int height, int left, int frameWidth)
    {
        Directory.CreateDirectory(ShotFolder);
        var reportPath = Path.Combine(ShotFolder, $"{width}x{height}.json");
        File.Delete(reportPath);
        // A shared display too small for the window gets a virtual screen of its own: the mouse must reach every corner.
        bool tooSmall = Display.SharedScreen() is { } shared && (shared.Width < width || shared.Height < height);
        var (code, output) = Display.RunScenes(new[] { "desktop", "--size", $"{width}x{height}", "--out", ShotFolder, "--report", reportPath },
            TimeSpan.FromMinutes(4), screen: "1920x1080", ownScreen: tooSmall);
        Assert.True(code == 0 && File.Exists(reportPath), $"the desktop run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        _out.WriteLine(r.ToString());
        Assert.True(r.GetProperty("ok").GetBoolean(), "the run did not get through: " + r + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());
        Assert.True(r.GetProperty("readsEveryClick").GetBoolean(), "the window reads only the per-frame button state");

        // Twelve clicks with no pause: each one arrives, the settings open once, Escape closes them.
        Assert.Equal(12, r.GetProperty("tapsSeen").GetInt32());
        Assert.Equal(1, r.GetProperty("settingsOpenings").GetInt32());
        Assert.Equal(1, r.GetProperty("settingsShown").GetInt32());
        Assert.True(r.GetProperty("escapeClosedSettings").GetBoolean());
        Assert.Equal("LEVEL 1", r.GetProperty("briefingTitle").GetString());

        // The portrait frame, and everything that can be pressed inside it.
        var frame = r.GetProperty("frame").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Equal(new float[] { left, 0, frameWidth, height }, frame);
        foreach (var name in new[] { "lobbyButtonsInFrame", "settingsInFrame", "hudInFrame", "offerInFrame", "tipInFrame", "targetOnScreen" })
            Assert.True(r.GetProperty(name).GetBoolean(), name);

        // The early closed video: the tip in the frame at its size, its OK reached, then the stage's result and the lobby.
        var tip = r.GetProperty("tipBody").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.InRange(tip[2] / frameWidth, 0.75f, 0.88f);
        Assert.True(r.GetProperty("tipOkReachable").GetBoolean());
        Assert.True(r.GetProperty("menuReachable").GetBoolean());
        Assert.True(r.GetProperty("retryReachable").GetBoolean());
        Assert.True(r.GetProperty("backInLobby").GetBoolean());

        foreach (var path in r.GetProperty("screenshots").EnumerateArray().Select(e => e.GetString()!))
        {
            var s = new Screenshot(path);
            Assert.Equal((width, height), (s.Width, s.Height));
            Assert.True(s.DistinctColours() > 50, Path.GetFileName(path) + " came out (nearly) one colour");
        }
    }

    [SharedDisplayFact]
    public void The_window_opens_at_the_set_size_and_comes_back_where_it_was_moved_to()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantrel-window-place-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string>
        {
            ["VANTREL_STORAGE_DATAFOLDER"] = data,
            ["VANTREL_WINDOW_WIDTH"] = "600",
            ["VANTREL_WINDOW_HEIGHT"] = "800",
            ["VANTREL_WINDOW_TITLE"] = "Vantrel place test",
        };
        try
        {
            // First run: opens at the set size; then moved and resized from outside.
            using (var mover = Shell("w=$(xdotool search --sync --name '^Vantrel place test$' | head -n 1); sleep 0.8; xdotool getwindowgeometry $w; xdotool windowsize $w 700 500; sleep 0.3; xdotool windowmove $w 100 80"))
            {
                var (code, output) = Display.RunProgram("Vantrel.Desktop.dll", new[] { "--frames", "300" }, TimeSpan.FromMinutes(2), environment: env);
                mover.WaitForExit(10000);
                var first = mover.StandardOutput.ReadToEnd();
                _out.WriteLine(first);
                Assert.True(code == 0, $"the game exited with {code}:\n{output}");
                Assert.Contains("Geometry: 600x800", first);
            }
            var kept = File.ReadAllText(Path.Combine(data, "window.json"));
            _out.WriteLine(kept);

            // Second run: the kept size and place.
            using var reader = Shell("w=$(xdotool search --sync --name '^Vantrel place test$' | head -n 1); sleep 0.8; xdotool getwindowgeometry $w");
            var (code2, output2) = Display.RunProgram("Vantrel.Desktop.dll", new[] { "--frames", "200" }, TimeSpan.FromMinutes(2), environment: env);
            reader.WaitForExit(10000);
            var second = reader.StandardOutput.ReadToEnd();
            _out.WriteLine(second);
            Assert.True(code2 == 0, $"the game exited with {code2}:\n{output2}");
            Assert.Contains("Geometry: 700x500", second);
            Assert.Contains("Position: 100,80", second);

            // A damaged file: the set size again, and the game runs.
            File.WriteAllText(Path.Combine(data, "window.json"), "{\"width\": \"wide\"");
            using var third = Shell("w=$(xdotool search --sync --name '^Vantrel place test$' | head -n 1); sleep 0.8; xdotool getwindowgeometry $w");
            var (code3, _) = Display.RunProgram("Vantrel.Desktop.dll", new[] { "--frames", "200" }, TimeSpan.FromMinutes(2), environment: env);
            third.WaitForExit(10000);
            Assert.Equal(0, code3);
            Assert.Contains("Geometry: 600x800", third.StandardOutput.ReadToEnd());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static Process Shell(string script)
    {
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        return Process.Start(info)!;
    }
}
