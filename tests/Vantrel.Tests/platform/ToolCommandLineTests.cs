using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

public class ToolCommandLineTests
{
    private static readonly string[] Values = { "--stage", "--out" };
    private static readonly string[] Flags = { "--uncapped" };

    [Theory]
    // The view word, its default, and an option word in first place that is not a view.
    [InlineData("pause", "hud", "pause")]
    [InlineData("", "hud", "hud")]
    [InlineData("--uncapped", "hud", "hud")]
    public void The_first_word_is_the_view_unless_it_is_an_option(string line, string fallback, string view) =>
        Assert.Equal(view, Parse(line, fallback).View);

    [Theory]
    // frames without --frames, frames standing in for 0 with a screenshot, then the result.
    [InlineData("map", 600, 300, 600)]
    [InlineData("map --frames 20", 600, 300, 20)]
    [InlineData("map --screenshot a.png", 0, 300, 300)]
    [InlineData("map --screenshot a.png --frames 0", 0, 300, 300)]
    [InlineData("map --screenshot a.png --frames 0", 0, 0, 0)]
    [InlineData("map --screenshot a.png --frames 7", 0, 300, 7)]
    public void Frames_come_from_the_option_the_default_or_the_screenshot_rule(string line, int frames, int screenshotFrames, int expected)
    {
        Assert.True(ToolCommandLine.TryParse(Words(line), "map", out var cmd, out _, frames, screenshotFrames, output: TextWriter.Null, error: TextWriter.Null));
        Assert.Equal(expected, cmd.Frames);
    }

    [Fact]
    public void Options_take_the_word_after_them_and_flags_stand_alone()
    {
        var cmd = Parse("road --stage 1006 --screenshot shot.png --uncapped");

        Assert.Equal(1006, cmd.Int("--stage", 1001));
        Assert.Equal("shot.png", cmd.Screenshot);
        Assert.True(cmd.Has("--uncapped"));
        Assert.Equal(5, cmd.Int("--width", 5));
        Assert.Equal("here", Parse("road").Value("--out", "here"));
        // An option's word is the next one, whatever it looks like.
        Assert.Equal("--uncapped", Parse("road --out --uncapped").Value("--out"));
        Assert.False(Parse("road --out --uncapped").Has("--uncapped"));
    }

    [Theory]
    // An option the tool does not have, an option without its word, a bad frame count, a second view word.
    [InlineData("road --who knows", "--who")]
    [InlineData("road --stage", "--stage")]
    [InlineData("road --frames -3", "--frames")]
    [InlineData("road map", "map")]
    public void Anything_else_is_refused_with_the_usage(string line, string named)
    {
        var error = new StringWriter();
        Assert.False(ToolCommandLine.TryParse(Words(line), "road", out _, out int exitCode, values: Values, flags: Flags, output: TextWriter.Null, error: error));
        Assert.Equal(2, exitCode);
        Assert.Contains(named, error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    private static ToolCommandLine Parse(string line, string view = "road")
    {
        var error = new StringWriter();
        Assert.True(ToolCommandLine.TryParse(Words(line), view, out var cmd, out _, values: Values, flags: Flags, output: TextWriter.Null, error: error), error.ToString());
        return cmd;
    }

    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
