/*
 * Sets up a headless host, places simple images for the UI tests, compares geometry and sends
 * taps. A test creates a host, puts a canvas on it with NewCanvas, adds widgets and then steps the
 * host itself, since nothing here calls Step. Centre turns a widget's screen rectangle into the
 * point that Tap hands to the host.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

internal static class UiTestKit
{
    /// <summary>
    /// The default is half of 1080 by 1920, so a canvas unit covers half a pixel; tests that
    /// compare canvas units directly with screen positions pass the full size.
    /// </summary>
    public static HeadlessHost NewHost(int width = 540, int height = 960) => new(width: width, height: height);

    /// <summary>A canvas and a laid-out first frame.</summary>
    public static Canvas NewCanvas(this HeadlessHost host, string name = "Canvas", float match = 0f, int sortOrder = 0)
        => UiBuild.Canvas(host.World, name, match, sortOrder);

    /// <summary>A plain image placed by anchor point, position and size.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = UiBuild.Image(parent, name, Color.White);
        img.Rect.Anchor(anchor, position, size);
        return img;
    }

    /// <summary>A full-parent image.</summary>
    public static Image Cover(SceneObject parent, string name)
    {
        var img = UiBuild.Image(parent, name, new Color(0, 0, 0, 0.5f));
        img.Rect.Stretch();
        return img;
    }

    public static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures straight-line distance, not each axis: an error of 0.008 on both axes is 0.0113
    /// long and fails the default tolerance.
    /// </summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The centre of a widget on screen.</summary>
    public static Vector2 Centre(this UiComponent c) => c.Rect.ScreenRect.Center;

    /// <summary>A tap on a widget's centre.</summary>
    public static void Tap(this HeadlessHost host, UiComponent c) => host.Tap(c.Centre());
}
