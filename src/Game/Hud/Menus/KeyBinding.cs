namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The keys a player may rebind from the settings.</summary>
public enum KeyBinding
{
    None,
    Fire,
    Pause,
}
