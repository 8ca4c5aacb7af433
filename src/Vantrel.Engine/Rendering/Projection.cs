using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The window a camera looks through, in view-space units: at the near plane for a
/// perspective camera, the whole view for an orthographic one. Asymmetric when the lens is shifted.
/// </summary>
public readonly record struct FrustumWindow(float Left, float Right, float Bottom, float Top)
{
    public float Width => Right - Left;
    public float Height => Top - Bottom;
}

/// <summary>
/// The engine's view and projection matrices, in System.Numerics' row-vector form
/// (clip = (x, y, z, 1) · View · Projection).
///
/// View space is left-handed like the world: +X right, +Y up, +Z forward (the direction the
/// camera looks), in world units, ignoring the camera's scale. Clip space is OpenGL's: after
/// the divide by w, x and y run −1..1 left to right and bottom to top, and z runs −1 at the
/// near plane to +1 at the far plane; w is the view depth for a perspective camera (1 for an
/// orthographic one). Because OpenGL's clip space has these same axes, a backend can load the
/// transposed matrices as they are (no mirroring).
/// </summary>
public static class Projection
{
    /// <summary>The matrix that takes world points into a camera's view space.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>An off-centre perspective projection through <paramref name="window"/> at the near plane.</summary>
    public static Matrix4x4 Perspective(in FrustumWindow window, float near, float far)
    {
        float w = window.Width, h = window.Height, depth = far - near;
        var m = default(Matrix4x4);
        m.M11 = 2f * near / w;
        m.M31 = -(window.Right + window.Left) / w;
        m.M22 = 2f * near / h;
        m.M32 = -(window.Top + window.Bottom) / h;
        m.M33 = (far + near) / depth;
        m.M43 = -2f * far * near / depth;
        m.M34 = 1f;
        return m;
    }

    /// <summary>An off-centre orthographic projection of <paramref name="window"/>.</summary>
    public static Matrix4x4 Orthographic(in FrustumWindow window, float near, float far)
    {
        float w = window.Width, h = window.Height, depth = far - near;
        var m = default(Matrix4x4);
        m.M11 = 2f / w;
        m.M41 = -(window.Right + window.Left) / w;
        m.M22 = 2f / h;
        m.M42 = -(window.Top + window.Bottom) / h;
        m.M33 = 2f / depth;
        m.M43 = -(far + near) / depth;
        m.M44 = 1f;
        return m;
    }
}
