using System.Numerics;
using Vantrel.Engine.Events;

namespace Vantrel.Engine.UI;

public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by
/// pressing or dragging along the slider. The value always stays inside the range.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private UiRect? _fill;
    private UiRect? _handle;

    public GameEvent<float> ValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { if (_min != value) { _min = value; Set(_value, true); UpdateVisuals(); } }
    }

    public float MaxValue
    {
        get => _max;
        set { if (_max != value) { _max = value; Set(_value, true); UpdateVisuals(); } }
    }

    /// <summary>Only whole values (rounded to the nearest).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers != value) { _wholeNumbers = value; Set(_value, true); } }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 at the minimum, 1 at the maximum).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; UpdateVisuals(); } }
    }

    /// <summary>A rectangle stretched from the start to the value (inside a fill area).</summary>
    public UiRect? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }

    /// <summary>A rectangle anchored at the value (inside a handle area).</summary>
    public UiRect? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged.Raise(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (!IsAttached) return;
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fill != null && !_fill.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - t); else SetAxis(ref max, axis, t);
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle != null && !_handle.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected override void OnWidgetCreate()
    {
        base.OnWidgetCreate();
        UpdateVisuals();
    }

    protected override void OnPressed(in PointerInfo p) => SetFromPointer(p.Position);

    protected internal override void OnBeginDrag(in PointerInfo p) { }

    protected internal override void OnDrag(in PointerInfo p)
    {
        if (IsInteractable) SetFromPointer(p.Position);
    }

    protected internal override void OnEndDrag(in PointerInfo p) { }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the area the handle or fill moves in (its parent), or the slider itself.
        var track = _handle?.ParentRect ?? _fill?.ParentRect ?? Rect;
        if (!track.ScreenToLocal(screen, out var local)) return;
        var r = track.Rect;
        float t = Vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }
}
