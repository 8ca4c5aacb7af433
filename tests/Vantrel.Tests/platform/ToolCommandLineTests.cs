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
    public void Frames_come_from_the_option_the_default_or_the_screenshot_rule(string line, int frames, int screenshotFrames, int expected) =>
        Assert.Equal(expected, ToolCommandLine.Parse(Words(line), "map", frames, screenshotFrames).Frames);

    [Fact]
    public void Options_take_the_word_after_them_and_flags_stand_alone()
    {
        var cmd = Parse("road --out --uncapped --stage 1006 --screenshot shot.png --who knows --uncapped --stage");

        // --out swallows the word after it, whatever it looks like; a trailing option without a word is passed over.
        Assert.Equal("--uncapped", cmd.Value("--out"));
        Assert.Equal(1006, cmd.Int("--stage", 1001));
        Assert.Equal("shot.png", cmd.Screenshot);
        Assert.True(cmd.Has("--uncapped"));
        Assert.Null(cmd.Value("--who"));
        Assert.Equal(5, cmd.Int("--width", 5));
        Assert.Equal("here", Parse("road").Value("--out", "here"));
        Assert.False(Parse("road --out --uncapped").Has("--uncapped"));
    }

    private static ToolCommandLine Parse(string line, string view = "road") =>
        ToolCommandLine.Parse(Words(line), view, values: Values, flags: Flags);

    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
