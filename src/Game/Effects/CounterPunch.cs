using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// A counter's icon that jumps when something lands on it: each <see cref="Punch"/> swells it and
/// lets it ring down to its own size in <see cref="Duration"/> seconds of real time. Punches that
/// come close together keep it ringing rather than stacking up.
/// </summary>
public sealed class CounterPunch : Component
{
    public float Strength = 0.3f;
    public float Duration = 0.3f;

    /// <summary>Swings per punch.</summary>
    public float Vibrato = 2.5f;

    private float m_Age = float.MaxValue;

    public bool IsPunching => m_Age < Duration;

    public int Punches { get; private set; }

    public void Punch()
    {
        m_Age = 0f;
        Punches++;
    }

    protected override void OnDisable()
    {
        m_Age = float.MaxValue;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        if (m_Age >= Duration) return;
        m_Age += Time.RealDelta;
        Transform.LocalScale = new Vector3(ScaleAt(m_Age / Duration));
    }

    /// <summary>The scale at a share of the punch: a swell that swings back and settles on 1.</summary>
    public float ScaleAt(float t)
    {
        if (t >= 1f) return 1f;
        var fade = (1f - t) * (1f - t);
        return 1f + Strength * fade * MathF.Sin(t * Vibrato * MathF.PI);
    }
}
