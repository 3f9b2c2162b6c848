using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Garlic rings are held off by the configuration; the factory only owns the place where they will hang.</summary>
public sealed class GarlicRingFactory : Component
{
    /// <summary>Puts up the ring of a garlic type (negative: none). With garlic held off nothing changes.</summary>
    public void RefreshGarlic(int garlicType)
    {
        _ = garlicType;
    }
}
