using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row-vector
/// form, OpenGL clip space), to skip objects wholly outside the picture: on a software renderer
/// every vertex drawn costs, seen or not.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        // clip = (x, y, z, 1) · M, so each clip coordinate is a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = cw + cx; _right = cw - cx;
        _bottom = cw + cy; _top = cw - cy;
        _near = cw + cz; _far = cw - cz;
    }

    /// <summary>False only when the box lies entirely outside one of the planes.</summary>
    public bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        // The box corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0 ? b.Max.X : b.Min.X, plane.Y >= 0 ? b.Max.Y : b.Min.Y, plane.Z >= 0 ? b.Max.Z : b.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }
}
