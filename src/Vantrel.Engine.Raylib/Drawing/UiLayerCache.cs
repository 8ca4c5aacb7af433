using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// A still screen of UI painted once and shown again: when an opaque picture covers the whole
/// surface (a menu, the map), nothing under the UI is seen, so the frame is the UI alone. Once
/// the same draw list (same version, same texture contents, same size) comes two frames in a
/// row, the UI is painted into a texture and each later frame copies that texture to the
/// surface instead of painting every layer again. A list that changes every frame (a tween
/// running) is drawn straight to the surface and never pays for the copy; a list showing a
/// render texture (a live 3D view) is never kept.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    private RenderTexture2D _target;
    private UiDrawList? _list;
    private int _version = -1, _width, _height;
    private long _contents;
    private bool _painted;

    /// <summary>Frames in a row shown from the kept layer (for the benchmark and the tests).</summary>
    public int Reused { get; private set; }

    /// <summary>
    /// Draws the frame's UI, from the kept layer when it still holds this list, and otherwise
    /// straight to the surface or into a fresh layer. False when the list cannot be kept; the
    /// caller then draws it itself.
    /// </summary>
    public bool Draw(UiDrawList list, int cover, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        if (cover < 0 || !Contents(list, cover, out long contents)) { Forget(); return false; }
        bool same = ReferenceEquals(list, _list) && list.Version == _version && width == _width && height == _height && contents == _contents;
        if (same && _painted && _target.Id != 0)
        {
            Show(batch, width, height);
            Reused++;
            return true;
        }
        Reused = 0;
        if (!same)
        {
            // Seen once: drawn as it is; kept only if the next frame asks for it again.
            _list = list; _version = list.Version; _width = width; _height = height; _contents = contents;
            _painted = false;
            return false;
        }
        if (!Paint(list, width, height, batch, drawer)) return false;
        Show(batch, width, height);
        return true;
    }

    /// <summary>Drops what is kept (the screen changed to one that cannot be kept).</summary>
    public void Forget()
    {
        _list = null;
        _painted = false;
        Reused = 0;
    }

    /// <summary>A sum over what the items show from the cover on; false when one shows a render texture.</summary>
    private static bool Contents(UiDrawList list, int cover, out long contents)
    {
        contents = 17;
        var items = list.Items;
        for (int i = Math.Max(0, cover); i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            Texture? texture = item.Kind switch
            {
                UiDrawKind.Sprite => item.Sprite?.Texture,
                UiDrawKind.Texture => item.Texture,
                _ => null,
            };
            if (texture is RenderTexture) return false;
            contents = contents * 31 + (texture?.Version ?? 0);
        }
        return true;
    }

    private bool Paint(UiDrawList list, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            if (_target.Id == 0) return false;
            // Copied pixel for pixel: the nearest texel is the exact one.
            SetTextureFilter(_target.Texture, TextureFilter.Point);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, width, height);
        // The surface is cleared to opaque black before the UI is drawn; so is the layer.
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        batch.Begin(width, height);
        try { drawer.Draw(list, batch, width, height); }
        finally
        {
            batch.End();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, width, height);
        }
        _painted = true;
        return true;
    }

    /// <summary>The kept layer over the whole surface, replacing what is there.</summary>
    private void Show(Batch2D batch, int width, int height)
    {
        batch.Begin(width, height);
        batch.BeginUnblended();
        // The layer's rows run bottom to top, as the surface's do.
        batch.Image(_target.Texture.Id, 0, 0, width, height, Vector2.Zero, Vector2.One, new EngineColor(1f, 1f, 1f, 1f));
        batch.EndUnblended();
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
        Forget();
    }
}
