using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>The analytics provider the game ships with: every report is one debug line of the log, nothing is sent.</summary>
internal sealed class DebugAnalyticsMicrosystem : Component, IAnalyticsProvider
{
    private bool m_IsReady;

    public bool IsReady => m_IsReady;

    public void Initialize()
    {
        Log.Debug("Analytics: Initialize()");
        m_IsReady = true;
    }

    public void Deinitialize() => Log.Debug("Analytics: Deinitialize()");

    public void ReportAppStarted() => Log.Debug("Analytics: ReportAppStarted()");

    public void ReportLevelStarted(int levelNum) => Log.Debug($"Analytics: ReportLevelStarted({levelNum})");

    // The points, not the level: the level is in the level-started line before it.
    public void ReportLevelEnded(int level, int points) => Log.Debug($"Analytics: ReportLevelEnded({points})");

    public void ReportCustomEvent(string eventName) => Log.Debug($"Analytics: ReportCustomEvent({eventName})");

    public void ReportCustomEvent(string eventName, string[] paramNames, string[] paramValues) => Log.Debug($"Analytics: ReportCustomEvent({eventName})");
}
