using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

// What the UI system keeps on each rectangle it draws and hits: the widgets found on the object
// when the tree was last gathered, and the screen-space facts worked out from the ancestors.
public sealed partial class UiRect
{
    internal UiRect? NodeParent;
    internal UiLayer? Layer;
    internal bool InTree;

    internal Graphic? Graphic;
    internal Mask? MaskComponent;
    internal CanvasGroup? Group;
    internal LayoutGroup? LayoutGroup;
    internal Label? Label;
    internal Selectable? Selectable;
    internal List<UiComponent>? Handlers;
    internal PointerKinds HandlerKinds;

    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal Matrix3x2 FromScreen = Matrix3x2.Identity;
    internal bool Degenerate;
    internal float Alpha = 1f;
    internal bool GroupInteractable = true;
    internal bool GroupBlocks = true;
    internal RectF Clip = RectMath.Infinite;
    internal RectF ChildClip = RectMath.Infinite;
    internal RectF ScreenBounds;
    internal RectF LocalRect;

    private Vector3 _posePosition;
    private Quaternion _poseRotation;
    private Vector3 _poseScale;

    /// <summary>True when the transform's local values differ from those seen last time; remembers them.</summary>
    internal bool CheckPose()
    {
        var t = Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        if (p == _posePosition && r == _poseRotation && s == _poseScale) return false;
        _posePosition = p;
        _poseRotation = r;
        _poseScale = s;
        NoteLocal(p);
        return true;
    }

    internal void ClearNode()
    {
        NodeParent = null;
        Layer = null;
        InTree = false;
        Graphic = null;
        MaskComponent = null;
        Group = null;
        LayoutGroup = null;
        Label = null;
        Selectable = null;
        Handlers?.Clear();
        HandlerKinds = PointerKinds.None;
    }

    /// <summary>A point of this rectangle's space on screen (pixels, y up), as the transforms stand now.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), Transform.WorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A screen point in this rectangle's space; false when the rectangle is squashed flat (a zero scale).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var m = Flat(Transform.WorldMatrix);
        if (!Matrix3x2.Invert(m, out var inv) || MathF.Abs(m.GetDeterminant()) < 1e-12f) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when the screen point falls inside this rectangle (ignoring masks and what covers it).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>The rectangle's four corners in world space (which for screen canvases is pixels): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) return;
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The axis-aligned screen rectangle around this one.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return RectMath.Around(new(c[0].X, c[0].Y), new(c[1].X, c[1].Y), new(c[2].X, c[2].Y), new(c[3].X, c[3].Y));
        }
    }

    /// <summary>The world position of the rectangle's centre (the pivot's is the transform's position).</summary>
    public Vector3 WorldCenter => Vector3.Transform(new Vector3(Rect.Center, 0f), Transform.WorldMatrix);

    internal static Matrix3x2 Flat(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
