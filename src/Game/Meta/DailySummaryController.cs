using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Meta;

/// <summary>The daily summary is held off by the configuration; only its flags exist, and the shown one stays down.</summary>
public static class DailySummaryController
{
    private static readonly PerHost<bool> s_SummaryIsShown = new();

    private static readonly PerHost<bool> s_RewardedAlreadyUsed = new();
    private static readonly PerHost<bool> s_ShouldTripleNextGains = new();

    public static bool SummaryIsShown
    {
        get => s_SummaryIsShown.Value;
        set => s_SummaryIsShown.Value = value;
    }

    /// <summary>The daily coins were tripled with a rewarded advertisement today.</summary>
    public static bool RewardedAlreadyUsed
    {
        get => s_RewardedAlreadyUsed.Value;
        set => s_RewardedAlreadyUsed.Value = value;
    }

    /// <summary>The next daily gains are paid three times over.</summary>
    public static bool ShouldTripleNextGains
    {
        get => s_ShouldTripleNextGains.Value;
        set => s_ShouldTripleNextGains.Value = value;
    }
}
