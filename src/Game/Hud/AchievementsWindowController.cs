using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Hosts the achievements panel: makes one when the manager says it is due and the last one is gone.</summary>
internal sealed class AchievementsWindowController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public Template? AchievementPanelPrefab;

    protected override void OnFrame()
    {
        if (Context.Achievements is not { ShouldShowAchievementsPanel: true } manager || Transform.ChildCount > 0 || AchievementPanelPrefab == null) return;
        var panel = AchievementPanelPrefab.Instantiate(Transform);
        manager.CurrentAchievementsPanel = panel.GetComponent<AchievementsPanelController>();
    }
}
