using Vantrel.Engine.Events;

namespace Vantrel.Engine.UI;

/// <summary>
/// Pointer events of any widget as listenable events, each carrying the pointer and the sender
/// (<see cref="PointerInfo.Target"/>). Only the kinds that have listeners are taken, so an
/// image that listens for clicks still lets a drag reach the scroll view around it.
/// </summary>
public sealed class PointerEvents : UiComponent
{
    public GameEvent<PointerInfo> Down { get; } = new();
    public GameEvent<PointerInfo> Up { get; } = new();
    public GameEvent<PointerInfo> Click { get; } = new();
    public GameEvent<PointerInfo> Enter { get; } = new();
    public GameEvent<PointerInfo> Exit { get; } = new();
    public GameEvent<PointerInfo> BeginDrag { get; } = new();
    public GameEvent<PointerInfo> Dragged { get; } = new();
    public GameEvent<PointerInfo> EndDrag { get; } = new();

    /// <summary>The relay of an object, added when it has none.</summary>
    public static PointerEvents Of(Scene.SceneObject obj) => obj.GetOrAddComponent<PointerEvents>();

    public override PointerKinds HandledKinds
    {
        get
        {
            var k = PointerKinds.None;
            if (Down.Count > 0) k |= PointerKinds.Down;
            if (Up.Count > 0) k |= PointerKinds.Up;
            if (Click.Count > 0) k |= PointerKinds.Click;
            if (Enter.Count > 0) k |= PointerKinds.Enter;
            if (Exit.Count > 0) k |= PointerKinds.Exit;
            if (BeginDrag.Count > 0 || Dragged.Count > 0 || EndDrag.Count > 0) k |= PointerKinds.Drag;
            return k;
        }
    }

    protected internal override void OnPointerDown(in PointerInfo p) => Down.Raise(p);
    protected internal override void OnPointerUp(in PointerInfo p) => Up.Raise(p);
    protected internal override void OnPointerClick(in PointerInfo p) => Click.Raise(p);
    protected internal override void OnPointerEnter(in PointerInfo p) => Enter.Raise(p);
    protected internal override void OnPointerExit(in PointerInfo p) => Exit.Raise(p);
    protected internal override void OnBeginDrag(in PointerInfo p) => BeginDrag.Raise(p);
    protected internal override void OnDrag(in PointerInfo p) => Dragged.Raise(p);
    protected internal override void OnEndDrag(in PointerInfo p) => EndDrag.Raise(p);
}
