using System.Numerics;

namespace Vantrel.Engine.Scene;

/// <summary>
/// The one Euler rule of the game: degrees, applied Z first, then X, then Y, and read back
/// normalised to [0, 360).
/// </summary>
public static class Euler
{
    private const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>
    /// The Euler degrees of a rotation, each in [0, 360), with the pitch (X) read in [-90, 90]
    /// before folding. At gimbal lock the roll is folded into the yaw (Z reads 0).
    /// </summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        // R = Ry * Rx * Rz (column vectors), with s = sin(pitch), c = cos(pitch):
        //   r12 = -s;  (r10, r11) = c * (sin, cos)(roll)
        //   r01 - r20 = (1 + s) sin(yaw - roll),  r00 + r21 = (1 + s) cos(yaw - roll)
        //   r01 + r20 = -(1 - s) sin(yaw + roll), r00 - r21 = (1 - s) cos(yaw + roll)
        double r00 = 1.0 - 2.0 * (y * y + z * z), r01 = 2.0 * (x * y - w * z);
        double r10 = 2.0 * (x * y + w * z), r11 = 1.0 - 2.0 * (x * x + z * z), r12 = 2.0 * (y * z - w * x);
        double r20 = 2.0 * (x * z - w * y), r21 = 2.0 * (y * z + w * x);
        double sinX = Math.Clamp(-r12, -1.0, 1.0);
        double cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double pitch = Math.Atan2(sinX, cosX);
        // At gimbal lock (cos(pitch) down in the float noise of the quaternion) the roll is folded
        // into the yaw. Near it, the roll read is noisy but the yaw below absorbs that noise.
        double roll = cosX > 1e-5 ? Math.Atan2(r10, r11) : 0.0;
        // The yaw comes from the combination of yaw and roll that stays well defined on this side
        // of the equator, so the rotation read back is exact even next to a pole.
        double yaw = sinX >= 0.0
            ? Math.Atan2(r01 - r20, r00 + r21) + roll
            : Math.Atan2(-(r01 + r20), r00 - r21) - roll;
        return new Vector3(Normalize((float)(pitch / Deg)), Normalize((float)(yaw / Deg)), Normalize((float)(roll / Deg)));
    }

    /// <summary>An angle in degrees folded into [0, 360), with values a hair below 360 snapped to 0.</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9995f) a = 0f;
        if (a < 0.0005f) a = 0f;
        return a;
    }
}
