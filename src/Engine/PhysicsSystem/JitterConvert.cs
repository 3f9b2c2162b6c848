using System.Numerics;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's own.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The 3 × 3 linear part of a matrix. Numerics matrices act on row vectors (v · M), the physics library's on columns (M · v).</summary>
    public static JMatrix LinearToJitter(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
}
