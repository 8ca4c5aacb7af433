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
    private Task<byte[]>? _painting;

    /// <summary>
    /// When set (a backend that draws does it), a texture put on a widget or a shown mesh is
    /// painted on a worker thread at once, so its first draw finds the pixels ready instead of
    /// painting them in that frame. Off, nothing is painted until asked for.
    /// </summary>
    public static bool PaintsAhead { get; set; }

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

    /// <summary>Smaller copies for drawing it far away or much scaled down; off for pictures drawn near their size (the UI's).</summary>
    public bool Mipmaps { get; set; } = true;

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
                var painting = _painting;
                _painting = null;
                _pixels = painting != null ? painting.GetAwaiter().GetResult() : _producer?.Invoke() ?? new byte[Width * Height * 4];
                _producer = null;
            }
            return _pixels;
        }
    }

    /// <summary>Starts painting the pixels on a worker thread when <see cref="PaintsAhead"/> is on and they are not painted yet.</summary>
    public void PaintAhead()
    {
        if (!PaintsAhead || _pixels != null || _producer == null || _painting != null) return;
        _painting = Task.Run(_producer);
    }

    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        _pixels = rgba; _producer = null; _painting = null; Width = width; Height = height; Version++;
    }
}
