using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Achievements are held off by the configuration; the reports only reach the debug log for now.</summary>
public sealed class AchievementManager : Component
{
    private static readonly PerHost<AchievementManager> s_Instance = new();

    public static AchievementManager? Instance => s_Instance.Value;

    protected override void OnCreate() => s_Instance.Set(Host, this);

    protected override void OnDestroy()
    {
        s_Instance.Release(Host, this);
    }

    public void ReportGoodShot() => Log.Debug("Achievements: good shot");

    public void ReportBadShot() => Log.Debug("Achievements: bad shot");

    public void ReportNarrowSpotHit() => Log.Debug("Achievements: narrow spot");

    public void ReportCoins(int coins) => Log.Debug($"Achievements: coins {coins}");

    public void ReportCakeDestroyed() => Log.Debug("Achievements: cake destroyed");

    public void ReportCompletedCake(int cakeType, bool isBossCake) => Log.Debug($"Achievements: completed cake {cakeType} boss {isBossCake}");

    public void ReportLevelReached(int level) => Log.Debug($"Achievements: level reached {level}");

    public void ReactToFinishedGame(int level) => Log.Debug($"Achievements: finished game {level}");

    public void ReportNewCakeUnlocked() => Log.Debug("Achievements: new cake unlocked");

    /// <summary>Whether the achievements panel comes up after this level; never while achievements are held off.</summary>
    public bool CheckForShowingAchievementsPanel() => false;

    /// <summary>Runs the action when the achievements panel hides; with no panel ever shown, it is never needed.</summary>
    public void RequestCallbackOnHiding(Action callback) => Log.Debug("Achievements: callback on hiding requested without a panel");
}
