using System.Numerics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.UI;

/// <summary>
/// Turns touches into widget events. Per finger it remembers what went down, what would take the
/// click and what would take a drag: a click needs the release on the same widget that took the
/// press; a drag that starts on another widget (a scroll view around a button) cancels the click.
/// </summary>
internal sealed class PointerRouter
{
    private const int MaxFingers = 10;

    private sealed class Track
    {
        public int FingerId;
        public bool InUse;
        public bool Seen;
        public bool Finished;
        public bool OverUi;
        public Vector2 PressPosition;
        public Vector2 Position;
        public UiRect? Hover;
        public UiRect? Pressed;
        public UiRect? ClickTarget;
        public UiRect? DragTarget;
        public bool Dragging;
        public bool Cancelled;

        public void Reset()
        {
            InUse = false; Seen = false; Finished = false; OverUi = false; Hover = null;
            Pressed = null; ClickTarget = null; DragTarget = null; Dragging = false; Cancelled = false;
        }
    }

    private readonly UiSystem _ui;
    private readonly Track[] _tracks = new Track[MaxFingers];
    private float _blink;

    public PointerRouter(UiSystem ui)
    {
        _ui = ui;
        for (int i = 0; i < MaxFingers; i++) _tracks[i] = new Track();
    }

    public InputField? Focused { get; private set; }

    public bool IsOverUi(int fingerId)
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            var t = _tracks[i];
            if (t.InUse && t.FingerId == fingerId) return t.OverUi;
        }
        return false;
    }

    public void Process()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            var t = _tracks[i];
            if (t.Finished) t.Reset();
            t.Seen = false;
        }
        var input = _ui.World.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++) HandleTouch(touches[i]);
        // A finger that vanished without a release is let go where it was.
        for (int i = 0; i < MaxFingers; i++)
        {
            var t = _tracks[i];
            if (t.InUse && !t.Seen && !t.Finished) Release(t, t.Position, Vector2.Zero, null, click: false);
        }
        float wheel = input.MouseWheel;
        if (wheel != 0f)
        {
            _ui.Refresh();
            var at = input.MousePosition;
            var hit = _ui.HitNode(at);
            var target = Find(hit, PointerKinds.Wheel);
            if (target != null)
                SendAll(target, PointerKinds.Wheel, new PointerInfo(InputState.MousePointerId, at, Vector2.Zero, at, hit?.Object, null, new Vector2(0, wheel)));
        }
        var focused = Focused;
        if (focused != null)
        {
            if (!focused.IsActiveAndEnabled) Unfocus(focused);
            else
            {
                try { focused.TakeKeys(input); }
                catch (Exception e) { _ui.World.Log.Error($"Input field '{focused.Name}' failed on keys: {e.Message}"); }
            }
        }
    }

    private void HandleTouch(in Touch touch)
    {
        var t = FindTrack(touch.FingerId);
        if (t == null) return;
        t.Seen = true;
        if (t.Finished) return;
        t.Position = touch.Position;
        _ui.Refresh();
        var hit = _ui.HitNode(touch.Position);
        t.OverUi = hit != null;
        var info = new PointerInfo(touch.FingerId, touch.Position, touch.Delta, t.PressPosition, hit?.Object, null);

        bool fresh = !t.InUse;
        if (fresh || touch.Phase == TouchPhase.Began)
        {
            if (!fresh) Release(t, touch.Position, Vector2.Zero, hit, click: false);
            Press(t, touch, hit);
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                UpdateHover(t, hit, info);
                Move(t, info);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (touch.Delta != Vector2.Zero) Move(t, info);
                Release(t, touch.Position, touch.Delta, hit, click: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    private void Press(Track t, in Touch touch, UiRect? hit)
    {
        t.InUse = true;
        t.FingerId = touch.FingerId;
        t.PressPosition = touch.Position;
        t.Dragging = false;
        t.Cancelled = false;
        var info = new PointerInfo(touch.FingerId, touch.Position, Vector2.Zero, touch.Position, hit?.Object, null);
        UpdateHover(t, hit, info);
        t.Pressed = Find(hit, PointerKinds.Down);
        t.ClickTarget = Find(hit, PointerKinds.Click);
        t.DragTarget = Find(hit, PointerKinds.Drag);
        if (Focused != null && !IsWithin(hit, Focused.Rect)) Unfocus(Focused);
        if (t.Pressed != null) SendAll(t.Pressed, PointerKinds.Down, info);
    }

    private void Move(Track t, in PointerInfo info)
    {
        if (t.DragTarget == null) return;
        if (!t.Dragging)
        {
            if (Vector2.Distance(info.Position, t.PressPosition) < _ui.DragThreshold) return;
            t.Dragging = true;
            SendAll(t.DragTarget, PointerKinds.Drag, info, DragStep.Begin);
            if (t.DragTarget != t.ClickTarget && !t.Cancelled)
            {
                // The drag belongs to something else: the press ends here and will not click.
                t.Cancelled = true;
                if (t.Pressed != null && t.Pressed != t.DragTarget) SendAll(t.Pressed, PointerKinds.Up, info);
            }
        }
        if (info.Delta != Vector2.Zero) SendAll(t.DragTarget, PointerKinds.Drag, info, DragStep.Move);
    }

    private void Release(Track t, Vector2 position, Vector2 delta, UiRect? hit, bool click)
    {
        var info = new PointerInfo(t.FingerId, position, delta, t.PressPosition, hit?.Object, null);
        if (!t.Cancelled)
        {
            if (t.Pressed != null) SendAll(t.Pressed, PointerKinds.Up, info);
            if (click && t.ClickTarget != null && Find(hit, PointerKinds.Click) == t.ClickTarget)
                SendAll(t.ClickTarget, PointerKinds.Click, info);
        }
        if (t.Dragging && t.DragTarget != null) SendAll(t.DragTarget, PointerKinds.Drag, info, DragStep.End);
        UpdateHover(t, null, info);
        t.Finished = true;
        t.Pressed = null;
        t.ClickTarget = null;
        t.DragTarget = null;
        t.Dragging = false;
    }

    private void UpdateHover(Track t, UiRect? node, in PointerInfo info)
    {
        var old = t.Hover;
        if (old == node) return;
        var common = CommonAncestor(old, node);
        for (var n = old; n != null && n != common; n = n.NodeParent) SendAll(n, PointerKinds.Exit, info);
        for (var n = node; n != null && n != common; n = n.NodeParent) SendAll(n, PointerKinds.Enter, info);
        t.Hover = node;
    }

    private Track? FindTrack(int fingerId)
    {
        Track? free = null;
        for (int i = 0; i < MaxFingers; i++)
        {
            var t = _tracks[i];
            if (t.InUse && t.FingerId == fingerId) return t;
            if (!t.InUse && free == null) free = t;
        }
        return free;
    }

    /// <summary>The nearest object, from the node up, with a component that takes this kind of event now.</summary>
    private static UiRect? Find(UiRect? node, PointerKinds kind)
    {
        for (var n = node; n != null; n = n.NodeParent)
        {
            if ((n.HandlerKinds & kind) == 0 || n.Handlers == null) continue;
            var list = n.Handlers;
            for (int i = 0; i < list.Count; i++)
            {
                var h = list[i];
                if (h.IsActiveAndEnabled && (h.HandledKinds & kind) != 0) return n;
            }
        }
        return null;
    }

    /// <summary>Gives the event to every component of the object that takes it, in component order.</summary>
    private void SendAll(UiRect n, PointerKinds kind, in PointerInfo info, DragStep step = DragStep.Move)
    {
        if ((n.HandlerKinds & kind) == 0 || n.Handlers == null) return;
        var list = n.Handlers;
        for (int i = 0; i < list.Count && i < n.Handlers.Count; i++)
            if (list[i].IsActiveAndEnabled && (list[i].HandledKinds & kind) != 0) Send(list[i], kind, info, step);
    }

    private enum DragStep : byte { Begin, Move, End }

    private void Send(UiComponent c, PointerKinds kind, in PointerInfo info, DragStep step = DragStep.Move)
    {
        if (Scene.Component.IsGone(c) || !c.IsActiveAndEnabled) return;
        var p = info.WithTarget(c.Object);
        try
        {
            switch (kind)
            {
                case PointerKinds.Down: c.OnPointerDown(p); break;
                case PointerKinds.Up: c.OnPointerUp(p); break;
                case PointerKinds.Click: c.OnPointerClick(p); break;
                case PointerKinds.Enter: c.OnPointerEnter(p); break;
                case PointerKinds.Exit: c.OnPointerExit(p); break;
                case PointerKinds.Wheel: c.OnWheel(p); break;
                case PointerKinds.Drag:
                    if (step == DragStep.Begin) c.OnBeginDrag(p);
                    else if (step == DragStep.End) c.OnEndDrag(p);
                    else c.OnDrag(p);
                    break;
            }
        }
        catch (Exception e)
        {
            _ui.World.Log.Error($"UI {kind} handler of '{c.Name}' ({c.GetType().Name}) failed: {e}");
        }
    }

    private static UiRect? CommonAncestor(UiRect? a, UiRect? b)
    {
        for (var x = a; x != null; x = x.NodeParent)
            for (var y = b; y != null; y = y.NodeParent)
                if (x == y) return x;
        return null;
    }

    private static bool IsWithin(UiRect? node, UiRect root)
    {
        for (var n = node; n != null; n = n.NodeParent) if (n == root) return true;
        return false;
    }

    /// <summary>Drops every reference a finger holds to a rectangle that has gone; the press it took will not click.</summary>
    public void Forget(UiRect r)
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            var t = _tracks[i];
            if (!t.InUse) continue;
            if (t.Pressed == r) t.Pressed = null;
            if (t.ClickTarget == r) t.ClickTarget = null;
            if (t.DragTarget == r) { t.DragTarget = null; t.Dragging = false; }
            if (t.Hover == r) t.Hover = r.NodeParent;
        }
    }

    public void Focus(InputField field)
    {
        if (Focused == field) return;
        if (Focused != null) Unfocus(Focused);
        Focused = field;
        _blink = 0f;
        field.SetCaretShown(true);
    }

    public void Unfocus(InputField field)
    {
        if (Focused != field) return;
        Focused = null;
        field.SetCaretShown(false);
        try { field.FinishEdit(); }
        catch (Exception e) { _ui.World.Log.Error($"End edit of '{field.Name}' failed: {e.Message}"); }
    }

    /// <summary>Blinks the caret of the focused field (half a second on, half off).</summary>
    public void AdvanceCaret(float dt)
    {
        var f = Focused;
        if (f == null) return;
        _blink += dt;
        bool shown = _blink % 1f < 0.5f;
        f.SetCaretShown(shown);
    }
}
