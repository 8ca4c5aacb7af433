namespace Vantrel.Engine.Rendering;

/// <summary>
/// A picture as data: size and RGBA8 pixels (rows top to bottom), produced on first use so
/// that a headless run that never draws never pays for painting. A backend uploads it once
/// and again only when <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    private Func<byte[]>? _producer;
    private byte[]? _pixels;

    public Texture(string name, int width, int height, Func<byte[]> producer)
    {
        Name = name; Width = width; Height = height; _producer = producer;
    }

    public Texture(string name, int width, int height, byte[] pixels)
    {
        Name = name; Width = width; Height = height; _pixels = pixels;
    }

    protected Texture(string name, int width, int height)
    {
        Name = name; Width = width; Height = height;
    }

    public string Name { get; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped whenever the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public bool HasPixels => _pixels != null || _producer != null;

    /// <summary>The pixels, painted now if they were not yet.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                _pixels = _producer?.Invoke() ?? new byte[Width * Height * 4];
                _producer = null;
            }
            return _pixels;
        }
    }

    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        _pixels = rgba; _producer = null; Width = width; Height = height; Version++;
    }
}
