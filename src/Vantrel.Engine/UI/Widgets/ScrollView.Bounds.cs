using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

// Where the content may go: its rectangle seen from the viewport, and how far it must move to
// come back inside.
public sealed partial class ScrollView
{
    /// <summary>The content's rectangle in the viewport's space (moved by <paramref name="delta"/> content units).</summary>
    private RectF ContentBounds(Vector2 delta)
    {
        var content = _content!;
        var view = Viewport;
        var toWorld = UiRect.Flat(content.Transform.WorldMatrix);
        var fromWorld = Matrix3x2.Invert(UiRect.Flat(view.Transform.WorldMatrix), out var inv) ? inv : Matrix3x2.Identity;
        var m = toWorld * fromWorld;
        var r = content.Rect;
        var b = RectMath.Around(
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m));
        // The anchored position lives in the content's parent's space; bring the move into the viewport's.
        var parentT = content.Transform.Parent;
        var parentToView = parentT == null ? fromWorld : UiRect.Flat(parentT.WorldMatrix) * fromWorld;
        var d = Vector2.TransformNormal(delta, parentToView);
        return new RectF(b.X + d.X, b.Y + d.Y, b.Width, b.Height);
    }

    /// <summary>The move (in content units) that brings the content, displaced by <paramref name="delta"/>, back inside the viewport.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (_content == null || Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var c = ContentBounds(delta);
        var v = Viewport.Rect;
        var pivot = _content.Pivot;
        var off = Vector2.Zero;
        if (Horizontal) off.X = AxisOffset(c.X, c.XMax, v.X, v.XMax, pivot.X);
        if (Vertical) off.Y = AxisOffset(c.Y, c.YMax, v.Y, v.YMax, pivot.Y);
        return ViewToContent(off);
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        // Content smaller than the view may sit anywhere its pivot puts it: grow it to the view's size around the pivot.
        float extra = (vMax - vMin) - (cMax - cMin);
        if (extra > 0) { cMin -= extra * pivot; cMax += extra * (1 - pivot); }
        if (cMin > vMin + 0.001f) return vMin - cMin;
        if (cMax < vMax - 0.001f) return vMax - cMax;
        return 0f;
    }

    private Vector2 ViewToContent(Vector2 v)
    {
        var content = _content!;
        var parentT = content.Transform.Parent;
        if (parentT == null) return v;
        var view = Viewport;
        if (parentT == view.Transform) return v;
        var toWorld = UiRect.Flat(view.Transform.WorldMatrix);
        var fromWorld = Matrix3x2.Invert(UiRect.Flat(parentT.WorldMatrix), out var inv) ? inv : Matrix3x2.Identity;
        return Vector2.TransformNormal(v, toWorld * fromWorld);
    }

    private float GetNormalized(int axis)
    {
        if (_content == null) return 0f;
        var c = ContentBounds(Vector2.Zero);
        var v = Viewport.Rect;
        float cMin = axis == 0 ? c.X : c.Y, cs = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vs = axis == 0 ? v.Width : v.Height;
        if (MathF.Abs(cs - vs) < 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content == null) return;
        var c = ContentBounds(Vector2.Zero);
        var v = Viewport.Rect;
        float cMin = axis == 0 ? c.X : c.Y, cs = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vs = axis == 0 ? v.Width : v.Height;
        float wanted = vMin - value * (cs - vs);
        float move = wanted - cMin;
        if (MathF.Abs(move) < 0.0001f) return;
        var delta = ViewToContent(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
        _content.AnchoredPosition += delta;
        _moving = true;
    }
}
