/*
 * Covers how the window gets its size, place and title. WindowPlacement.Parse turns the text of
 * the kept file into a placement or null, and Load and Save put the file system around it,
 * answering with null or false where a file cannot be used. GameWindow.Options then joins the
 * settings with a kept placement, which wins when there is one. The file test works in a temporary
 * folder with a unique name and removes it at the end.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

/// <summary>The window's set size and title, and its kept size and place between runs: damaged or odd values fall back.</summary>
public sealed class WindowPlaceTests
{
    /// <summary>
    /// Each row pairs a file's text with the summary the test builds from it, null when the whole
    /// file is refused. Numbers are read leniently: "700" in quotes counts as 700 and 900.4 becomes
    /// 900. A width of 20 or a height of 1e40 costs the whole placement, not just that value.
    /// </summary>
    public static readonly TheoryData<string, string?> Files = new()
    {
        { """{"width":700,"height":900,"x":40,"y":60,"maximized":false}""", "700x900 at 40,60" },
        { """{"width":700,"height":900,"maximized":true}""", "700x900 maximised" },
        { """{"width":"700","height":900.4,"x":-1200,"y":10}""", "700x900 at -1200,10" },
        // A position without its pair, or far off any monitor, is dropped; the size stays.
        { """{"width":700,"height":900,"x":40}""", "700x900" },
        { """{"width":700,"height":900,"x":99999999,"y":0}""", "700x900" },
        { """{"width":20,"height":900}""", null },
        { """{"width":700,"height":1e40}""", null },
        { """{"height":900}""", null },
        { """[700,900]""", null },
        { """{"width":700,"hei""", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_place_is_read_when_sound_and_dropped_when_not(string text, string? expected)
    {
        var p = WindowPlacement.Parse(text);
        // Only X is tested for null because X and Y are kept or dropped as a pair.
        string? shown = p == null ? null : $"{p.Width}x{p.Height}" + (p.X is { } x ? $" at {x},{p.Y}" : "") + (p.Maximized ? " maximised" : "");
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_saved_place_comes_back_and_a_missing_or_unreadable_file_gives_none()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantrel-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, "sub", WindowPlacement.FileName);
            Assert.Null(WindowPlacement.Load(file));
            var place = new WindowPlacement(1280, 720, 15, 25, Maximized: true);
            // Neither the folder nor "sub" exists yet, so Save has to create both.
            Assert.True(place.Save(file));
            Assert.Equal(place, WindowPlacement.Load(file));
            File.WriteAllText(file, "\0\0garbage");
            Assert.Null(WindowPlacement.Load(file));
            // A folder where the file should be: nothing is thrown.
            Directory.CreateDirectory(file + ".dir");
            // The target is a folder, so the write cannot be completed; Save must answer false and
            // also leave no .tmp file beside it.
            Assert.False(place.Save(file + ".dir"));
            Assert.False(File.Exists(file + ".dir.tmp"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Width and height fall back together: 800 is a good height in the first row, yet beside a
    /// width of 10 it gives way to 540 by 960. The title is judged apart from them, so "X" survives
    /// a bad height, while a blank one becomes "Vantrel".
    /// </summary>
    [Theory]
    [InlineData("600", "800", "Vantrel test", 600, 800, "Vantrel test")]
    [InlineData("10", "800", "", 540, 960, "Vantrel")]
    [InlineData("wide", "tall", "   ", 540, 960, "Vantrel")]
    [InlineData("900", "99999", "X", 540, 960, "X")]
    public void The_set_size_and_title_open_the_window_and_bad_ones_fall_back(string width, string height, string title, int w, int h, string t)
    {
        // The empty dictionary stands in for the environment, so variables set on the machine
        // cannot change the result.
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        settings.Set("window.width", width);
        settings.Set("window.height", height);
        settings.Set("window.title", title);
        var o = GameWindow.Options(settings, null, new Logger());
        Assert.Equal((w, h, t), (o.Width, o.Height, o.Title));
        Assert.Null(o.X);

        // The last run's size and place win over the set size.
        var kept = GameWindow.Options(settings, new WindowPlacement(1000, 700, 5, 6, true), new Logger());
        Assert.Equal((1000, 700, 5, 6, true), (kept.Width, kept.Height, kept.X!.Value, kept.Y!.Value, kept.Maximized));
    }
}
