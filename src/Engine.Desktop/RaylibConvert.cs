using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Desktop;

/// <summary>Conversions between the engine's values and the drawing library's.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The library's matrices are for column vectors; System.Numerics composes for row vectors.
    /// The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
