using Vantrel.Engine.UI;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// For each place in the UI's draw list, how many frames in a row it has come the same, compared
/// field by field with the frame before (texts and texture contents included, since the list may
/// be rebuilt unchanged and a label lays its text out again into the same runs). A list that grew
/// or shrank starts every place again.
/// </summary>
internal sealed class UiItemHistory
{
    private UiDrawItem[] _items = Array.Empty<UiDrawItem>();
    private int[] _versions = Array.Empty<int>(), _runStart = Array.Empty<int>(), _runCount = Array.Empty<int>(), _stable = Array.Empty<int>();
    private TextRun[] _runs = Array.Empty<TextRun>();
    private int _count = -1, _runTotal;

    /// <summary>Frames before this one in a row that showed item <paramref name="index"/> the same (0: it just changed).</summary>
    public int StableFor(int index) => index < _count ? _stable[index] : 0;

    public void Clear()
    {
        if (_count > 0) Array.Clear(_items, 0, _count);
        if (_runTotal > 0) Array.Clear(_runs, 0, _runTotal);
        _count = -1;
        _runTotal = 0;
    }

    /// <summary>Compares this frame's items with the last frame's and keeps them for the next.</summary>
    public void Update(ReadOnlySpan<UiDrawItem> items)
    {
        int n = items.Length;
        bool sameCount = n == _count;
        if (_items.Length < n)
        {
            int size = Math.Max(n, _items.Length * 2);
            Array.Resize(ref _items, size); Array.Resize(ref _versions, size); Array.Resize(ref _runStart, size);
            Array.Resize(ref _runCount, size); Array.Resize(ref _stable, size);
        }
        bool changed = !sameCount;
        for (int i = 0; i < n; i++)
        {
            bool same = sameCount && Matches(i, items[i]);
            _stable[i] = same ? Math.Min(_stable[i] + 1, int.MaxValue - 1) : 0;
            changed |= !same;
        }
        if (changed) Keep(items);
    }

    private bool Matches(int i, in UiDrawItem item)
    {
        if (!UiLayerCache.Same(item, _items[i]) || (UiLayerCache.TextureOf(item)?.Version ?? 0) != _versions[i]) return false;
        var r = item.Runs;
        int count = item.Kind == UiDrawKind.Text && r != null ? r.Count : 0;
        if (count != _runCount[i]) return false;
        int at = _runStart[i];
        for (int k = 0; k < count; k++)
        {
            var x = r![k];
            ref readonly var y = ref _runs[at + k];
            if (!string.Equals(x.Text, y.Text, StringComparison.Ordinal) || x.Position != y.Position || x.Width != y.Width || x.Color != y.Color || x.HasColor != y.HasColor) return false;
        }
        return true;
    }

    private void Keep(ReadOnlySpan<UiDrawItem> items)
    {
        int n = items.Length;
        if (_count > n) Array.Clear(_items, n, _count - n);
        items.CopyTo(_items);
        int runs = 0;
        for (int i = 0; i < n; i++)
        {
            _versions[i] = UiLayerCache.TextureOf(items[i])?.Version ?? 0;
            var r = items[i].Runs;
            int count = items[i].Kind == UiDrawKind.Text && r != null ? r.Count : 0;
            _runStart[i] = runs;
            _runCount[i] = count;
            if (count == 0) continue;
            if (_runs.Length < runs + count) Array.Resize(ref _runs, Math.Max(runs + count, _runs.Length * 2));
            for (int k = 0; k < count; k++) _runs[runs++] = r![k];
        }
        if (_runTotal > runs) Array.Clear(_runs, runs, _runTotal - runs);
        _count = n;
        _runTotal = runs;
    }
}
