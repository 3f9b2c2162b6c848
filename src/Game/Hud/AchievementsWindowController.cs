using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>Hosts the achievements panel: makes one when the manager says it is due and the last one is gone.</summary>
public sealed class AchievementsWindowController : Component
{
    public Template? AchievementPanelPrefab;

    protected override void OnFrame()
    {
        if (AchievementManager.Instance is not { ShouldShowAchievementsPanel: true } manager || Transform.ChildCount > 0 || AchievementPanelPrefab == null) return;
        var panel = AchievementPanelPrefab.Instantiate(Transform);
        manager.CurrentAchievementsPanel = panel.GetComponent<AchievementsPanelController>();
    }
}
