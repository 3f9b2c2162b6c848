using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>The custom-cake view's row of background choices; a locked choice carries a copy of <see cref="UnlockPrefab"/>.</summary>
internal sealed class CustomBackgroundsController : Component
{
    /// <summary>An unlock button: a <see cref="LevelFlow.ClickToUnlockController"/> with its face.</summary>
    public Template? UnlockPrefab;
}
