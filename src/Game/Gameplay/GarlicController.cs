using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Gameplay;

/// <summary>A garlic obstacle on a ring; a piece touching it crashes.</summary>
public sealed class GarlicController : Component
{
    public bool HitAlready { get; private set; }

    public void OnHitByCake() => HitAlready = true;
}
