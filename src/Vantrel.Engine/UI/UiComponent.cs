using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

/// <summary>The pointer events a UI component can take.</summary>
[Flags]
public enum PointerKinds
{
    None = 0,
    Down = 1,
    Up = 2,
    Click = 4,
    Enter = 8,
    Exit = 16,
    /// <summary>Begin drag, drag and end drag go together: whoever begins a drag gets the rest of it.</summary>
    Drag = 32,
    Wheel = 64,
}

/// <summary>
/// What a pointer event carries: the finger, where it is on screen (pixels, origin bottom-left,
/// y up), how far it moved this frame, where it went down, the object under it and the object
/// whose handler is being called (the sender).
/// </summary>
public readonly struct PointerInfo
{
    public PointerInfo(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition, SceneObject? hit, SceneObject? target, Vector2 wheel = default)
    {
        FingerId = fingerId; Position = position; Delta = delta; PressPosition = pressPosition; Hit = hit; Target = target; Wheel = wheel;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    public Vector2 Delta { get; }
    public Vector2 PressPosition { get; }

    /// <summary>The topmost widget under the pointer (none over empty screen).</summary>
    public SceneObject? Hit { get; }

    /// <summary>The object whose handler receives this event.</summary>
    public SceneObject? Target { get; }

    /// <summary>Mouse wheel movement for wheel events (y up = away from the user).</summary>
    public Vector2 Wheel { get; }

    internal PointerInfo WithTarget(SceneObject target) => new(FingerId, Position, Delta, PressPosition, Hit, target, Wheel);

    public override string ToString() => $"finger {FingerId} at {Position} on {Target?.Name ?? "-"}";
}

/// <summary>
/// Base of every UI component: it lives on an object with a <see cref="UiRect"/> (added when
/// missing) and may take pointer events by overriding the <c>OnPointer…</c> hooks. An event goes
/// to the nearest component, from the widget under the pointer up through its parents, that
/// takes that kind of event.
/// </summary>
public abstract class UiComponent : Component
{
    private UiRect? _rect;
    private readonly PointerKinds _typeKinds;

    protected UiComponent() { _typeKinds = KindsOf(GetType()); }

    /// <summary>The kinds of pointer event this type overrides a hook for.</summary>
    internal PointerKinds TypeKinds => _typeKinds;

    /// <summary>This object's rectangle.</summary>
    public UiRect Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = Object.GetOrAddComponent<UiRect>();
            return _rect;
        }
    }

    protected UiSystem Ui => World.Ui;

    /// <summary>The kinds of pointer event this component takes now; by default the hooks its type overrides.</summary>
    public virtual PointerKinds HandledKinds => _typeKinds;

    protected internal virtual void OnPointerDown(in PointerInfo p) { }
    protected internal virtual void OnPointerUp(in PointerInfo p) { }
    protected internal virtual void OnPointerClick(in PointerInfo p) { }
    protected internal virtual void OnPointerEnter(in PointerInfo p) { }
    protected internal virtual void OnPointerExit(in PointerInfo p) { }
    protected internal virtual void OnBeginDrag(in PointerInfo p) { }
    protected internal virtual void OnDrag(in PointerInfo p) { }
    protected internal virtual void OnEndDrag(in PointerInfo p) { }
    protected internal virtual void OnWheel(in PointerInfo p) { }

    protected internal sealed override void OnCreate()
    {
        _ = Rect;
        OnWidgetCreate();
    }

    protected internal sealed override void OnEnabled()
    {
        Ui.NoteStructureChanged();
        OnWidgetEnabled();
    }

    protected internal sealed override void OnDisabled()
    {
        Ui.NoteStructureChanged();
        OnWidgetDisabled();
    }

    protected virtual void OnWidgetCreate() { }
    protected virtual void OnWidgetEnabled() { }
    protected virtual void OnWidgetDisabled() { }

    private static readonly ConcurrentDictionary<Type, PointerKinds> KindCache = new();

    private static PointerKinds KindsOf(Type type) => KindCache.GetOrAdd(type, static t =>
    {
        var k = PointerKinds.None;
        if (Overrides(t, nameof(OnPointerDown))) k |= PointerKinds.Down;
        if (Overrides(t, nameof(OnPointerUp))) k |= PointerKinds.Up;
        if (Overrides(t, nameof(OnPointerClick))) k |= PointerKinds.Click;
        if (Overrides(t, nameof(OnPointerEnter))) k |= PointerKinds.Enter;
        if (Overrides(t, nameof(OnPointerExit))) k |= PointerKinds.Exit;
        if (Overrides(t, nameof(OnBeginDrag)) || Overrides(t, nameof(OnDrag)) || Overrides(t, nameof(OnEndDrag))) k |= PointerKinds.Drag;
        if (Overrides(t, nameof(OnWheel))) k |= PointerKinds.Wheel;
        return k;
    });

    private static bool Overrides(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var m = t.GetMethod(name, flags, new[] { typeof(PointerInfo).MakeByRefType() });
        return m != null && m.DeclaringType != typeof(UiComponent);
    }
}
