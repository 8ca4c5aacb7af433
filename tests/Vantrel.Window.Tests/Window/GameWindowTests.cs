
/*
 * Starts built programs as separate processes through Display.RunProgram and judges them from
 * outside, by exit code, printed output and, for the game, the picture it saves. One test needs a
 * window; the two theories pass needsDisplay: false and override the display variables, so they
 * exercise the refusals instead. Exit codes tell the outcomes apart: 0 for a finished run, 1 when
 * no window could be opened, 2 for a refused command line.
 */
namespace Vantrel.Window.Tests.Window;

/// <summary>The game's own executable opens its window, shows its root scene and saves a screenshot when asked.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    private readonly ITestOutputHelper _out;

    public GameWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void The_game_opens_its_window_draws_its_root_scene_and_exits_after_the_screenshot()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "game.png");
        // A picture left by an earlier run would otherwise pass the checks below. The folder is
        // created first because File.Delete ignores a missing file but throws on a missing folder.
        File.Delete(path);
        var (code, output) = Display.RunProgram("Vantrel.Desktop.dll", new[] { "--screenshot", path, "--frames", "30" }, TimeSpan.FromMinutes(2));
        _out.WriteLine($"screenshot: {path}");
        // Checked before the picture is read, so a failed run reports the program's own output.
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var shot = new Screenshot(path);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.True(shot.DistinctColours() > 10, "the root scene drew a single colour");
    }

    [Theory]
    // The game itself, a window run and a preview: an unknown option, a bad value and a stray word.
    [InlineData("Vantrel.Desktop.dll", "--screenshot out.png --no-such-option", "--no-such-option")]
    [InlineData("Vantrel.Desktop.dll", "--frames soon", "soon")]
    [InlineData("Vantrel.Window.Scenes.dll", "gallery --clik", "--clik")]
    [InlineData("BattlePreview.dll", "stage:1001 extra", "extra")]
    public void An_unknown_option_is_refused_with_the_usage_before_any_window_opens(string program, string line, string named)
    {
        // Splitting at spaces turns "--frames soon" into two arguments, so no argument in the
        // cases above can itself contain a space.
        var (code, output) = Display.RunProgram(program, line.Split(' '), TimeSpan.FromMinutes(1), needsDisplay: false,
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        _out.WriteLine(output);
        Assert.Equal(2, code);
        Assert.Contains(named, output);
        Assert.Contains("Usage:", output);
        // A failed opening prints this prefix, as the next test expects, so its absence shows that
        // the arguments were refused before a window was tried.
        Assert.DoesNotContain("Window:", output);
    }

    [Theory]
    [InlineData("", "no display (DISPLAY is not set)")]
    [InlineData(":987", "the X server at DISPLAY=:987 refused the connection or is not running")]
    public void Without_a_display_the_game_says_why_and_exits_with_an_error(string display, string why)
    {
        // WAYLAND_DISPLAY is blanked in both cases, leaving DISPLAY as the one that varies and
        // decides the reason printed.
        var (code, output) = Display.RunProgram("Vantrel.Desktop.dll", Array.Empty<string>(), TimeSpan.FromMinutes(1), needsDisplay: false,
            environment: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        _out.WriteLine(output);
        Assert.Equal(1, code);
        Assert.Contains("Window: could not open a window: " + why + ".", output);
        Assert.Contains("no window could be opened", output);
    }
}
