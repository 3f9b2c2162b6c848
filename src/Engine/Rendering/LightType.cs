namespace CakeCarousel.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,

    /// <summary>Shines in every direction from its position, fading out at its range.</summary>
    Point,
}
