namespace CakeCarousel.Engine.Mathematics;

/// <summary>Small float helpers the game and the engine share.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>v wrapped into [0, length).</summary>
    public static float Repeat(float v, float length)
    {
        var r = v - MathF.Floor(v / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>v wrapped into [0, length).</summary>
    public static double Repeat(double v, double length)
    {
        var r = v - Math.Floor(v / length) * length;
        return r >= length ? 0d : r;
    }

    /// <summary>v bouncing between 0 and length.</summary>
    public static float PingPong(float v, float length)
    {
        var r = Repeat(v, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>An angle in degrees normalised to [0, 360).</summary>
    public static float NormalizeAngle(float degrees) => Repeat(degrees, 360f);

    /// <summary>The shortest signed difference from a to b, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = Repeat(b - a, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
