using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Every analytics report of the game passes through here on its way to each ready provider (the
/// <see cref="IAnalyticsProvider"/> components on this object, in component order). A provider
/// that fails is logged and skipped; a failure never reaches the caller. The manager adds a
/// milestone every tenth level and reports the game's return from the background.
/// </summary>
internal sealed class AnalyticsManager : Service<AnalyticsManager>
{
    private IAnalyticsProvider[]? m_AnalyticsProviders;
    private readonly List<Action> m_EnqueuedActions = new(10);
    private Action? m_ReportAppStarted;
    private bool m_WasInBackground;

    /// <summary>How often each report was made in this run once the providers were collected (the standard ones as AppStarted, LevelStarted, LevelEnded); for the run's report.</summary>
    public SortedDictionary<string, int> EventCounts { get; } = new(StringComparer.Ordinal);

    public bool IsStarted => m_AnalyticsProviders != null;

    public IReadOnlyList<IAnalyticsProvider> Providers => m_AnalyticsProviders ?? [];

    protected override void OnServiceCreated() => m_ReportAppStarted = ReportAppStarted;

    protected override void OnStart()
    {
        if (IsDuplicate) return;
        var found = new List<IAnalyticsProvider>();
        SceneObject.GetComponents(found);
        m_AnalyticsProviders = [.. found];
        foreach (var provider in m_AnalyticsProviders) provider.Initialize();
    }

    protected override void OnFrame()
    {
        FollowBackground();
        if (m_EnqueuedActions.Count == 0) return;
        for (var i = 0; i < m_EnqueuedActions.Count; i++) m_EnqueuedActions[i]();
        m_EnqueuedActions.Clear();
    }

    /// <summary>
    /// The return from the background: on the desktop, the window has the focus again after it was
    /// minimised or hidden. (The host's pause notification here is the player's own pause menu,
    /// which is no return to the game.) The first start is not reported this way.
    /// </summary>
    private void FollowBackground()
    {
        if (Input.InBackground)
        {
            m_WasInBackground = true;
            return;
        }
        if (!m_WasInBackground || !Input.HasFocus) return;
        m_WasInBackground = false;
        if (IsStarted) ReportAppStarted();
    }

    public void ReportAppStarted()
    {
        if (m_AnalyticsProviders == null)
        {
            // The one report that waits for the providers rather than being dropped.
            m_EnqueuedActions.Add(m_ReportAppStarted!);
            return;
        }
        Count("AppStarted");
        for (var i = 0; i < m_AnalyticsProviders.Length; i++)
        {
            try
            {
                var provider = m_AnalyticsProviders[i];
                if (provider.IsReady) provider.ReportAppStarted();
            }
            catch (Exception)
            {
                Log.Warning("Could not report AppStarted for provider " + i);
            }
        }
    }

    public void ReportLevelStarted(int levelNum)
    {
        if (m_AnalyticsProviders == null) return;
        Count("LevelStarted");
        for (var i = 0; i < m_AnalyticsProviders.Length; i++)
        {
            try
            {
                var provider = m_AnalyticsProviders[i];
                if (provider.IsReady) provider.ReportLevelStarted(levelNum);
            }
            catch (Exception)
            {
                Log.Warning("Could not report LevelStarted for provider " + i);
            }
        }
    }

    /// <summary>An attempt has ended; at level indices 0, 10, ..., 100 the milestone "mo_level" + level follows.</summary>
    public void ReportGameplayEnded(int level, int points)
    {
        if (m_AnalyticsProviders == null) return;
        Count("LevelEnded");
        string? milestone = level is >= 0 and <= 100 && level % 10 == 0 ? "mo_level" + level : null;
        if (milestone != null) Count(milestone);
        for (var i = 0; i < m_AnalyticsProviders.Length; i++)
        {
            try
            {
                var provider = m_AnalyticsProviders[i];
                if (!provider.IsReady) continue;
                provider.ReportLevelEnded(level, points);
                if (milestone != null) provider.ReportCustomEvent(milestone);
            }
            catch (Exception)
            {
                Log.Warning("Could not report LevelEnded for provider " + i);
            }
        }
    }

    public void ReportCustomEvent(string eventName)
    {
        if (m_AnalyticsProviders == null) return;
        Count(eventName);
        for (var i = 0; i < m_AnalyticsProviders.Length; i++)
        {
            try
            {
                var provider = m_AnalyticsProviders[i];
                if (provider.IsReady) provider.ReportCustomEvent(eventName);
            }
            catch (Exception)
            {
                Log.Warning("Could not report CustomEvent for provider " + i);
            }
        }
    }

    public void ReportCustomEvent(string eventName, string[] paramNames, string[] paramValues)
    {
        if (m_AnalyticsProviders == null) return;
        Count(eventName);
        for (var i = 0; i < m_AnalyticsProviders.Length; i++)
        {
            try
            {
                var provider = m_AnalyticsProviders[i];
                if (provider.IsReady) provider.ReportCustomEvent(eventName, paramNames, paramValues);
            }
            catch (Exception)
            {
                Log.Warning("Could not report CustomEvent for provider " + i);
            }
        }
    }

    private void Count(string eventName) => EventCounts[eventName] = EventCounts.GetValueOrDefault(eventName) + 1;
}
