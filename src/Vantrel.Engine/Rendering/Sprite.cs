using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A named region of a texture (pixels, origin top-left of the texture) with a border for
/// nine-slice drawing (left, bottom, right, top, in pixels) and a pivot (0..1).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectI region, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name; Texture = texture; Region = region; Border = border; Pivot = pivot ?? new Vector2(0.5f, 0.5f); PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectI Region { get; }
    public Vector4 Border { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Natural size in pixels.</summary>
    public Vector2 Size => new(Region.Width, Region.Height);
    public bool HasBorder => Border != Vector4.Zero;
}

/// <summary>An integer rectangle: x and y of the top-left corner, width and height.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);
