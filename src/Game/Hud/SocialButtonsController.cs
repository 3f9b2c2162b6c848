using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows the leaderboard control only when a leaderboard service is connected (none is, so it stays hidden).</summary>
internal sealed class SocialButtonsController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public SceneObject? LeaderboardButton;

    private bool m_Shown = true;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var shown = Context.Social is { HasLeaderboard: true };
        if (shown == m_Shown || LeaderboardButton == null) return;
        m_Shown = shown;
        LeaderboardButton.SetActive(shown);
    }
}
