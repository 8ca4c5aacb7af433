using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// A still screen of UI painted once and shown again: when an opaque picture covers the whole
/// surface (a menu, the map), nothing under the UI is seen, so the frame is the UI alone. Once
/// the same items (compared field by field, texts and texture contents included, since the list
/// may be rebuilt unchanged) come two frames in a row at the same size, the UI is painted into a
/// texture and each later frame copies that texture to the surface instead of painting every
/// layer again. A screen that changes every frame (a tween running) is drawn straight to the
/// surface and never pays for the copy; one showing a render texture (a live 3D view) is never kept.
/// </summary>
internal sealed partial class UiLayerCache : IDisposable
{
    private RenderTexture2D _target;
    private UiDrawItem[] _kept = Array.Empty<UiDrawItem>();
    private int[] _versions = Array.Empty<int>(), _runCounts = Array.Empty<int>();
    private TextRun[] _runs = Array.Empty<TextRun>();
    private int _keptCount = -1, _runCount, _width, _height;
    private bool _painted;
    // Frames in a row with a live 3D view under the UI (a battle), after which the layer is let go.
    private const int IdleRelease = 300;
    private int _idle;

    /// <summary>Whether a render target is held for the layer.</summary>
    public bool Held => _target.Id != 0;

    /// <summary>Frames in a row shown from the kept layer (for the benchmark and the tests).</summary>
    public int Reused { get; private set; }

    private enum Plan { None, Direct, Paint, Kept }
    private Plan? _plan;

    /// <summary>
    /// Whether this frame's UI will be copied over the whole surface from a layer (so what is
    /// under it need not be drawn or cleared). Decides for the <see cref="Draw"/> that follows.
    /// </summary>
    public bool WillShow(UiDrawList list, int cover, int width, int height)
    {
        _idle = 0;
        _plan = Decide(list, cover, width, height);
        return _plan is Plan.Paint or Plan.Kept;
    }

    /// <summary>
    /// Draws the frame's UI from the kept layer when it still shows these items, or into a fresh
    /// layer when they came unchanged twice. False when the caller is to draw them itself.
    /// </summary>
    public bool Draw(UiDrawList list, int cover, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        var plan = _plan ?? Decide(list, cover, width, height);
        _plan = null;
        switch (plan)
        {
            case Plan.Kept:
                Show(batch, width, height);
                Reused++;
                return true;
            case Plan.Paint:
                if (!Paint(list, width, height, batch, drawer)) return false;
                Show(batch, width, height);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether the <see cref="Draw"/> decided on would copy the layer last shown, unchanged and at the same size.</summary>
    public bool WillShowKept => _plan == Plan.Kept;

    /// <summary>Takes the decided copy as done without making it: the surface already shows the layer.</summary>
    public void KeepShown()
    {
        _plan = null;
        Reused++;
    }

    private Plan Decide(UiDrawList list, int cover, int width, int height)
    {
        var items = list.Items;
        if (cover < 0 || ShowsRenderTexture(items, cover)) { Forget(); return Plan.None; }
        var shown = items[cover..];
        bool same = width == _width && height == _height && Matches(shown);
        if (same && _painted && _target.Id != 0) return Plan.Kept;
        Reused = 0;
        if (same) return Plan.Paint;
        // Seen once: drawn as it is; kept only if the next frame shows the same.
        Keep(shown);
        _width = width; _height = height;
        _painted = false;
        return Plan.Direct;
    }

    /// <summary>
    /// A frame whose 3D is seen, so no layer is shown: after a few seconds of those the layer's
    /// target is freed, to be made again on the next still screen; at once while idle pictures
    /// rest (<paramref name="resting"/>: a battle in play, which has no use for it).
    /// </summary>
    public void Skip(bool resting = false)
    {
        if ((++_idle < IdleRelease && !resting) || _target.Id == 0) return;
        UnloadRenderTexture(_target);
        _target = default;
        _painted = false;
    }

    /// <summary>Drops what is kept (the screen changed to one that cannot be kept).</summary>
    public void Forget()
    {
        if (_keptCount > 0) Array.Clear(_kept, 0, _keptCount);
        if (_runCount > 0) Array.Clear(_runs, 0, _runCount);
        _keptCount = -1;
        _runCount = 0;
        _painted = false;
        _plan = null;
        Reused = 0;
    }

    private static bool ShowsRenderTexture(ReadOnlySpan<UiDrawItem> items, int cover)
    {
        for (int i = cover; i < items.Length; i++) if (items[i].Kind == UiDrawKind.Texture && items[i].Texture is RenderTexture) return true;
        return false;
    }

    internal static Texture? TextureOf(in UiDrawItem item) => item.Kind switch
    {
        UiDrawKind.Sprite => item.Sprite?.Texture,
        UiDrawKind.Texture => item.Texture,
        _ => null,
    };

    private void Keep(ReadOnlySpan<UiDrawItem> items)
    {
        int n = items.Length;
        if (_keptCount > n) Array.Clear(_kept, n, _keptCount - n);
        if (_kept.Length < n) { _kept = new UiDrawItem[Math.Max(n, _kept.Length * 2)]; _versions = new int[_kept.Length]; _runCounts = new int[_kept.Length]; }
        items.CopyTo(_kept);
        int runs = 0;
        for (int i = 0; i < n; i++)
        {
            _versions[i] = TextureOf(items[i])?.Version ?? 0;
            // A label lays its text out into the same list again: its runs are copied, not referred to.
            var r = items[i].Runs;
            _runCounts[i] = items[i].Kind == UiDrawKind.Text && r != null ? r.Count : 0;
            int count = _runCounts[i];
            if (count == 0) continue;
            if (_runs.Length < runs + count) Array.Resize(ref _runs, Math.Max(runs + count, _runs.Length * 2));
            for (int k = 0; k < count; k++) _runs[runs++] = r![k];
        }
        if (_runCount > runs) Array.Clear(_runs, runs, _runCount - runs);
        _keptCount = n;
        _runCount = runs;
    }

    private bool Matches(ReadOnlySpan<UiDrawItem> items)
    {
        if (items.Length != _keptCount) return false;
        int runs = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var a = ref items[i];
            ref readonly var b = ref _kept[i];
            if (!Same(a, b) || (TextureOf(a)?.Version ?? 0) != _versions[i]) return false;
            var r = a.Runs;
            int count = a.Kind == UiDrawKind.Text && r != null ? r.Count : 0;
            if (count != _runCounts[i]) return false;
            if (count == 0) continue;
            for (int k = 0; k < count; k++)
            {
                var x = r![k];
                ref readonly var y = ref _runs[runs++];
                if (!string.Equals(x.Text, y.Text, StringComparison.Ordinal) || x.Position != y.Position || x.Width != y.Width || x.Color != y.Color || x.HasColor != y.HasColor) return false;
            }
        }
        return runs == _runCount;
    }

    /// <summary>Whether two items paint the same pixels (their runs aside).</summary>
    internal static bool Same(in UiDrawItem a, in UiDrawItem b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && a.Color == b.Color
        && a.Clipped == b.Clipped && (!a.Clipped || a.Clip == b.Clip)
        && ReferenceEquals(a.Sprite, b.Sprite) && a.Mode == b.Mode && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin
        && a.FillAmount == b.FillAmount && a.FillClockwise == b.FillClockwise && a.BorderScale == b.BorderScale
        && ReferenceEquals(a.Texture, b.Texture) && a.UvRect == b.UvRect
        && ReferenceEquals(a.Runs, b.Runs) && string.Equals(a.Font, b.Font, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.LineHeight == b.LineHeight && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth
        && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset;
    private bool Paint(UiDrawList list, int width, int height, Batch2D batch, UiDrawer drawer)
    {
        if (!Prepare(width, height, out _)) return false;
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

    /// <summary>The layer made (or kept) at this size, unpainted; false when no render target can be made.</summary>
    internal bool Prepare(int width, int height, out uint framebuffer)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = RenderTargets.LoadColourOnly(width, height);
            _painted = false;
            if (_target.Id != 0)
            {
                // Copied pixel for pixel: the nearest texel is the exact one.
                SetTextureFilter(_target.Texture, TextureFilter.Point);
                SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            }
        }
        framebuffer = _target.Id;
        return _target.Id != 0;
    }

    /// <summary>Copies the layer once as a frame would, so the driver's first copy is not paid in a frame.</summary>
    internal void WarmCopy(Batch2D batch, int width, int height) => Show(batch, width, height);

    // The binding that comes with Raylib-cs declares this one without its arguments.
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    /// <summary>The kept layer copied over the whole surface, pixel for pixel.</summary>
    private void Show(Batch2D batch, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
        batch.Begin(width, height);
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
        Forget();
    }
}
