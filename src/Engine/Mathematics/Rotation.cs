using System.Numerics;

namespace CakeCarousel.Engine.Mathematics;

/// <summary>
/// Euler angles in degrees, Y up. A rotation (x, y, z) turns about Z first, then X, then Y,
/// so it equals Y(y) * X(x) * Z(z); the angles read back are normalised to [0, 360).
/// A positive turn about Y carries +Z towards +X.
/// </summary>
public static class Rotation
{
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r02 = 2f * (x * z + w * y);
        var r12 = 2f * (y * z - w * x);
        var r22 = 1f - 2f * (x * x + y * y);
        var r10 = 2f * (x * y + w * z);
        var r11 = 1f - 2f * (x * x + z * z);
        var r00 = 1f - 2f * (y * y + z * z);
        var r20 = 2f * (x * z - w * y);

        var sx = Math.Clamp(-r12, -1f, 1f);
        var ex = MathF.Asin(sx);
        float ey, ez;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: the turn about Z folds into the turn about Y.
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        return new Vector3(Degrees(ex), Degrees(ey), Degrees(ez));
    }

    /// <summary>Radians to degrees in [0, 360), with float noise just under 360 read as 0.</summary>
    private static float Degrees(float radians)
    {
        var d = MathUtil.NormalizeAngle(radians * MathUtil.Rad2Deg);
        return d > 359.9995f ? 0f : d;
    }

    /// <summary>The rotation that looks along forward with up as close to the given up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        var newUp = Vector3.Cross(forward, right);
        // Columns are the rotated axes: right = +X, newUp = +Y, forward = +Z.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
