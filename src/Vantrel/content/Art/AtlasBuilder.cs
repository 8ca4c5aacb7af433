using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Art;

/// <summary>
/// Collects vector-painted sprites and packs them into one atlas (the resource store's
/// <see cref="SpriteAtlas"/>). Packing happens at
/// <see cref="Build"/>; painting waits until the texture's pixels are first asked for (the
/// first time the atlas is drawn), so a headless run that never draws never paints.
/// </summary>
public sealed class AtlasBuilder
{
    private const int Padding = 2;
    private readonly string _name;
    private readonly List<Entry> _entries = new();

    public AtlasBuilder(string name) { _name = name; }

    /// <summary>
    /// Adds a sprite of <paramref name="width"/>×<paramref name="height"/> pixels. The border
    /// (left, bottom, right, top) marks the nine-slice edges; the pivot is 0..1 with y up.
    /// </summary>
    public AtlasBuilder Add(string name, int width, int height, Action<VectorPainter> paint, Vector4 border = default, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' has no area.");
        _entries.Add(new Entry(name, width, height, paint, border, pivot));
        return this;
    }

    public int Count => _entries.Count;

    public SpriteAtlas Build()
    {
        var order = new List<Entry>(_entries);
        order.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));

        long area = 0;
        int widest = 1;
        foreach (var e in order) { area += (long)(e.Width + Padding) * (e.Height + Padding); widest = Math.Max(widest, e.Width + 2 * Padding); }
        int atlasWidth = 64;
        while (atlasWidth < widest || (long)atlasWidth * atlasWidth < area * 1.15) atlasWidth *= 2;

        // Shelves, tallest sprites first; the height is whatever the last shelf needs.
        var placed = new (Entry Entry, int X, int Y)[order.Count];
        int x = Padding, y = Padding, shelf = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (x + e.Width + Padding > atlasWidth) { x = Padding; y += shelf + Padding; shelf = 0; }
            placed[i] = (e, x, y);
            x += e.Width + Padding;
            shelf = Math.Max(shelf, e.Height);
        }
        int atlasHeight = Math.Max(y + shelf + Padding, 1);

        // Drawn on the canvases near their painted size: no mipmaps to build.
        var texture = new Texture(_name, atlasWidth, atlasHeight, () => Paint(placed, atlasWidth, atlasHeight)) { Mipmaps = false };
        var atlas = new SpriteAtlas(_name, texture);
        foreach (var (e, px, py) in placed) atlas.Add(e.Name, new RectI(px, py, e.Width, e.Height), e.Border, e.Pivot);
        return atlas;
    }

    private byte[] Paint((Entry Entry, int X, int Y)[] placed, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (e, x, y) in placed)
            {
                canvas.Save();
                canvas.Translate(x, y);
                canvas.ClipRect(new SKRect(0, 0, e.Width, e.Height));
                using var painter = new VectorPainter(canvas, e.Width, e.Height);
                e.Paint(painter);
                canvas.Restore();
            }
        }

        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0);
        }
        finally { handle.Free(); }
        PixelBleed.FillTransparent(pixels, width, height);
        return pixels;
    }

    private sealed record Entry(string Name, int Width, int Height, Action<VectorPainter> Paint, Vector4 Border, Vector2? Pivot);
}
