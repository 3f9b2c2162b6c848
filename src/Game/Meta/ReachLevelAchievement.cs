using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Reach a level ("RL").</summary>
internal sealed class ReachLevelAchievement : BaseAchievement
{
    public ReachLevelAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "RL") => ReadFromPrefs();

    public override string Description => T("Reach level") + "  " + Needed;

    /// <summary>Jumps to the level reached (counted from 1), never past the goal and never back.</summary>
    public override void OnReportLevelReached(int level)
    {
        if (m_CurrentProgress < level && m_CurrentProgress != m_ProgressNeeded) m_CurrentProgress = Math.Min(m_ProgressNeeded, level);
    }
}
