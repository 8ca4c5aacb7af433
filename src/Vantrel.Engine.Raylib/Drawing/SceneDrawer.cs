using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Raylib.Textures;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;
using EngineMesh = Vantrel.Engine.Rendering.Mesh;
using EngineMaterial = Vantrel.Engine.Rendering.Material;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Draws what one camera sees: clears its viewport, loads the engine's own view and projection
/// matrices (lens shift included) into rlgl, then opaque meshes, blob shadows, transparent
/// meshes far to near, lines and particles.
/// </summary>
internal sealed partial class SceneDrawer : IDisposable
{
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly RenderTargets _targets;
    private readonly SceneShader _textured = new(textured: true);
    private readonly SceneShader _plain = new(textured: false);
    private readonly Shader _flat = SceneShader.LoadFlat();
    private readonly Shader _shadow = ShadowShader.Load();
    private readonly MeshSubmitter _submit = new();
    private readonly List<OpaqueItem> _opaque = new();
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private Texture2D _white;

    public SceneDrawer(GpuMeshes meshes, GpuTextures textures, RenderTargets targets)
    {
        _meshes = meshes; _textures = textures; _targets = targets;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Meshes and triangles drawn in the last frame (for the benchmark's report).</summary>
    public int DrawnMeshes { get; private set; }
    public int DrawnTriangles { get; private set; }
    /// <summary>Vertices the meshes drawn in the last frame handed the GPU, counted once per object.</summary>
    public int DrawnVertices { get; private set; }
    /// <summary>Mesh draw calls in the last frame (objects sharing a mesh and material share one).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Puts the drawing state back after a camera's pass failed half-way.</summary>
    public void Recover(int surfaceWidth, int surfaceHeight)
    {
        _submit.End();
        Rlgl.DrawRenderBatchActive();
        if (_inTextureMode) { EndTextureMode(); _inTextureMode = false; }
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    private bool _inTextureMode;

    /// <summary>Objects left out in the last frame because they lay outside their camera's view.</summary>
    public int Culled { get; private set; }

    /// <summary>While set, a camera drawing to the whole screen draws only in these rows (from the bottom, end excluded) once cleared.</summary>
    public (int Y0, int Y1)? ScreenRows { get; set; }

    /// <summary>The rows the last camera drawn to the screen drew in (for the tests).</summary>
    public (int Y0, int Y1) DrawnRows { get; private set; }

    public void ResetCounters() { DrawnMeshes = 0; DrawnTriangles = 0; DrawnVertices = 0; DrawCalls = 0; FoglessDrawCalls = 0; Culled = 0; }

    /// <summary>Draws the camera into its target (a render texture or the surface of the given size).</summary>
    public void Draw(World world, Camera camera, int surfaceWidth, int surfaceHeight) => Draw(world, camera, null, surfaceWidth, surfaceHeight);

    /// <summary>
    /// Draws the camera, and <paramref name="over"/> (a camera that clears only depth and draws
    /// next into the same viewport) as if drawn after it. The one over it draws its opaque
    /// surfaces first, into the nearest slice of the depth range, and the camera then draws into
    /// the rest: what the one over it covers (the bow and the arm in front of the stage) fails
    /// the depth test instead of being shaded and painted over. Its blended parts come last, as
    /// they would have.
    /// </summary>
    public void Draw(World world, Camera camera, Camera? over, int surfaceWidth, int surfaceHeight)
    {
        bool toTexture = camera.Target != null;
        int targetW = surfaceWidth, targetH = surfaceHeight;
        Rlgl.DrawRenderBatchActive();
        if (toTexture)
        {
            if (!_targets.TryGet(camera.Target!, out var rt)) return;
            BeginTextureMode(rt);
            _inTextureMode = true;
            targetW = rt.Texture.Width; targetH = rt.Texture.Height;
        }

        var (vx, vy, vw, vh) = ViewportPixels(camera);
        Rlgl.Viewport(vx, vy, vw, vh);
        ClearViewport(world, camera, vx, vy, vw, vh, targetW, targetH);
        // Rows the caller covers whole afterwards are left out, once cleared (a clear through a
        // scissor costs a software renderer a drawn quad instead of a fill).
        var rows = toTexture ? null : ScreenRows;
        bool cut = rows is { } r && (r.Y0 > 0 || r.Y1 < targetH) && vx <= 0 && vy <= 0 && vx + vw >= targetW && vy + vh >= targetH;
        if (cut)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, rows!.Value.Y0, targetW, rows.Value.Y1 - rows.Value.Y0);
        }
        if (!toTexture) DrawnRows = cut ? rows!.Value : (vy, vy + vh);
        DrawPhases.Mark(DrawPhases.Part.Clear);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Blending.Straight();

        var registry = world.Rendering;
        if (over != null)
        {
            BeginPass(over, registry, NearSlice);
            DrawSolid(over, registry, _over, vw, vh);
        }
        BeginPass(camera, registry, over != null ? FarSlice : FullRange);
        DrawSolid(camera, registry, _main, vw, vh);
        DrawBlended(world, camera, registry, _main);
        if (over != null)
        {
            BeginPass(over, registry, NearSlice);
            DrawBlended(world, over, registry, _over);
        }

        Rlgl.DrawRenderBatchActive();
        if (cut) Rlgl.DisableScissorTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (toTexture)
        {
            EndTextureMode();
            _inTextureMode = false;
            _targets.MarkDrawn(camera.Target!);
        }
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    /// <summary>Loads the camera's matrices, its depth slice and its scene values into the shaders.</summary>
    private void BeginPass(Camera camera, RenderRegistry registry, Vector2 slice)
    {
        _slice = slice;
        _eye = camera.Transform.Position;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Sliced(camera.ProjectionMatrix, slice)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        var (sunDir, sunColor, sunIntensity) = registry.Sun;
        var lighting = registry.Lighting;
        float far = MathF.Max(camera.Far, camera.Near + 1f);
        var viewProjection = Matrix4x4.Transpose(camera.ViewMatrix * Sliced(camera.ProjectionMatrix, slice));
        foreach (var shader in (ReadOnlySpan<SceneShader>)[_textured, _plain])
        {
            shader.ResetSurface();
            shader.SetScene(sunDir, sunColor, sunIntensity, lighting.Ambient, camera.Transform.Position, lighting.HorizonColor, far * 0.55f, far);
            shader.SetViewProjection(viewProjection);
        }
        _submit.Begin();
    }

    private void DrawSolid(Camera camera, RenderRegistry registry, PassLists lists, int vw, int vh)
    {
        // Opaque surfaces and the sky replace what lies under them: without blending, a software
        // renderer writes their pixels instead of reading the target back and mixing.
        Rlgl.DisableColorBlend();
        DrawOpaque(camera, registry, lists);
        _submit.End();
        DrawPhases.Mark(DrawPhases.Part.Opaque);
        if (camera.Clear == CameraClear.Sky) DrawSky(camera, registry.Lighting, vw, vh);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawPhases.Mark(DrawPhases.Part.Sky);
    }

    private void DrawBlended(World world, Camera camera, RenderRegistry registry, PassLists lists)
    {
        DrawBlobShadows(world, lists);
        DrawTransparent(lists);
        _submit.End();
        DrawLines(camera, registry);
        DrawParticles(camera, registry);
        DrawPhases.Mark(DrawPhases.Part.Blended);
    }

    /// <summary>The colour left where a camera that paints its whole viewport painted nothing, when <see cref="MarksUnpainted"/> is on.</summary>
    internal static readonly (byte R, byte G, byte B) UnpaintedMark = (255, 0, 255);

    /// <summary>Clears to <see cref="UnpaintedMark"/> what is otherwise left uncleared to be painted over (for tests: a pixel left so shows).</summary>
    internal bool MarksUnpainted { get; set; }

    /// <summary>Whether the camera paints every pixel of the screen itself (a sky camera over all of it), so the screen needs no colour clear under it.</summary>
    internal static bool PaintsWholeScreen(Camera camera, int w, int h)
    {
        if (camera.Target != null || camera.Clear != CameraClear.Sky) return false;
        var (vx, vy, vw, vh) = ViewportPixels(camera);
        return vx <= 0 && vy <= 0 && vx + vw >= w && vy + vh >= h;
    }

    /// <summary>The camera's viewport in whole pixels, as it is drawn.</summary>
    private static (int X, int Y, int W, int H) ViewportPixels(Camera camera)
    {
        var px = camera.PixelRect;
        return ((int)MathF.Round(px.X), (int)MathF.Round(px.Y), Math.Max(1, (int)MathF.Round(px.Width)), Math.Max(1, (int)MathF.Round(px.Height)));
    }

    private void ClearViewport(World world, Camera camera, int x, int y, int w, int h, int targetW, int targetH)
    {
        bool whole = x <= 0 && y <= 0 && x + w >= targetW && y + h >= targetH;
        if (!whole) { Rlgl.EnableScissorTest(); Rlgl.Scissor(x, y, w, h); }
        switch (camera.Clear)
        {
            case CameraClear.SolidColor:
                var c = camera.BackgroundColor;
                Rlgl.ClearColor(Batch2D.ToByte(c.R), Batch2D.ToByte(c.G), Batch2D.ToByte(c.B), Batch2D.ToByte(c.A));
                Clears.Screen(whole);
                break;
            case CameraClear.Sky:
                // The sky is painted after the opaque surfaces, only where they left the far plane,
                // so between them they paint every pixel and the colour is not cleared at all: a
                // software renderer fills the whole buffer for a colour clear. Over the whole
                // target the sky may then be left out where a solid floor hides it.
                _skyWhole = whole;
                if (whole && MarksUnpainted)
                {
                    Rlgl.ClearColor(UnpaintedMark.R, UnpaintedMark.G, UnpaintedMark.B, 255);
                    Clears.Screen();
                }
                else Clears.Depth(whole);
                break;
            case CameraClear.DepthOnly:
                Clears.Depth(whole);
                break;
        }
        if (!whole) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
    }

    private void DrawOpaque(Camera camera, RenderRegistry registry, PassLists lists)
    {
        lists.Transparent.Clear();
        lists.ShadowCasters.Clear();
        _opaque.Clear();
        _floor = null;
        var view = camera.ViewMatrix;
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        foreach (var r in registry.MeshRenderers)
        {
            if (r.Mesh == null || !r.IsActiveAndEnabled || !camera.Shows(r.Object)) continue;
            // A shadow may fall in view when its object does not, so casters are kept regardless.
            if (r.CastsBlobShadow) lists.ShadowCasters.Add(r);
            var world = r.Transform.WorldMatrix;
            var bounds = r.LocalBounds.Transformed(world);
            if (!frustum.Intersects(bounds)) { Culled++; continue; }
            var material = r.Material;
            if (material != null && (material.Transparent || material.Color.A < 0.999f))
            {
                lists.Transparent.Add((r, Vector3.Transform(bounds.Center, view).Z));
                continue;
            }
            if (r.SolidFloor) NoteFloor(world, bounds);
            _opaque.Add(new OpaqueItem
            {
                Mesh = r.Mesh, Material = material, World = world, Mirrored = world.GetDeterminant() < 0f,
                Depth = Vector3.Transform(bounds.Center, view).Z, Reach = Reach(bounds, _eye),
                Key = ((long)RuntimeHelpers.GetHashCode(r.Mesh) << 32) | (uint)(material == null ? 0 : RuntimeHelpers.GetHashCode(material)),
            });
        }
        // Objects sharing a mesh and a material go in one instanced draw.
        _opaque.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Mirrored.CompareTo(b.Mirrored));
        _groups.Clear();
        int start = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i <= _opaque.Count && _opaque.Count > 0; i++)
        {
            if (i < _opaque.Count && (i == start || SameGroup(_opaque[start], _opaque[i]))) { nearest = MathF.Min(nearest, _opaque[i].Depth); continue; }
            if (i > start) _groups.Add((start, i - start, nearest));
            start = i;
            nearest = i < _opaque.Count ? _opaque[i].Depth : float.MaxValue;
        }
        // Nearest groups first, so hidden pixels of the ones behind fail the depth test unshaded.
        _groups.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        DrawPhases.Mark(DrawPhases.Part.Lists);
        foreach (var (s, count, _) in _groups) DrawGroup(s, count);
    }

    private static bool SameGroup(in OpaqueItem a, in OpaqueItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Mirrored == b.Mirrored;

    private void DrawGroup(int start, int count)
    {
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        float reach = 0f;
        for (int i = 0; i < count; i++) { _instances[i] = _opaque[start + i].World; reach = MathF.Max(reach, _opaque[start + i].Reach); }
        var first = _opaque[start];
        DrawInstances(first.Mesh, first.Material, first.Mirrored, count, reach);
    }

    private void DrawTransparent(PassLists lists)
    {
        var transparent = lists.Transparent;
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in transparent)
        {
            var world = r.Transform.WorldMatrix;
            _instances[0] = world;
            DrawInstances(r.Mesh!, r.Material, world.GetDeterminant() < 0f, 1, Reach(r.LocalBounds.Transformed(world), _eye));
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws the mesh once for each of the first <paramref name="count"/> matrices in <see cref="_instances"/>.</summary>
    private void DrawInstances(EngineMesh mesh, EngineMaterial? material, bool mirrored, int count, float reach)
    {
        var color = material?.Color ?? EngineColor.White;
        var texture = material?.Texture is { } t and not RenderTexture ? _textures.Get(t) : _white;
        if (material?.Texture is RenderTexture rt && _targets.TryGetColor(rt, out var rtColor)) texture = rtColor;
        if (texture.Id == 0) texture = _white;

        // Surfaces without a picture of their own take the build that reads no texture.
        var shader = texture.Id == _white.Id ? _plain : _textured;
        if (!_meshes.TryGet(mesh, shader.Textured, out var native, out bool flat)) return;
        if (!flat) shader = shader.Smooth;
        else if (FogLeftOutWhereNil && shader.Fogless is { } clear && reach < shader.FogStart * 0.999f) { shader = clear; FoglessDrawCalls++; }
        _submit.Use(shader);
        shader.SetColour(new Raylib_cs.Color(Batch2D.ToByte(color.R), Batch2D.ToByte(color.G), Batch2D.ToByte(color.B), Batch2D.ToByte(color.A)));
        shader.SetSurface(material?.Lit ?? true, material?.Emissive ?? EngineColor.Black);

        if (material?.DoubleSided == true) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Front faces wind clockwise on screen (left-handed world); a mirroring transform flips that.
            Rlgl.SetCullFace(mirrored ? 1 : 0);
        }
        _submit.Draw(native, shader, texture.Id, _instances.AsSpan(0, count));
        DrawCalls++;
        DrawnMeshes += count;
        DrawnTriangles += native.TriangleCount * count;
        DrawnVertices += native.VertexCount * count;
    }

    private struct OpaqueItem
    {
        public EngineMesh Mesh;
        public EngineMaterial? Material;
        public Matrix4x4 World;
        public bool Mirrored;
        public long Key;
        public float Depth;
        public float Reach;
    }

    private readonly List<(int Start, int Count, float Depth)> _groups = new();

    public void Dispose()
    {
        _textured.Dispose();
        _plain.Dispose();
        UnloadShader(_flat);
        UnloadShader(_shadow);
        _submit.Dispose();
    }
}
