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

    /// <summary>
    /// Adds a backdrop stretched over the whole screen: its edge texels are repeated into the
    /// padding around it, so filtering at the screen's edge reads the backdrop and not the
    /// clear padding, and an opaque backdrop stays opaque to its last pixel.
    /// </summary>
    public AtlasBuilder AddBackdrop(string name, int width, int height, Action<VectorPainter> paint)
    {
        Add(name, width, height, paint);
        _entries[^1] = _entries[^1] with { Extrude = true };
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
        // With a drawing backend running, painted now on a worker thread, ahead of the first screen that shows it.
        texture.PaintAhead();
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
        foreach (var (e, x, y) in placed) if (e.Extrude) ExtrudeEdges(pixels, width, height, x, y, e.Width, e.Height);
        PixelBleed.FillTransparent(pixels, width, height);
        return pixels;
    }

    /// <summary>Copies the region's outer rows and columns (corners included) one texel outwards, into the padding.</summary>
    private static void ExtrudeEdges(byte[] px, int atlasWidth, int atlasHeight, int x, int y, int w, int h)
    {
        void Copy(int fromX, int fromY, int toX, int toY)
        {
            if (toX < 0 || toY < 0 || toX >= atlasWidth || toY >= atlasHeight) return;
            Array.Copy(px, (fromY * atlasWidth + fromX) * 4, px, (toY * atlasWidth + toX) * 4, 4);
        }
        for (int i = 0; i < w; i++) { Copy(x + i, y, x + i, y - 1); Copy(x + i, y + h - 1, x + i, y + h); }
        for (int j = -1; j <= h; j++)
        {
            int from = Math.Clamp(y + j, y, y + h - 1);
            Copy(x, from, x - 1, y + j);
            Copy(x + w - 1, from, x + w, y + j);
        }
    }

    private sealed record Entry(string Name, int Width, int Height, Action<VectorPainter> Paint, Vector4 Border, Vector2? Pivot)
    {
        public bool Extrude { get; init; }
    }
}
