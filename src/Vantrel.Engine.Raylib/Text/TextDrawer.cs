using System.Numerics;
using System.Text;
using Vantrel.Engine.Raylib.Drawing;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Text;

public enum TextHorizontal { Left, Center, Right }
public enum TextVertical { Top, Middle, Bottom }

/// <summary>How one text is drawn: placement in its box, wrapping, colour and the optional outline and shadow.</summary>
public struct TextStyle
{
    public TextHorizontal Horizontal;
    public TextVertical Vertical;
    public bool Wrap;
    public bool Rich;
    public float LineSpacing;
    public EngineColor Color;
    /// <summary>Outline thickness in pixels (0 for none) and its colour.</summary>
    public float Outline;
    public EngineColor OutlineColor;
    /// <summary>Shadow offset in pixels (y up; zero for none) and its colour.</summary>
    public Vector2 ShadowOffset;
    public EngineColor ShadowColor;

    public static TextStyle Plain(EngineColor color) => new() { Color = color, LineSpacing = 1f, Horizontal = TextHorizontal.Left, Vertical = TextVertical.Top };
}

/// <summary>
/// Draws texts with the glyph atlases: each glyph at the pixel size it is shown at, placed on
/// whole pixels so that strokes stay sharp; outline and shadow passes go under the letters.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly GlyphCache _glyphs;
    private readonly GlyphTextures _textures;
    private readonly TextLayout _layout = new();

    public TextDrawer(FontLibrary fonts, GlyphCache glyphs)
    {
        _fonts = fonts; _glyphs = glyphs; _textures = new GlyphTextures(glyphs);
    }

    public FontLibrary Fonts => _fonts;
    public GlyphCache Glyphs => _glyphs;

    /// <summary>
    /// Draws <paramref name="text"/> in the box (surface pixels, origin bottom-left, y up) at
    /// <paramref name="pixelSize"/>. The transform, when given, maps box points to the surface
    /// (rotation or scale of a widget); glyphs are then rasterised at the scaled size.
    /// </summary>
    public void Draw(Batch2D batch, string fontName, string text, float pixelSize, float x, float y, float w, float h,
        in TextStyle style, float alpha = 1f, Matrix3x2? transform = null)
    {
        var family = _fonts.Get(fontName);
        if (family == null || string.IsNullOrEmpty(text) || pixelSize <= 0.5f || alpha <= 0f) return;

        float scale = transform is { } m ? MathF.Sqrt(MathF.Abs(m.GetDeterminant())) : 1f;
        int rasterSize = (int)MathF.Round(pixelSize * scale);
        if (rasterSize < 1) return;

        _layout.Layout(family, text, pixelSize, style.Wrap ? w : float.PositiveInfinity, style.Rich, style.LineSpacing <= 0 ? 1f : style.LineSpacing);
        float blockTop = style.Vertical switch
        {
            TextVertical.Top => y + h,
            TextVertical.Bottom => y + _layout.Height,
            _ => y + (h + _layout.Height) / 2f,
        };
        // Centre the glyphs' ink (ascent + descent) in each line box rather than the font's full line gap.
        float ascent = family.Ascent * pixelSize;
        float lineBox = _layout.LineHeight;
        float inkLead = (lineBox - (family.Ascent + family.Descent) * pixelSize) / 2f;

        int outline = (int)MathF.Round(style.Outline * scale);
        if (style.ShadowOffset != Vector2.Zero && style.ShadowColor.A > 0)
            Pass(batch, family, text, pixelSize, rasterSize, 0, style, style.ShadowColor, alpha, x, w, blockTop - inkLead - ascent, style.ShadowOffset, transform, scale, false);
        if (outline > 0 && style.OutlineColor.A > 0)
            Pass(batch, family, text, pixelSize, rasterSize, outline, style, style.OutlineColor, alpha, x, w, blockTop - inkLead - ascent, Vector2.Zero, transform, scale, false);
        Pass(batch, family, text, pixelSize, rasterSize, 0, style, style.Color, alpha, x, w, blockTop - inkLead - ascent, Vector2.Zero, transform, scale, style.Rich);
    }

    private void Pass(Batch2D batch, FontFamily family, string text, float pixelSize, int rasterSize, int outline, in TextStyle style,
        EngineColor baseColor, float alpha, float x, float w, float firstBaseline, Vector2 offset, Matrix3x2? transform, float scale, bool richColors)
    {
        var lines = _layout.Lines;
        var color = baseColor;
        Span<EngineColor> stack = stackalloc EngineColor[8];
        int depth = 0;
        float inv = 1f / scale;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float startX = style.Horizontal switch
            {
                TextHorizontal.Left => x,
                TextHorizontal.Right => x + w - line.Width,
                _ => x + (w - line.Width) / 2f,
            };
            float baseline = firstBaseline - l * _layout.LineHeight;
            float pen = 0;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                if (style.Rich && text[i] == '<' && RichText.TagLength(text, i) is int tag and > 0)
                {
                    if (richColors)
                    {
                        if (RichText.TryColorTag(text, i, tag, out var c) && depth < stack.Length) { stack[depth++] = color; color = c.WithAlpha(c.A * baseColor.A); }
                        else if (RichText.IsColorClose(text, i, tag) && depth > 0) color = stack[--depth];
                    }
                    i += tag;
                    continue;
                }
                Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
                i += used;
                if (rune.Value < 0x20) continue;
                var g = family.Resolve(rune.Value);
                var slot = _glyphs.Get(family, g, rasterSize, outline);
                if (!slot.IsEmpty)
                {
                    // Pen and baseline in raster pixels, rounded so the glyph bitmap lands 1:1.
                    float gx, gy;
                    if (transform is { } m)
                    {
                        gx = MathF.Round((startX - x + pen) * scale) * inv; gy = 0;
                        DrawGlyph(batch, slot, new Vector2(x + gx, baseline) + offset, inv, m, color.WithAlpha(color.A * alpha));
                    }
                    else
                    {
                        gx = MathF.Round(startX + pen + offset.X);
                        gy = MathF.Round(baseline + offset.Y);
                        DrawGlyph(batch, slot, new Vector2(gx, gy), 1f, Matrix3x2.Identity, color.WithAlpha(color.A * alpha));
                    }
                }
                pen += family.Advance(g) * pixelSize;
            }
        }
    }

    private void DrawGlyph(Batch2D batch, GlyphSlot slot, Vector2 origin, float unit, Matrix3x2 m, EngineColor c)
    {
        uint tex = _textures.Get(slot.Page);
        float size = GlyphCache.PageSize;
        // Slot offsets are y-down from the pen; the surface is y-up.
        float left = origin.X + slot.OffsetX * unit;
        float top = origin.Y - slot.OffsetY * unit;
        float right = left + slot.Width * unit;
        float bottom = top - slot.Height * unit;
        var u0 = slot.X / size; var u1 = (slot.X + slot.Width) / size;
        var v0 = slot.Y / size; var v1 = (slot.Y + slot.Height) / size;
        Vector2 p0 = new(left, bottom), p1 = new(right, bottom), p2 = new(right, top), p3 = new(left, top);
        if (!m.IsIdentity) { p0 = Vector2.Transform(p0, m); p1 = Vector2.Transform(p1, m); p2 = Vector2.Transform(p2, m); p3 = Vector2.Transform(p3, m); }
        batch.Quad(tex, p0, p1, p2, p3, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), c, c, c, c);
    }

    public void Dispose() => _textures.Dispose();
}
