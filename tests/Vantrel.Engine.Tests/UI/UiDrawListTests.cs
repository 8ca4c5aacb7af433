/*
 * Checks the draw list the UI builds from its canvases and the triangles UiGeometry makes from
 * single items. The tests build a small tree of images, ask for the list with GetDrawList, and
 * then either compare the order and state of its items or pass one to UiGeometry.Build and inspect
 * the vertices. Build fills a buffer supplied by the caller and returns how many vertices it used,
 * so only that many may be read. Screen coordinates start at the lower left.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiDrawListTests
{
    /// <summary>
    /// Joins the names of the source objects in list order, so one string shows both the order and
    /// what was left out.
    /// </summary>
    private static string Order(UiDrawList list)
    {
        var names = new List<string>();
        foreach (ref readonly var i in list.Items) names.Add(i.Source.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Items_come_by_sort_order_then_hierarchy_and_the_list_is_rebuilt_only_after_a_change()
    {
        using var host = NewHost();
        var back = host.NewCanvas("back", sortOrder: 0).Object;
        var front = host.NewCanvas("front", sortOrder: 3).Object;
        Box(front, "f1", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var b1 = Box(back, "b1", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        Box(b1.Object, "b1child", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        // The popup lies between b1 and b2 in the hierarchy, but its own sort order of 5 lifts its
        // content above the front canvas at 3.
        var popup = UiBuild.SortedCanvas(back, "popup", 5);
        Box(popup.Object, "p1", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var b2 = Box(back, "b2", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        host.Step();

        var list = host.World.Ui.GetDrawList();
        Assert.Equal("b1,b1child,b2,f1,p1", Order(list));
        int version = list.Version;
        // Idle frames must not rebuild the list, which an unchanged version shows.
        host.Step(3);
        Assert.Equal(version, host.World.Ui.GetDrawList().Version);

        // One change of order and one of colour. Both must appear in the next list, and b1 is then
        // its second item.
        b2.Transform.SetAsFirstSibling();
        b1.Color = Color.Red;
        host.Step();
        list = host.World.Ui.GetDrawList();
        Assert.Equal("b2,b1,b1child,f1,p1", Order(list));
        Assert.True(list.Version > version);
        Assert.Equal(Color.Red, list[1].Color);
    }

    [Fact]
    public void Masks_give_a_scissor_and_leave_out_what_lies_outside_it_and_groups_fade_their_subtree()
    {
        using var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var window = Box(root, "window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        // The mask still clips but its own picture is not drawn, which is why "window" is missing
        // from the list.
        window.Object.AddComponent<Mask>().ShowGraphic = false;
        var group = window.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Box(window.Object, "inside", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        // Its centre is 400 to the right, so its left edge at 375 lies well beyond the mask's half
        // width of 100 and the item is dropped altogether.
        Box(window.Object, "outside", new Vector2(0.5f, 0.5f), new Vector2(400, 0), new Vector2(50, 50));
        host.Step();

        var list = host.World.Ui.GetDrawList();
        Assert.Equal("inside", Order(list));
        var item = list[0];
        Assert.True(item.Clipped);
        // A 200 square centred on the screen starts at (1080 - 200) / 2 = 440 and (1920 - 200) / 2
        // = 860.
        AssertRect(new RectF(440, 860, 200, 200), item.Clip);
        // The group sits on the window, and its alpha multiplies the child's own: 1 × 0.5.
        Assert.Equal(0.5f, item.Color.A);
    }

    [Fact]
    public void A_simple_image_is_two_triangles_over_its_screen_rectangle_with_the_sprites_uvs()
    {
        using var host = NewHost(540, 960);
        var tex = new Texture("atlas", 256, 128, new byte[256 * 128 * 4]);
        var sprite = new Sprite("icon", tex, new RectI(64, 32, 64, 32));
        var img = UiBuild.Image(host.NewCanvas().Object, "icon", Color.White, sprite);
        // The zero anchor puts the lower-left corner at (100, 200). The 540 wide screen shows 1080
        // canvas units, so everything halves: the corner falls on (50, 100) and the size becomes
        // 200 by 100.
        img.Rect.Anchor(Vector2.Zero, new Vector2(100, 200), new Vector2(400, 200));
        // There is no step before this, so GetDrawList has to bring the layout up to date by
        // itself.
        var item = host.World.Ui.GetDrawList()[0];
        Span<UiVertex> v = stackalloc UiVertex[UiGeometry.MaxVertices];
        int n = UiGeometry.Build(item, v);

        Assert.Equal(6, n);
        // Lower-left corner on screen: (50, 100); upper-right (250, 200); v runs down the texture.
        AssertNear(new Vector2(50, 100), v[0].Position);
        // The region spans x 64 to 128 of 256 and y 32 to 64 of 128. Its lower edge on screen is
        // the larger y in the texture, so v is 64 / 128 = 0.5 at the bottom and 32 / 128 = 0.25 at
        // the top.
        AssertNear(new Vector2(0.25f, 0.5f), v[0].Uv);
        AssertNear(new Vector2(250, 200), v[2].Position);
        AssertNear(new Vector2(0.5f, 0.25f), v[2].Uv);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_border_size()
    {
        using var host = NewHost(1080, 1920);
        var img = UiBuild.Image(host.NewCanvas().Object, "panel", Color.White, host.World.Ui.Sprites.RoundedRect, ImageMode.Sliced);
        img.Rect.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(300, 100));
        // Doubles the sprite's 24 pixel border to 48 on screen. The uvs are unaffected and still
        // cut at 24 of 64.
        img.BorderScale = 2f;
        var item = host.World.Ui.GetDrawList()[0];
        Span<UiVertex> v = stackalloc UiVertex[UiGeometry.MaxVertices];
        // Nine quads of six vertices each.
        Assert.Equal(54, UiGeometry.Build(item, v));
        // First quad: the lower-left corner, 48×48 on screen, the sprite's 24×24 corner in uv.
        AssertNear(new Vector2(0, 0), v[0].Position);
        AssertNear(new Vector2(48, 48), v[2].Position);
        AssertNear(new Vector2(0, 1), v[0].Uv);
        AssertNear(new Vector2(24f / 64f, 40f / 64f), v[2].Uv);
        // Centre quad spans what is left.
        AssertNear(new Vector2(48, 48), v[4 * 6].Position);
        AssertNear(new Vector2(252, 52), v[4 * 6 + 2].Position);
    }

    /// <summary>
    /// The radial amounts are chosen so that the sweep ends on a symmetry line of the square, where
    /// the share of the angle equals the share of the area. Half of Radial90, for instance, ends on
    /// the diagonal; a third of it would not cover a third of the area.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.875f, 0.875f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 3, false, 0.5f, 0.5f)]
    public void A_filled_image_covers_the_fraction_of_its_rectangle_it_is_filled_to(FillMethod method, int origin, bool clockwise, float amount, float areaShare)
    {
        using var host = NewHost(1080, 1920);
        var img = UiBuild.Image(host.NewCanvas().Object, "dial", Color.White, host.World.Ui.Sprites.Circle, ImageMode.Filled);
        img.Rect.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        var item = host.World.Ui.GetDrawList()[0];
        Span<UiVertex> v = stackalloc UiVertex[UiGeometry.MaxVertices];
        int n = UiGeometry.Build(item, v);
        float area = 0;
        for (int i = 0; i < n; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            // Half the cross product of two edges is the triangle's area. Abs makes the winding
            // irrelevant, and overlapping triangles would count twice and push the sum over the
            // expected share.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            foreach (var p in new[] { a, b, c }) Assert.InRange(p.X, -0.01f, 200.01f);
        }
        Assert.Equal(areaShare * 200 * 200, area, 0);
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_bottom_clockwise_covers_the_lower_left_quarter()
    {
        using var host = NewHost(1080, 1920);
        var img = UiBuild.Image(host.NewCanvas().Object, "dial", Color.White, null, ImageMode.Filled);
        img.Rect.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        // Only the amount is set, so this also pins the default method, origin and direction.
        img.FillAmount = 0.25f;
        var item = host.World.Ui.GetDrawList()[0];
        Span<UiVertex> v = stackalloc UiVertex[UiGeometry.MaxVertices];
        int n = UiGeometry.Build(item, v);
        // The square's centre is at (100, 100). Clockwise from the bottom leads to the left side,
        // so a quarter turn must stay below 100 on both axes.
        for (int i = 0; i < n; i++) Assert.True(v[i].Position.X <= 100.01f && v[i].Position.Y <= 100.01f, $"{v[i].Position}");
    }
}
