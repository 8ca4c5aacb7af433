using System.Numerics;
using System.Text;
using Vantrel.Engine.Raylib.Drawing;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// Draws runs of text with the glyph atlases: each glyph rasterised at the pixel size it is
/// shown at and, when the text is not rotated, placed on whole pixels so strokes stay sharp.
/// Outline and shadow are separate passes the caller draws first, under the letters.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly GlyphCache _glyphs;
    private readonly GlyphTextures _textures;
    private int _spanning;

    public TextDrawer(FontLibrary fonts, GlyphCache glyphs)
    {
        _fonts = fonts; _glyphs = glyphs; _textures = new GlyphTextures(glyphs);
    }

    public FontLibrary Fonts => _fonts;
    public GlyphCache Glyphs => _glyphs;

    /// <summary>
    /// Where the baseline sits below the top of a line, in units of the font size: the font's
    /// ascent-to-descent box is centred on the line's em box (the height the layout gives a line).
    /// </summary>
    public static float BaselineDrop(FontFamily family) => 0.5f + (family.Ascent - family.Descent) * 0.5f;

    /// <summary>
    /// Draws one run. <paramref name="topLeft"/> and <paramref name="size"/> are in item space,
    /// which <paramref name="toScreen"/> maps to surface pixels (y up); <paramref name="outline"/>
    /// is in surface pixels (0: the letters themselves) and <paramref name="offset"/> moves the run
    /// on the surface (a shadow).
    /// </summary>
    public void DrawRun(Batch2D batch, string? font, ReadOnlySpan<char> text, float size, in Matrix3x2 toScreen, Vector2 topLeft,
        EngineColor color, float outline = 0f, Vector2 offset = default)
    {
        var family = _fonts.Get(font);
        if (family == null || text.IsEmpty || color.A <= 0f) return;
        float scale = new Vector2(toScreen.M21, toScreen.M22).Length();
        float pixelSize = size * scale;
        int raster = (int)MathF.Round(pixelSize);
        if (raster < 1) return;
        int outlinePx = (int)MathF.Round(outline);
        bool upright = MathF.Abs(toScreen.M12) < 1e-5f && MathF.Abs(toScreen.M21) < 1e-5f && toScreen.M11 > 0f && toScreen.M22 > 0f;

        var pen = new Vector2(topLeft.X, topLeft.Y - BaselineDrop(family) * size);
        if (TextShaper.Needs(text))
        {
            var shaped = family.Shaper.Shape(text);
            foreach (var g in shaped.Glyphs)
                Place(batch, family, g.Glyph, raster, outlinePx, upright, scale, toScreen, pen + new Vector2(g.X * size, g.Y * size), offset, color);
            return;
        }
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) { i++; continue; }
            i += used;
            if (rune.Value < 0x20) continue;
            var g = family.Resolve(rune.Value);
            Place(batch, family, g, raster, outlinePx, upright, scale, toScreen, pen, offset, color);
            pen.X += family.Advance(g) * size;
        }
    }

    private void Place(Batch2D batch, FontFamily family, GlyphRef g, int raster, int outlinePx, bool upright, float scale,
        in Matrix3x2 toScreen, Vector2 pen, Vector2 offset, EngineColor color)
    {
        // A glyph still being made at this size is drawn from the size it was last made at, scaled.
        float k = 1f;
        if (!_glyphs.TryGet(family, g, raster, outlinePx, out var slot))
        {
            if (!_glyphs.TryGetStandIn(family, g, outlinePx, out slot, out int madeAt)) return;
            k = raster / (float)madeAt;
            upright = false;
        }
        if (slot.IsEmpty) return;
        uint tex = _textures.Get(slot.Page);
        if (upright)
        {
            // Snap the pen to a whole pixel so the glyph's bitmap lands one to one.
            var p = Vector2.Transform(pen, toScreen) + offset;
            float left = MathF.Round(p.X) + slot.OffsetX, top = MathF.Round(p.Y) - slot.OffsetY;
            Glyph(batch, tex, slot, new Vector2(left, top - slot.Height), new Vector2(left + slot.Width, top - slot.Height),
                new Vector2(left + slot.Width, top), new Vector2(left, top), color);
        }
        else
        {
            float unit = k / scale;
            float left = pen.X + slot.OffsetX * unit, top = pen.Y - slot.OffsetY * unit;
            float right = left + slot.Width * unit, bottom = top - slot.Height * unit;
            Glyph(batch, tex, slot,
                Vector2.Transform(new Vector2(left, bottom), toScreen) + offset, Vector2.Transform(new Vector2(right, bottom), toScreen) + offset,
                Vector2.Transform(new Vector2(right, top), toScreen) + offset, Vector2.Transform(new Vector2(left, top), toScreen) + offset, color);
        }
    }

    /// <summary>
    /// The glyph page a text item draws from (its glyphs are rasterised now if new), or a value
    /// of its own when it spans pages, so the UI's batching never groups it wrongly.
    /// </summary>
    internal uint PageOf(in UI.UiDrawItem item)
    {
        var family = _fonts.Get(item.Font);
        var runs = item.Runs;
        if (family == null || runs == null) return 0;
        int raster = (int)MathF.Round(item.FontSize * item.PixelScale);
        if (raster < 1) return 0;
        int outline = item.OutlineColor.A > 0f && item.OutlineWidth > 0f ? (int)MathF.Round(MathF.Max(1f, item.OutlineWidth * item.PixelScale)) : -1;
        int page = -1;
        for (int r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text.AsSpan();
            if (TextShaper.Needs(text))
            {
                foreach (var sg in family.Shaper.Shape(text).Glyphs)
                    if (!SamePage(family, sg.Glyph, raster, outline, ref page)) return Spanning();
                continue;
            }
            for (int i = 0; i < text.Length;)
            {
                if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) { i++; continue; }
                i += used;
                if (rune.Value < 0x20) continue;
                if (!SamePage(family, family.Resolve(rune.Value), raster, outline, ref page)) return Spanning();
            }
        }
        return page < 0 ? 0 : _textures.Get(page);
    }

    /// <summary>
    /// Whether every glyph a text item draws, in each of its passes, is in the atlas at its size
    /// or, while being made at a new one, at the size it was last made at (text scaled by a
    /// tween); the missing ones are asked for. A text still waiting for some is left out of the
    /// frame whole, rather than shown with letters missing.
    /// </summary>
    internal bool Ready(in UI.UiDrawItem item)
    {
        var family = _fonts.Get(item.Font);
        var runs = item.Runs;
        if (family == null || runs == null) return true;
        // The sizes the passes are drawn at (see DrawRun and the UI's text passes).
        var m = item.Transform;
        int raster = (int)MathF.Round(item.FontSize * new Vector2(m.M21, m.M22).Length());
        if (raster < 1) return true;
        int outline = item.OutlineColor.A > 0f && item.OutlineWidth > 0f ? (int)MathF.Round(MathF.Max(1f, item.OutlineWidth * item.PixelScale)) : -1;
        bool ready = true;
        for (int r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text.AsSpan();
            if (TextShaper.Needs(text))
            {
                foreach (var sg in family.Shaper.Shape(text).Glyphs) ready &= HasPasses(family, sg.Glyph, raster, outline);
                continue;
            }
            for (int i = 0; i < text.Length;)
            {
                if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) { i++; continue; }
                i += used;
                if (rune.Value < 0x20) continue;
                ready &= HasPasses(family, family.Resolve(rune.Value), raster, outline);
            }
        }
        return ready;
    }

    private bool HasPasses(FontFamily family, GlyphRef g, int raster, int outline) =>
        Has(family, g, raster, 0) & (outline < 0 || Has(family, g, raster, outline));

    private bool Has(FontFamily family, GlyphRef g, int raster, int outline) =>
        _glyphs.TryGet(family, g, raster, outline, out _) || _glyphs.TryGetStandIn(family, g, outline, out _, out _);

    private uint Spanning() => 0x8000_0000u | (uint)(++_spanning & 0x7FFF_FFFF);

    // Rasterises a glyph's passes; false when one lands on another page than the item's so far.
    private bool SamePage(FontFamily family, GlyphRef g, int raster, int outline, ref int page)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1 && outline < 0) break;
            var slot = _glyphs.Get(family, g, raster, pass == 0 ? 0 : outline);
            if (slot.IsEmpty) continue;
            if (page < 0) page = slot.Page;
            else if (page != slot.Page) return false;
        }
        return true;
    }

    private static void Glyph(Batch2D batch, uint tex, GlyphSlot slot, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, EngineColor c)
    {
        const float inv = 1f / GlyphCache.PageSize;
        float u0 = slot.X * inv, u1 = (slot.X + slot.Width) * inv;
        float v0 = slot.Y * inv, v1 = (slot.Y + slot.Height) * inv;
        batch.Quad(tex, bl, br, tr, tl, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), c, c, c, c);
    }

    /// <summary>Makes the first glyph page and its GPU copy, and starts the glyph worker, before the first frame.</summary>
    internal void WarmUp() => _textures.Prepare();

    public void Dispose() => _textures.Dispose();
}
