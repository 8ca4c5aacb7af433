using System.Numerics;
using Vantrel.Engine.Events;

namespace Vantrel.Engine.UI;

public enum ScrollMovement : byte
{
    /// <summary>The content goes wherever it is dragged or flung.</summary>
    Unrestricted,
    /// <summary>It can be pulled past its edges, with growing resistance, and springs back.</summary>
    Elastic,
    /// <summary>It stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A viewport over larger content, moved by dragging, flinging (inertia that slows by the
/// deceleration rate) and the mouse wheel, horizontally, vertically or both. Positions are the
/// content's anchored position; the normalised position runs 0..1 over the scrollable range
/// (x: 0 shows the left edge; y: 0 shows the bottom, 1 the top).
/// </summary>
public sealed partial class ScrollView : UiComponent
{
    private UiRect? _content;
    private UiRect? _viewport;
    private Vector2 _velocity;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _previous;
    private bool _dragging;
    private bool _moving;
    private bool _boundsDirty = true;
    private Vector2 _reportedPosition = new(float.NaN);
    private Vector2 _reportedContentSize;
    private Vector2 _reportedViewSize;

    public UiRect? Content { get => _content; set { _content = value; _boundsDirty = true; } }

    /// <summary>The visible window (this object's own rectangle unless set).</summary>
    public UiRect Viewport { get => _viewport is { IsDestroyed: false } v ? v : Rect; set { _viewport = value; _boundsDirty = true; } }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside its edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of speed left after one second of gliding (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel step.</summary>
    public float WheelSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position in each frame the content moved or resized.</summary>
    public GameEvent<Vector2> ValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set { _velocity = value; _moving = true; }
    }

    /// <summary>The content's anchored position.</summary>
    public Vector2 ContentPosition
    {
        get => _content?.AnchoredPosition ?? Vector2.Zero;
        set { if (_content != null) { _content.AnchoredPosition = value; _moving = true; } }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>Stops any glide or spring at once.</summary>
    public void StopMovement() { _velocity = Vector2.Zero; }

    internal void NoteBoundsChanged() => _boundsDirty = true;

    protected override void OnWidgetEnabled() { Ui.Register(this); _boundsDirty = true; }
    protected override void OnWidgetDisabled() { Ui.Unregister(this); _dragging = false; _velocity = Vector2.Zero; }

    protected internal override void OnPointerDown(in PointerInfo p) => _velocity = Vector2.Zero;

    protected internal override void OnBeginDrag(in PointerInfo p)
    {
        // Measured from where the finger went down, so the content stays under it from the start.
        if (_content == null || !Viewport.ScreenToLocal(p.PressPosition, out var local)) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPointer = local;
        _dragStartContent = ContentPosition;
        _previous = _dragStartContent;
    }

    protected internal override void OnDrag(in PointerInfo p)
    {
        if (!_dragging || _content == null || !Viewport.ScreenToLocal(p.Position, out var local)) return;
        var target = _dragStartContent + (local - _dragStartPointer);
        var current = ContentPosition;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        var offset = Offset(target - current);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = Viewport.Rect.Size;
            if (offset.X != 0) target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, view.Y);
        }
        SetContent(target);
    }

    protected internal override void OnEndDrag(in PointerInfo p)
    {
        _dragging = false;
        _moving = true;
    }

    protected internal override void OnWheel(in PointerInfo p)
    {
        if (_content == null) return;
        var d = p.Wheel;
        // Rolling away from the user shows what lies above (or to the left).
        var step = Vertical
            ? new Vector2(Horizontal ? d.X : 0, -d.Y)
            : new Vector2(Horizontal ? (d.X != 0 ? d.X : d.Y) : 0, 0);
        var target = ContentPosition + step * WheelSensitivity;
        if (Movement == ScrollMovement.Clamped) target += Offset(target - ContentPosition);
        SetContent(target);
        _moving = true;
    }

    /// <summary>One frame of glide and spring, in real (unscaled) seconds.</summary>
    internal void Advance(float dt)
    {
        if (_content == null || _content.IsDestroyed || dt <= 0f) return;
        if (!_dragging && !_moving && !_boundsDirty) return;
        _boundsDirty = false;
        var position = ContentPosition;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), v = Get(_velocity, axis), pos = Get(position, axis);
                if (Movement == ScrollMovement.Elastic && off != 0)
                {
                    float target = pos + off;
                    pos = SmoothDamp(pos, target, ref v, Elasticity, dt);
                    if (MathF.Abs(target - pos) < 0.01f) { pos = target; v = 0; }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    pos += v * dt;
                }
                else v = 0;
                Set(ref position, axis, pos);
                Set(ref _velocity, axis, v);
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var clampOffset = Offset(position - ContentPosition);
                if (clampOffset.X != 0) _velocity.X = 0;
                if (clampOffset.Y != 0) _velocity.Y = 0;
                position += clampOffset;
            }
            SetContent(position);
        }
        if (_dragging && Inertia)
        {
            var now = ContentPosition;
            var measured = (now - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previous = ContentPosition;
        _moving = _dragging || _velocity != Vector2.Zero || Offset(Vector2.Zero) != Vector2.Zero;
    }

    /// <summary>Raises <see cref="ValueChanged"/> when the content moved or resized since the last report.</summary>
    internal void ReportChange()
    {
        if (_content == null || _content.IsDestroyed) return;
        var pos = _content.AnchoredPosition;
        var size = _content.Size;
        var view = Viewport.Size;
        if (pos == _reportedPosition && size == _reportedContentSize && view == _reportedViewSize) return;
        bool first = float.IsNaN(_reportedPosition.X);
        _reportedPosition = pos;
        _reportedContentSize = size;
        _reportedViewSize = view;
        if (!first) ValueChanged.Raise(NormalizedPosition);
    }

    private void SetContent(Vector2 position)
    {
        if (_content == null) return;
        if (!Horizontal) position.X = ContentPosition.X;
        if (!Vertical) position.Y = ContentPosition.Y;
        _content.AnchoredPosition = position;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>How far a pull of <paramref name="overStretch"/> beyond the edge actually shows: less and less the further it goes.</summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring step towards <paramref name="target"/> taking about <paramref name="time"/> seconds.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float next = target + (change + temp) * decay;
        if ((target - current > 0f) == (next > target))
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }
}
