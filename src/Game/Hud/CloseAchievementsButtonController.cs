using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>The achievements panel's close button, through the events hub.</summary>
internal sealed class CloseAchievementsButtonController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += () => Context.Hub?.OnCloseAchievementPanelClicked();
    }
}
