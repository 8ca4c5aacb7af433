/*
 * Checks how anchors, offsets, scale, rotation, reparenting and the safe area turn into screen
 * pixels. The canvas scales from a 1080×1920 reference, so a 540×960 host halves every unit and a
 * 1080×1920 host keeps them equal to pixels. Tests build rectangles, call Step, then compare
 * ScreenRect, whose origin is the lower left of the screen. After a change to a size, parent or
 * transform they step again before reading the screen rectangle.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// A match of 0 scales by width alone and 1 by height alone; 0.5 mixes the two.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Anchored_rectangles_follow_the_window_through_a_resize(float match)
    {
        using var host = NewHost(540, 960);
        var canvas = host.NewCanvas(match: match);
        var root = canvas.Object;
        var corner = Box(root, "corner", new Vector2(0, 1), new Vector2(20, -30), new Vector2(200, 100));
        var panel = UiBuild.Image(root, "panel", Color.White);
        // The expected panel below shows the order of the insets: left 10, bottom 20, right 30,
        // top 40. The width loses 10 + 30 and the height 20 + 40.
        panel.Rect.Stretch(10, 20, 30, 40);
        var inner = Box(panel.Object, "inner", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 50));
        var bottomRight = UiBuild.Image(root, "bottomRight", Color.White);
        // Anchors and pivot share the lower-right corner, so the position moves that corner: the
        // left edge lies at 50 + 120 = 170 units from the right side.
        bottomRight.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 60), new Vector2(120, 80));
        var banner = UiBuild.Image(root, "banner", Color.White);
        // The anchors span the full width, and the size is added to that span, so a width of 0
        // means as wide as the parent.
        banner.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));

        // At 540×960 both ratios are 0.5 and match makes no difference. 1280×720 tells the cases
        // apart: 1280 / 1080 ≈ 1.185 by width, 720 / 1920 = 0.375 by height, and about 0.667
        // halfway.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            host.World.Screen.Width = w;
            host.World.Screen.Height = h;
            host.Step();
            // Width and height scales blend geometrically: halfway is their geometric mean.
            float s = MathF.Pow(w / 1080f, 1 - match) * MathF.Pow(h / 1920f, match);
            Assert.Equal(s, canvas.ScaleFactor, 4);
            AssertNear(new Vector2(w / s, h / s), canvas.CanvasSize, 0.05f);

            AssertRect(new RectF(20 * s, h - 130 * s, 200 * s, 100 * s), corner.Rect.ScreenRect);
            var p = new RectF(10 * s, 20 * s, w - 40 * s, h - 60 * s);
            AssertRect(p, panel.Rect.ScreenRect);
            AssertRect(new RectF(p.Center.X - 50 * s, p.Center.Y - 25 * s, 100 * s, 50 * s), inner.Rect.ScreenRect);
            AssertRect(new RectF(w - 170 * s, 60 * s, 120 * s, 80 * s), bottomRight.Rect.ScreenRect);
            AssertRect(new RectF(0, h - 150 * s, w, 150 * s), banner.Rect.ScreenRect);
            // Rect.Width is in canvas units, not pixels, hence the division by the scale: 1280 /
            // 0.667 is about 1920.
            Assert.Equal(w / s, banner.Rect.Width, 2);
        }
    }

    [Fact]
    public void Offsets_read_and_write_the_corners_against_the_anchors()
    {
        using var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var r = UiBuild.Rect(root, "r");
        // The anchors lie 540 apart across (0.25 to 0.75 of 1080) and meet at half height, so a
        // size of (-40, 100) means 500 wide and 100 tall.
        r.Place(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(-40, 100));

        // Each offset is a corner measured from its own anchor: the position minus the pivot's
        // share of the size for the lower corner, plus the rest for the upper one. Half of -40 is
        // -20, so the lower-left X is 10 + 20 = 30.
        AssertNear(new Vector2(10 + 20, 20 - 50), r.OffsetMin);
        AssertNear(new Vector2(10 - 20, 20 + 50), r.OffsetMax);

        // Writing one corner must leave the other where it is. With both set, the width is the
        // bare anchor span of 540 and the height 300, readable before any step.
        r.OffsetMin = new Vector2(0, 0);
        r.OffsetMax = new Vector2(0, 300);
        AssertNear(new Vector2(540, 300), r.Size);
        host.Step();
        AssertRect(new RectF(270, 960, 540, 300), r.ScreenRect);
    }

    [Fact]
    public void A_parent_that_resizes_keeps_each_childs_anchored_position_and_a_moved_transform_moves_the_rectangle()
    {
        using var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var panel = UiBuild.Rect(root, "panel").Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = Box(panel.Object, "child", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
        host.Step();
        // Anchored and pivoted at its upper-right corner, 10 units in from the panel's.
        AssertRect(new RectF(540 + 200 - 10 - 50, 960 + 200 - 10 - 50, 50, 50), child.Rect.ScreenRect);

        // The panel grows around its centre, so its upper-right corner goes from (740, 1160) to
        // (940, 1060). The child follows that corner and its anchored position stays the same.
        panel.SizeDelta = new Vector2(800, 200);
        host.Step();
        AssertNear(new Vector2(-10, -10), child.Rect.AnchoredPosition);
        AssertRect(new RectF(540 + 400 - 60, 960 + 100 - 60, 50, 50), child.Rect.ScreenRect);

        // A tween or script that moves the transform moves the rectangle and its anchored position with it.
        child.Transform.LocalPosition += new Vector3(-100, 0, 0);
        host.Step();
        AssertNear(new Vector2(-110, -10), child.Rect.AnchoredPosition);
        AssertRect(new RectF(540 + 400 - 160, 960 + 100 - 60, 50, 50), child.Rect.ScreenRect);
    }

    [Fact]
    public void Moving_a_rectangle_under_another_parent_keeps_its_anchored_values_or_its_place_on_screen()
    {
        using var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var left = UiBuild.Rect(root, "left").Anchor(new Vector2(0, 0), new Vector2(0, 0), new Vector2(500, 500));
        var right = UiBuild.Rect(root, "right").Anchor(new Vector2(1, 1), new Vector2(0, 0), new Vector2(300, 300));
        var a = Box(left.Object, "a", new Vector2(0, 0), new Vector2(10, 10), new Vector2(40, 40));
        var b = Box(left.Object, "b", new Vector2(0, 0), new Vector2(20, 20), new Vector2(40, 40));
        host.Step();
        // Taken before the move, as the place that b has to keep.
        var bOnScreen = b.Rect.ScreenRect;

        // Without the world pose, a keeps its anchored (10, 10) and lands 10 units inside the new
        // parent's lower-left corner, at (790, 1630). With it, b keeps its screen rectangle
        // instead.
        a.Transform.SetParent(right.Transform, keepWorldPose: false);
        b.Transform.SetParent(right.Transform, keepWorldPose: true);
        host.Step();

        AssertNear(new Vector2(10, 10), a.Rect.AnchoredPosition);
        AssertRect(new RectF(1080 - 300 + 10, 1920 - 300 + 10, 40, 40), a.Rect.ScreenRect);
        AssertRect(bOnScreen, b.Rect.ScreenRect);
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_through_scale_and_rotation()
    {
        using var host = NewHost(540, 960);
        var root = host.NewCanvas().Object;
        var box = Box(root, "box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        host.Step();

        // Canvas scale 0.5; the box is 400×100 reference units turned a quarter: 50 px wide, 200 px tall.
        AssertRect(new RectF(270 - 25, 480 - 100, 50, 200), box.Rect.ScreenRect);
        // Local points are measured before the object's own scale and turn. 100 units to the right
        // become 200 by the X scale, 100 pixels by the canvas scale, and point up after the
        // quarter turn.
        var screen = box.Rect.LocalToScreen(new Vector2(100, 0));
        AssertNear(new Vector2(270, 480 + 100), screen);
        Assert.True(box.Rect.ScreenToLocal(screen, out var back));
        AssertNear(new Vector2(100, 0), back);
        AssertNear(new Vector2(270, 480), new Vector2(box.Rect.WorldCenter.X, box.Rect.WorldCenter.Y));
    }

    [Fact]
    public void A_safe_area_child_keeps_to_the_screens_safe_rectangle()
    {
        using var host = NewHost(540, 960);
        // The pair holds the lower and upper corners, not a corner and a size: the height comes
        // out as 900 - 40 = 860.
        host.World.Screen.SafeAreaOverride = (new Vector2(0, 40), new Vector2(540, 900));
        var root = host.NewCanvas().Object;
        var safe = UiBuild.Rect(root, "safe");
        safe.Object.AddComponent<SafeArea>();
        var top = Box(safe.Object, "top", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(100, 100));
        host.Step();
        AssertRect(new RectF(0, 40, 540, 860), safe.ScreenRect);
        // The child hangs from the safe area's top edge at 900, not from the screen's at 960. Its
        // 50 units of inset are 25 pixels and its 100 units of height 50, so it starts at 825.
        AssertRect(new RectF(270 - 25, 900 - 25 - 50, 50, 50), top.Rect.ScreenRect);
    }
}
