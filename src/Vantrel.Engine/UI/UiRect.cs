using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed against its parent's rectangle: anchors (fractions of the
/// parent, minimum and maximum corner), a pivot (fraction of this rectangle), an anchored position
/// (the pivot's offset from the anchor point) and a size delta (what the size adds to the anchored
/// span). Every UI object carries one; widgets find it on their object.
/// <para>
/// The transform's local position stays the truth for where the object is, so a tween or script
/// that moves the transform moves the rectangle. The anchored position is read against the anchor
/// point; when the parent's rectangle changes size, the local position follows so that the
/// anchored position holds.
/// </para>
/// </summary>
public sealed partial class UiRect : Component, IAnchoredTarget
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100, 100);

    // What the last refresh applied: the anchor point in the parent's space, this rectangle's size.
    private Vector2 _anchorRef;
    private Vector2 _size;
    private bool _dirty = true;
    private bool _hasRef;
    private SceneObject? _parentObject;
    private UiRect? _parentRect;
    private Vector3 _knownLocal;

    internal Canvas? DrivingCanvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkDirty(); } }
    }

    /// <summary>The point of this rectangle (0..1 of its size) that sits at the anchored position; scale and rotation turn about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkDirty();
            MarkChildrenDirty();
        }
    }

    /// <summary>The size minus the span the anchors give: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; MarkDirty(); } }
    }

    /// <summary>Where the pivot is, measured from the anchor point in the parent's rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorRef;
        }
        set
        {
            Refresh();
            var p = Transform.LocalPosition;
            var target = new Vector3(_anchorRef + value, p.Z);
            if (target != p) Transform.LocalPosition = target;
            _knownLocal = target;
        }
    }

    /// <summary>The lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>Sets both corners at once: the size spans them and the pivot sits between them.</summary>
    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var sd = max - min;
        SizeDelta = sd;
        AnchoredPosition = min + sd * _pivot;
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _size; }
        set
        {
            Refresh();
            var span = ParentSize() * (_anchorMax - _anchorMin);
            SizeDelta = value - span;
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            Refresh();
            return new RectF(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The UI rectangle of the parent object; none at the top or under a plain object.</summary>
    public UiRect? ParentRect
    {
        get
        {
            var parent = IsAttached ? Object.Parent : null;
            if (parent != _parentObject || (_parentRect == null && parent != null) || (_parentRect != null && _parentRect.IsDestroyed))
            {
                _parentObject = parent;
                _parentRect = parent?.GetComponent<UiRect>();
            }
            return _parentRect;
        }
    }

    /// <summary>Sets anchors, pivot and position in one go (a common corner or edge placement).</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - (left + right) * _pivot.X, bottom - (bottom + top) * _pivot.Y);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1), at a position from it, with a size.</summary>
    public UiRect Anchor(Vector2 at, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = at;
        AnchorMax = at;
        Pivot = at;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Brings the cached size and anchor point up to date with the parent (cheap when nothing changed).</summary>
    internal void Refresh()
    {
        // An ancestor may still have to move or resize this one, so refresh from the top down
        // while any rectangle of the world waits for layout.
        if (!_dirty && !(IsAttached && World.Ui.LayoutPending)) return;
        var parent = ParentRect;
        parent?.Refresh();
        if (!_dirty) return;
        _dirty = false;

        Vector2 size;
        Vector2 anchorRef;
        if (DrivingCanvas != null)
        {
            size = DrivingCanvas.CanvasSize;
            anchorRef = _anchorRef;
        }
        else
        {
            var pSize = parent?._size ?? Vector2.Zero;
            var pMin = parent == null ? Vector2.Zero : -parent._pivot * pSize;
            var aMin = pMin + pSize * _anchorMin;
            var aMax = pMin + pSize * _anchorMax;
            size = pSize * (_anchorMax - _anchorMin) + _sizeDelta;
            anchorRef = aMin + (aMax - aMin) * _pivot;
        }

        if (!_hasRef)
        {
            // The first measure adopts the transform where it stands.
            _hasRef = true;
            _anchorRef = anchorRef;
            _knownLocal = Transform.LocalPosition;
        }
        else if (anchorRef != _anchorRef)
        {
            var p = Transform.LocalPosition;
            var moved = new Vector3(p.X + anchorRef.X - _anchorRef.X, p.Y + anchorRef.Y - _anchorRef.Y, p.Z);
            _anchorRef = anchorRef;
            Transform.LocalPosition = moved;
            _knownLocal = moved;
        }

        if (size != _size)
        {
            _size = size;
            MarkChildrenDirty();
            OnSizeChanged();
        }
    }

    /// <summary>
    /// After a change of parent: keep the anchored position when the transform kept its local
    /// values, or keep the place on screen (rebase the anchor point) when it kept its world pose.
    /// </summary>
    internal void OnParentChanged()
    {
        bool keptLocal = _hasRef && Transform.LocalPosition == _knownLocal;
        _parentObject = null;
        _parentRect = null;
        // Kept local values: the next refresh moves the object by the change of anchor point.
        // Kept world pose: the next refresh adopts the transform where it now stands.
        if (!keptLocal) _hasRef = false;
        MarkDirty();
        Refresh();
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        parent.Refresh();
        return parent._size;
    }

    internal bool IsLayoutDirty => _dirty;

    internal void MarkDirty()
    {
        _dirty = true;
        if (IsAttached) World.Ui.NoteLayoutDirty();
    }

    private void MarkChildrenDirty()
    {
        if (!IsAttached) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].Object.GetComponent<UiRect>();
            if (r != null && !r._dirty) r.MarkDirty();
        }
    }

    private void OnSizeChanged()
    {
        if (!IsAttached) return;
        World.Ui.NoteRectResized(this);
    }

    /// <summary>Called each frame with the transform's local position, so a later change of parent can tell which way it went.</summary>
    internal void NoteLocal(Vector3 local) => _knownLocal = local;

    protected internal override void OnCreate() => MarkDirty();

    protected internal override void OnEnabled()
    {
        // Its parent may have changed size while this was switched off.
        MarkDirty();
        World.Ui.NoteStructureChanged();
    }

    protected internal override void OnDisabled()
    {
        World.Ui.NoteStructureChanged();
        World.Ui.NoteRectGone(this);
    }
}
