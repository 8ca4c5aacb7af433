using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clear to the world's sky colours.</summary>
    Sky,
    /// <summary>Clear to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep the colours below, clear only depth: for a pass drawn over another.</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>Which sensor side a physical lens keeps when the viewport's shape differs from the sensor's.</summary>
public enum GateFit { Horizontal, Vertical }

/// <summary>
/// A view of the world, looking along its transform's +Z with +Y up. The lens is either
/// physical (focal length and sensor in millimetres, fitted on one gate) or a plain vertical
/// field of view, or orthographic; all three honour the lens shift. Screen points are pixels
/// of the camera's target (the window, or <see cref="Target"/>), origin bottom-left, y up.
/// The math conventions are those of <see cref="Projection"/>.
/// </summary>
public sealed partial class Camera : Component
{
    private float _drawOrder;
    private RenderRegistry? _registry;

    /// <summary>The main camera of the current world (see <see cref="RenderRegistry.MainCamera"/>).</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    /// <summary>True for the world's main camera (the first enabled camera with this set, in draw order).</summary>
    public bool IsMain { get; set; }

    // Lens.
    /// <summary>Use focal length and sensor size (true) or <see cref="VerticalFov"/> (false).</summary>
    public bool UsesPhysicalLens { get; set; }
    public float FocalLength { get; set; } = 60f;
    /// <summary>Sensor width and height in millimetres.</summary>
    public Vector2 SensorSize { get; set; } = new(36f, 24f);
    public GateFit GateFit { get; set; } = GateFit.Horizontal;
    /// <summary>Vertical field of view in degrees when the lens is not physical.</summary>
    public float VerticalFov { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicHalfHeight { get; set; } = 5f;
    /// <summary>
    /// Shift of the view window as a fraction of its width and height: +x moves it right and +y
    /// up, so the image moves left and down.
    /// </summary>
    public Vector2 LensShift { get; set; }
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>The near distance the math uses: never zero, so the frustum stays finite.</summary>
    private float SafeNear => MathF.Max(1e-5f, Near);

    // Drawing.
    /// <summary>Cameras draw in ascending order; later ones draw over earlier ones.</summary>
    public float DrawOrder
    {
        get => _drawOrder;
        set { if (_drawOrder == value) return; _drawOrder = value; _registry?.Resort(this); }
    }

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>When set, the camera draws only objects in this subtree (a preview stage).</summary>
    public Transform? SubtreeRoot { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? Target { get; set; }
    /// <summary>Part of the target drawn into, normalised 0..1, origin bottom-left.</summary>
    public RectF Viewport { get; set; } = RectF.Unit;

    /// <summary>Pixel size of what the camera draws into: its target texture, or the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (Target != null) return new Vector2(Target.Width, Target.Height);
            var s = IsAttached ? World.Screen : null;
            return s == null ? Vector2.One : new Vector2(Math.Max(1, s.Width), Math.Max(1, s.Height));
        }
    }

    /// <summary>The viewport in pixels of the target, origin bottom-left.</summary>
    public RectF PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            return new RectF(v.X * size.X, v.Y * size.Y, MathF.Max(1e-3f, v.Width * size.X), MathF.Max(1e-3f, v.Height * size.Y));
        }
    }

    public float Aspect { get { var r = PixelRect; return r.Width / r.Height; } }

    /// <summary>The view window for the current viewport: at the near plane, or the whole orthographic view.</summary>
    public FrustumWindow Window => WindowFor(Aspect);

    /// <summary>The view window for a viewport of the given width/height ratio.</summary>
    public FrustumWindow WindowFor(float aspect)
    {
        // A camera on the whole of a screen wider than its frame frames the lens on the frame,
        // so the middle looks as on a portrait screen, and shows the rest at the sides.
        float lensAspect = aspect;
        if (Target == null && Viewport == RectF.Unit && IsAttached && World.Screen.MaxFrameAspect is > 0f and var max && aspect > max)
            lensAspect = max;
        var w = LensWindow(lensAspect);
        if (lensAspect >= aspect) return w;
        float half = (w.Top - w.Bottom) * 0.5f * aspect, mid = (w.Left + w.Right) * 0.5f;
        return new FrustumWindow(mid - half, mid + half, w.Bottom, w.Top);
    }

    private FrustumWindow LensWindow(float aspect)
    {
        float halfW, halfH;
        if (Orthographic)
        {
            halfH = OrthographicHalfHeight;
            halfW = halfH * aspect;
        }
        else if (UsesPhysicalLens)
        {
            float f = MathF.Max(1e-4f, FocalLength);
            if (GateFit == GateFit.Horizontal)
            {
                halfW = SafeNear * SensorSize.X * 0.5f / f;
                halfH = halfW / aspect;
            }
            else
            {
                halfH = SafeNear * SensorSize.Y * 0.5f / f;
                halfW = halfH * aspect;
            }
        }
        else
        {
            halfH = SafeNear * MathF.Tan(Math.Clamp(VerticalFov, 1e-3f, 179.9f) * (MathF.PI / 360f));
            halfW = halfH * aspect;
        }
        halfW = MathF.Max(halfW, 1e-7f);
        halfH = MathF.Max(halfH, 1e-7f);
        float sx = LensShift.X * 2f * halfW, sy = LensShift.Y * 2f * halfH;
        return new FrustumWindow(-halfW + sx, halfW + sx, -halfH + sy, halfH + sy);
    }

    /// <summary>Vertical field of view in degrees as drawn now (0 for an orthographic camera), lens shift ignored.</summary>
    public float EffectiveVerticalFov
    {
        get
        {
            if (Orthographic) return 0f;
            var w = Window;
            return 2f * MathF.Atan(w.Height * 0.5f / SafeNear) * (180f / MathF.PI);
        }
    }

    /// <summary>Horizontal field of view in degrees as drawn now (0 for an orthographic camera), lens shift ignored.</summary>
    public float EffectiveHorizontalFov
    {
        get
        {
            if (Orthographic) return 0f;
            var w = Window;
            return 2f * MathF.Atan(w.Width * 0.5f / SafeNear) * (180f / MathF.PI);
        }
    }

    public Matrix4x4 ViewMatrix => Projection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var w = Window;
            float near = SafeNear, far = MathF.Max(near + 1e-4f, Far);
            return Orthographic ? Projection.Orthographic(w, near, far) : Projection.Perspective(w, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Whether this camera draws the object: its layer is in the mask and it is inside the subtree, if one is set.</summary>
    public bool Shows(SceneObject obj) =>
        Layers.Contains(CullingMask, obj.Layer) && (SubtreeRoot == null || obj.Transform.IsChildOf(SubtreeRoot));

    protected internal override void OnEnabled() { _registry = World.Rendering; _registry.Add(this); }
    protected internal override void OnDisabled() { World.Rendering.Remove(this); _registry = null; }
}
