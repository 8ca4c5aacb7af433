using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

// A software driver builds a pixel program for each new shader and state combination on its
// first draw, and a battle's first 3D frame would pay for all of them at once (tens of
// milliseconds). A tiny quad drawn in each state a camera's pass uses pays it ahead, one state a
// frame over the lobby's first frames, so neither the start nor any one frame pays much of it.
internal sealed partial class SceneDrawer
{
    private const int WarmSteps = 11;
    private int _warmStep;
    private Texture2D _warmChained, _warmSingle;
    private Rendering.Mesh? _warmQuad;

    /// <summary>Whether states are left to be drawn once ahead (see <see cref="WarmStep"/>).</summary>
    public bool Warming => _warmStep < WarmSteps;

    /// <summary>
    /// Draws the next warm-up state's tiny quads into the window's corner; the caller clears the
    /// window after. Every state is put back as a pass expects it.
    /// </summary>
    public void WarmStep(int width, int height)
    {
        if (!Warming || width <= 0 || height <= 0) return;
        int step = _warmStep++;
        if (step == 0) { MakeWarmParts(); return; }
        if (step == WarmSteps - 1) { FreeWarmParts(); return; }
        if (_warmQuad == null || !_meshes.TryGet(_warmQuad, out var native)) return;
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Math.Min(width, 8), Math.Min(height, 8));
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Blending.Straight();
            // Steps 1-6: each build of the surface shader, opaque (unblended) and then blended
            // without depth writes; 7: the sky; 8: blended batch quads; 9: shadows, particles and ribbons.
            if (step <= 6)
            {
                bool blended = step > 3;
                if (blended) Rlgl.DisableDepthMask(); else Rlgl.DisableColorBlend();
                var (shader, texture) = ((step - 1) % 3) switch
                {
                    0 => (_plain, _white.Id),
                    1 => (_textured, _warmChained.Id),
                    _ => (_textured, _warmSingle.Id),
                };
                DrawWarmQuads(native, shader, texture);
                if (shader.Fogless is { } clear) DrawWarmQuads(native, clear, texture);
            }
            else if (step == 7) DrawWarmSky();
            else if (step == 8) DrawWarmBatchQuads();
            else DrawWarmShadow();
        }
        finally
        {
            _textured.ResetSurface();
            _plain.ResetSurface();
            Recover(width, height);
        }
    }

    private unsafe void MakeWarmParts()
    {
        _warmQuad = MeshBuilder.Quad(1f, 1f, EngineColor.White, "warm-up quad");
        // A smooth picture with a mipmap chain and a sharp one without, as surfaces are drawn with.
        var pixels = new byte[(16 + 4 + 1) * 4];
        Array.Fill(pixels, (byte)255);
        fixed (byte* p = pixels)
        {
            _warmChained = LoadTextureFromImage(new Image { Data = p, Width = 4, Height = 4, Mipmaps = 3, Format = PixelFormat.UncompressedR8G8B8A8 });
            _warmSingle = LoadTextureFromImage(new Image { Data = p, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        SetTextureFilter(_warmChained, TextureFilter.Bilinear);
        SetTextureFilter(_warmSingle, TextureFilter.Point);
        SetTextureWrap(_warmChained, TextureWrap.Clamp);
        SetTextureWrap(_warmSingle, TextureWrap.Clamp);
    }

    private void FreeWarmParts()
    {
        if (_warmChained.Id != 0) UnloadTexture(_warmChained);
        if (_warmSingle.Id != 0) UnloadTexture(_warmSingle);
        _warmChained = default; _warmSingle = default;
        // Its GPU copy goes with the next sweep of unused meshes.
        _warmQuad = null;
    }

    /// <summary>The quad in one shader build, single and instanced, culled either way round and double-sided.</summary>
    private void DrawWarmQuads(in Raylib_cs.Mesh native, SceneShader shader, uint texture)
    {
        _submit.Begin();
        shader.SetScene(Vector3.UnitY, EngineColor.White, 1f, EngineColor.Black, new Vector3(0f, 0f, -1f), EngineColor.Black, 10f, 20f);
        shader.SetViewProjection(Matrix4x4.Identity);
        _instances[0] = _instances[1] = Matrix4x4.Identity;
        _submit.Use(shader);
        shader.SetColour(new Raylib_cs.Color(255, 255, 255, 255));
        shader.SetSurface(true, EngineColor.Black);
        for (int cull = 0; cull < 3; cull++)
        {
            if (cull == 2) Rlgl.DisableBackfaceCulling();
            else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(cull); }
            _submit.Draw(native, shader, texture, _instances.AsSpan(0, 1));
            _submit.Draw(native, shader, texture, _instances.AsSpan(0, 2));
        }
        _submit.End();
    }

    /// <summary>The sky's flat gradient: depth-tested, no depth writes, unblended.</summary>
    private void DrawWarmSky()
    {
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(_flat);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-0.5f, -0.5f, 0.5f); Rlgl.Vertex3f(0.5f, -0.5f, 0.5f); Rlgl.Vertex3f(0.5f, 0.5f, 0.5f); Rlgl.Vertex3f(-0.5f, 0.5f, 0.5f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
    }

    /// <summary>Shadows' and particles' state (their shader, blended and depth-tested without depth writes), then the ribbons'.</summary>
    private void DrawWarmShadow()
    {
        BeginShadows();
        Rlgl.Color4ub(0, 0, 0, 128);
        Rlgl.TexCoord2f(-1f, -1f); Rlgl.Vertex3f(-0.5f, -0.5f, 0f);
        Rlgl.TexCoord2f(-1f, 1f); Rlgl.Vertex3f(-0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1f, -1f); Rlgl.Vertex3f(0.5f, -0.5f, 0f);
        EndShadows();
        // The ribbons: the flat shader blended.
        Rlgl.DisableDepthMask();
        BeginShaderMode(_flat);
        WarmBatchQuad();
        EndShaderMode();
    }

    /// <summary>Blended quads of the immediate-mode batch without depth writes, over each kind of picture.</summary>
    private void DrawWarmBatchQuads()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in (ReadOnlySpan<uint>)[_warmChained.Id, _warmSingle.Id, _white.Id])
        {
            Rlgl.SetTexture(t);
            WarmBatchQuad();
        }
    }

    private static void WarmBatchQuad()
    {
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-0.5f, -0.5f, 0f);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(0.5f, -0.5f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }
}
