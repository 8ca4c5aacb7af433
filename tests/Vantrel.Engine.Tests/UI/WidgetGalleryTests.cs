/*
 * Builds the widget gallery in a headless host and checks it from outside: where its rows lie,
 * what the draw list holds and how the widgets answer simulated input. Open gives the first two
 * tests a host and gallery that have already run one step. The scene test starts from a bare host
 * and reaches the gallery through the scene registry instead. Each test disposes the host it uses.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class WidgetGalleryTests
{
    /// <summary>
    /// The step after Build runs before the pair is handed out, so callers read a gallery that has
    /// been through a frame. The caller owns the host.
    /// </summary>
    private static (HeadlessHost, WidgetGallery) Open(int w = 540, int h = 960)
    {
        var host = NewHost(w, h);
        var g = WidgetGallery.Build(host.World);
        host.Step();
        return (host, g);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_widget_of_the_gallery_is_on_screen_and_drawn_with_the_badge_last(int w, int h)
    {
        var (host, g) = Open(w, h);
        // A deconstructed variable cannot carry using itself, so this second one ties the host's
        // disposal to the end of the test.
        using var _ = host;
        // Half a unit of slack on each side lets a row touch an edge despite rounding: at width
        // 540, x may run from -0.5 to 540.5.
        var screen = new RectF(-0.5f, -0.5f, w + 1, h + 1);
        foreach (var row in new[] { "Title", "Images", "ButtonRow", "Choices", "ListFrame", "FieldRow", "TextRow" })
        {
            var r = g.Canvas.Object.Find(row)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{row} at {r} leaves the {w}×{h} screen");
        }
        var list = host.World.Ui.GetDrawList();
        var kinds = new HashSet<UiDrawKind>();
        foreach (ref readonly var item in list.Items) kinds.Add(item.Kind);
        Assert.Equal(3, kinds.Count);
        Assert.Equal("Text", list[list.Count - 1].Source.Name);
        Assert.Equal("Badge", list[list.Count - 2].Source.Name);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_gallery_widgets_answer_taps_drags_and_typing()
    {
        var (host, g) = Open();
        using var _ = host;

        host.Tap(g.Button);
        // The count of 2 needs this tap on the sparkle to reach the same counter as the tap on the
        // button.
        host.Tap(g.Sparkle.Centre());
        Assert.Equal("Clicks: 2", g.ClickCount.Text);

        host.Tap(g.QuietButton);
        Assert.False(g.QuietButton.IsInteractable);

        host.Tap(g.Toggles[2]);
        Assert.True(g.Toggles[2].IsOn);
        Assert.False(g.Toggles[0].IsOn);
        Assert.Equal(g.SlicedImage.Color, Color.Hex("FF7A59"));

        // Dropping the handle on the track's left edge must give exactly 0, and both the label and
        // the dial have to follow the slider.
        var track = g.Slider.HandleRect!.ParentRect!.ScreenRect;
        host.Drag(g.Slider.HandleRect.ScreenRect.Center, new Vector2(track.X, track.Center.Y));
        Assert.Equal(0f, g.Slider.Value);
        Assert.Equal("0", g.SliderValue.Text);
        Assert.Equal(0f, g.Dial.FillAmount);

        var start = g.List.Centre();
        host.Drag(start, start + new Vector2(0, 100));
        Assert.True(g.List.ContentPosition.Y > 50f);

        host.Tap(g.NameField);
        host.Input.Type("Ada");
        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("Hello, <color=#2F4CFF>Ada</color>!", g.Greeting.Text);
        Assert.Equal("Hello, Ada!", g.Greeting.PlainText);

        Assert.InRange(g.FitLabel.ResolvedFontSize, 10f, 80f);
        Assert.True(g.WrapLabel.LineCount > 1);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_gallery_loads_as_a_scene()
    {
        using var host = NewHost();
        // LoadNow finds the scene by name, so it has to be registered first.
        WidgetGallery.Register(host.World.Scenes);
        host.World.Scenes.LoadNow(WidgetGallery.SceneName);
        host.Step();
        Assert.NotNull(host.World.FindObject("WidgetGallery"));
        Assert.True(host.World.Ui.GetDrawList().Count > 40);
    }
}
