using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Text;

namespace Vantrel.Window.Tests.Text;

/// <summary>Arabic letters join and read right to left with numbers left to right inside; Thai marks stack on their letter.</summary>
public sealed class ShapingTests : IDisposable
{
    private readonly FontLibrary _fonts = new(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts"), new Logger());

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void Arabic_letters_take_their_joined_forms_and_the_first_letter_stands_at_the_right()
    {
        var family = _fonts.Bold!;
        var run = family.Shaper.Shape("ببب");
        Assert.Equal(3, run.Glyphs.Length);
        var isolated = family.Resolve('ب');
        Assert.True(family.Faces.Length > isolated.Face && isolated.Glyph != 0, "no Arabic face");
        // Initial, medial and final forms differ from one another and from the lone letter.
        var forms = run.Glyphs.Select(g => g.Glyph.Glyph).ToArray();
        Assert.Equal(3, forms.Distinct().Count());
        Assert.DoesNotContain(isolated.Glyph, forms);
        // Drawn from left to right: the final form first, the initial form last.
        Assert.True(run.Glyphs[0].X < run.Glyphs[1].X && run.Glyphs[1].X < run.Glyphs[2].X);
        var alone = family.Shaper.Shape("بـ");
        Assert.Equal(alone.Glyphs[^1].Glyph, run.Glyphs[2].Glyph);
    }

    [Theory]
    [InlineData("abc 12", "abc 12")]
    [InlineData("اب 12 ج", "ج 12 با")]
    [InlineData("النتيجة: 44", "44 :ةجيتنلا")]
    [InlineData("50% من الجائزة.", ".ةزئاجلا نم 50%")]
    [InlineData("الوقت 1:30", "1:30 تقولا")]
    [InlineData("Level 5 المستوى", "Level 5 ىوتسملا")]
    public void A_line_is_ordered_by_its_first_strong_letter_with_numbers_reading_left_to_right(string logical, string visual)
    {
        var levels = new byte[logical.Length];
        Bidi.Levels(logical, levels);
        var runs = new List<(int Start, int Length, byte Level)>();
        Bidi.Order(levels, runs);
        var shown = new System.Text.StringBuilder();
        foreach (var (start, length, level) in runs)
        {
            var piece = logical.Substring(start, length).ToCharArray();
            if ((level & 1) == 1) Array.Reverse(piece);
            shown.Append(piece);
        }
        Assert.Equal(visual, shown.ToString());
    }

    [Fact]
    public void Without_shaping_tables_a_run_still_shows_its_letters_in_line_order()
    {
        // The same faces with no file to read layout tables from: the shaper's fallback.
        var bare = new FontFamily("Bare", 99, _fonts.Regular!.Faces);
        var run = bare.Shaper.Shape("اب 12");
        var alef = bare.Resolve('ا').Glyph;
        var beh = bare.Resolve('ب').Glyph;
        Assert.Equal(5, run.Glyphs.Length);
        // From the left: the number (reading left to right), the space, then beh and alef.
        Assert.Equal(beh, run.Glyphs[3].Glyph.Glyph);
        Assert.Equal(alef, run.Glyphs[4].Glyph.Glyph);
        Assert.Equal(bare.Resolve('1').Glyph, run.Glyphs[0].Glyph.Glyph);
        Assert.True(run.Advance > 0f);
    }

    [Fact]
    public void Thai_marks_add_no_width_and_sit_over_their_letter()
    {
        var family = _fonts.Regular!;
        var withMarks = family.Shaper.Shape("ผู้");
        var bare = family.Shaper.Shape("ผ");
        Assert.Equal(3, withMarks.Glyphs.Length);
        Assert.Equal(bare.Advance, withMarks.Advance, 3);
        // A mark has no advance of its own: its pen stays within its letter (its outline reaches back over it).
        foreach (var mark in withMarks.Glyphs.Skip(1))
            Assert.InRange(mark.X, withMarks.Glyphs[0].X - 0.2f, withMarks.Glyphs[0].X + bare.Advance + 0.01f);
    }

    [Fact]
    public void Measuring_uses_the_shaped_width_and_the_shaper_keeps_a_bounded_cache()
    {
        var family = _fonts.Regular!;
        var measurer = new TextMeasurer(_fonts);
        const string text = "كلاسيكي 100";
        Assert.Equal(family.Shaper.Shape(text).Advance * 40f, measurer.MeasureWidth(text, null, 40f), 3);
        for (int i = 0; i < TextShaper.CacheLimit + 50; i++) family.Shaper.Shape("ب" + i);
        Assert.InRange(family.Shaper.CachedCount, 1, TextShaper.CacheLimit);
    }
}
