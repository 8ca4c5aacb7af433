namespace Vantrel.Engine.Rendering;

/// <summary>
/// A texture a camera draws into, shown elsewhere (for example by a UI raw image). It holds no
/// pixels of its own: the backend keeps the GPU target and redraws it every frame the camera is on.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
        : base(name, Math.Max(1, width), Math.Max(1, height))
    {
        DepthBits = Math.Clamp(depthBits, 0, 32);
    }

    /// <summary>Bits of the depth buffer; 0 draws without depth testing.</summary>
    public int DepthBits { get; }
    public bool HasDepth => DepthBits > 0;

    /// <summary>Bumped on every resize, so the backend knows to remake its target.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>Set by <see cref="Release"/>: the backend frees its target and cameras stop drawing into it.</summary>
    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width; Height = height; SizeVersion++;
    }

    public void Release() => IsReleased = true;
}
