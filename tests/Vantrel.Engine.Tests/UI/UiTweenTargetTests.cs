/*
 * Runs position, fade and typing tweens together for one second on a panel, its group and its
 * label, then checks the end values and what is drawn.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiTweenTargetTests
{
    [Fact]
    public void Rectangles_images_groups_and_labels_are_driven_by_tweens()
    {
        using var host = NewHost(1080, 1920);
        // A sixteenth is exact in binary, so sixteen frames add up to one second without rounding.
        host.FrameDelta = 1f / 16f;
        var root = host.NewCanvas().Object;
        var panel = Box(root, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var group = panel.Object.AddComponent<CanvasGroup>();
        var label = UiBuild.Label(panel.Object, "label", "", 30f);
        host.Step();

        panel.Rect.AnchorYTo(400f, 1f).Eased(Ease.Linear);
        panel.FadeTo(0f, 1f).Eased(Ease.Linear);
        group.FadeTo(0.5f, 1f).Eased(Ease.Linear);
        label.TypeText("READY", 1f);
        host.StepSeconds(1f);
        host.Step();

        AssertNear(new Vector2(0, 400), panel.Rect.AnchoredPosition);
        // The panel's centre ends at (540, 960 + 400), and half its size of 200 is taken off each
        // axis.
        AssertRect(new RectF(440, 960 + 300, 200, 200), panel.Rect.ScreenRect);
        Assert.Equal(0f, panel.Color.A);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal("READY", label.Text);
        // The panel's own alpha is 0, so an item with alpha 0.5 in first place must be the label:
        // the group fades its children, the image's fade does not.
        Assert.Equal(0.5f, host.World.Ui.GetDrawList()[0].Color.A);
    }
}
