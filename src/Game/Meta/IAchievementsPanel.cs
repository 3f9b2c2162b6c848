namespace CakeCarousel.Game.Meta;

/// <summary>The achievements panel on screen, as the manager and the close button's handler know it.</summary>
public interface IAchievementsPanel
{
    /// <summary>The close button was pressed; the panel decides whether it may close now.</summary>
    void OnClosePressed();
}
