using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Meta;

/// <summary>The achievements panel on screen, as the manager, the close button's handler and the autoplayer know it.</summary>
public interface IAchievementsPanel
{
    /// <summary>The close button was pressed; the panel decides whether it may close now.</summary>
    void OnClosePressed();

    /// <summary>The panel's close button, once the panel has been up long enough to read; none before.</summary>
    Button? CloseButtonToPress { get; }
}
