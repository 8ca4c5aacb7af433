using Vantrel.Engine.Input;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The desktop's Escape key as a player expects it: it closes the pop-up on top, opens the pause
/// in a battle, and otherwise acts as the screen's back button. It presses the one control that
/// does that on the screen as shown, the same way a click would: the topmost close, OK, resume,
/// back or pause button that a click at its centre would reach. A screen that covers its
/// buttons (the busy overlay, a transition, an ad loading) is left alone.
/// </summary>
public sealed class EscapeKey : Component
{
    /// <summary>
    /// The controls that step back, by their names on the panels: a pop-up's close and OK
    /// buttons, the pause dialog's resume, a menu's back button, and last the battle's pause.
    /// </summary>
    public static readonly string[] BackButtons =
    {
        "BtnClose", "Btn_Close", "closeButton", "BtnSettingClose", "Close", "BtnOK", "okButton", "BtnRuleBack",
        "Btn_Resume", "BtnBack", "Btn_Retrun", "BtnReturnMenu",
    };

    private readonly List<UiRect> _rects = new();

    /// <summary>The control the last Escape pressed (for tests), or none when it found nothing to press.</summary>
    public SceneObject? LastPressed { get; private set; }

    protected override void OnTick()
    {
        if (!World.Input.IsKeyPressed(Key.Escape)) return;
        var target = FindBackButton();
        LastPressed = target;
        if (target != null) Press(target);
    }

    /// <summary>The back control a click could reach now, on the topmost layer that has one; none when there is none.</summary>
    public SceneObject? FindBackButton()
    {
        var ui = World.Ui;
        ui.Refresh();
        for (int layer = ui.LayerCount - 1; layer >= 0; layer--)
        {
            var canvas = ui.LayerCanvas(layer);
            _rects.Clear();
            canvas.Object.CollectInChildren(_rects, includeInactive: false);
            // Later in the hierarchy draws later, so it is the nearer of two on one layer.
            for (int i = _rects.Count - 1; i >= 0; i--)
            {
                var rect = _rects[i];
                if (Array.IndexOf(BackButtons, rect.Object.Name) < 0 || !ReferenceEquals(LayerOf(rect), canvas) || !Reachable(rect)) continue;
                return rect.Object;
            }
        }
        return null;
    }

    /// <summary>The canvas that gives a rectangle its place in the draw order: the nearest top-level or self-sorting one above it.</summary>
    private static Canvas? LayerOf(UiRect rect)
    {
        for (var t = rect.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c && (c.IsRoot || c.OverrideSorting)) return c;
        return null;
    }

    /// <summary>Shown, switched on, with some size, and the first thing a click at its centre meets.</summary>
    private bool Reachable(UiRect rect)
    {
        if (!rect.Object.ActiveInHierarchy) return false;
        var area = rect.ScreenRect;
        if (area.Width < 2f || area.Height < 2f) return false;
        if (rect.Object.GetComponent<Selectable>() is { IsInteractable: false }) return false;
        var hit = World.Ui.HitTest(area.Center);
        return hit != null && hit.Transform.IsChildOf(rect.Transform);
    }

    private void Press(SceneObject target)
    {
        var rect = target.GetComponent<UiRect>()!;
        var at = rect.ScreenRect.Center;
        World.Log.Info("Escape: " + target.Name);
        if (target.GetComponent<Button>() is { } button) button.Click();
        if (target.GetComponent<PointerEvents>() is { } events)
            events.Click.Raise(new PointerInfo(InputState.MousePointerId, at, default, at, target, target));
    }
}
