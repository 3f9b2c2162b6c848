namespace CakeCarousel.Game.Meta;

/// <summary>The daily summary is held off by the configuration; only its shown flag exists, and it stays down.</summary>
public static class DailySummaryController
{
    public static bool SummaryIsShown { get; set; }

    /// <summary>The summary's tripled reward has been taken; its offer hides.</summary>
    public static bool RewardedAlreadyUsed { get; set; }
}
