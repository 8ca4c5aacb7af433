using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// A world point as a screen point: x and y in pixels of the target (origin bottom-left, y
    /// up), z the depth in world units along the camera's forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>A world point in viewport units (0..1 across the viewport, origin bottom-left), z the depth.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-20f) w = w < 0f ? -1e-20f : 1e-20f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point under a screen point (pixels) at a depth (z, world units along forward).</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorld(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    /// <summary>The world point under a viewport point (0..1) at a depth (z).</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var onNear = NearPlanePoint(viewport.X, viewport.Y);
        var view = Orthographic
            ? new Vector3(onNear.X, onNear.Y, viewport.Z)
            : new Vector3(onNear.X * viewport.Z / onNear.Z, onNear.Y * viewport.Z / onNear.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>
    /// The ray through a screen point (pixels): from the near plane into the scene, so that what
    /// it hits is what is drawn there. Distances along it are measured from the near plane.
    /// </summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportRay(new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height));
    }

    public Ray ScreenRay(Vector3 screen) => ScreenRay(new Vector2(screen.X, screen.Y));

    /// <summary>The ray through a viewport point (0..1).</summary>
    public Ray ViewportRay(Vector2 viewport)
    {
        var onNear = NearPlanePoint(viewport.X, viewport.Y);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(onNear, rot);
        var dir = Orthographic ? Vector3.UnitZ : onNear;
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    /// <summary>The view-space point on the near plane under a viewport point.</summary>
    private Vector3 NearPlanePoint(float vx, float vy)
    {
        var w = Window;
        return new Vector3(w.Left + vx * w.Width, w.Bottom + vy * w.Height, SafeNear);
    }
}
