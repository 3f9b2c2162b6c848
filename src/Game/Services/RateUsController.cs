namespace CakeCarousel.Game.Services;

/// <summary>The rating prompt; until it is built only its shown flag exists, and it stays down.</summary>
public static class RateUsController
{
    public static bool IsShown { get; set; }
}
