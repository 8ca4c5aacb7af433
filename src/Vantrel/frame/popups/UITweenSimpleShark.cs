/*
 * StartTweenAction hides the content and schedules GetPos, which lifts the item and tweens it
 * down; Dropped then switches the parent's grid back on. Link looks up the child and the grid
 * once, on the first tick or the first start, whichever comes first.
 */
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The drop-in of one list item: its content (a first child named "Ga") hides, and a moment
/// later the item shows 20 units higher and drops back into place.
/// </summary>
public sealed class UITweenSimpleShark : Component
{
    public const float Delay = 0.1f;
    public const float Rise = 20f;
    public const float DropSeconds = 0.08f;

    public SceneObject? Ga;
    public Vector2 OrgPos;
    public bool HasGridLayoutGroup;

    private bool _linked;
    private readonly Action _dropped;

    public UITweenSimpleShark() { _dropped = Dropped; }

    protected override void OnFirstTick() => Link();

    private void Link()
    {
        if (_linked) return;
        _linked = true;
        HasGridLayoutGroup = Object.Parent?.GetComponent<GridLayout>() != null;
        // Only the first child is checked; under another name Ga stays null and the item drops
        // without hiding anything.
        var first = Object.Transform.ChildCount > 0 ? Object.Transform.GetChild(0).Object : null;
        Ga = first != null && first.Name == "Ga" ? first : null;
    }

    public void StartTweenAction()
    {
        Link();
        Ga?.SetActive(false);
        CallLater(nameof(GetPos), Delay);
    }

    public void GetPos()
    {
        var rect = Object.GetComponent<UiRect>();
        // Without a rect there is no drop, but the content hidden at the start must reappear.
        if (rect == null) { Ga?.SetActive(true); return; }
        // Read before the lift, as the drop ends here: from Y 50 the item jumps to 70 and returns
        // to 50.
        OrgPos = rect.AnchoredPosition;
        var grid = Grid();
        if (grid != null) grid.Enabled = false;
        rect.AnchoredPosition = OrgPos + new Vector2(0, Rise);
        Ga?.SetActive(true);
        World.Tweens.KillOf(rect);
        rect.AnchorYTo(OrgPos.Y, DropSeconds).OnDone(_dropped);
    }

    private GridLayout? Grid() => HasGridLayoutGroup ? Object.Parent?.GetComponent<GridLayout>() : null;

    private void Dropped()
    {
        var grid = Grid();
        if (grid != null) grid.Enabled = true;
    }
}
