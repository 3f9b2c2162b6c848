using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The custom-cake view's panel of level types: a click on one puts its arrangement into the custom level.</summary>
internal sealed class CustomLevelTypes : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>The unlock button a locked level type carries: a <see cref="ClickToUnlockController"/> with its face.</summary>
    public Template? ClickToUnlockPrefab;

    public void OnCakeTypeChanged(SubLevelSettings subLevel) => Context.Levels?.SetCustomSubLevel(subLevel);
}
