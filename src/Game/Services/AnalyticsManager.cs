using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>Analytics with no service connected: every report is one debug line.</summary>
public sealed class AnalyticsManager : Service<AnalyticsManager>
{
    public void ReportLevelStarted(int level) => Log.Debug($"Analytics: level_start {level}");

    public void ReportGameplayEnded(int level, int progressPoints) => Log.Debug($"Analytics: gameplay_ended {level} {progressPoints}");

    public void ReportCustomEvent(string name) => Log.Debug($"Analytics: {name}");
}
