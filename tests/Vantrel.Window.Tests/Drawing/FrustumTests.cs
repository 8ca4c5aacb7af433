using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Raylib.Drawing;
using Vantrel.Engine.Rendering;

namespace Vantrel.Window.Tests.Drawing;

/// <summary>Culling keeps every object that shows, even partly, and drops those wholly outside the view (lens shift included).</summary>
public sealed class FrustumTests
{
    // centre x, y, z; half size; lens shift y; visible
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, 0f, false)]     // behind the camera
    [InlineData(0f, 0f, 0.1f, 0.05f, 0f, false)]   // closer than the near plane
    [InlineData(0f, 0f, 150f, 1f, 0f, false)]      // past the far plane
    [InlineData(-40f, 0f, 10f, 1f, 0f, false)]     // far to the left
    [InlineData(-5f, 0f, 10f, 4f, 0f, true)]       // straddling the left edge
    [InlineData(0f, 9f, 10f, 1f, 0f, false)]       // above the view
    [InlineData(0f, 9f, 10f, 1f, 0.5f, true)]      // ... brought in by shifting the lens up
    [InlineData(0f, -6f, 10f, 1f, 0.5f, false)]    // ... which pushes the bottom of the old view out
    public void Boxes_are_kept_exactly_when_some_part_is_inside_the_view(float x, float y, float z, float half, float shiftY, bool visible)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        camera.VerticalFov = 60f;
        camera.Near = 0.3f;
        camera.Far = 100f;
        camera.LensShift = new Vector2(0f, shiftY);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var box = Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(half * 2f));
        Assert.Equal(visible, frustum.Intersects(box));
    }
}
