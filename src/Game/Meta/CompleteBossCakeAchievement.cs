/*
 * Counts completed cakes flagged as boss cakes, of whatever type, onto the stored count loaded at
 * construction; Step ignores further ones once the count equals the needed number.
 */
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Complete boss cakes ("CB").</summary>
internal sealed class CompleteBossCakeAchievement : BaseAchievement
{
    public CompleteBossCakeAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "CB") => ReadFromPrefs();

    public override string Description => T("Complete") + " " + Needed + " " + T("boss cakes");

    public override void OnReportCompletedCake(int cakeType, bool isBossCake)
    {
        if (isBossCake) Step();
    }
}
