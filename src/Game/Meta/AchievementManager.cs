using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Meta;

/// <summary>Achievements are held off by the configuration; the reports only reach the debug log for now.</summary>
public sealed class AchievementManager : Component
{
    public static AchievementManager? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ReportGoodShot() => Log.Debug("Achievements: good shot");

    public void ReportBadShot() => Log.Debug("Achievements: bad shot");

    public void ReportNarrowSpotHit() => Log.Debug("Achievements: narrow spot");

    public void ReportCoins(int coins) => Log.Debug($"Achievements: coins {coins}");

    public void ReportCakeDestroyed() => Log.Debug("Achievements: cake destroyed");

    public void ReportCompletedCake(int cakeType, bool isBossCake) => Log.Debug($"Achievements: completed cake {cakeType} boss {isBossCake}");

    public void ReportLevelReached(int level) => Log.Debug($"Achievements: level reached {level}");

    public void ReactToFinishedGame(int level) => Log.Debug($"Achievements: finished game {level}");
}
