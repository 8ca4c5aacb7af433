/*
 * Pins down what GameCommandLine.Parse makes of an argument array, and that the developer scenes
 * really build. A parse is judged by its returned object, its exit code and what reached the error
 * writer, taken together: an accepted line gives 0 and no error text, a refused one gives null, 2
 * and a reason with the usage. The last test leaves the parser aside and loads the names in
 * DeveloperScenes.Names one by one in a headless host.
 */
using Vantrel.DevTools;
using Vantrel.Content;
using Vantrel.Engine.Hosting;
using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

/// <summary>The game's own command line: the options it knows, a developer scene by name and only a known one; anything else refused with the usage.</summary>
public class DeveloperSceneCommandLineTests
{
    /// <summary>
    /// The third value changes its role with the second. On an accepted line it is the expected
    /// Scene, null when no scene was asked for; on a refused line it is a piece of text the error
    /// must contain, so "--frames many" has to quote the word many.
    /// </summary>
    [Theory]
    [InlineData("--scene socket-test", true, "socket-test")]
    [InlineData("--frames 30 --scene socket-test --no-vsync", true, "socket-test")]
    [InlineData("--frames 30", true, null)]
    [InlineData("--scene stage-editor --load 2042 --save", true, "stage-editor")]
    [InlineData("--scene no-such-scene", false, "no-such-scene")]
    [InlineData("--scene", false, "--scene")]
    [InlineData("--load 2042 --save", false, "--load and --save go with --scene stage-editor")]
    [InlineData("--frames 0", false, "--frames")]
    [InlineData("--frames many", false, "many")]
    [InlineData("--scenes socket-test", false, "--scenes")]
    [InlineData("stage-editor", false, "stage-editor")]
    public void Only_known_options_and_a_registered_developer_scene_are_accepted(string line, bool ok, string? shown)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var error = new StringWriter();
        var cmd = GameCommandLine.Parse(args, out int exitCode, new StringWriter(), error);
        if (ok)
        {
            Assert.Equal(0, exitCode);
            Assert.Equal(shown, cmd!.Scene);
            Assert.Equal("", error.ToString());
            return;
        }
        // Refused: the reason, then the usage, and the code a launcher sees as a failure.
        Assert.Null(cmd);
        Assert.Equal(2, exitCode);
        Assert.Contains(shown!, error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void A_launch_without_arguments_reads_as_the_parser_reads_the_defaults()
    {
        var bare = GameCommandLine.Parse([], out int exitCode, TextWriter.Null, TextWriter.Null);
        // Naming each default gives what the parser itself makes of them.
        var named = GameCommandLine.Parse(["--fps", "60"], out _, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, exitCode);
        Assert.Equal(named, bare);
        // The expected object is built here, so the match rests on GameCommandLine comparing by
        // value. A bare launch has no scene, 0 frames, vsync on and 60 frames per second.
        Assert.Equal(new GameCommandLine(null, 0, true, 60, null, null, false), bare);
    }

    [Fact]
    public void A_screenshot_run_ends_by_itself_and_the_pacing_options_keep_their_meaning()
    {
        var shot = GameCommandLine.Parse(["--screenshot", "out.png"], out _, TextWriter.Null, TextWriter.Null)!;
        // No frame count was given, so ScreenshotFrames takes the place of the usual 0; the 300
        // given below wins over it.
        Assert.Equal(("out.png", GameCommandLine.ScreenshotFrames, true, 60), (shot.Screenshot, shot.Frames, shot.VSync, shot.Fps));
        var paced = GameCommandLine.Parse(["--screenshot", "out.png", "--frames", "300", "--no-vsync", "--fps", "0"], out _, TextWriter.Null, TextWriter.Null)!;
        Assert.Equal((300, false, 0), (paced.Frames, paced.VSync, paced.Fps));
    }

    [Fact]
    public void Every_developer_scene_builds_in_a_headless_world()
    {
        foreach (var name in DeveloperScenes.Names)
        {
            // A new host for each name keeps the log lines of one scene out of the check of the
            // next.
            using var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory });
            DeveloperScenes.Register(host.World);
            host.World.Scenes.LoadNow(name);
            host.Step(2);
            Assert.Equal(name, host.World.Scenes.CurrentName);
            // A scene can be current and still have logged a failure, so the log is read too; the
            // match is case-sensitive.
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal));
        }
    }
}
