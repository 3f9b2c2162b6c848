using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Perfect shots in a row ("PS"); no tier uses it, but it counts like the others.</summary>
internal sealed class PerfectStreakAchievement : BaseAchievement
{
    public PerfectStreakAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "PS") => ReadFromPrefs();

    public override string Description => T("Perfect shots") + " x" + Needed;

    public override void OnReportGoodShot() => Step();

    /// <summary>A bad shot ends an incomplete streak, the count seen with it; a completed streak stays complete.</summary>
    public override void OnReportBadShot()
    {
        if (m_CurrentProgress == m_ProgressNeeded) return;
        m_CurrentProgress = 0;
        m_LastShownProgress = 0;
    }
}
