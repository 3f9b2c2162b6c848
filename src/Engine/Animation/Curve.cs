/*
 * Turns a time into a value by interpolating between keys. The constructor fixes the key order
 * that Evaluate relies on, and the factories build common shapes through it. Evaluate first folds
 * an outside time back with the wrap mode, then settles the ends, and only then searches for the
 * segment and blends it.
 */
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Animation;

/// <summary>
/// A keyframed float curve. Between two keys the value follows a cubic Hermite spline from the
/// out-tangent of the first to the in-tangent of the second; outside the keys the wrap modes decide.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] m_Keys;

    public Curve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            // Written as a negated comparison so that a NaN time is refused along with equal and
            // falling ones; Evaluate can then divide by the gap between keys.
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException($"Curve keys must be in increasing time order (key {i} at {keys[i].Time} follows {keys[i - 1].Time}).", nameof(keys));
        }
        m_Keys = (Keyframe[])keys.Clone();
    }

    public IReadOnlyList<Keyframe> Keys => m_Keys;

    public CurveWrap PreWrap { get; init; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; init; } = CurveWrap.Clamp;

    public float StartTime => m_Keys[0].Time;

    public float EndTime => m_Keys[^1].Time;

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line between two keys.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times give an unusable slope here, but the constructor then throws on the key
        // order.
        var slope = (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth step between two keys, flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (m_Keys.Length == 1 || float.IsNaN(time)) return m_Keys[0].Value;
        var start = StartTime;
        var end = EndTime;
        var length = end - start;
        if (time > end) time = Wrap(time, start, length, PostWrap);
        else if (time < start) time = Wrap(time, start, length, PreWrap);

        if (time <= start) return m_Keys[0].Value;
        if (time >= end) return m_Keys[^1].Value;

        // Time now lies strictly between the first and last key, so the search stops inside the
        // array and i - 1 is valid.
        var i = 1;
        while (m_Keys[i].Time < time) i++;
        var a = m_Keys[i - 1];
        var b = m_Keys[i];
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        // Tangents are slopes per unit of time, hence the factor dt. For Linear(0, 0, 2, 4) at
        // time 1, s is 0.5 and the terms are 0 + 0.5 + 2 - 0.5 = 2.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float length, CurveWrap wrap) => wrap switch
    {
        CurveWrap.Loop => start + MathUtil.Repeat(time - start, length),
        CurveWrap.PingPong => start + MathUtil.PingPong(time - start, length),
        _ => time,
    };
}
