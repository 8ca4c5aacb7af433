/*
 * Checks how a label turns its text into positioned, coloured runs: wrapping, right-to-left order,
 * colour tags, automatic sizing, truncation and the resulting draw item. NewLabel gives each test
 * a label on a fresh canvas and steps the host once, so runs can be read straight away. Tests then
 * compare run text, positions and colours, using Lines where only the line breaks matter. Expected
 * positions are worked out from the fixed character metrics, so a change to those metrics changes
 * the numbers here.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiTextTests
{
    // Fixed metrics: a character is 0.55 of the size wide (an ideograph 1.0), lines 1.2 sizes apart.
    private static Label NewLabel(Hosting.HeadlessHost host, string text, float width, float height, float size = 20f)
    {
        var label = UiBuild.Label(host.NewCanvas().Object, "label", text, size);
        label.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        label.Alignment = Alignment.UpperLeft;
        host.Step();
        return label;
    }

    /// <summary>
    /// Joins the text of the runs line by line, with a bar between lines. A line may hold several
    /// runs, so text is appended by line index, and an index skipped by the runs shows up as an
    /// empty part.
    /// </summary>
    private static string Lines(Label l)
    {
        var parts = new List<string>();
        foreach (var run in l.Runs)
        {
            while (parts.Count <= run.Line) parts.Add("");
            parts[run.Line] += run.Text;
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// At size 20 a Latin character takes 11 units and an ideograph 20. In the first case "one two"
    /// is 77 wide and adding "three" makes 143, over the 100 allowed. Exact fits count as fitting:
    /// six letters fill 66, three ideographs fill 60.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 100f, "one two|three|four")]
    [InlineData("one two three four", 1000f, "one two three four")]
    [InlineData("abcdefghijklmnop", 66f, "abcdef|ghijkl|mnop")]
    [InlineData("first\nsecond line", 1000f, "first|second line")]
    [InlineData("射箭比赛开始", 60f, "射箭比|赛开始")]
    [InlineData("Go 射箭!", 60f, "Go 射|箭!")]
    // Forced breaks in Thai fall between letters, never before a vowel or tone mark.
    [InlineData("ผู้เล่น", 45f, "ผู้เ|ล่น")]
    public void Text_wraps_at_spaces_around_ideographs_and_inside_words_too_long_for_a_line(string text, float width, string expected)
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, text, width, 500f);
        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void A_line_in_arabic_lays_its_coloured_pieces_from_the_right_and_keeps_its_alignment()
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, "الهدف: <color=#2F4CFF>49</color> نقطة", 2000f, 100f);
        var runs = label.Runs;
        // Runs stay in reading order even though their positions go from right to left, so index 0
        // is the rightmost piece.
        Assert.Equal(new[] { "الهدف: ", "49", " نقطة" }, Array.ConvertAll(runs.ToArray(), r => r.Text));
        // The first piece stands at the right end of the line, the last at its left.
        Assert.True(runs[0].Position.X > runs[1].Position.X && runs[1].Position.X > runs[2].Position.X);
        Assert.Equal(runs[2].Position.X + runs[2].Width, runs[1].Position.X, 3);
        Assert.Equal(runs[1].Position.X + runs[1].Width, runs[0].Position.X, 3);
        // Upper-left alignment still puts the line at the left edge.
        Assert.Equal(label.Rect.Rect.X, runs[2].Position.X, 3);
        // A Latin line with an Arabic word inside reads from the left.
        label.Text = "Level <color=red>5</color> المستوى";
        host.Step();
        Assert.True(label.Runs[0].Position.X < label.Runs[1].Position.X);
    }

    [Fact]
    public void Colour_tags_become_runs_and_unknown_tags_stay_as_text()
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, "Score <color=#2F4CFF>120</color> of <color=green>200</color> <b>now</b> <huh>", 2000f, 100f);
        // The bold tags vanish from the plain text without splitting a run, while the unknown tag
        // is kept literally; both therefore end up inside the single last run.
        Assert.Equal("Score 120 of 200 now <huh>", label.PlainText);
        var runs = label.Runs;
        Assert.Equal(new[] { "Score ", "120", " of ", "200", " now <huh>" }, Array.ConvertAll(runs.ToArray(), r => r.Text));
        Assert.Equal(Color.Hex("2F4CFF"), runs[1].Color);
        Assert.True(runs[1].HasColor);
        // The tag name green stands for 008000, which differs from Color.Green; the nested-colour
        // test matches that one with #00FF00.
        Assert.Equal(Color.Hex("008000"), runs[3].Color);
        Assert.False(runs[0].HasColor);
        // Runs sit one after another along the line.
        Assert.Equal(runs[0].Position.X + runs[0].Width, runs[1].Position.X, 3);
        // "Score " is six characters including its trailing space, so the number starts 66 units
        // in.
        Assert.Equal(6 * 0.55f * 20f, runs[1].Position.X - runs[0].Position.X, 3);

        label.RichText = false;
        Assert.Equal(label.Text, label.PlainText);
    }

    /// <summary>
    /// Three hex digits are doubled, six get full alpha and eight carry their own. A tag left open
    /// colours the text to its end. With an unknown colour name the opening tag stays as text, but
    /// its closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("<color=#F00>x</color>", "x", "FF0000FF")]
    [InlineData("<color=\"#00FF0080\">x</color>", "x", "00FF0080")]
    [InlineData("<COLOR=Lime>x</COLOR>", "x", "00FF00FF")]
    [InlineData("<color=#2F4CFF>x", "x", "2F4CFFFF")]
    [InlineData("<color=nope>x</color>", "<color=nope>x", null)]
    [InlineData("a < b > c", "a < b > c", null)]
    public void Colour_values_read_hex_names_and_quotes_and_anything_else_stays_text(string text, string plain, string? hex)
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, text, 2000f, 100f);
        Assert.Equal(plain, label.PlainText);
        var run = label.Runs[^1];
        Assert.Equal(hex != null, run.HasColor);
        if (hex != null) Assert.Equal(hex, run.Color.ToHex());
    }

    [Fact]
    public void Nested_colours_resume_the_outer_colour_after_the_inner_one_closes()
    {
        using var host = NewHost(1080, 1920);
        // Closing the inner tag must bring back red rather than the label's own colour; only after
        // the outer tag closes does a run carry no colour.
        var label = NewLabel(host, "<color=red>a<color=#00FF00>b</color>c</color>d", 2000f, 100f);
        var runs = label.Runs;
        Assert.Equal(new[] { "a", "b", "c", "d" }, Array.ConvertAll(runs.ToArray(), r => r.Text));
        Assert.Equal(Color.Red, runs[0].Color);
        Assert.Equal(Color.Green, runs[1].Color);
        Assert.Equal(Color.Red, runs[2].Color);
        Assert.False(runs[3].HasColor);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_up_to_the_maximum()
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, "WINNER", 330f, 200f);
        label.AutoSize = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 80;
        label.Wrap = false;
        // Six characters at 0.55 each fit 330 units at size 100; the maximum caps it at 80.
        Assert.Equal(80f, label.ResolvedFontSize);
        // Width decides here: WINNER is 6 × 0.55 = 3.3 sizes wide, and 165 / 3.3 = 50.
        label.Rect.SizeDelta = new Vector2(165f, 200f);
        host.Step();
        Assert.Equal(50f, label.ResolvedFontSize);
        // Height decides now. A single line needs just its font size in height, as the 1.2 factor
        // only spaces one line from the next, so 30 units allow size 30.
        label.Rect.SizeDelta = new Vector2(165f, 30f);
        host.Step();
        Assert.Equal(30f, label.ResolvedFontSize);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_spacing_and_alignment_place_the_rest()
    {
        using var host = NewHost(1080, 1920);
        var label = NewLabel(host, "aa\nbb\ncc\ndd", 100f, 70f);
        label.LineSpacing = 1.5f;
        label.VerticalOverflow = VerticalOverflow.Truncate;
        host.Step();
        // Lines 1.2·20·1.5 = 36 apart; the second ends 56 below the top and fits in 70, the third would end at 92.
        Assert.Equal(2, label.LineCount);
        Assert.Equal("aa|bb", Lines(label));
        var r = label.Rect.Rect;
        // A run's Y is the top of its line and Y grows upwards, so the first line starts at YMax
        // and the second 36 lower.
        Assert.Equal(r.YMax, label.Runs[0].Position.Y, 3);
        Assert.Equal(r.YMax - 36f, label.Runs[1].Position.Y, 3);

        label.VerticalOverflow = VerticalOverflow.Overflow;
        label.Alignment = Alignment.LowerRight;
        host.Step();
        Assert.Equal(4, label.LineCount);
        var last = label.Runs[3];
        // Two characters take 22 units, so a right-aligned line starts 22 before the right edge.
        // The last line rests on the bottom edge with its top 20 above it; the four lines need 3 ×
        // 36 + 20 = 128 units and spill over the top.
        Assert.Equal(r.XMax - 2 * 0.55f * 20f, last.Position.X, 3);
        Assert.Equal(r.Y + 20f, last.Position.Y, 3);
    }

    [Fact]
    public void The_draw_list_carries_text_with_font_size_outline_and_shadow()
    {
        using var host = NewHost(540, 960);
        var label = NewLabel(host, "Hi <color=#FF0000>there</color>", 400f, 100f, 40f);
        label.Font = "round";
        label.OutlineWidth = 3f;
        label.OutlineColor = Color.White;
        label.ShadowOffset = new Vector2(2, -2);
        label.Color = new Color(0, 0, 0, 0.5f);
        var list = host.World.Ui.GetDrawList();
        var item = list[0];
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal("round", item.Font);
        Assert.Equal(40f, item.FontSize);
        // The font size stays in canvas units; the half-size host shows up only in the pixel
        // scale.
        Assert.Equal(0.5f, item.PixelScale, 4);
        Assert.Equal(3f, item.OutlineWidth);
        // A tagged run takes its colour from the tag but is still faded by the label's alpha: 1 ×
        // 0.5. The untagged run uses the label's colour as it is, and the opaque outline fades to
        // 0.5 as well.
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.RunColor(item.Runs![1]));
        Assert.Equal(new Color(0, 0, 0, 0.5f), item.RunColor(item.Runs[0]));
        Assert.Equal(0.5f, item.OutlineColor.A);
    }
}
