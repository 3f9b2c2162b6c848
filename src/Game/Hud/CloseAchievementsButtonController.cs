using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The achievements panel's close button, through the events hub.</summary>
public sealed class CloseAchievementsButtonController : Component
{
    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += static () => EventsDispatcher.ActiveInstance?.OnCloseAchievementPanelClicked();
    }
}
