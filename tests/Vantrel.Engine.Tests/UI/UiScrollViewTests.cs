/*
 * Scrolls lists by position, drag, flick and wheel under the three movement modes, and checks
 * where the content comes to rest. NewList builds the vertical list and hands its host to the
 * caller, who must dispose it. ContentPosition.Y is 0 at the top and 1200 at the end, the 2000 of
 * content less the 800 of view, while the normalised position runs the other way, from 1 down to
 * 0. Sixty steps make one second, which ties frame counts to velocities.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiScrollViewTests
{
    // A 600×800 view (screen pixels equal reference units at 1080×1920) over a 2000-tall list.
    private static (HeadlessHost Host, ScrollView View, Button First) NewList(ScrollMovement movement)
    {
        var host = NewHost(1080, 1920);
        var root = host.NewCanvas().Object;
        var view = UiBuild.ScrollView(root, "list");
        view.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        view.Movement = movement;
        var line = view.Content!.Object.AddComponent<LineLayout>();
        // The content takes its height from the items, 20 · 100 = 2000, and each item takes its
        // width from the content, which is why the items are given a width of 0.
        line.FitContent = true;
        line.StretchAcross = true;
        Button first = null!;
        for (int i = 0; i < 20; i++)
        {
            var b = UiBuild.Button(view.Content.Object, $"item{i}", $"Item {i}", Color.Blue);
            b.Rect.SizeDelta = new Vector2(0, 100);
            if (i == 0) first = b;
        }
        // Sizes and the scroll range are settled before the caller reads them.
        host.Step();
        return (host, view, first);
    }

    [Fact]
    public void The_content_grows_to_its_children_and_the_normalised_position_spans_the_range()
    {
        var (host, view, first) = NewList(ScrollMovement.Elastic);
        using var _ = host;
        Assert.Equal(2000f, view.Content!.Height, 2);
        Assert.Equal(600f, first.Rect.Width, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        var reported = new List<Vector2>();
        view.ValueChanged.Add(reported.Add);

        view.VerticalNormalizedPosition = 0f;
        host.Step();
        Assert.Equal(1200f, view.ContentPosition.Y, 2);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        // One change gives one report, and steps in which nothing moves add none.
        Assert.Single(reported);
        Assert.Equal(0f, reported[0].Y, 3);
        host.Step(5);
        Assert.Single(reported);
    }

    [Fact]
    public void A_flick_glides_on_and_comes_to_rest_inside_the_range()
    {
        var (host, view, first) = NewList(ScrollMovement.Elastic);
        using var _ = host;
        int clicks = 0;
        first.Clicked.Add(() => clicks++);

        // Starting on a button: the drag belongs to the list and the button does not click.
        var start = first.Centre();
        // 300 units in 10 frames is 30 a frame, or about 1800 a second, well above the 500 asked
        // for below.
        host.Drag(start, start + new Vector2(0, 300), frames: 10);
        Assert.Equal(0, clicks);
        Assert.True(view.ContentPosition.Y >= 300f - 0.01f, $"content at {view.ContentPosition.Y}");
        Assert.True(view.Velocity.Y > 500f, $"velocity {view.Velocity.Y}");

        // Allows up to 600 steps, ten seconds, for the glide to die out.
        Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero, 600));
        float rest = view.ContentPosition.Y;
        // At least 100 beyond the drag proves a glide, and 1200 is the end of the range. Once at
        // rest, the position must not creep, so the later comparison is exact.
        Assert.InRange(rest, 400f, 1200f);
        host.Step(30);
        Assert.Equal(rest, view.ContentPosition.Y);

        host.Tap(first.Centre() + new Vector2(0, 0));
        Assert.True(clicks <= 1);
    }

    [Fact]
    public void Pulled_past_its_edge_an_elastic_list_gives_less_than_the_pull_and_springs_back()
    {
        var (host, view, _) = NewList(ScrollMovement.Elastic);
        using var __ = host;
        var at = new Vector2(540, 960);
        host.Input.Press(at);
        host.Step();
        for (int i = 1; i <= 10; i++) { host.Input.Move(at - new Vector2(0, 20 * i)); host.Step(); }
        // Pulled 200 down past the top: the content shows (1 - 1 / (200·0.55/800 + 1))·800 of it.
        float shown = (1f - 1f / (200f * 0.55f / 800f + 1f)) * 800f;
        Assert.Equal(-shown, view.ContentPosition.Y, 1);

        host.Input.Release();
        host.Step();
        host.StepSeconds(1f);
        Assert.Equal(0f, view.ContentPosition.Y, 3);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void A_clamped_list_stops_at_its_edges_and_the_wheel_scrolls_it()
    {
        var (host, view, _) = NewList(ScrollMovement.Clamped);
        using var __ = host;
        // Pulling down while already at the top must not move the content at all, unlike in an
        // elastic list.
        host.Drag(new Vector2(540, 960), new Vector2(540, 760));
        Assert.Equal(0f, view.ContentPosition.Y);
        // 2400 units is twice the whole range, so the list has to stop at 1200 with speed left
        // over.
        host.Drag(new Vector2(540, 600), new Vector2(540, 3000), frames: 4);
        host.StepSeconds(2f);
        Assert.Equal(1200f, view.ContentPosition.Y, 2);

        // The mouse is put over the view before the wheel turns. A positive wheel value scrolls
        // back towards the top, so it is subtracted from 1200.
        host.Input.MoveMouse(new Vector2(540, 960));
        host.Input.Wheel(2f);
        host.Step();
        Assert.Equal(1200f - 2 * view.WheelSensitivity, view.ContentPosition.Y, 2);
    }

    [Fact]
    public void An_unrestricted_sideways_glide_loses_speed_by_the_deceleration_rate_each_second()
    {
        using var host = NewHost(1080, 1920);
        var view = UiBuild.ScrollView(host.NewCanvas().Object, "carousel", vertical: false, horizontal: true);
        view.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 400));
        view.Movement = ScrollMovement.Unrestricted;
        // Set explicitly because the expected speed at the end is worked out from it.
        view.DecelerationRate = 0.135f;
        // The content is 3000 wide in a 1000-wide view, and stretched to the view's height.
        view.Content!.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3000, 0));
        host.Step();

        host.Drag(new Vector2(800, 960), new Vector2(500, 960), frames: 6);
        // Followed the finger 300 to the left, and glided on for the frame of the release.
        Assert.InRange(view.ContentPosition.X, -360f, -300.5f);
        // The list scrolls sideways only, so Y must not drift.
        Assert.Equal(0f, view.ContentPosition.Y);
        float v0 = view.Velocity.X;
        Assert.True(v0 < -1000f, $"velocity {v0}");

        host.Step(60);
        // After one second 13.5 % of the speed is left: a start of -3000 would end at -405. The
        // comparison rounds to whole units.
        Assert.Equal(v0 * 0.135f, view.Velocity.X, 0);
        Assert.True(view.ContentPosition.X < -300f);
    }
}
