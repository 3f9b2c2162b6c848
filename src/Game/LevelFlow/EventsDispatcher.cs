using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The game scene's switchboard: controls call its handlers, it calls the services, and it carries
/// the notifications that join screens which do not know each other. It also owns the input gate
/// that keeps the first touch on the home screen from firing a piece (closed only when the
/// tunable asks for it).
/// </summary>
public sealed class EventsDispatcher : Component
{
    public static EventsDispatcher? ActiveInstance { get; private set; }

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
        ActiveInstance = this;
        if (FirebaseRemoteConfigManager.Instance is { TouchRequiredToEnableFiring: 1 })
        {
            var levels = LevelManager.Instance;
            InputAllowed = levels == null || !levels.m_ShowMenuOnReload || levels.SkipHomeScreen;
        }
    }

    protected override void OnDestroy()
    {
        if (ActiveInstance == this) ActiveInstance = null;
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
            levels.m_SubLevelIndex = 0;
            levels.m_FailedCount = 0;
            levels.m_ShowMenuOnReload = true;
        }
        Host.SceneManager.Reload();
    }

    public void ReportLevelComplete() => OnLevelComplete?.Invoke();

    public void ReportSaleShowing() => OnSaleShowing?.Invoke();

    public void ReportSaleHiding() => OnSaleHiding?.Invoke();
}
