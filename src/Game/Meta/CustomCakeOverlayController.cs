using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// The custom-cake view's overlay. For now only its fade-in value exists, which the overlay's
/// pictures follow (<c>ImageAlphaForOverlay</c>); outside the view it is 0.
/// </summary>
public sealed class CustomCakeOverlayController : Component
{
    private static readonly PerHost<float> s_AlphaForOverlay = new();

    /// <summary>How far the overlay has faded in, 0 to 1.</summary>
    public static float AlphaForOverlay
    {
        get => s_AlphaForOverlay.Value;
        set => s_AlphaForOverlay.Value = value;
    }
}
