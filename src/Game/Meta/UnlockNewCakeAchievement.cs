/*
 * Moves on by one base-class Step per unlock report, whichever cake it was, as the report carries
 * no cake type.
 */
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Unlock new cake types ("NC").</summary>
internal sealed class UnlockNewCakeAchievement : BaseAchievement
{
    /// <summary>
    /// ReadFromPrefs runs only after the base constructor has taken the store and "NC".
    /// </summary>
    public UnlockNewCakeAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "NC") => ReadFromPrefs();

    public override string Description => T("Unlock") + " " + Needed + " " + T("new cakes");

    public override void OnReportNewCakeUnlocked() => Step();
}
