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
}
