namespace CakeCarousel.Game.Services;

/// <summary>The advertising consent dialog; until it is built only its shown flag exists.</summary>
public static class ConsentDialogBootstrapper
{
    public static bool IsDisplayed { get; set; }
}
