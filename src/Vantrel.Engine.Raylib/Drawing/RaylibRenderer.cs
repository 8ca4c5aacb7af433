using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Engine.Raylib.Textures;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Draws a world's frame in the window: every camera that draws into a render texture, then
/// the cameras of the screen in draw order, then the UI canvases over them in sort order.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Several vertex buffers in turn: a software renderer still reading the last flush's
    // buffer would otherwise make the next flush wait for it.
    private const int BatchBuffers = 4;
    private const int BatchQuads = 8192;
    private RenderBatch* _batch;
    private const int SweepInterval = 600;
    private const int WarmFromFrame = 30;
    private static readonly TimeSpan GlyphFrameBudget = TimeSpan.FromMilliseconds(4);

    private readonly Func<(int Width, int Height)> _surface;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly UiLayerCache _uiLayer = new();
    private readonly UiOverlayLayer _overlay = new();
    private int _uiBatches;
    private int _frames;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public RaylibRenderer(Platform.Logger log, FontLibrary fonts, Func<(int Width, int Height)> surface)
    {
        _surface = surface;
        // Pictures are painted on worker threads as they are put on screen, not in the frame that first draws them.
        Texture.PaintsAhead = true;
        Textures = new GpuTextures(log);
        Fonts = fonts;
        // A frame makes new glyphs itself for a few milliseconds at most; a worker makes the rest.
        Glyphs = new GlyphCache(fonts) { FrameBudget = GlyphFrameBudget };
        Text = new TextDrawer(fonts, Glyphs);
        _scene = new SceneDrawer(Meshes, Textures, Targets);
        _ui = new UiDrawer(Textures, Targets, Text);
        // Without a window there is no OpenGL context, and a batch made then would crash.
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        // A software renderer takes in a batch's vertices as each draw is made, so refilling the
        // one buffer never waits: raylib's own batch (one buffer of as many quads) serves. A
        // graphics card gets buffers to cycle through; each costs about 1.4 MB held in the process
        // and as much again in the driver's copy, which a software renderer keeps in the process too.
        if (Window.GlRenderer.IsSoftware(Window.GlRenderer.Name())) return;
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public GpuTextures Textures { get; }
    public GpuMeshes Meshes { get; } = new();
    public RenderTargets Targets { get; } = new();
    public FontLibrary Fonts { get; }
    public GlyphCache Glyphs { get; }
    public TextDrawer Text { get; }
    public Batch2D Batch { get; } = new();

    /// <summary>Meshes and triangles drawn in the last frame, over every camera.</summary>
    public int DrawnMeshes => _scene.DrawnMeshes;
    public int DrawnTriangles => _scene.DrawnTriangles;
    public int DrawnVertices => _scene.DrawnVertices;
    public int MeshDrawCalls => _scene.DrawCalls;
    public int FoglessDrawCalls => _scene.FoglessDrawCalls;
    /// <summary>Whether draws wholly nearer than the fog's start take the surface shader's build without fog (on by default).</summary>
    public bool LeavesOutNilFog { get => _scene.FogLeftOutWhereNil; set => _scene.FogLeftOutWhereNil = value; }
    public int CulledMeshes => _scene.Culled;
    /// <summary>Cells of the sky left out in the last sky drawn, where a solid floor hid them.</summary>
    public int SkyCellsLeftOut => _scene.SkyCellsLeftOut;
    /// <summary>Quads the last sky was drawn in.</summary>
    public int SkyQuadsDrawn => _scene.SkyQuadsDrawn;
    /// <summary>UI items painted in the last frame.</summary>
    public int DrawnUiItems => _ui.DrawnItems;
    /// <summary>Runs of one texture and clip the UI was drawn in, in the last frame (one when it was shown from the kept layer).</summary>
    public int UiBatches => _uiBatches;
    /// <summary>Frames in a row whose UI was shown from the layer kept for a still, covering screen.</summary>
    public int UiLayerReused => _uiLayer.Reused;
    /// <summary>Whether the still screen's layer holds a render target now (it is let go while a 3D view shows).</summary>
    public bool UiLayerHeld => _uiLayer.Held;
    /// <summary>Whether the last frame's HUD over the 3D was copied from its kept layer, and how often that layer has been painted.</summary>
    public bool HudLayerUsed => _overlay.Used;
    public int HudLayerPaints => _overlay.Paints;
    /// <summary>The rectangles the HUD's kept layer is copied in each frame (for the tests).</summary>
    public (int X0, int Y0, int X1, int Y1)[] HudLayerPieces() => _overlay.CopyPieces();
    /// <summary>Pixels the HUD's kept layer is copied to each frame, unblended and blended (for the tests).</summary>
    public (long Unblended, long Blended) HudLayerCopyArea() => _overlay.CopyArea();
    /// <summary>The rows (from the bottom, end excluded) the last camera drawn to the screen drew in (for the tests).</summary>
    public (int Y0, int Y1) ScreenCamerasRows => _scene.DrawnRows;
    /// <summary>
    /// Clears to a marking colour what is otherwise left uncleared because a sky camera paints
    /// all of it (for tests: a pixel nothing painted then shows).
    /// </summary>
    public bool MarksUnpainted { get => _scene.MarksUnpainted; set => _scene.MarksUnpainted = value; }
    /// <summary>Whether a HUD's still part over the 3D may be kept in a layer (off: every item is drawn every frame).</summary>
    public bool KeepsHudLayer { get; set; } = true;

    /// <summary>Pays the driver's first use of every 2D drawing state before the first frame (see <see cref="DriverWarmUp"/>).</summary>
    public void WarmUp()
    {
        var (w, h) = _surface();
        DriverWarmUp.Run(Batch, _uiLayer, w, h);
        Text.WarmUp();
    }

    /// <summary>Called after the 3D and the canvases, still inside the frame (tests and tools draw overlays here).</summary>
    public event Action<RaylibRenderer>? Overlay;

    public void Render(World world)
    {
        var (w, h) = _surface();
        if (Presents != null) Presents.Rendered = true;
        DrawPhases.BeginFrame();
        Glyphs.TrimBetweenFrames();
        // A kept layer painted while texts waited for glyphs would keep them missing.
        if (Glyphs.Landed) _uiLayer.Forget();
        _scene.ResetCounters();
        Rlgl.Viewport(0, 0, w, h);

        // A camera another one clears over entirely (the lobby's camera under a battle's) is
        // skipped, and so is all of the 3D on the screen when an opaque picture covers the UI's back.
        var registry = world.Rendering;
        Textures.Rest(registry.RestsIdlePictures);
        var cameras = registry.Cameras;
        var list = world.Ui.GetDrawList();
        int cover = -1;
        try { cover = _ui.Cover(list, w, h); }
        catch (Exception e) { Report(world, "the UI's cover", e); }
        bool screenHidden = cover >= 0;
        // A layer about to be copied over the whole surface leaves nothing of the clear to see.
        bool layerShown = false;
        try { layerShown = screenHidden && _uiLayer.WillShow(list, cover, w, h); }
        catch (Exception e) { _uiLayer.Forget(); Report(world, "the UI's kept layer", e); }
        // Over a live 3D view, the HUD's still part is painted into its layer before the 3D is drawn.
        if (!screenHidden) _uiLayer.Skip(registry.RestsIdlePictures);
        if (screenHidden || !KeepsHudLayer) _overlay.Skip();
        else
        {
            try { _overlay.Prepare(list, w, h, Batch, _ui); }
            catch (Exception e) { _overlay.Forget(); Report(world, "the HUD's kept layer", e); }
        }
        if (layerShown && LeavesOut(registry, cameras, w, h))
        {
            // The picture presented last is the kept layer alone, still shown: nothing to draw or present.
            _uiLayer.KeepShown();
            _uiBatches = 1;
            Presents!.KeptShown = true;
            DrawPhases.Mark(DrawPhases.Part.Ui);
            if (++_frames % SweepInterval == 0) ReleaseUnused();
            return;
        }
        _layerOnly = false;
        if (!layerShown)
        {
            // The 3D states are paid ahead a little a frame once the lobby is up, under this clear.
            if (_frames >= WarmFromFrame && _scene.Warming)
            {
                try { _scene.WarmStep(w, h); }
                catch (Exception e) { _scene.Recover(w, h); Report(world, "the 3D warm-up", e); }
            }
            // A sky camera over the whole screen paints every pixel itself and clears the depth:
            // a colour clear would only fill the buffer once more.
            bool skyPaintsAll = !screenHidden && PaintedWholeByASky(registry, cameras, w, h);
            if (!skyPaintsAll || MarksUnpainted)
            {
                var (r, g, b) = skyPaintsAll ? SceneDrawer.UnpaintedMark : ((byte)0, (byte)0, (byte)0);
                Rlgl.ClearColor(r, g, b, 255);
                Clears.Screen();
            }
        }
        DrawPhases.Mark(DrawPhases.Part.SetUp);
        bool targets = false;
        foreach (var c in cameras)
            if (c.Target != null && c.IsActiveAndEnabled && !registry.IsCovered(c)) { DrawCamera(world, c, w, h); targets = true; }
        if (!screenHidden) DrawScreenCameras(world, cameras, w, h);
        DrawPhases.Mark(DrawPhases.Part.Blended);

        bool layered = false;
        try { layered = screenHidden && _uiLayer.Draw(list, cover, w, h, Batch, _ui); }
        catch (Exception e) { _uiLayer.Forget(); Report(world, "the UI's kept layer", e); }
        if (!layered) Batch.Begin(w, h);
        try
        {
            if (!layered && (screenHidden || !_overlay.Draw(list, w, h, Batch, _ui))) _ui.Draw(list, Batch, w, h);
            _uiBatches = layered ? 1 : _ui.Batches;
            Overlay?.Invoke(this);
        }
        catch (Exception e) { Report(world, "the UI", e); }
        Batch.End();
        if (Glyphs.PendingCount > 0) _uiLayer.Forget();
        _layerOnly = layered && !targets && Overlay == null && Glyphs.PendingCount == 0;
        _layerWidth = w;
        _layerHeight = h;
        DrawPhases.Mark(DrawPhases.Part.Ui);

        if (++_frames % SweepInterval == 0) ReleaseUnused();
    }

    /// <summary>How the window presents the frame; the renderer leaves out a frame it need not show (none: every frame is drawn).</summary>
    public Window.PresentChoice? Presents { get; set; }

    // Whether the last frame drawn showed the kept UI layer alone, and at what size.
    private bool _layerOnly;
    private int _layerWidth, _layerHeight;

    /// <summary>
    /// Whether this frame would show exactly the picture presented last, which the window says
    /// still stands: the same kept layer alone at the same size, no render-texture camera, no
    /// overlay and no glyph waiting.
    /// </summary>
    private bool LeavesOut(RenderRegistry registry, ReadOnlySpan<Camera> cameras, int w, int h)
    {
        if (Presents is not { MayKeepShown: true } || !_layerOnly || !_uiLayer.WillShowKept) return false;
        if (w != _layerWidth || h != _layerHeight || Overlay != null || Glyphs.PendingCount > 0) return false;
        foreach (var c in cameras) if (c.Target != null && c.IsActiveAndEnabled && !registry.IsCovered(c)) return false;
        return true;
    }

    private static bool PaintedWholeByASky(RenderRegistry registry, ReadOnlySpan<Camera> cameras, int w, int h)
    {
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled && !registry.IsCovered(c) && SceneDrawer.PaintsWholeScreen(c, w, h)) return true;
        return false;
    }

    /// <summary>
    /// The cameras that draw to the screen. When the HUD's kept layer has opaque bands edge to
    /// edge this frame (a banner along the bottom), they draw only in the rows between: what they
    /// would draw in the bands is replaced whole by the layer's copy.
    /// </summary>
    private void DrawScreenCameras(World world, ReadOnlySpan<Camera> cameras, int w, int h)
    {
        var registry = world.Rendering;
        var open = _overlay.OpenRows(h);
        _scene.ScreenRows = open;
        Camera? folded = null;
        for (int i = 0; i < cameras.Length; i++)
        {
            var c = cameras[i];
            if (c.Target != null || !c.IsActiveAndEnabled || ReferenceEquals(c, folded) || registry.IsCovered(c)) continue;
            folded = SceneDrawer.DrawsOver(cameras, i);
            DrawCamera(world, c, w, h, folded);
        }
        _scene.ScreenRows = null;
    }

    private void DrawCamera(World world, Camera camera, int w, int h, Camera? over = null)
    {
        try { _scene.Draw(world, camera, over, w, h); }
        catch (Exception e)
        {
            _scene.Recover(w, h);
            Report(world, $"camera '{camera.Name}'", e);
        }
    }

    /// <summary>Logs a drawing failure once per kind of failure; the frame goes on without that part.</summary>
    private void Report(World world, string what, Exception e)
    {
        var key = what + e.GetType().Name + e.Message;
        if (!_reported.Add(key)) return;
        world.Log.Error($"Drawing {what} failed and is skipped: {e}");
    }

    /// <summary>Frees GPU copies of textures, meshes and targets the game no longer holds.</summary>
    public void ReleaseUnused()
    {
        Textures.ReleaseUnused();
        Meshes.ReleaseUnused();
        Targets.ReleaseUnused();
        Window.NativeHeap.GiveBackFreed();
    }

    public void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        _scene.Dispose();
        _uiLayer.Dispose();
        _overlay.Dispose();
        Text.Dispose();
        Glyphs.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
        Targets.Dispose();
    }
}
