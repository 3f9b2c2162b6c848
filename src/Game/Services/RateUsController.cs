using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Services;

/// <summary>The rating prompt; until it is built only its shown flag exists, and it stays down.</summary>
public static class RateUsController
{
    private static readonly PerHost<bool> s_IsShown = new();

    public static bool IsShown
    {
        get => s_IsShown.Value;
        set => s_IsShown.Value = value;
    }
}
