using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// What a screen's button means to the keys and the gamepad: the one picked first when the screen
/// is taken up with them (the continue, the accept), or the way out that Esc and B press (a close
/// cross, a back arrow, "No, thanks").
/// </summary>
internal sealed class FocusRole : Component
{
    public bool IsMain;
    public bool IsBack;
}
