using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Assets;

/// <summary>
/// Builds a <see cref="SpriteAtlas"/> from sprites painted in code. Regions are laid out in
/// rows when the atlas is built; the pixels are painted only when the texture is first used
/// (drawn or read), so a headless run pays for layout alone.
/// </summary>
public sealed class SpriteAtlasPacker
{
    /// <summary>Paints one sprite: pixels is the whole atlas (RGBA8, rows top to bottom), region where this sprite goes.</summary>
    public delegate void Painter(byte[] pixels, int atlasWidth, RectI region);

    private readonly record struct Entry(string Name, int Width, int Height, Vector4 Border, Vector2? Pivot, Painter Paint);

    private readonly List<Entry> _entries = new();

    public SpriteAtlasPacker(string name, int maxWidth = 2048, int padding = 2)
    {
        Name = name;
        MaxWidth = Math.Max(16, maxWidth);
        Padding = Math.Max(0, padding);
    }

    public string Name { get; }
    public int MaxWidth { get; }
    public int Padding { get; }

    public SpriteAtlasPacker Add(string name, int width, int height, Painter paint, Vector4 border = default, Vector2? pivot = null)
    {
        _entries.Add(new Entry(name, Math.Max(1, width), Math.Max(1, height), border, pivot, paint));
        return this;
    }

    public SpriteAtlas Build()
    {
        // Tallest first packs rows tightly.
        var order = new List<int>(_entries.Count);
        for (int i = 0; i < _entries.Count; i++) order.Add(i);
        order.Sort((a, b) => _entries[b].Height != _entries[a].Height ? _entries[b].Height.CompareTo(_entries[a].Height) : a.CompareTo(b));

        var regions = new RectI[_entries.Count];
        int x = Padding, y = Padding, rowHeight = 0, width = 0;
        foreach (int i in order)
        {
            var e = _entries[i];
            if (x + e.Width + Padding > MaxWidth && x > Padding) { x = Padding; y += rowHeight + Padding; rowHeight = 0; }
            regions[i] = new RectI(x, y, e.Width, e.Height);
            x += e.Width + Padding;
            rowHeight = Math.Max(rowHeight, e.Height);
            width = Math.Max(width, x);
        }
        int height = y + rowHeight + Padding;
        width = NextPowerOfTwo(Math.Max(width, 1));
        height = NextPowerOfTwo(Math.Max(height, 1));

        var entries = _entries.ToArray();
        var texture = new Texture(Name, width, height, () =>
        {
            var px = new byte[width * height * 4];
            for (int i = 0; i < entries.Length; i++) entries[i].Paint(px, width, regions[i]);
            return px;
        });
        var atlas = new SpriteAtlas(Name, texture);
        for (int i = 0; i < entries.Length; i++)
            atlas.Add(entries[i].Name, regions[i], entries[i].Border, entries[i].Pivot);
        return atlas;
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
