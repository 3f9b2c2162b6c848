using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Game.Gameplay;

/// <summary>A garlic on a ring: a piece touching it crashes, and the garlic puffs up to twice its size, once.</summary>
internal sealed class GarlicController : Component
{
    private bool m_HitAlready;
    private float m_InitialScale = 1f;

    public bool HitAlready => m_HitAlready;

    protected override void OnStart() => m_InitialScale = Transform.LocalScale.X;

    public void OnHitByCake()
    {
        if (m_HitAlready) return;
        m_HitAlready = true;
        Tween.Scale(Transform, 2f * m_InitialScale, 0.5f);
    }
}
