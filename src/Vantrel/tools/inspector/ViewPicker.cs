using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.DevTools;

/// <summary>
/// The mouse in a developer scene's 3D view: a left click picks the object under it (the first
/// selectable one up its parents) and a left drag moves the selection in the plane facing the
/// camera; a right drag turns it about the vertical; the wheel moves it nearer or further.
/// Clicks on the inspector's own widgets are left to them.
/// </summary>
public sealed class ViewPicker : Component
{
    /// <summary>Degrees of turn per pixel of right drag.</summary>
    public const float TurnPerPixel = 0.5f;

    /// <summary>World units per notch of the wheel.</summary>
    public const float WheelStep = 0.5f;

    public Inspector Inspector = null!;
    public Camera Camera = null!;

    private bool _dragging;
    private Vector3 _grabOffset;
    private float _grabDepth;

    /// <summary>True while a drag moves the selection.</summary>
    public bool IsDragging => _dragging;

    protected override void OnTick()
    {
        if (Inspector == null || Camera == null || !Camera.IsAttached) return;
        var input = World.Input;
        var mouse = input.MousePosition;
        bool inView = Camera.PixelRect.Contains(mouse) && !World.Ui.IsPointOverUi(mouse);

        if (input.IsMousePressed(MouseButton.Left) && inView) Pick(mouse);
        if (_dragging && input.IsMouseHeld(MouseButton.Left)) Drag(mouse);
        if (input.IsMouseReleased(MouseButton.Left)) _dragging = false;

        var selected = Inspector.Selected;
        if (selected == null || !inView) return;
        if (input.IsMouseHeld(MouseButton.Right) && input.MouseDelta.X != 0)
            selected.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -input.MouseDelta.X * TurnPerPixel * MathF.PI / 180f) * selected.Transform.Rotation;
        if (input.MouseWheel != 0)
            selected.Transform.Position += Camera.Transform.Forward * (input.MouseWheel * WheelStep);
    }

    /// <summary>Selects what is under <paramref name="screen"/> and starts dragging it; an empty spot clears the selection.</summary>
    public void Pick(Vector2 screen)
    {
        var ray = Camera.ScreenRay(screen);
        SceneObject? found = null;
        if (World.Physics.CastRay(ray, out var hit))
            for (var o = hit.Object; o != null; o = o.Parent)
                if (Inspector.Selectable(o)) { found = o; break; }
        Inspector.Select(found);
        _dragging = found != null;
        if (found == null) return;
        var p = found.Transform.Position;
        _grabDepth = Vector3.Dot(p - Camera.Transform.Position, Camera.Transform.Forward);
        _grabOffset = p - PointAtDepth(screen, _grabDepth);
    }

    private void Drag(Vector2 screen)
    {
        var selected = Inspector.Selected;
        if (selected == null) { _dragging = false; return; }
        selected.Transform.Position = PointAtDepth(screen, _grabDepth) + _grabOffset;
    }

    // The point under the mouse on the plane facing the camera at that depth.
    private Vector3 PointAtDepth(Vector2 screen, float depth)
    {
        var ray = Camera.ScreenRay(screen);
        var forward = Camera.Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        if (MathF.Abs(along) < 1e-5f) return ray.Origin;
        float t = (depth - Vector3.Dot(ray.Origin - Camera.Transform.Position, forward)) / along;
        return ray.GetPoint(t);
    }
}
