using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// The custom-cake view's overlay. For now only its fade-in value exists, which the overlay's
/// pictures follow (<c>ImageAlphaForOverlay</c>); outside the view it is 0.
/// </summary>
public sealed class CustomCakeOverlayController : Component
{
    /// <summary>How far the overlay has faded in, 0 to 1.</summary>
    public static float AlphaForOverlay { get; set; }
}
