/*
 * Checks glyph rasterising, caching and text measuring against the fonts in the Resources/Fonts
 * folder beside the test binaries. Most tests resolve a character through a FontFamily, ask
 * GlyphCache for a slot at a pixel size and outline width, then check the slot's measures or the
 * alpha bytes it points to. A slot is a rectangle on one cache page, so a pixel is read at y *
 * PageSize + x. xUnit builds a new instance for each test, so each starts with its own empty
 * cache.
 */
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Text;

namespace Vantrel.Window.Tests.Text;

/// <summary>Glyphs are rasterised at the pixel size they are drawn at, so text is sharp at every size.</summary>
public sealed class GlyphTests : IDisposable
{
    private readonly FontLibrary _fonts = new(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts"), new Logger());
    private readonly GlyphCache _cache;

    public GlyphTests() { _cache = new GlyphCache(_fonts); }

    /// <summary>
    /// The cache was built over the font library, so it goes first.
    /// </summary>
    public void Dispose() { _cache.Dispose(); _fonts.Dispose(); }

    [Theory]
    [InlineData(14)]
    [InlineData(22)]
    [InlineData(36)]
    [InlineData(72)]
    [InlineData(144)]
    public void A_capital_is_as_tall_as_the_font_says_at_every_size_with_solid_stems(int pixels)
    {
        var family = _fonts.Regular!;
        var slot = _cache.Get(family, family.Resolve('H'), pixels, 0);
        // Noto Sans capitals are 0.714 em; the slot adds one pixel of padding above and below.
        float cap = slot.Height - 2;
        // The tolerance is in pixels, not a share of the size: at 14 px the cap may be about 8.5
        // to 11.5 high, at 144 px about 101.3 to 104.3.
        Assert.InRange(cap, 0.714f * pixels - 1.5f, 0.714f * pixels + 1.5f);
        Assert.True(MaxAlpha(slot) == 255, $"no fully covered pixel in 'H' at {pixels} px");
    }

    [Fact]
    public void Chinese_and_Japanese_come_from_the_CJK_face_and_are_not_empty()
    {
        var family = _fonts.Regular!;
        foreach (char c in "射箭アー開")
        {
            var g = family.Resolve(c);
            // Face is an index into the family's Faces, so this relies on the CJK face standing
            // second there.
            Assert.Equal(1, g.Face);
            var slot = _cache.Get(family, g, 32, 0);
            Assert.False(slot.IsEmpty, $"'{c}' drew nothing");
            // Advance is in ems, and these characters are full width, hence about 1.
            Assert.InRange(family.Advance(g), 0.95f, 1.05f);
        }
    }

    [Fact]
    public void Symbols_come_from_the_symbols_face()
    {
        var family = _fonts.Bold!;
        foreach (char c in "✦★✓→")
        {
            var g = family.Resolve(c);
            // Glyph 0 is the font's missing-glyph entry, which may draw a box, so a non-empty slot
            // alone would not prove the symbol exists.
            Assert.True(g.Glyph != 0, $"'{c}' has no glyph");
            Assert.False(_cache.Get(family, g, 32, 0).IsEmpty, $"'{c}' drew nothing");
        }
    }

    [Fact]
    public void Text_drawn_at_ever_new_sizes_keeps_to_a_few_pages_and_a_glyph_comes_back_after_the_cache_starts_over()
    {
        var family = _fonts.Bold!;
        var g = family.Resolve('W');
        var first = _cache.Get(family, g, 40, 0);
        // A tween's sizes, each a new set of glyphs, over many frames.
        for (int size = 60; size <= MaxSizes && _cache.Resets < 2; size++)
        {
            _cache.TrimBetweenFrames();
            foreach (var c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789") _cache.Get(family, family.Resolve(c), size, 0);
            // Counted after a frame's glyphs and before the next trim, so one page beyond MaxPages
            // is allowed.
            Assert.True(_cache.PageCount <= GlyphCache.MaxPages + 1, $"{_cache.PageCount} pages at size {size}");
        }
        Assert.True(_cache.Resets >= 2);
        _cache.TrimBetweenFrames();
        var again = _cache.Get(family, g, 40, 0);
        // Page, X and Y are left out, since a glyph made again may land elsewhere; only its shape
        // and offsets must match.
        Assert.Equal((first.Width, first.Height, first.OffsetX, first.OffsetY), (again.Width, again.Height, again.OffsetX, again.OffsetY));
        var page = _cache.Pages[again.Page].Pixels;
        int max = 0;
        for (int y = again.Y; y < again.Y + again.Height; y++)
            for (int x = again.X; x < again.X + again.Width; x++) max = Math.Max(max, page[y * GlyphCache.PageSize + x]);
        Assert.Equal(255, max);
    }

    private const int MaxSizes = GlyphCache.MaxPixelSize;

    [Fact]
    public void Past_the_frame_budget_glyphs_are_made_on_the_worker_placed_at_a_later_frame_as_at_once_and_stand_in_for_new_sizes()
    {
        var family = _fonts.Bold!;
        var g = family.Resolve('K');
        // With no time to spend in a frame, a first TryGet returns false and leaves the glyph
        // pending. Outlines 0 and 3 are separate glyphs, hence two requests below.
        using var late = new GlyphCache(_fonts) { FrameBudget = TimeSpan.Zero };
        late.TrimBetweenFrames();
        Assert.False(late.TryGet(family, g, 48, 0, out _));
        Assert.False(late.TryGet(family, g, 48, 3, out _));
        Assert.Equal(2, late.PendingCount);
        // Asked again while it is being made: still one request each.
        Assert.False(late.TryGet(family, g, 48, 0, out _));
        Assert.Equal(2, late.PendingCount);

        // The deadline turns a stuck worker into a failed PendingCount assertion instead of an
        // endless loop.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (late.PendingCount > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            // Each trim marks a frame boundary, where finished glyphs are placed; sleeping alone
            // would not stand for a frame.
            late.TrimBetweenFrames();
        }
        Assert.Equal(0, late.PendingCount);
        // Scaled by a tween to a size not made yet: the size made before stands in meanwhile.
        Assert.False(late.TryGet(family, g, 52, 3, out _));
        Assert.True(late.TryGetStandIn(family, g, 3, out var standIn, out int madeAt));
        Assert.Equal(48, madeAt);
        Assert.False(standIn.IsEmpty);
        // No size of 'Q' was ever asked for, so there is nothing to stand in.
        Assert.False(late.TryGetStandIn(family, family.Resolve('Q'), 3, out _, out _));
        foreach (int outline in new[] { 0, 3 })
        {
            Assert.True(late.TryGet(family, g, 48, outline, out var placed));
            var now = _cache.Get(family, g, 48, outline);
            Assert.Equal((now.Width, now.Height, now.OffsetX, now.OffsetY), (placed.Width, placed.Height, placed.OffsetX, placed.OffsetY));
            var a = _cache.Pages[now.Page].Pixels;
            var b = late.Pages[placed.Page].Pixels;
            for (int y = 0; y < now.Height; y++)
                for (int x = 0; x < now.Width; x++)
                    Assert.Equal(a[(now.Y + y) * GlyphCache.PageSize + now.X + x], b[(placed.Y + y) * GlyphCache.PageSize + placed.X + x]);
        }
    }

    [Fact]
    public void An_outline_glyph_is_larger_by_the_outline_on_every_side_and_cached_apart()
    {
        var family = _fonts.Bold!;
        var g = family.Resolve('O');
        var plain = _cache.Get(family, g, 40, 0);
        var outlined = _cache.Get(family, g, 40, 3);
        // Three pixels of outline on both sides add 6 to each dimension.
        Assert.Equal(plain.Width + 6, outlined.Width);
        Assert.Equal(plain.Height + 6, outlined.Height);
        int before = _cache.GlyphCount;
        // Asking for the plain glyph again must return the same slot and add no entry, so the
        // outlined one did not replace it.
        Assert.Equal(plain, _cache.Get(family, g, 40, 0));
        Assert.Equal(before, _cache.GlyphCount);
    }

    [Fact]
    public void Measured_widths_grow_in_proportion_to_the_size_and_ignore_line_feeds()
    {
        var m = new TextMeasurer(_fonts);
        float w = m.MeasureWidth("Okçuluk ğüş", "Regular", 20f);
        Assert.True(w > 50f);
        Assert.Equal(w * 3f, m.MeasureWidth("Okçuluk ğüş", "Regular", 60f), 3);
        // Both strings must measure the same, so a line feed adds no width.
        Assert.Equal(m.MeasureWidth("ab", null, 30f), m.MeasureWidth("a\nb", null, 30f), 3);
        Assert.InRange(m.LineHeight(null, 10f), 12f, 15f);
    }

    /// <summary>
    /// Scans only the slot's rectangle, because other glyphs share the page; a slot with no area
    /// gives 0.
    /// </summary>
    private byte MaxAlpha(in GlyphSlot slot)
    {
        var page = _cache.Pages[slot.Page].Pixels;
        byte max = 0;
        for (int y = slot.Y; y < slot.Y + slot.Height; y++)
        for (int x = slot.X; x < slot.X + slot.Width; x++)
            max = Math.Max(max, page[y * GlyphCache.PageSize + x]);
        return max;
    }
}
