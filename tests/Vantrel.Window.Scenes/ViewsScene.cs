using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Three cameras on one screen: the range camera, which does not see layer 8; an inset in the
/// bottom-right corner that sees only layer 8 (a cube in front of the range camera) on a solid
/// colour; and an inset in the bottom-left corner that clears depth only, so it draws its view
/// of the target over the range camera's picture.
/// </summary>
public sealed class ViewsScene
{
    public const int HiddenLayer = 8;
    public static readonly RectF RightInset = new(0.55f, 0.05f, 0.4f, 0.25f);
    public static readonly RectF LeftInset = new(0.05f, 0.05f, 0.4f, 0.25f);
    public const string InsetColour = "#F25454";
    public const string CubeColour = "#7FE6FF";
    public const int OverlayLayer = 9;
    public const string OverlayCubeColour = "#E040FB";
    /// <summary>Where the overlay's pane lies on screen, as fractions of the width and height (y up).</summary>
    public static readonly Vector2 PanePoint = new(0.5f, 0.86f);

    private ViewsScene(Camera range) { Range = range; }

    public Camera Range { get; }

    public static ViewsScene Build(World world)
    {
        var range = TestRange.Build(world);
        range.CullingMask = Layers.Everything & ~Layers.Bit(HiddenLayer) & ~Layers.Bit(OverlayLayer);

        var cube = TestRange.Add(world, "Layer 8 Cube", MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f)), new Material("Cube", Color.Hex(CubeColour), lit: false));
        cube.Transform.Position = new Vector3(0f, 1.5f, 3f);
        cube.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        cube.Layer = HiddenLayer;

        var right = world.CreateObject("Right Inset").AddComponent<Camera>();
        right.Transform.Position = new Vector3(0f, 1.5f, 1.5f);
        right.Viewport = RightInset;
        right.Clear = CameraClear.SolidColor;
        right.BackgroundColor = Color.Hex(InsetColour);
        right.CullingMask = Layers.Bit(HiddenLayer);
        right.DrawOrder = 1;

        var left = world.CreateObject("Left Inset").AddComponent<Camera>();
        left.Transform.Position = TestRange.TargetCentre + new Vector3(-3f, 0.3f, -3f);
        left.Transform.LookAt(TestRange.TargetCentre);
        left.Viewport = LeftInset;
        left.Clear = CameraClear.DepthOnly;
        left.CullingMask = range.CullingMask;
        left.DrawOrder = 2;

        var overlay = world.CreateObject("Overlay").AddComponent<Camera>();
        overlay.Transform.Position = new Vector3(0f, 50f, 0f);
        overlay.Clear = CameraClear.DepthOnly;
        overlay.CullingMask = Layers.Bit(OverlayLayer);
        overlay.Near = 0.1f;
        overlay.Far = 100f;
        overlay.DrawOrder = 0.5f;
        // Far down its own view: deeper in its depth range than the target is in the range camera's.
        var far = TestRange.Add(world, "Overlay Cube", MeshBuilder.Box(new Vector3(3f, 3f, 3f)), new Material("Overlay Cube", Color.Hex(OverlayCubeColour), lit: false));
        far.Transform.Position = overlay.Transform.Position + new Vector3(0f, 0f, 60f);
        far.Layer = OverlayLayer;
        var pane = TestRange.Add(world, "Overlay Pane", MeshBuilder.Box(new Vector3(1f, 0.3f, 0.05f)),
            new Material("Overlay Pane", new Color(1f, 0f, 0f, 0.6f), lit: false) { Transparent = true });
        // Seen at PanePoint: up by 0.72 of the view's half-height (60 degrees of vertical field).
        pane.Transform.Position = overlay.Transform.Position + new Vector3(0f, 4f * 0.72f * MathF.Tan(MathF.PI / 6f), 4f);
        pane.Layer = OverlayLayer;
        return new ViewsScene(range);
    }
}
