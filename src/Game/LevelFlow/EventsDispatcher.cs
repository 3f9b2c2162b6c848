using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The game scene's switchboard: controls call its handlers, it calls the services, and it carries
/// the notifications that join screens which do not know each other. It also owns the input gate
/// that keeps the first touch on the home screen from firing a piece (closed only when the
/// tunable asks for it).
/// </summary>
public sealed class EventsDispatcher : Component
{
    private static readonly PerHost<EventsDispatcher> s_ActiveInstance = new();

    public static EventsDispatcher? ActiveInstance => s_ActiveInstance.Value;

    /// <summary>The gameplay fires pieces only while this is true.</summary>
    public bool InputAllowed = true;

    public Action? OnLevelComplete;
    public Action? OnSaleShowing;
    public Action? OnSaleHiding;

    private Action? m_OnHidingHomeScreen;
    private Action? m_OnShowingHomeScreen;

    public event Action? OnHidingHomeScreen
    {
        add => m_OnHidingHomeScreen += value;
        remove => m_OnHidingHomeScreen -= value;
    }

    public event Action? OnShowingHomeScreen
    {
        add => m_OnShowingHomeScreen += value;
        remove => m_OnShowingHomeScreen -= value;
    }

    protected override void OnCreate()
    {
        s_ActiveInstance.Set(Host, this);
        if (FirebaseRemoteConfigManager.Instance is { TouchRequiredToEnableFiring: 1 })
        {
            var levels = LevelManager.Instance;
            InputAllowed = levels == null || !levels.ShowHomeScreenOnReload || levels.SkipHomeScreen;
        }
    }

    protected override void OnDestroy()
    {
        s_ActiveInstance.Release(Host, this);
    }

    public void ShowHomeScreen()
    {
        if (FirebaseRemoteConfigManager.Instance is { TouchRequiredToEnableFiring: 1 }) InputAllowed = false;
        m_OnShowingHomeScreen?.Invoke();
    }

    public void UnblockInput()
    {
        m_OnHidingHomeScreen?.Invoke();
        StartRoutine(LevelManager.StartAfterRealTime(0.2f, () => InputAllowed = true));
    }

    public void ReportFinishedGame(bool levelComplete) => LevelManager.Instance?.ReportFinishedSubLevel(levelComplete);

    public void RestartCurrentLevelPressed()
    {
        if (LevelManager.Instance is { } levels)
        {
            levels.RestartCurrentLevel(treatAsFirstAttempt: true);
        }
        Host.SceneManager.Reload();
    }

    /// <summary>The skip control: a rewarded advertisement, and only when it pays, the skip.</summary>
    public void SkipToNextLevelPressed() => AdvertisingManager.Instance?.TryShowingRewardedAd(OnSkipToNextLevelPressed);

    public void OnSkipToNextLevelPressed() => LevelManager.Instance?.SkipToNextLevel();

    /// <summary>The continue control of the offer: a rewarded advertisement, and only when it pays, the continue.</summary>
    public void OnContinueLevelClicked() => AdvertisingManager.Instance?.TryShowingRewardedAd(OnContinueLevel);

    public void OnContinueLevel()
    {
        AnalyticsManager.Instance?.ReportCustomEvent("AdsContinueUsed");
        LevelManager.Instance?.ContinueFromRestoredState();
    }

    public void ReportLevelComplete() => OnLevelComplete?.Invoke();

    public void ReportSaleShowing() => OnSaleShowing?.Invoke();

    public void ReportSaleHiding() => OnSaleHiding?.Invoke();
}
