using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

/// <summary>
/// A top-level canvas owns its object's pose and covers the screen's frame: the whole screen,
/// or its centred part no wider than the frame ratio the screen asks for.
/// </summary>
public sealed class UiCanvasFrameTests
{
    [Fact]
    public void A_top_level_canvas_moved_or_rescaled_by_its_owner_is_put_back_over_the_screen()
    {
        using var host = NewHost(540, 960);
        var canvas = host.NewCanvas();
        var box = Box(canvas.Object, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        host.Step();
        var before = box.Rect.ScreenRect;

        // What a pool does when it hands a panel out: a clean local pose.
        canvas.Transform.LocalPosition = Vector3.Zero;
        canvas.Transform.LocalScale = Vector3.One;
        host.Step();

        AssertRect(before, box.Rect.ScreenRect);
        Assert.Same(box.Object, host.World.Ui.HitTest(new Vector2(270, 480)));
    }

    [Theory]
    // Screen, the widest frame (0: none); the canvas's rectangle on screen and its size in reference units.
    [InlineData(540, 960, 0f, 0, 540, 1080, 1920)]
    [InlineData(1280, 720, 0f, 0, 1280, 1080, 607.5f)]
    [InlineData(1280, 720, 0.5625f, 437, 405, 1080, 1920)]
    [InlineData(400, 960, 0.5625f, 0, 400, 1080, 2592)]
    public void A_wide_screen_with_a_frame_ratio_shows_the_canvas_in_a_centred_frame(int w, int h, float maxAspect, float left, float width, float units, float unitsHigh)
    {
        using var host = NewHost(w, h);
        host.World.Screen.MaxFrameAspect = maxAspect;
        var canvas = host.NewCanvas();
        var cover = Cover(canvas.Object, "Cover");
        host.Step();
        AssertRect(new RectF(left, 0, width, h), cover.Rect.ScreenRect, 0.6f);
        Assert.Equal(units, canvas.CanvasSize.X, 1);
        Assert.Equal(unitsHigh, canvas.CanvasSize.Y, 1);
        // Outside the frame nothing of the canvas is hit.
        if (left > 0) Assert.Null(host.World.Ui.HitTest(new Vector2(left / 2, h / 2f)));
    }
}
