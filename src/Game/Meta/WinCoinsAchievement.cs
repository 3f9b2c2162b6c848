using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Win coins ("WC").</summary>
internal sealed class WinCoinsAchievement : BaseAchievement
{
    public WinCoinsAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "WC") => ReadFromPrefs();

    public override string Description => T("Win") + " " + Needed + " " + T("coins");

    /// <summary>Adds the coins won, up to the goal; spending is never reported.</summary>
    public override void OnReportCoins(int amount)
    {
        if (m_CurrentProgress != m_ProgressNeeded) m_CurrentProgress = Math.Min(m_ProgressNeeded, m_CurrentProgress + amount);
    }
}
