using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Engine.Raylib.Textures;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Paints the UI's draw list over the 3D: images as the triangles the UI works out (simple,
/// sliced, filled), textures and render textures, and texts with their shadow and outline
/// passes; clipped items through a scissor rectangle. The list already comes in canvas sort
/// order with canvas-group alpha folded into each item's colour. Items are drawn in an order
/// that puts same-texture items together wherever no overlap forbids it (see <see cref="UiBatchOrder"/>).
/// </summary>
internal sealed class UiDrawer
{
    private readonly GpuTextures _textures;
    private readonly RenderTargets _targets;
    private readonly TextDrawer _text;
    private readonly UiVertex[] _vertices = new UiVertex[UiGeometry.MaxVertices];
    private readonly UiBatchOrder _order = new();
    private UiDrawList? _orderedList;
    private int _orderedVersion = -1;
    private readonly UiCover _cover = new();
    private UiDrawList? _coverList;
    private int _coverVersion = -1, _coverIndex = -1, _coverWidth, _coverHeight;
    private bool[] _unblended = Array.Empty<bool>(), _opaque = Array.Empty<bool>();

    public UiDrawer(GpuTextures textures, RenderTargets targets, TextDrawer text)
    {
        _textures = textures; _targets = targets; _text = text;
    }

    public int DrawnItems { get; private set; }

    /// <summary>Texture changes in the last frame's UI (each one a draw call).</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// The index of the last item that covers the whole surface with opaque pixels (everything
    /// drawn before it, the 3D included, is hidden), or -1; worked out again when the list changes.
    /// </summary>
    public int Cover(UiDrawList list, int width, int height)
    {
        if (ReferenceEquals(list, _coverList) && list.Version == _coverVersion && width == _coverWidth && height == _coverHeight) return _coverIndex;
        var items = list.Items;
        _coverIndex = _cover.FindCover(items, width, height);
        if (_unblended.Length < items.Length) _unblended = new bool[Math.Max(items.Length, _unblended.Length * 2)];
        if (_opaque.Length < items.Length) _opaque = new bool[_unblended.Length];
        for (int i = 0; i < items.Length; i++)
        {
            float share = i >= _coverIndex ? _cover.OpaqueShare(items[i], width, height) : 0f;
            _unblended[i] = share >= UiCover.UnblendedShare;
            _opaque[i] = share > 0f;
        }
        _coverList = list; _coverVersion = list.Version; _coverWidth = width; _coverHeight = height;
        return _coverIndex;
    }

    /// <summary>
    /// Paints the list; with <paramref name="kept"/>, only the items whose flag equals
    /// <paramref name="drawKept"/> (the still part of a HUD kept in a layer, or the rest).
    /// </summary>
    public void Draw(UiDrawList list, Batch2D batch, int width, int height, bool[]? kept = null, bool drawKept = false)
    {
        DrawnItems = 0;
        int cover = Cover(list, width, height);
        var items = list.Items;
        if (!ReferenceEquals(list, _orderedList) || list.Version != _orderedVersion)
        {
            _order.Compute(items, this);
            _orderedList = list;
            _orderedVersion = list.Version;
        }
        Batches = _order.Batches;
        bool clipped = false;
        RectF clip = default;
        var order = _order.Order;
        for (int k = 0; k < items.Length; k++)
        {
            int index = order[k];
            // Under the opaque cover: never seen.
            if (index < cover) continue;
            if (kept != null && kept[index] != drawKept) continue;
            ref readonly var item = ref items[index];
            if (item.Clipped != clipped || (item.Clipped && item.Clip != clip))
            {
                if (clipped) batch.PopScissor();
                clipped = item.Clipped;
                clip = item.Clip;
                if (clipped) batch.PushScissor(clip.X, clip.Y, clip.Width, clip.Height);
            }
            switch (item.Kind)
            {
                case UiDrawKind.Sprite when _unblended[index]: batch.BeginUnblended(); DrawSprite(batch, item); batch.EndUnblended(); break;
                case UiDrawKind.Texture when _unblended[index]: batch.BeginUnblended(); DrawTexture(batch, item); batch.EndUnblended(); break;
                case UiDrawKind.Sprite: DrawSprite(batch, item); break;
                case UiDrawKind.Texture: DrawTexture(batch, item); break;
                case UiDrawKind.Text: DrawText(batch, item); break;
            }
            DrawnItems++;
        }
        if (clipped) batch.PopScissor();
    }

    /// <summary>Whether item <paramref name="index"/> of the list last given to <see cref="Cover"/> paints its whole quad with opaque pixels.</summary>
    internal bool IsOpaque(int index) => index < _opaque.Length && _opaque[index];

    /// <summary>The texture an item is painted with (0 when it cannot be painted), and whether it blends premultiplied.</summary>
    internal uint TextureOf(in UiDrawItem item, out bool premultiplied)
    {
        premultiplied = false;
        switch (item.Kind)
        {
            case UiDrawKind.Sprite:
                return item.Sprite is { } s ? _textures.Get(s.Texture).Id : Rlgl.GetTextureIdDefault();
            case UiDrawKind.Texture:
                if (item.Texture is RenderTexture rt) { premultiplied = true; return _targets.TryGetColor(rt, out var c) ? c.Id : 0; }
                return item.Texture != null ? _textures.Get(item.Texture).Id : Rlgl.GetTextureIdDefault();
            default:
                return _text.PageOf(item);
        }
    }

    private void DrawSprite(Batch2D batch, in UiDrawItem item)
    {
        uint tex = item.Sprite is { } s ? _textures.Get(s.Texture).Id : batch.WhiteTexture;
        if (tex == 0) tex = batch.WhiteTexture;
        Emit(batch, item, tex, item.Color, flipV: false);
    }

    private void DrawTexture(Batch2D batch, in UiDrawItem item)
    {
        if (item.Texture is RenderTexture rt)
        {
            if (!_targets.TryGetColor(rt, out var color)) return;
            // A render target holds premultiplied colours, rows bottom to top.
            var c = item.Color;
            Blending.Premultiplied();
            Emit(batch, item, color.Id, new EngineColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A), flipV: true);
            Blending.Straight();
            return;
        }
        uint tex = item.Texture != null ? _textures.Get(item.Texture).Id : batch.WhiteTexture;
        Emit(batch, item, tex == 0 ? batch.WhiteTexture : tex, item.Color, flipV: false);
    }

    private void Emit(Batch2D batch, in UiDrawItem item, uint tex, EngineColor c, bool flipV)
    {
        int n = UiGeometry.Build(item, _vertices);
        int i = 0;
        while (i + 2 < n)
        {
            var a = _vertices[i]; var b = _vertices[i + 1]; var d = _vertices[i + 2];
            // The UI writes quads as two triangles (a, b, c) and (a, c, d): send them as one quad.
            if (i + 5 < n && _vertices[i + 3] == a && _vertices[i + 4] == d)
            {
                var e = _vertices[i + 5];
                batch.Quad(tex, a.Position, b.Position, d.Position, e.Position, Uv(a, flipV), Uv(b, flipV), Uv(d, flipV), Uv(e, flipV), c, c, c, c);
                i += 6;
            }
            else
            {
                batch.Triangle(tex, a.Position, b.Position, d.Position, Uv(a, flipV), Uv(b, flipV), Uv(d, flipV), c);
                i += 3;
            }
        }
    }

    private static Vector2 Uv(in UiVertex v, bool flip) => flip ? new Vector2(v.Uv.X, 1f - v.Uv.Y) : v.Uv;

    private void DrawText(Batch2D batch, in UiDrawItem item)
    {
        var runs = item.Runs;
        if (runs == null || runs.Count == 0 || !_text.Ready(item)) return;
        var m = item.Transform;
        if (item.ShadowColor.A > 0f && item.ShadowOffset != Vector2.Zero)
        {
            float scale = item.PixelScale;
            var offset = item.ShadowOffset * scale;
            for (int r = 0; r < runs.Count; r++)
                _text.DrawRun(batch, item.Font, runs[r].Text, item.FontSize, m, runs[r].Position, item.ShadowColor, 0f, offset);
        }
        if (item.OutlineColor.A > 0f && item.OutlineWidth > 0f)
        {
            float px = item.OutlineWidth * item.PixelScale;
            for (int r = 0; r < runs.Count; r++)
                _text.DrawRun(batch, item.Font, runs[r].Text, item.FontSize, m, runs[r].Position, item.OutlineColor, MathF.Max(1f, px));
        }
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            _text.DrawRun(batch, item.Font, run.Text, item.FontSize, m, run.Position, item.RunColor(run));
        }
    }
}
