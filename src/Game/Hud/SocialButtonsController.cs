using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows the leaderboard control only when a leaderboard service is connected (none is, so it stays hidden).</summary>
public sealed class SocialButtonsController : Component
{
    public SceneObject? LeaderboardButton;

    private bool m_Shown = true;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var shown = SocialManager.Instance is { HasLeaderboard: true };
        if (shown == m_Shown || LeaderboardButton == null) return;
        m_Shown = shown;
        LeaderboardButton.SetActive(shown);
    }
}
