/*
 * Each reported narrow spot hit becomes one Step in the base class, which also gets the goal and
 * level.
 */
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Hit narrow spots ("NS").</summary>
internal sealed class NarrowSpotAchievement : BaseAchievement
{
    public NarrowSpotAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "NS") => ReadFromPrefs();

    /// <summary>
    /// Number last, so only one phrase needs translating: "Hit narrow spot x5".
    /// </summary>
    public override string Description => T("Hit narrow spot") + " x" + Needed;

    public override void OnReportNarrowSpotHit() => Step();
}
