using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon facing the camera, its width and colour running from the
/// first point to the last. Points are world positions, or local to the object when
/// <see cref="WorldSpace"/> is off. The point count grows and shrinks freely.
/// </summary>
public sealed class LineRenderer : Component, ISlotted
{
    private int _slot = -1;
    private readonly List<Vector3> _points = new();

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public bool WorldSpace { get; set; } = true;
    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; raising it adds points at the origin, lowering it drops the last ones.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public ReadOnlySpan<Vector3> Points => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);

    public Vector3 GetPoint(int index) => (uint)index < (uint)_points.Count ? _points[index] : Vector3.Zero;

    /// <summary>Sets a point; an index past the end is ignored.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index < (uint)_points.Count) _points[index] = point;
    }

    public void AddPoint(Vector3 point) => _points.Add(point);

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    /// <summary>A point in world space, whatever <see cref="WorldSpace"/> says.</summary>
    public Vector3 GetWorldPoint(int index)
    {
        var p = GetPoint(index);
        return WorldSpace ? p : Transform.TransformPoint(p);
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected internal override void OnEnabled() => World.Rendering.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Remove(this);
}
