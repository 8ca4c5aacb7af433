using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// The still part of a HUD over a live 3D view, kept in a layer. Items that came unchanged for a
/// few frames (compared field by field, texts and texture contents included) are painted once into
/// a transparent layer; each frame then copies that layer over the 3D where it has pixels, texel
/// for texel (blended only where the layer is not opaque), and paints the items that change over it. An item that overlaps
/// an earlier changing item is painted with the changing ones, so the paint order of every
/// overlapping pair stays the same. The layer is painted again only when the set of still items
/// changes, at most every few frames; between those, and when too little is still, the whole UI is
/// drawn as it is. A software renderer pays a texture read and a blend for every pixel of every
/// layer of the HUD; the copy costs one read and one blend where the HUD has pixels at all.
/// </summary>
internal sealed class UiOverlayLayer : IDisposable
{
    /// <summary>Frames an item must come unchanged in a row before it goes into the layer.</summary>
    private const int StableFrames = 2;
    /// <summary>Fewest frames between two paints of the layer, so a HUD in motion is drawn as it is.</summary>
    private const int Settle = 8;
    /// <summary>Fewest still items worth a layer.</summary>
    private const int MinKept = 3;
    /// <summary>Frames without a HUD over 3D after which the layer's texture is let go.</summary>
    private const int IdleRelease = 300;

    private RenderTexture2D _target;
    private readonly UiItemHistory _history = new();
    private bool[] _kept = Array.Empty<bool>(), _layer = Array.Empty<bool>();
    private UiBatchOrder.Box[] _boxes = Array.Empty<UiBatchOrder.Box>();
    private int _keptCount = -1, _width, _height, _sincePaint = Settle, _idle;
    private bool _painted, _use;
    private readonly List<Span> _copy = new(), _rects = new();
    private readonly List<int> _edges = new();
    private readonly List<(int X0, int X1)> _spans = new(), _opaqueSpans = new();
    private readonly UiVertex[] _vertices = new UiVertex[UiGeometry.MaxVertices];
    private readonly UiLayerCoverage _coverage = new();
    private bool? _software;
    private readonly List<(int X0, int Y0, int X1, int Y1, bool Opaque)> _split = new();

    /// <summary>Whether the last frame's HUD was copied from the layer (for the benchmark and the tests).</summary>
    public bool Used => _use;

    /// <summary>How many times the layer has been painted (for the tests).</summary>
    public int Paints { get; private set; }

    /// <summary>The rectangles (pixels, from the bottom-left, ends excluded) the layer is copied in each frame (for the tests).</summary>
    public (int X0, int Y0, int X1, int Y1)[] CopyPieces() => _copy.Select(p => (p.X0, p.Y0, p.X1, p.Y1)).ToArray();

    /// <summary>Pixels the layer is copied to each frame, unblended and blended (for the tests).</summary>
    public (long Unblended, long Blended) CopyArea()
    {
        long unblended = 0, blended = 0;
        foreach (var p in _copy)
        {
            long a = (long)(p.X1 - p.X0) * (p.Y1 - p.Y0);
            if (p.Opaque) unblended += a; else blended += a;
        }
        return (unblended, blended);
    }

    /// <summary>
    /// The rows of the surface (bottom to top, end excluded) that this frame's copy does not
    /// cover edge to edge with opaque pixels. What the 3D draws outside them is replaced whole by
    /// the copy, so the 3D need not be drawn there (a banner along the bottom or top). The whole
    /// surface when the layer is not used this frame.
    /// </summary>
    public (int Y0, int Y1) OpenRows(int height) =>
        _use && _bandHeight == height ? (_bottomBand, Math.Max(_bottomBand, height - _topBand)) : (0, height);

    private int _bottomBand, _topBand, _bandHeight;

    /// <summary>
    /// Decides how this frame's UI is drawn over the 3D and, when the still items changed, paints
    /// them into the layer. Called before the 3D is drawn, so the layer's painting does not break
    /// into the surface's frame.
    /// </summary>
    public void Prepare(UiDrawList list, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        _use = false;
        _idle = 0;
        _sincePaint++;
        var items = list.Items;
        int n = items.Length;
        if (width != _width || height != _height) { _history.Clear(); _painted = false; _width = width; _height = height; }
        _history.Update(items);
        Resize(n);
        // Which items are opaque pictures (their part of the layer is copied unblended).
        drawer.Cover(list, width, height);

        int still = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            var box = UiBatchOrder.BoundsOf(item);
            if (item.Clipped) box = box.Intersect(item.Clip);
            _boxes[i] = box;
            bool live = _history.StableFor(i) < StableFrames || (item.Kind == UiDrawKind.Texture && item.Texture is RenderTexture);
            // What lies over a changing item must be painted after it.
            for (int j = 0; !live && j < i; j++) live = !_layer[j] && box.Overlaps(_boxes[j]);
            _layer[i] = !live;
            if (!live) still++;
        }

        if (still < MinKept) { _painted = false; return; }
        if (_painted && SameAsKept(n)) { _use = true; return; }
        // The still items changed: what is kept no longer shows them.
        _painted = false;
        if (_sincePaint < Settle) return;
        if (!Paint(list, width, height, batch, drawer)) return;
        Array.Copy(_layer, _kept, n);
        _keptCount = n;
        _painted = true;
        _sincePaint = 0;
        Paints++;
        _use = true;
    }

    /// <summary>
    /// Draws this frame's UI over the 3D: the layer and the changing items over it when
    /// <see cref="Prepare"/> chose so (true), else nothing (false: the caller draws the whole UI).
    /// </summary>
    public bool Draw(UiDrawList list, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        if (!_use || width != _width || height != _height) return false;
        // The layer holds premultiplied colours, its rows bottom to top as the surface's; it is
        // copied texel for texel by a shader that only reads it.
        batch.BeginCopy();
        batch.BeginUnblended();
        Copy(batch, width, height, opaque: true);
        batch.EndUnblended();
        Blending.Premultiplied();
        Copy(batch, width, height, opaque: false);
        batch.EndCopy();
        Blending.Straight();
        drawer.Draw(list, batch, width, height, _layer, drawKept: false);
        return true;
    }

    private void Copy(Batch2D batch, int width, int height, bool opaque)
    {
        var white = new Vantrel.Engine.Rendering.Color(1f, 1f, 1f, 1f);
        float iw = 1f / width, ih = 1f / height;
        foreach (var r in _copy)
            if (r.Opaque == opaque)
                batch.Image(_target.Texture.Id, r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0, new Vector2(r.X0 * iw, r.Y0 * ih), new Vector2(r.X1 * iw, r.Y1 * ih), white);
    }

    /// <summary>A frame with no HUD over 3D: nothing kept is trusted again, and a long while of them lets the layer go.</summary>
    public void Skip()
    {
        Forget();
        if (++_idle >= IdleRelease) Release();
    }

    public void Forget()
    {
        _history.Clear();
        _painted = false;
        _use = false;
    }

    private bool SameAsKept(int n)
    {
        if (n != _keptCount) return false;
        for (int i = 0; i < n; i++) if (_layer[i] != _kept[i]) return false;
        return true;
    }

    private void Resize(int n)
    {
        if (_layer.Length >= n) return;
        int size = Math.Max(n, _layer.Length * 2);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _kept, size);
        Array.Resize(ref _boxes, size);
    }

    private bool Paint(UiDrawList list, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = RenderTargets.LoadColourOnly(width, height);
            if (_target.Id == 0) return false;
            // Copied pixel for pixel: the nearest texel is the exact one.
            SetTextureFilter(_target.Texture, TextureFilter.Point);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, width, height);
        // Cleared to nothing: drawn over with straight alpha, the layer ends up premultiplied.
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        batch.Begin(width, height);
        try { drawer.Draw(list, batch, width, height, _layer, drawKept: true); }
        finally
        {
            batch.End();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.ClearColor(0, 0, 0, 255);
        }
        PlanCopy(list.Items, width, height, drawer);
        SplitByContent();
        _bottomBand = OpaqueBand(width, 0, up: true);
        _topBand = height - OpaqueBand(width, height, up: false);
        _bandHeight = height;
        return true;
    }

    /// <summary>
    /// From the row <paramref name="edge"/> (the bottom edge going up, or the top edge going down),
    /// where the opaque copy pieces stop covering whole rows: the first row (going up) or the
    /// row edge (going down) they leave open.
    /// </summary>
    private int OpaqueBand(int width, int edge, bool up)
    {
        int y = edge;
        while (true)
        {
            // The pieces holding the next row, and how far they all go on.
            _spans.Clear();
            int reach = up ? int.MaxValue : int.MinValue;
            foreach (var p in _copy)
            {
                if (!p.Opaque || (up ? p.Y0 > y || p.Y1 <= y : p.Y1 < y || p.Y0 >= y)) continue;
                _spans.Add((p.X0, p.X1));
                reach = up ? Math.Min(reach, p.Y1) : Math.Max(reach, p.Y0);
            }
            if (_spans.Count == 0) return y;
            _spans.Sort(static (a, b) => a.X0.CompareTo(b.X0));
            int x = 0;
            foreach (var (x0, x1) in _spans)
            {
                if (x0 > x) return y;
                x = Math.Max(x, x1);
            }
            if (x < width) return y;
            y = reach;
        }
    }

    /// <summary>
    /// Where the layer has pixels, as rectangles that never overlap: the kept items' boxes cut
    /// into bands at every box edge, each band's spans merged. Spans inside an opaque picture are
    /// copied without blending (the layer is opaque there whatever was drawn over the picture).
    /// </summary>
    private void PlanCopy(ReadOnlySpan<UiDrawItem> items, int width, int height, UiDrawer drawer)
    {
        int n = items.Length;
        _rects.Clear();
        _edges.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!_layer[i]) continue;
            var b = _boxes[i];
            var outer = new Span(Math.Max(0, (int)MathF.Floor(b.X0)), Math.Max(0, (int)MathF.Floor(b.Y0)),
                Math.Min(width, (int)MathF.Ceiling(b.X1)), Math.Min(height, (int)MathF.Ceiling(b.Y1)), false);
            if (outer.X1 <= outer.X0 || outer.Y1 <= outer.Y0) continue;
            _rects.Add(outer);
            if (drawer.IsOpaque(i) && OpaqueRect(items[i], width, height) is { } o) _rects.Add(o);
        }
        foreach (var r in _rects) { _edges.Add(r.Y0); _edges.Add(r.Y1); }
        _edges.Sort();
        _copy.Clear();
        for (int e = 0; e + 1 < _edges.Count; e++)
        {
            int ya = _edges[e], yb = _edges[e + 1];
            if (yb <= ya) continue;
            int bandStart = _copy.Count;
            Covered(ya, yb, opaque: false, _spans);
            Covered(ya, yb, opaque: true, _opaqueSpans);
            foreach (var (x0, x1) in _opaqueSpans) Emit(x0, x1, ya, yb, true, bandStart);
            foreach (var (x0, x1) in _spans)
            {
                // The span less its opaque parts.
                int x = x0;
                foreach (var (o0, o1) in _opaqueSpans)
                {
                    if (o1 <= x || o0 >= x1) continue;
                    if (o0 > x) Emit(x, o0, ya, yb, false, bandStart);
                    x = Math.Max(x, o1);
                }
                if (x < x1) Emit(x, x1, ya, yb, false, bandStart);
            }
        }
    }

    /// <summary>
    /// Each translucent piece as what the layer holds there: left out where it is clear, copied
    /// unblended where it is opaque (a rounded panel, a picture the boxes alone cannot tell).
    /// Either way every pixel comes out as the blend would make it.
    /// </summary>
    private void SplitByContent()
    {
        // A graphics card blends for nothing, and reading its layer back would wait for it.
        _software ??= Window.GlRenderer.IsSoftware(Window.GlRenderer.Name());
        if (!UiLayerCoverage.Available || _software != true) return;
        _split.Clear();
        foreach (var p in _copy)
            if (p.Opaque || !_coverage.Split(_target.Id, p.X0, p.Y0, p.X1, p.Y1, _split)) _split.Add((p.X0, p.Y0, p.X1, p.Y1, p.Opaque));
        _copy.Clear();
        foreach (var (x0, y0, x1, y1, opaque) in _split) _copy.Add(new Span(x0, y0, x1, y1, opaque));
    }

    // Adds a piece, or grows the piece that ends where this band starts when this one continues it
    // (that piece may have begun many bands below). A software renderer shades the rows on either
    // side of a seam between two pieces twice over in its small blocks, and pays each piece's edges:
    // a panel cut into a band at every edge of the items on it cost a third more to copy.
    private void Emit(int x0, int x1, int y0, int y1, bool opaque, int to)
    {
        for (int k = 0; k < to; k++)
        {
            var p = _copy[k];
            if (p.X0 == x0 && p.X1 == x1 && p.Y1 == y0 && p.Opaque == opaque) { _copy[k] = p with { Y1 = y1 }; return; }
        }
        _copy.Add(new Span(x0, y0, x1, y1, opaque));
    }

    // The merged x-spans of the boxes (or of the opaque rectangles) that cover the whole band.
    private void Covered(int ya, int yb, bool opaque, List<(int X0, int X1)> spans)
    {
        spans.Clear();
        foreach (var r in _rects)
            if (r.Opaque == opaque && r.Y0 <= ya && r.Y1 >= yb) spans.Add((r.X0, r.X1));
        spans.Sort(static (a, b) => a.X0.CompareTo(b.X0));
        int m = 0;
        for (int k = 0; k < spans.Count; k++)
        {
            if (m > 0 && spans[k].X0 <= spans[m - 1].X1) spans[m - 1] = (spans[m - 1].X0, Math.Max(spans[m - 1].X1, spans[k].X1));
            else spans[m++] = spans[k];
        }
        spans.RemoveRange(m, spans.Count - m);
    }

    // The whole pixels an opaque picture paints (one unrotated quad), or null.
    private Span? OpaqueRect(in UiDrawItem item, int width, int height)
    {
        int count = UiGeometry.Build(item, _vertices);
        if (count == 0) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < count; k++)
        {
            var p = _vertices[k].Position;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        if (item.Clipped)
        {
            var c = item.Clip;
            x0 = MathF.Max(x0, c.X); y0 = MathF.Max(y0, c.Y); x1 = MathF.Min(x1, c.XMax); y1 = MathF.Min(y1, c.YMax);
        }
        // Only pixels the picture covers entirely.
        var r = new Span(Math.Max(0, (int)MathF.Ceiling(x0)), Math.Max(0, (int)MathF.Ceiling(y0)),
            Math.Min(width, (int)MathF.Floor(x1)), Math.Min(height, (int)MathF.Floor(y1)), true);
        return r.X1 > r.X0 && r.Y1 > r.Y0 ? r : null;
    }

    private readonly record struct Span(int X0, int Y0, int X1, int Y1, bool Opaque);

    private void Release()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
        _painted = false;
    }

    public void Dispose()
    {
        Release();
        Forget();
    }
}
