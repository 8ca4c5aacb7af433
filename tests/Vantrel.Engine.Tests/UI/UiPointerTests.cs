/*
 * Sends presses, moves, releases and taps through a headless host and checks which widget is hit,
 * which events fire and in what order. The default host centres its widgets at (270, 480) and
 * draws a reference unit as half a pixel, so a 400-unit box is 200 pixels wide. Raw input given
 * through host.Input is followed by Step, which handles it; Tap needs no step after it. Changes to
 * the widgets are mostly followed by a step too, so that the next hit test sees them. Handlers
 * write to counters or a log, which the assertions then read.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiPointerTests
{
    [Fact]
    public void Hits_go_to_the_highest_sort_order_first_then_to_later_siblings()
    {
        using var host = NewHost();
        var low = host.NewCanvas("low", sortOrder: 0).Object;
        var high = host.NewCanvas("high", sortOrder: 5).Object;
        // Built first but sorted higher: the high canvas wins wherever both have a widget.
        var under = Box(low, "under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var over = Box(high, "over", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 400));
        var sibling = Box(low, "sibling", new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(100, 100));
        var nested = UiBuild.SortedCanvas(low, "nested", sortOrder: 9);
        var top = Box(nested.Object, "top", new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(60, 60));
        host.Step();

        // Both big boxes cover the centre, since under spans x 170 to 370 and over 220 to 420.
        // Sort order 5 beats 0.
        Assert.Same(over.Object, host.World.Ui.HitTest(new Vector2(270, 480)));
        // x = 210 lies left of over but inside both under and sibling. On the same canvas the
        // later sibling wins.
        Assert.Same(sibling.Object, host.World.Ui.HitTest(new Vector2(270 - 60, 480)));
        // (180, 570) is 10 pixels inside the corner of under and outside all the others.
        Assert.Same(under.Object, host.World.Ui.HitTest(new Vector2(270 - 90, 480 + 90)));
        // The nested canvas sits inside low, yet its order of 9 is weighed against high's 5
        // directly. It is not held to its parent canvas's order of 0.
        Assert.Same(top.Object, host.World.Ui.HitTest(new Vector2(270 + 60, 480)));
        Assert.Null(host.World.Ui.HitTest(new Vector2(5, 5)));

        // With high now below low, the same kind of overlap must go the other way. The point is 50
        // pixels above the centre to stay clear of sibling, which ends at y = 505.
        high.GetComponent<Canvas>()!.SortOrder = -1;
        host.Step();
        Assert.Same(under.Object, host.World.Ui.HitTest(new Vector2(270, 480 + 50)));
    }

    [Fact]
    public void A_blocking_overlay_stops_every_hit_below_and_a_pass_through_widget_lets_them_through()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        int clicks = 0;
        var button = UiBuild.Button(root, "button", "Go", Color.Blue);
        button.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        button.Clicked.Add(() => clicks++);
        var decoration = UiBuild.Label(root, "sparkle", "*", 80);
        decoration.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        // The label comes later and covers the same rectangle, so it lies in front of the button;
        // this flag is what lets the tap through.
        decoration.NeverHit = true;
        host.Step();

        host.Tap(button);
        Assert.Equal(1, clicks);

        var overlayCanvas = host.NewCanvas("overlay", sortOrder: 1000);
        var overlay = Cover(overlayCanvas.Object, "blocker");
        // A fully transparent widget still takes hits. The blocker covers the whole screen, so
        // even (3, 3) counts as over the UI.
        overlay.Alpha = 0f;
        host.Step();
        host.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Same(overlay.Object, host.World.Ui.HitTest(button.Centre()));
        Assert.True(host.World.Ui.IsPointOverUi(new Vector2(3, 3)));

        overlay.Object.SetActive(false);
        host.Step();
        host.Tap(button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_widget_that_took_the_press()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var a = UiBuild.Button(root, "a", "A", Color.Blue);
        a.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(300, 120));
        var b = UiBuild.Button(root, "b", "B", Color.Blue);
        b.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(300, 120));
        var log = new List<string>();
        a.Clicked.Add(() => log.Add("a"));
        b.Clicked.Add(() => log.Add("b"));
        // The handlers belong to a alone, so the log shows what a receives even while the pointer
        // is elsewhere.
        var events = PointerEvents.Of(a.Object);
        events.Down.Add(p => log.Add($"down {p.Target!.Name}"));
        events.Up.Add(p => log.Add($"up {p.Target!.Name}"));
        host.Step();

        // Down on a, up on b: neither clicks.
        host.Input.Press(a.Centre());
        host.Step();
        Assert.True(a.IsPressed);
        host.Input.Move(b.Centre());
        host.Step();
        host.Input.Release(b.Centre());
        host.Step();
        // The release happens over b, but the up event goes to a, which took the press. No click
        // entry follows for either button.
        Assert.Equal(new[] { "down a", "up a" }, log);
        Assert.False(a.IsPressed);

        // Down on a, wander off and come back: a clicks.
        log.Clear();
        host.Input.Press(a.Centre());
        host.Step();
        host.Input.Move(b.Centre());
        host.Step();
        // Coming back 5 pixels beside the press point shows that the click depends on the widget,
        // not on the exact spot.
        host.Input.Move(a.Centre() + new Vector2(5, 0));
        host.Step();
        // With no point given, the release happens where the pointer last moved to, here back on
        // a.
        host.Input.Release();
        host.Step();
        // Up arrives before the click.
        Assert.Equal(new[] { "down a", "up a", "a" }, log);

        // A button that cannot be used takes the press but never clicks.
        log.Clear();
        a.Interactable = false;
        host.Tap(a);
        // Only the click entry is ruled out, because the down and up events may still be logged.
        Assert.DoesNotContain("a", log);
    }

    [Fact]
    public void Enter_exit_and_drag_events_carry_the_pointer_and_the_sender()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var pad = Box(root, "pad", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var inner = Box(pad.Object, "inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var log = new List<string>();
        // The listeners sit on the pad while the press lands on its child, so "enter pad" shows
        // that the event reaches the parent and names the pad as its target.
        var e = PointerEvents.Of(pad.Object);
        e.Enter.Add(p => log.Add($"enter {p.Target!.Name}"));
        e.Exit.Add(p => log.Add($"exit {p.Target!.Name}"));
        e.BeginDrag.Add(p => log.Add($"begin {p.Position.X:0} from {p.PressPosition.X:0}"));
        e.Dragged.Add(p => log.Add($"drag {p.Position.X:0} by {p.Delta.X:0}"));
        e.EndDrag.Add(p => log.Add($"end {p.Position.X:0}"));
        e.Click.Add(p => log.Add($"click {p.Hit!.Name}"));
        host.Step();

        // Around this centre the pad spans x 120 to 420 and the inner square 245 to 295. The moves
        // below go to 274 (still on the inner square), 330 (pad only) and 470 (off the pad).
        var c = new Vector2(270, 480);
        host.Input.Press(c);
        host.Step();
        // Moving from the inner square onto the pad itself does not leave the pad; going past its edge does.
        host.Input.Move(c + new Vector2(4, 0));
        host.Step();
        host.Input.Move(c + new Vector2(60, 0));
        host.Step();
        host.Input.Move(c + new Vector2(200, 0));
        host.Step();
        host.Input.Release();
        host.Step();

        // The 4-pixel move is too small to begin a drag, so the drag begins at 330, and its first
        // delta is 330 - 274 = 56. Leaving the pad does not end it: the pad goes on receiving drag
        // events until the release. A press that became a drag gives no click.
        Assert.Equal(new[]
        {
            "enter pad",
            "begin 330 from 270", "drag 330 by 56",
            "exit pad", "drag 470 by 140",
            "end 470",
        }, log);
        Assert.False(host.World.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void The_over_ui_query_answers_for_fingers_on_widgets_and_not_elsewhere()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var box = Box(root, "box", new Vector2(0, 0), new Vector2(0, 0), new Vector2(200, 200));
        host.Step();

        // The box is 100 pixels square in the lower-left corner, so finger 0 is on it and finger 1
        // is not.
        host.Input.Press(new Vector2(50, 50), 0);
        host.Input.Press(new Vector2(400, 800), 1);
        host.Step();
        Assert.True(host.World.Input.IsPointerOverUi(0));
        Assert.False(host.World.Input.IsPointerOverUi(1));
        host.Input.Release(new Vector2(50, 50), 0);
        host.Step();
        // A lifted finger still counts as over the UI in the step that handles its release, and no
        // longer in the next one.
        Assert.True(host.World.Input.IsPointerOverUi(0));
        host.Step();
        Assert.False(host.World.Input.IsPointerOverUi(0));
        // HitTest asks about a point and needs no finger there.
        Assert.Same(box.Object, host.World.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_mask_clips_hits_on_its_children_to_its_own_rectangle()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var window = Box(root, "window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        window.Object.AddComponent<Mask>();
        // The window takes no hits itself, yet its mask still clips and its child can still be
        // hit.
        window.NeverHit = true;
        var wide = Box(window.Object, "wide", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
        host.Step();

        // The mask spans x 220 to 320 and the child 70 to 470. x = 310 is inside both, while 390
        // is on the child but outside the mask, so it hits nothing until the mask is disabled.
        Assert.Same(wide.Object, host.World.Ui.HitTest(new Vector2(270 + 40, 480)));
        Assert.Null(host.World.Ui.HitTest(new Vector2(270 + 120, 480)));

        window.Object.GetComponent<Mask>()!.Enabled = false;
        host.Step();
        Assert.Same(wide.Object, host.World.Ui.HitTest(new Vector2(270 + 120, 480)));
    }

    [Fact]
    public void A_canvas_group_can_let_pointers_through_and_switch_off_its_controls()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        int below = 0, inside = 0;
        var back = UiBuild.Button(root, "back", "Back", Color.Gray);
        back.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        back.Clicked.Add(() => below++);
        var panel = Cover(root, "panel");
        var group = panel.Object.AddComponent<CanvasGroup>();
        var front = UiBuild.Button(panel.Object, "front", "Front", Color.Blue);
        front.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        front.Clicked.Add(() => inside++);
        host.Step();

        host.Tap(front);
        Assert.Equal((0, 1), (below, inside));

        // Switched-off controls still take the pointer: front does not click, and back, right
        // behind it, does not get the tap either.
        group.Interactable = false;
        host.Step();
        Assert.False(front.IsInteractable);
        host.Tap(front);
        Assert.Equal((0, 1), (below, inside));

        // Now the whole group is passed over and the same tap reaches back. The half alpha has no
        // part in that, as only BlocksPointer decides it.
        group.BlocksPointer = false;
        group.Alpha = 0.5f;
        host.Step();
        host.Tap(front);
        Assert.Equal((1, 1), (below, inside));
        Assert.Same(back.Object, host.World.Ui.HitTest(front.Centre()));
    }

    [Fact]
    public void A_subtree_scaled_to_zero_on_any_axis_is_neither_hit_nor_drawn()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        var popup = Box(root, "popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        var ok = UiBuild.Button(popup.Object, "ok", "OK", Color.Blue);
        ok.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        ok.Clicked.Add(() => clicks++);
        host.Step();
        // Taken at full scale, so that every later tap and hit test uses the same point.
        var centre = ok.Centre();
        Assert.True(Drawn(host, "ok"));

        // One zero axis is enough, and it counts for the children as well: ok keeps its own scale
        // but vanishes with its parent.
        popup.Transform.LocalScale = new Vector3(0, 1, 1);
        host.Step();
        host.Tap(centre);
        Assert.Equal(0, clicks);
        Assert.Null(host.World.Ui.HitTest(centre));
        Assert.False(Drawn(host, "popup"));
        Assert.False(Drawn(host, "ok"));
        Assert.False(Drawn(host, "Text"));

        popup.Transform.LocalScale = Vector3.One;
        host.Step();
        host.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_that_closes_itself_from_its_click_leaves_later_taps_to_what_was_under_it()
    {
        using var host = NewHost();
        var root = host.NewCanvas().Object;
        int backClicks = 0, hidden = 0;
        var back = UiBuild.Button(root, "back", "Back", Color.Gray);
        back.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        back.Clicked.Add(() => backClicks++);
        var panel = Cover(root, "panel");
        var close = UiBuild.Button(panel.Object, "close", "X", Color.Red);
        close.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // The handler destroys the panel that holds the very button being clicked, so the click
        // must finish cleanly while its target goes away.
        close.Clicked.Add(() => panel.Object.Destroy());
        var other = UiBuild.Button(panel.Object, "other", "Other", Color.Red);
        other.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(200, 100));
        other.Clicked.Add(() => hidden++);
        host.Step();

        host.Tap(close);
        Assert.True(panel.Object.IsDestroyed);
        // back lies exactly where close was; a leftover of the destroyed panel would swallow this
        // tap.
        host.Tap(back);
        Assert.Equal(1, backClicks);

        // A button switched off while held does not click when the finger lifts.
        var centre = back.Centre();
        host.Input.Press(centre);
        host.Step();
        back.Object.SetActive(false);
        host.Step();
        // The button is active and under the finger again by the time of the release, but
        // switching it off has already dropped the press. The count stays at 1.
        back.Object.SetActive(true);
        host.Input.Release(centre);
        host.Step();
        Assert.Equal(1, backClicks);
        Assert.Equal(0, hidden);
        // Destroying the panel inside its own click must not log an error.
        Assert.Equal(0, host.LogLines.Count(Vantrel.Engine.Platform.LogLevel.Error));
    }

    /// <summary>
    /// Looks through the current draw list for a widget by its object name, so a name has to be
    /// unique within a test to mean one widget. An empty list gives false.
    /// </summary>
    private static bool Drawn(Hosting.HeadlessHost host, string name)
    {
        foreach (ref readonly var item in host.World.Ui.GetDrawList().Items)
            if (item.Source.Name == name) return true;
        return false;
    }
}
