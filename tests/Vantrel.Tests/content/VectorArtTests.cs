/*
 * Builds small atlases with AtlasBuilder and examines the regions and the raw pixels that result.
 * The first test counts paint callbacks to show that packing and painting are separate steps; the
 * other two sample chosen points of a disc and of a gradient button. Sample points are given
 * relative to the sprite, so each adds the region's origin before it reads the shared texture.
 */
using System.Numerics;
using Vantrel.Content.Art;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.Content;

/// <summary>Sprites painted as vector art: packed without overlap, painted only when first used, with soft edges.</summary>
public class VectorArtTests
{
    /// <summary>
    /// Takes texture coordinates, with rows stored one after another and four bytes per pixel in
    /// the order R, G, B, A.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void Sprites_are_packed_apart_inside_the_texture_and_painted_only_when_the_pixels_are_asked_for()
    {
        int painted = 0;
        var builder = new AtlasBuilder("Test");
        // The fixed seed gives the same sizes on each run, between 8 and 127 pixels a side, so a
        // packing failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 40; i++)
            builder.Add($"s{i}", 8 + random.Next(120), 8 + random.Next(120), _ => painted++);
        var atlas = builder.Build();
        Assert.Equal(40, atlas.Count);
        Assert.Equal(0, painted);

        var regions = atlas.Sprites.Select(s => s.Region).ToList();
        foreach (var r in regions)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Texture.Width && r.Y + r.Height <= atlas.Texture.Height, $"{r} leaves the atlas");
            foreach (var o in regions)
                if (o != r) Assert.False(r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height, $"{r} overlaps {o}");
        }
        // Reading Pixels is what triggers the painting; the counter was still 0 after Build and
        // must now show one call per sprite.
        _ = atlas.Texture.Pixels;
        Assert.Equal(40, painted);
    }

    [Fact]
    public void A_painted_disc_is_opaque_inside_clear_outside_and_soft_on_its_edge()
    {
        var atlas = new AtlasBuilder("Disc").Add("disc", 64, 64, p => p.FillCircle(p.Center, 28f, Color.Hex("#F25454"))).Build();
        var r = atlas.Get("disc")!.Region;
        var t = atlas.Texture;
        var centre = Pixel(t, r.X + 32, r.Y + 32);
        Assert.Equal((242, 84, 84, 255), centre);
        Assert.Equal(0, Pixel(t, r.X + 1, r.Y + 1).A);
        // Somewhere across the edge the coverage is partial: anti-aliased, not stepped.
        bool soft = false;
        // The disc has radius 28 around x 32, so its right edge lies near x 60, inside the scanned
        // span of 32 to 63.
        for (int x = r.X + 32; x < r.X + 64; x++) { var a = Pixel(t, x, r.Y + 32).A; if (a > 0 && a < 255) soft = true; }
        Assert.True(soft);
        // The transparent pixels next to the disc carry its colour, so filtering leaves no dark fringe.
        var outside = Pixel(t, r.X + 32 + 29, r.Y + 32);
        // This pixel is at x 61, just past the edge: fully transparent, yet still holding the
        // disc's red of 242 or something near it.
        Assert.Equal(0, outside.A);
        Assert.True(outside.R > 200, $"bled colour expected, got {outside}");
    }

    [Fact]
    public void A_vertical_gradient_button_runs_from_its_top_colour_to_its_bottom_colour_with_borders_kept()
    {
        var border = new Vector4(30, 30, 30, 30);
        var atlas = new AtlasBuilder("Buttons")
            .Add("green", 120, 120, p => p.FillRoundRect(p.Bounds, 28f, Paint.Vertical(p.Bounds, "#4CC24A", "#2E9A2E")), border)
            .Build();
        var s = atlas.Get("green")!;
        Assert.Equal(border, s.Border);
        var top = Pixel(atlas.Texture, s.Region.X + 60, s.Region.Y + 2);
        var bottom = Pixel(atlas.Texture, s.Region.X + 60, s.Region.Y + 117);
        // The green channel falls from 194 (C2) to 154 (9A), a drop of 40, so asking for more than
        // 20 leaves room for samples taken slightly inside the ends. The middle column keeps clear
        // of the rounded corners.
        Assert.True(top.G > bottom.G + 20, $"top {top} should be lighter than bottom {bottom}");
        Assert.Equal(255, top.A);
    }
}
