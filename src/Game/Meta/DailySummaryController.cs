using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Meta;

/// <summary>The daily summary is held off by the configuration; only its shown flag exists, and it stays down.</summary>
public static class DailySummaryController
{
    private static readonly PerHost<bool> s_SummaryIsShown = new();

    public static bool SummaryIsShown
    {
        get => s_SummaryIsShown.Value;
        set => s_SummaryIsShown.Value = value;
    }

    private static readonly PerHost<bool> s_RewardedAlreadyUsed = new();

    /// <summary>The summary's tripled reward has been taken; its offer hides.</summary>
    public static bool RewardedAlreadyUsed
    {
        get => s_RewardedAlreadyUsed.Value;
        set => s_RewardedAlreadyUsed.Value = value;
    }
}
