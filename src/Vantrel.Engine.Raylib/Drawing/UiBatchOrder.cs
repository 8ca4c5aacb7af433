using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// A paint order for the UI that keeps every overlapping pair of items in their original
/// order but groups the rest by texture, so a screen of buttons costs two draw calls (their
/// images, then their labels) instead of two per button. Each item gets a layer: one above
/// the highest earlier item it overlaps, or the same layer when that item uses the same
/// texture and clip; items are then drawn by layer, texture and original position.
/// </summary>
internal sealed class UiBatchOrder
{
    private int[] _order = Array.Empty<int>();
    private long[] _keys = Array.Empty<long>();
    private int[] _layers = Array.Empty<int>();
    private Box[] _boxes = Array.Empty<Box>();
    private readonly List<RectF> _clips = new();
    private readonly ByLayerThenKey _comparer = new();
    // Made once: sorting through an IComparer wraps it in a new delegate on every call.
    private readonly Comparison<int> _compare;

    public UiBatchOrder() { _compare = _comparer.Compare; }

    /// <summary>Item indices in paint order.</summary>
    public ReadOnlySpan<int> Order => _order;

    /// <summary>How many runs of one texture and clip the order has.</summary>
    public int Batches { get; private set; }

    public void Compute(ReadOnlySpan<UiDrawItem> items, UiDrawer drawer)
    {
        int n = items.Length;
        Resize(n);
        _clips.Clear();
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            uint tex = drawer.TextureOf(item, out bool premultiplied);
            int clip = item.Clipped ? ClipIndex(item.Clip) + 1 : 0;
            _keys[i] = ((long)clip << 33) | ((premultiplied ? 1L : 0L) << 32) | tex;
            _boxes[i] = BoundsOf(item);
        }
        Arrange(n);
    }

    /// <summary>The ordering alone: items given as a batching key and a screen box each.</summary>
    internal void Compute(ReadOnlySpan<long> keys, ReadOnlySpan<Box> boxes)
    {
        int n = keys.Length;
        Resize(n);
        keys.CopyTo(_keys);
        boxes.CopyTo(_boxes);
        Arrange(n);
    }

    private void Resize(int n)
    {
        if (_order.Length == n) return;
        _order = new int[n];
        if (_keys.Length < n) { _keys = new long[n]; _layers = new int[n]; _boxes = new Box[n]; }
    }

    private void Arrange(int n)
    {
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            var box = _boxes[i];
            for (int j = 0; j < i; j++)
            {
                if (!box.Overlaps(_boxes[j])) continue;
                int need = _keys[j] == _keys[i] ? _layers[j] : _layers[j] + 1;
                if (need > layer) layer = need;
            }
            _layers[i] = layer;
            _order[i] = i;
        }

        _comparer.Keys = _keys;
        _comparer.Layers = _layers;
        _order.AsSpan(0, n).Sort(_compare);

        var keys = _keys;
        int batches = 0;
        for (int k = 0; k < n; k++)
            if (k == 0 || keys[_order[k]] != keys[_order[k - 1]]) batches++;
        Batches = batches;
    }

    private int ClipIndex(RectF clip)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i] == clip) return i;
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    /// <summary>Where an item can paint on screen, generously for text (accents, descenders, outline, shadow).</summary>
    internal static Box BoundsOf(in UiDrawItem item)
    {
        var m = item.Transform;
        if (item.Kind != UiDrawKind.Text) return Box.Of(item.Rect.X, item.Rect.Y, item.Rect.XMax, item.Rect.YMax, m);
        var runs = item.Runs;
        if (runs == null || runs.Count == 0) return Box.Empty;
        float size = item.FontSize;
        float pad = size * 0.25f + item.OutlineWidth + MathF.Max(MathF.Abs(item.ShadowOffset.X), MathF.Abs(item.ShadowOffset.Y));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int r = 0; r < runs.Count; r++)
        {
            var p = runs[r].Position;
            x0 = MathF.Min(x0, p.X - pad); x1 = MathF.Max(x1, p.X + runs[r].Width + pad);
            y0 = MathF.Min(y0, p.Y - size * 1.4f - pad); y1 = MathF.Max(y1, p.Y + size * 0.4f + pad);
        }
        return Box.Of(x0, y0, x1, y1, m);
    }

    private sealed class ByLayerThenKey : IComparer<int>
    {
        public long[] Keys = Array.Empty<long>();
        public int[] Layers = Array.Empty<int>();

        public int Compare(int a, int b)
        {
            if (Layers[a] != Layers[b]) return Layers[a].CompareTo(Layers[b]);
            if (Keys[a] != Keys[b]) return Keys[a].CompareTo(Keys[b]);
            return a.CompareTo(b);
        }
    }

    internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(0, 0, -1, -1);

        public bool Overlaps(in Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public Box Intersect(RectF r) => new(MathF.Max(X0, r.X), MathF.Max(Y0, r.Y), MathF.Min(X1, r.XMax), MathF.Min(Y1, r.YMax));

        public static Box Of(float x0, float y0, float x1, float y1, in Matrix3x2 m)
        {
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            var b = Vector2.Transform(new Vector2(x1, y0), m);
            var c = Vector2.Transform(new Vector2(x1, y1), m);
            var d = Vector2.Transform(new Vector2(x0, y1), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Box(min.X, min.Y, max.X, max.Y);
        }
    }
}
