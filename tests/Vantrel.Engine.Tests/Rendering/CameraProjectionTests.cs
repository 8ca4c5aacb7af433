using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static (HeadlessHost Host, Camera Camera) MakeCamera(int width, int height, Vector3? position = null, Vector3? euler = null)
    {
        var host = new HeadlessHost(width: width, height: height);
        var o = host.World.CreateObject("Camera");
        o.Transform.Position = position ?? Vector3.Zero;
        o.Transform.EulerAngles = euler ?? Vector3.Zero;
        return (host, o.AddComponent<Camera>());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    // width, height, physical lens, gate fit, shift x, shift y, orthographic
    [Theory]
    [InlineData(1080, 1920, true, GateFit.Horizontal, 0.2f, -0.3f, false)]
    [InlineData(540, 960, true, GateFit.Horizontal, 0.2f, -0.3f, false)]
    [InlineData(1920, 1080, true, GateFit.Vertical, -0.07f, 0.66f, false)]
    [InlineData(800, 600, false, GateFit.Horizontal, 0.1f, 0.1f, false)]
    [InlineData(1080, 1920, false, GateFit.Horizontal, 0.1f, -0.2f, true)]
    public void World_to_screen_and_back_through_the_screen_ray_agree(int w, int h, bool physical, GateFit fit, float sx, float sy, bool ortho)
    {
        var (host, cam) = MakeCamera(w, h, new Vector3(1f, 1.25f, -2f), new Vector3(-8f, 15f, 3f));
        using var _ = host;
        cam.UsesPhysicalLens = physical;
        cam.SensorSize = new Vector2(24f, 24f);
        cam.GateFit = fit;
        cam.VerticalFov = 54.2f;
        cam.Orthographic = ortho;
        cam.LensShift = new Vector2(sx, sy);
        var t = cam.Transform;

        // Points spread through the view, as screen positions at depths.
        for (float fx = 0f; fx <= 1f; fx += 0.25f)
        for (float fy = 0f; fy <= 1f; fy += 0.25f)
        foreach (var depth in new[] { 0.5f, 7f, 60f })
        {
            var screen = new Vector3(fx * w, fy * h, depth);
            var world = cam.ScreenToWorld(screen);
            Assert.Equal(depth, Vector3.Dot(world - t.Position, t.Forward), 3);
            AssertClose(screen, cam.WorldToScreen(world), 0.02f, "screen -> world -> screen");

            var ray = cam.ScreenRay(new Vector2(screen.X, screen.Y));
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0f, "the point lies ahead of the ray");
            AssertClose(world, ray.GetPoint(along), 1e-3f + depth * 2e-5f, "ray through the screen point");
        }
    }

    // width, height, shift x, shift y, viewport x, y, width, height
    [Theory]
    [InlineData(1080, 1920, 0.1f, -0.05f, 0f, 0f, 1f, 1f)]
    [InlineData(540, 960, 0.1f, -0.05f, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 1920, 0.34f, 0.66f, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, -0.07f, -0.5f, 0f, 0f, 1f, 1f)]
    [InlineData(1000, 800, 0.25f, 0.1f, 0.5f, 0.25f, 0.5f, 0.5f)]
    public void A_point_on_the_optical_axis_moves_against_the_lens_shift(int w, int h, float sx, float sy, float vx, float vy, float vw, float vh)
    {
        var (host, cam) = MakeCamera(w, h, new Vector3(3f, 2f, -1f), new Vector3(10f, 200f, 0f));
        using var _ = host;
        cam.UsesPhysicalLens = true;
        cam.FocalLength = 50f;
        cam.LensShift = new Vector2(sx, sy);
        cam.Viewport = new RectF(vx, vy, vw, vh);

        var onAxis = cam.Transform.Position + cam.Transform.Forward * 12f;
        var s = cam.WorldToScreen(onAxis);

        float pw = vw * w, ph = vh * h;
        Assert.Equal(vx * w + pw * 0.5f - sx * pw, s.X, 2);
        Assert.Equal(vy * h + ph * 0.5f - sy * ph, s.Y, 2);
        Assert.Equal(12f, s.Z, 3);
    }

    // The gate kept is the sensor side that reaches the viewport's edge, whatever the window shape.
    [Theory]
    [InlineData(1080, 1920, GateFit.Horizontal, 36f)]
    [InlineData(1920, 1080, GateFit.Horizontal, 36f)]
    [InlineData(1080, 1920, GateFit.Horizontal, 18f)]
    [InlineData(1080, 1920, GateFit.Vertical, 36f)]
    [InlineData(1920, 1080, GateFit.Vertical, 36f)]
    public void The_fitted_sensor_side_spans_the_viewport(int w, int h, GateFit fit, float sensorWidth)
    {
        var (host, cam) = MakeCamera(w, h);
        using var _ = host;
        cam.UsesPhysicalLens = true;
        cam.FocalLength = 60f;
        cam.SensorSize = new Vector2(sensorWidth, 24f);
        cam.GateFit = fit;

        const float z = 10f;
        if (fit == GateFit.Horizontal)
        {
            var edge = cam.WorldToScreen(new Vector3(z * sensorWidth / 120f, 0f, z));
            Assert.Equal(w, edge.X, 2);
            Assert.Equal(h * 0.5f, edge.Y, 2);
            Assert.Equal(2f * MathF.Atan(sensorWidth / 120f) * 180f / MathF.PI, cam.EffectiveHorizontalFov, 3);
        }
        else
        {
            var edge = cam.WorldToScreen(new Vector3(0f, z * 24f / 120f, z));
            Assert.Equal(w * 0.5f, edge.X, 2);
            Assert.Equal(h, edge.Y, 2);
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_plain_vertical_field_of_view_spans_the_viewport_height(int w, int h)
    {
        var (host, cam) = MakeCamera(w, h);
        using var _ = host;
        cam.VerticalFov = 54.2f;
        var top = cam.WorldToScreen(new Vector3(0f, 5f * MathF.Tan(27.1f * MathF.PI / 180f), 5f));
        Assert.Equal(h, top.Y, 2);
        Assert.Equal(54.2f, cam.EffectiveVerticalFov, 3);
    }

    [Fact]
    public void Clip_space_is_opengl_style_and_the_screen_ray_starts_on_the_near_plane()
    {
        var (host, cam) = MakeCamera(800, 600, new Vector3(0f, 1f, 0f), new Vector3(0f, 30f, 0f));
        using var _ = host;
        cam.UsesPhysicalLens = true;
        cam.LensShift = new Vector2(0.1f, 0.2f);
        cam.Near = 0.5f; cam.Far = 200f;
        var t = cam.Transform;
        var vp = cam.ViewProjectionMatrix;

        Vector4 Clip(Vector3 p) => Vector4.Transform(new Vector4(p, 1f), vp);
        var atNear = Clip(t.Position + t.Forward * 0.5f);
        var atFar = Clip(t.Position + t.Forward * 200f);
        Assert.Equal(-1f, atNear.Z / atNear.W, 4);
        Assert.Equal(1f, atFar.Z / atFar.W, 3);
        Assert.Equal(0.5f, atNear.W, 4);
        // Camera right is screen right, camera up is screen up.
        var right = Clip(t.Position + t.Forward * 5f + t.Right);
        var up = Clip(t.Position + t.Forward * 5f + t.Up);
        var centre = Clip(t.Position + t.Forward * 5f);
        Assert.True(right.X / right.W > centre.X / centre.W);
        Assert.True(up.Y / up.W > centre.Y / centre.W);

        var ray = cam.ScreenRay(new Vector2(123f, 456f));
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - t.Position, t.Forward), 4);
        var originClip = Clip(ray.Origin);
        Assert.Equal(-1f, originClip.Z / originClip.W, 3);
    }

    [Fact]
    public void A_camera_with_a_render_texture_measures_screen_points_in_its_pixels()
    {
        var (host, cam) = MakeCamera(540, 960);
        using var _ = host;
        cam.Target = new RenderTexture(1080, 1920, 24);
        var s = cam.WorldToScreen(new Vector3(0f, 0f, 4f));
        Assert.Equal(new Vector2(1080, 1920), cam.TargetSize);
        Assert.Equal(540f, s.X, 2);
        Assert.Equal(960f, s.Y, 2);
    }

    [Fact]
    public void An_orthographic_camera_turns_screen_points_at_depth_zero_into_points_on_its_plane()
    {
        var (host, cam) = MakeCamera(1000, 1000, new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        using var _ = host;
        cam.Orthographic = true;
        cam.OrthographicHalfHeight = 5f;
        AssertClose(new Vector3(2.5f, 10f, 0f), cam.ScreenToWorld(new Vector3(750f, 500f, 0f)), 1e-4f, "right of centre");
        AssertClose(new Vector3(0f, 10f, 2.5f), cam.ScreenToWorld(new Vector3(500f, 750f, 0f)), 1e-4f, "above centre (screen up is world +Z here)");
        var ray = cam.ScreenRay(new Vector2(750f, 500f));
        AssertClose(-Vector3.UnitY, ray.Direction, 1e-5f, "orthographic rays look straight down");
    }
}
