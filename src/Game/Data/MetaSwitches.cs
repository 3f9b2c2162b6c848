using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Data;

/// <summary>
/// Achievements and daily rewards as this run has them. The configuration holds both off and
/// keeps them so (<see cref="FirebaseRemoteConfigManager.DisableAchievements"/> fixed at 1,
/// <see cref="FirebaseRemoteConfigManager.DailyPanelMode"/> fixed at 0); the player may switch
/// each on in the settings (stored, off by default), and a run started with --achievements or
/// --daily-rewards has them on. Every place that would read either property asks here instead,
/// with the same meaning of the value, so the rest of the code follows one rule.
/// </summary>
internal static class MetaSwitches
{
    public const string AchievementsKey = "AchievementsOn";
    public const string DailyRewardsKey = "DailyRewardsOn";

    /// <summary>The daily panel mode that a switched-on player gets: the banner after each level and the summary on a new day.</summary>
    public const int DailyPanelModeSwitchedOn = 1;

    /// <summary>The player's stored choice (the settings' "Achievements" row).</summary>
    public static bool AchievementsChosen
    {
        get => Read(AchievementsKey);
        set => Write(AchievementsKey, value);
    }

    /// <summary>The player's stored choice (the settings' "Daily rewards" row).</summary>
    public static bool DailyRewardsChosen
    {
        get => Read(DailyRewardsKey);
        set => Write(DailyRewardsKey, value);
    }

    /// <summary><see cref="FirebaseRemoteConfigManager.DisableAchievements"/> as in effect: 0 once the player or the run switched achievements on.</summary>
    public static int DisableAchievements(FirebaseRemoteConfigManager config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return AchievementsChosen || Run?.Achievements == true ? 0 : config.DisableAchievements;
    }

    /// <summary><see cref="FirebaseRemoteConfigManager.DailyPanelMode"/> as in effect: <see cref="DailyPanelModeSwitchedOn"/> once the player or the run switched daily rewards on.</summary>
    public static int DailyPanelMode(FirebaseRemoteConfigManager config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return DailyRewardsChosen || Run?.DailyRewards == true ? DailyPanelModeSwitchedOn : config.DailyPanelMode;
    }

    /// <summary>Whether achievements run: a configuration must exist and not hold them off.</summary>
    public static bool AchievementsOn => FirebaseRemoteConfigManager.Instance is { } config && DisableAchievements(config) == 0;

    /// <summary>Whether the daily summary and the banner run: a configuration must exist and give a mode other than 0.</summary>
    public static bool DailyRewardsOn => FirebaseRemoteConfigManager.Instance is { } config && DailyPanelMode(config) != 0;

    private static LaunchOptions? Run => GameHost.Current?.GetService<LaunchOptions>();

    private static bool Read(string key) => GameHost.Current is { } host && host.Preferences.GetInt(key, 0) > 0;

    private static void Write(string key, bool on)
    {
        if (GameHost.Current is not { } host) return;
        host.Preferences.SetInt(key, on ? 1 : 0);
        host.Preferences.Save();
    }
}
