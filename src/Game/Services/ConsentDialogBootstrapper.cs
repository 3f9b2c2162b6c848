using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Services;

/// <summary>The advertising consent dialog; until it is built only its shown flag exists.</summary>
public static class ConsentDialogBootstrapper
{
    private static readonly PerHost<bool> s_IsDisplayed = new();

    public static bool IsDisplayed
    {
        get => s_IsDisplayed.Value;
        set => s_IsDisplayed.Value = value;
    }
}
