using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// A driver builds its pixel programs on their first use with each state (blend mode, target
/// format, texture filter and size class), and a software driver takes tens of milliseconds
/// for each. Drawing a few tiny quads in every state the UI uses, into the window and into a
/// layer the size of the window, and copying that layer once, pays this before the first
/// frame is shown instead of in the first frames of the loading screen.
/// </summary>
internal static class DriverWarmUp
{
    public static unsafe void Run(Batch2D batch, UiLayerCache layer, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // An odd-sized and a power-of-two picture, smooth and sharp, as the atlases and glyph pages are.
        var pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)255);
        Texture2D odd, even;
        fixed (byte* p = pixels)
        {
            odd = LoadTextureFromImage(new Image { Data = p, Width = 60, Height = 36, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            even = LoadTextureFromImage(new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        SetTextureWrap(odd, TextureWrap.Clamp);
        SetTextureWrap(even, TextureWrap.Clamp);
        try
        {
            if (layer.Prepare(width, height, out uint target))
            {
                Rlgl.EnableFramebuffer(target);
                DrawStates(batch, width, height, odd, even);
                Rlgl.DisableFramebuffer();
                layer.WarmCopy(batch, width, height);
                batch.End();
            }
            DrawStates(batch, width, height, odd, even);
            // Nothing of this may show: the first frame clears over it.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        finally
        {
            UnloadTexture(odd);
            UnloadTexture(even);
        }
    }

    private static void DrawStates(Batch2D batch, int width, int height, Texture2D odd, Texture2D even)
    {
        Rlgl.Viewport(0, 0, width, height);
        batch.Begin(width, height);
        var textures = new[] { odd, even };
        foreach (var filter in new[] { TextureFilter.Bilinear, TextureFilter.Point })
            foreach (var t in textures)
            {
                SetTextureFilter(t, filter);
                for (int mode = 0; mode < 3; mode++)
                {
                    if (mode == 0) batch.BeginUnblended();
                    else if (mode == 2) { Rlgl.DrawRenderBatchActive(); Blending.Premultiplied(); }
                    batch.Image(t.Id, 0, 0, 4, 4, Vector2.Zero, Vector2.One, new EngineColor(1f, 1f, 1f, 0.5f));
                    batch.Rect(4, 0, 4, 4, new EngineColor(1f, 1f, 1f, 0.5f));
                    if (mode == 0) batch.EndUnblended();
                    else { Rlgl.DrawRenderBatchActive(); Blending.Straight(); }
                }
            }
        // The kept HUD layer's copy over the 3D: its opaque parts unblended, the rest premultiplied.
        batch.BeginCopy();
        batch.BeginUnblended();
        batch.Image(even.Id, 8, 0, 4, 4, Vector2.Zero, Vector2.One, new EngineColor(1f, 1f, 1f, 1f));
        batch.EndUnblended();
        Blending.Premultiplied();
        batch.Image(even.Id, 12, 0, 4, 4, Vector2.Zero, Vector2.One, new EngineColor(1f, 1f, 1f, 1f));
        batch.EndCopy();
        Blending.Straight();
        batch.End();
    }
}
