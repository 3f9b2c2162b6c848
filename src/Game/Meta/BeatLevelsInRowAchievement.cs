using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Beat levels in a row ("BL"): every completed cake counts; a new start of the game begins the streak again.</summary>
internal sealed class BeatLevelsInRowAchievement : BaseAchievement
{
    public BeatLevelsInRowAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "BL") => ReadFromPrefs();

    public override string Description => T("Beat") + " " + Needed + " " + T("levels in a row");

    /// <summary>The stored last shown count stays; the streak itself never outlives a start of the game.</summary>
    public override void ReadFromPrefs()
    {
        base.ReadFromPrefs();
        m_CurrentProgress = 0;
    }

    public override void OnReportCompletedCake(int cakeType, bool isBossCake) => Step();
}
