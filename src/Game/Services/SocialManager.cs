using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's face for a leaderboard service. None is connected, so every operation does nothing
/// and <see cref="HasLeaderboard"/> stays false: the screens hide the leaderboard control.
/// </summary>
public sealed class SocialManager : Service<SocialManager>
{
    /// <summary>The leaderboard scores go to, once a service is connected.</summary>
    public string LeaderboardId = "";

#pragma warning disable CS0649 // set by a leaderboard service once one is connected
    private bool m_LoginComplete;
#pragma warning restore CS0649

    /// <summary>Whether a leaderboard can be shown; the leaderboard control shows only then.</summary>
    public bool HasLeaderboard => m_LoginComplete && LeaderboardId.Length > 0;

    /// <summary>Reported by the level manager for every completed level (index from 0).</summary>
    public void ReportLevelCompleted(int levelNum)
    {
    }

    public void ShowLeaderboard()
    {
    }

    public void StartAuthentication()
    {
    }

    public IEnumerator<Wait> ReportLevelCompletedAsync(int levelNum)
    {
        yield return Wait.EndOfFrame;
    }
}
