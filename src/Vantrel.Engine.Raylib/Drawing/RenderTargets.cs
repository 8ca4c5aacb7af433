using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Vantrel.Engine.Rendering.RenderTexture;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// GPU targets for the engine's render textures: colour texture plus depth, remade when the
/// texture is resized and freed when it is released. Their rows run bottom to top, and their
/// colours end up premultiplied by alpha (see <see cref="Blending"/>).
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly GpuCopyList<GpuTarget, EngineRenderTexture> _live = new();

    public int LiveCount => _live.Count;

    /// <summary>The target to draw into; false when the texture has been released.</summary>
    public bool TryGet(EngineRenderTexture texture, out RenderTexture2D target)
    {
        target = default;
        var g = texture.BackendHandle as GpuTarget;
        if (texture.IsReleased)
        {
            if (g != null) { g.Free(); _live.Remove(g); texture.BackendHandle = null; }
            return false;
        }
        if (g == null)
        {
            g = new GpuTarget(texture);
            _live.Add(g);
            texture.BackendHandle = g;
        }
        if (g.Native.Id == 0 || g.SizeVersion != texture.SizeVersion)
        {
            g.Free();
            g.Native = LoadRenderTexture(texture.Width, texture.Height);
            SetTextureFilter(g.Native.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            SetTextureWrap(g.Native.Texture, TextureWrap.Clamp);
            g.SizeVersion = texture.SizeVersion;
            g.Drawn = false;
        }
        target = g.Native;
        return target.Id != 0;
    }

    /// <summary>The colour texture to show, once some camera has drawn into it.</summary>
    public bool TryGetColor(EngineRenderTexture texture, out Texture2D color)
    {
        color = default;
        if (texture.IsReleased || texture.BackendHandle is not GpuTarget g || g.Native.Id == 0 || !g.Drawn) return false;
        color = g.Native.Texture;
        return true;
    }

    internal void MarkDrawn(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is GpuTarget g) g.Drawn = true;
    }

    public void ReleaseUnused() => _live.ReleaseUnused();

    public void Dispose() => _live.FreeAll();

    /// <summary>
    /// A target with a colour texture and no depth buffer, for 2D layers that never test depth
    /// (the depth buffer would be as large as the colour, and the software renderer keeps both
    /// in the process). Freed with UnloadRenderTexture like any other; Id 0 when none could be made.
    /// </summary>
    internal static unsafe RenderTexture2D LoadColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (colour != 0) Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        UnloadRenderTexture(target);
        return default;
    }

    private sealed class GpuTarget : GpuCopy<EngineRenderTexture>
    {
        public GpuTarget(EngineRenderTexture owner) : base(owner) { }
        public RenderTexture2D Native;
        public int SizeVersion = -1;
        public bool Drawn;

        public override void Free()
        {
            if (Native.Id != 0) UnloadRenderTexture(Native);
            Native = default;
        }
    }
}
