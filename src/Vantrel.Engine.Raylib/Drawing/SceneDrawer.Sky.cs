using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

// The sky: a screen-space gradient from the horizon colour at the bottom of the viewport to the
// sky colour at its top, painted last among the opaque surfaces at the far plane, over a viewport
// whose colour was not cleared: between them, the surfaces and the sky paint every pixel. A
// software renderer pays for every pixel the sky covers, even one that fails the depth test, so
// when a solid floor lies under the camera the sky leaves out the parts of the screen whose view
// rays all meet that floor, which the floor then paints whole.
internal sealed partial class SceneDrawer
{
    // The viewport is cut into cells of this many columns and bands for that test.
    private const int SkyColumns = 8, SkyBands = 24;
    private readonly bool[] _floorHit = new bool[(SkyColumns + 1) * (SkyBands + 1)];
    private Bounds? _floor;
    private bool _skyWhole;

    /// <summary>Cells of the sky's grid left out in the last pass that drew a sky (for tests).</summary>
    internal int SkyCellsLeftOut { get; private set; }

    /// <summary>Quads the last sky was drawn in (for tests).</summary>
    internal int SkyQuadsDrawn { get; private set; }

    // Room from the start for every piece a sky can be cut into (a band holds at most four runs of cells), so no frame grows it.
    private readonly List<(float X0, float X1, float Y0, float Y1)> _skyPieces = new(SkyBands * (SkyColumns / 2 + 1));

    /// <summary>Keeps a floor drawn in this pass when it lies level and is not turned, so its box is the floor itself.</summary>
    private void NoteFloor(in Matrix4x4 world, in Bounds bounds)
    {
        const float level = 1e-3f;
        bool unturned = MathF.Abs(world.M12) < level && MathF.Abs(world.M13) < level && MathF.Abs(world.M21) < level
            && MathF.Abs(world.M23) < level && MathF.Abs(world.M31) < level && MathF.Abs(world.M32) < level && world.M22 > 0f;
        if (!unturned || bounds.Max.Y - bounds.Min.Y > 0.05f) return;
        // The widest floor under the eye wins; any one of them is enough to hide what lies under it.
        if (_floor is { } f && (f.Max.X - f.Min.X) * (f.Max.Z - f.Min.Z) >= (bounds.Max.X - bounds.Min.X) * (bounds.Max.Z - bounds.Min.Z)) return;
        _floor = bounds;
    }

    /// <summary>
    /// The sky gradient over the viewport at the far plane, depth-tested, so only pixels no
    /// surface covers are shaded; cells the floor hides whole are left out.
    /// </summary>
    private void DrawSky(Camera camera, SceneLighting lighting, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        bool cut = _skyWhole && MarkFloorHits(camera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        EngineColor top = lighting.SkyColor, bottom = lighting.HorizonColor;
        // Its pixels are their interpolated colour: no texture is read for them.
        BeginShaderMode(_flat);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SkyCellsLeftOut = 0;
        _skyPieces.Clear();
        if (!cut) _skyPieces.Add((0, w, 0, h));
        else
        {
            for (int j = 0; j < SkyBands; j++)
            {
                float y0 = h * j / (float)SkyBands, y1 = h * (j + 1) / (float)SkyBands;
                int run = -1;
                for (int i = 0; i <= SkyColumns; i++)
                {
                    bool hidden = i < SkyColumns && FloorHit(i, j) && FloorHit(i + 1, j) && FloorHit(i, j + 1) && FloorHit(i + 1, j + 1);
                    if (i < SkyColumns && hidden) SkyCellsLeftOut++;
                    if (i < SkyColumns && !hidden) { if (run < 0) run = i; continue; }
                    if (run < 0) continue;
                    AddSkyPiece(w * run / (float)SkyColumns, w * i / (float)SkyColumns, y0, y1);
                    run = -1;
                }
            }
        }
        // Each piece is one quad, its colours the gradient's at its bottom and top edges.
        foreach (var (x0, x1, y0, y1) in _skyPieces)
        {
            Rlgl.CheckRenderBatchLimit(4);
            SkyQuad(x0, x1, y0, y1, EngineColor.Lerp(bottom, top, y0 / h), EngineColor.Lerp(bottom, top, y1 / h));
        }
        SkyQuadsDrawn = _skyPieces.Count;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Sliced(camera.ProjectionMatrix, _slice)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
    }

    /// <summary>
    /// Adds a piece of the sky, or grows the piece below it when that one has the same columns and
    /// ends where this one starts. A software renderer shades the blocks along each quad's edges
    /// and diagonal once for each triangle that touches them: the rows of sky the floor leaves
    /// whole cost the sky about a seventh less drawn as one quad than as a quad a band.
    /// </summary>
    private void AddSkyPiece(float x0, float x1, float y0, float y1)
    {
        for (int k = 0; k < _skyPieces.Count; k++)
        {
            var p = _skyPieces[k];
            if (p.X0 == x0 && p.X1 == x1 && p.Y1 == y0) { _skyPieces[k] = (x0, x1, p.Y0, y1); return; }
        }
        _skyPieces.Add((x0, x1, y0, y1));
    }

    private bool FloorHit(int column, int band) => _floorHit[band * (SkyColumns + 1) + column];

    /// <summary>
    /// Marks each corner of the sky's grid whose view ray meets the floor inside its edges, in
    /// front of the near plane and nearer than the sky's own depth; false when no corner does.
    /// The rays that meet a level rectangle form a convex cone from the eye, and the depth limits
    /// cut the floor along straight lines, so the screen points whose rays meet what is left of
    /// it make a convex region: a cell whose four corners lie in it is hidden whole.
    /// </summary>
    private bool MarkFloorHits(Camera camera)
    {
        if (_floor is not { } floor || camera.Orthographic) return false;
        // Kept a little inside the floor's edges and its depth, for the rasteriser's rounding.
        const float inset = 0.05f, nearest = -0.999f, deepest = 0.9997f;
        var projection = Sliced(camera.ProjectionMatrix, _slice);
        var viewProjection = camera.ViewMatrix * projection;
        if (!Matrix4x4.Invert(viewProjection, out var toWorld)) return false;
        float y = floor.Max.Y;
        bool any = false;
        for (int j = 0; j <= SkyBands; j++)
        for (int i = 0; i <= SkyColumns; i++)
        {
            float nx = 2f * i / SkyColumns - 1f, ny = 2f * j / SkyBands - 1f;
            var from = Unproject(toWorld, nx, ny, nearest);
            var d = Unproject(toWorld, nx, ny, 0f) - from;
            bool hit = false;
            if (d.Y < 0f && from.Y > y)
            {
                var p = from + d * ((y - from.Y) / d.Y);
                var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
                hit = p.X > floor.Min.X + inset && p.X < floor.Max.X - inset && p.Z > floor.Min.Z + inset && p.Z < floor.Max.Z - inset
                    && clip.W > 0f && clip.Z < deepest * clip.W && clip.Z > nearest * clip.W;
            }
            _floorHit[j * (SkyColumns + 1) + i] = hit;
            any |= hit;
        }
        return any;
    }

    private static Vector3 Unproject(in Matrix4x4 toWorld, float x, float y, float z)
    {
        var p = Vector4.Transform(new Vector4(x, y, z, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static void SkyQuad(float x0, float x1, float y0, float y1, EngineColor bottom, EngineColor top)
    {
        Vertex2(x0, y0, bottom); Vertex2(x1, y0, bottom); Vertex2(x1, y1, top); Vertex2(x0, y1, top);
    }

    private static void Vertex2(float x, float y, EngineColor c)
    {
        Rlgl.Color4ub(Batch2D.ToByte(c.R), Batch2D.ToByte(c.G), Batch2D.ToByte(c.B), 255);
        Rlgl.TexCoord2f(0, 0);
        // Just inside the far plane of the flat projection (z -1 maps to depth 1).
        Rlgl.Vertex3f(x, y, -0.9999f);
    }
}
