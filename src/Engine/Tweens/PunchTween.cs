using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.Tweens;

/// <summary>A decaying oscillation of the scale around its start value.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform m_Transform;
    private readonly Vector3 m_Punch;
    private readonly int m_Vibrato;
    private readonly float m_Elasticity;
    private Vector3 m_Start;

    public PunchTween(float duration, Transform transform, Vector3 punch, int vibrato, float elasticity)
        : base(duration, transform)
    {
        m_Transform = transform;
        m_Punch = punch;
        m_Vibrato = Math.Max(1, vibrato);
        m_Elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void Begin() => m_Start = m_Transform.LocalScale;

    protected override void Apply(float t, float e)
    {
        if (t >= 1f)
        {
            m_Transform.LocalScale = m_Start;
            return;
        }
        // First swing out to the full punch, then ever smaller swings back and forth.
        var decay = MathF.Pow(1f - t, 1f + m_Elasticity);
        var wave = MathF.Sin(t * m_Vibrato * MathF.PI);
        m_Transform.LocalScale = m_Start + m_Punch * (wave * decay);
    }
}
