using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay;

/// <summary>The light over the cake's centre: dark while no piece is near it, white at the peak of a landing approach.</summary>
internal sealed class CenterLightController : Component
{
    // Handed by the game scene's builder.
    internal FlyingCakeController? Cake;

    private Light? m_Light;

    protected override void OnStart() => m_Light = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (m_Light == null) return;
        var m = Cake?.MergingCakeImpact ?? 0f;
        m_Light.Color = new Color(m, m, m, 1f);
    }
}
