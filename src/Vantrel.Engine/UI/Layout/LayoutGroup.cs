using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of its object. It runs during layout, only when its rectangle,
/// its settings or its set of children changed; disabling it leaves the children where they are.
/// Children are pinned to the parent's upper-left corner and placed from there.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    private readonly List<UiRect> _children = new();
    private bool _dirty = true;
    private Vector2 _arrangedSize = new(float.NaN);
    private Padding _padding;
    private Alignment _align = Alignment.UpperLeft;
    private bool _fit;

    public Padding Padding { get => _padding; set { _padding = value; MarkDirty(); } }

    /// <summary>Where the block of children sits when it does not fill the rectangle.</summary>
    public Alignment ChildAlignment { get => _align; set { _align = value; MarkDirty(); } }

    /// <summary>Resize this rectangle to fit the children along the direction it grows (for scroll view content).</summary>
    public bool FitContent { get => _fit; set { _fit = value; MarkDirty(); } }

    internal bool NeedsArrange => _dirty || Rect.Size != _arrangedSize;

    internal void MarkDirty()
    {
        _dirty = true;
        if (IsAttached) Ui.NoteLayoutDirty();
    }

    protected override void OnWidgetEnabled() => MarkDirty();

    internal void Arrange()
    {
        _dirty = false;
        _children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var o = kids[i].Object;
            if (!o.ActiveSelf) continue;
            var r = o.GetComponent<UiRect>();
            if (r != null && r.Enabled && o.GetComponent<LayoutIgnore>() is not { Enabled: true }) _children.Add(r);
        }
        Place(_children);
        for (int i = 0; i < _children.Count; i++) _children[i].Refresh();
        _arrangedSize = Rect.Size;
    }

    protected abstract void Place(List<UiRect> children);

    /// <summary>Puts a child's upper-left corner at a point measured from the parent's upper-left (x right, y down).</summary>
    protected static void PlaceChild(UiRect child, float left, float down, Vector2 size)
    {
        var corner = new Vector2(0, 1);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(left + p.X * size.X, -down - (1 - p.Y) * size.Y);
    }

    /// <summary>0, 0.5 or 1 of the free space along x for the alignment.</summary>
    protected float AlignX => ((int)_align % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 of the free space along y (downwards) for the alignment.</summary>
    protected float AlignDown => ((int)_align / 3) * 0.5f;

    /// <summary>Sets this rectangle's size on one axis (0 x, 1 y) when fitting the content.</summary>
    protected void FitAxis(int axis, float size)
    {
        var s = Rect.Size;
        if (axis == 0) s.X = size; else s.Y = size;
        if (s != Rect.Size) Rect.Size = s;
    }
}

/// <summary>Leaves its object out of its parent's layout.</summary>
public sealed class LayoutIgnore : UiComponent { }

public enum GridCorner : byte { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis : byte { Horizontal, Vertical }
public enum GridConstraint : byte { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cell = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _corner;
    private GridAxis _axis;
    private GridConstraint _constraint;
    private int _count = 2;

    public Vector2 CellSize { get => _cell; set { _cell = value; MarkDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }
    public GridCorner StartCorner { get => _corner; set { _corner = value; MarkDirty(); } }
    public GridAxis StartAxis { get => _axis; set { _axis = value; MarkDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }
    public int ConstraintCount { get => _count; set { _count = Math.Max(1, value); MarkDirty(); } }

    protected override void Place(List<UiRect> children)
    {
        int n = children.Count;
        var pad = Padding;
        var size = Rect.Size;
        float innerW = size.X - pad.Left - pad.Right, innerH = size.Y - pad.Top - pad.Bottom;
        var step = _cell + _spacing;

        int cols, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = _count; rows = Math.Max(1, (n + cols - 1) / cols); break;
            case GridConstraint.FixedRowCount:
                rows = _count; cols = Math.Max(1, (n + rows - 1) / rows); break;
            default:
                if (_axis == GridAxis.Horizontal)
                {
                    cols = Math.Max(1, (int)MathF.Floor((innerW + _spacing.X + 0.001f) / step.X));
                    rows = Math.Max(1, (n + cols - 1) / cols);
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerH + _spacing.Y + 0.001f) / step.Y));
                    cols = Math.Max(1, (n + rows - 1) / rows);
                }
                break;
        }

        bool growsWide = _constraint == GridConstraint.FixedRowCount || (_constraint == GridConstraint.Flexible && _axis == GridAxis.Vertical);
        if (FitContent)
        {
            if (growsWide) FitAxis(0, pad.Left + pad.Right + cols * _cell.X + Math.Max(0, cols - 1) * _spacing.X);
            else FitAxis(1, pad.Top + pad.Bottom + rows * _cell.Y + Math.Max(0, rows - 1) * _spacing.Y);
            size = Rect.Size;
            innerW = size.X - pad.Left - pad.Right;
            innerH = size.Y - pad.Top - pad.Bottom;
        }

        // The block actually used, for alignment inside the free space.
        int usedCols = _axis == GridAxis.Horizontal ? Math.Min(cols, Math.Max(1, n)) : cols;
        int usedRows = _axis == GridAxis.Vertical ? Math.Min(rows, Math.Max(1, n)) : rows;
        float blockW = usedCols * _cell.X + (usedCols - 1) * _spacing.X;
        float blockH = usedRows * _cell.Y + (usedRows - 1) * _spacing.Y;
        float startX = pad.Left + (innerW - blockW) * AlignX;
        float startDown = pad.Top + (innerH - blockH) * AlignDown;
        bool fromRight = _corner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = _corner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (_axis == GridAxis.Horizontal) { cx = i % cols; cy = i / cols; }
            else { cx = i / rows; cy = i % rows; }
            if (fromRight) cx = usedCols - 1 - cx;
            if (fromBottom) cy = usedRows - 1 - cy;
            PlaceChild(children[i], startX + cx * step.X, startDown + cy * step.Y, _cell);
        }
    }
}

public enum LineAxis : byte { Horizontal, Vertical }

/// <summary>Children in one row (left to right) or one column (top to bottom), each keeping its own length.</summary>
public sealed class LineLayout : LayoutGroup
{
    private LineAxis _axis = LineAxis.Vertical;
    private float _spacing;
    private bool _stretchAcross;

    public LineAxis Axis { get => _axis; set { _axis = value; MarkDirty(); } }
    public float Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    /// <summary>Stretch every child across the line (full height of a row, full width of a column).</summary>
    public bool StretchAcross { get => _stretchAcross; set { _stretchAcross = value; MarkDirty(); } }

    protected override void Place(List<UiRect> children)
    {
        var pad = Padding;
        bool row = _axis == LineAxis.Horizontal;
        float total = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            total += row ? s.X : s.Y;
        }
        total += Math.Max(0, children.Count - 1) * _spacing;
        if (FitContent) FitAxis(row ? 0 : 1, total + (row ? pad.Left + pad.Right : pad.Top + pad.Bottom));

        var size = Rect.Size;
        float innerW = size.X - pad.Left - pad.Right, innerH = size.Y - pad.Top - pad.Bottom;
        float along = row ? pad.Left + (innerW - total) * AlignX : pad.Top + (innerH - total) * AlignDown;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = c.Size;
            if (_stretchAcross) { if (row) s.Y = innerH; else s.X = innerW; }
            if (row)
            {
                float down = pad.Top + (innerH - s.Y) * AlignDown;
                PlaceChild(c, along, down, s);
                along += s.X + _spacing;
            }
            else
            {
                float left = pad.Left + (innerW - s.X) * AlignX;
                PlaceChild(c, left, along, s);
                along += s.Y + _spacing;
            }
        }
    }
}
