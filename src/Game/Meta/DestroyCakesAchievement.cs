/*
 * Hands each report of a destroyed cake to the base class's Step, once the constructor has read
 * the stored state.
 */
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Destroy cakes ("DC"): every crashed attempt counts.</summary>
internal sealed class DestroyCakesAchievement : BaseAchievement
{
    public DestroyCakesAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "DC") => ReadFromPrefs();

    /// <summary>
    /// Number between two separately translated words: "Destroy 5 cakes" in English.
    /// </summary>
    public override string Description => T("Destroy") + " " + Needed + " " + T("cakes");

    public override void OnReportCakeDestroyed() => Step();
}
