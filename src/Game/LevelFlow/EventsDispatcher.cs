using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Meta;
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

    /// <summary>A host's switchboard of the game scene on the screen.</summary>
    internal static EventsDispatcher? Of(GameHost host) => s_ActiveInstance.Of(host);

    // What the switchboard calls, handed by the game scene's builder; any may be missing from a
    // test's partial scene.
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;
    internal AnalyticsManager? Analytics;
    internal AdvertisingManager? Ads;
    internal AudioManager? Audio;
    internal SocialManager? Social;
    internal AchievementManager? Achievements;
    internal GeneralAnimationsController? Animations;

    /// <summary>The gameplay fires pieces only while this is true.</summary>
    public bool InputAllowed = true;

    /// <summary>The camera of the shared picture (the main camera when not set).</summary>
    public Camera? CameraForSharing;

    /// <summary>A scene's own options panel, shown by <see cref="ShowOptionsMenu"/>; none in this scene.</summary>
    public SceneObject? OptionsMenu;

    /// <summary>The cake collection's tabs and lock store; other parts reach the collection through it.</summary>
    public TabPanelController? RarityController;

    /// <summary>The collection's cake purchase and the present deliveries.</summary>
    public GiftController? GiftControl;

    private Gift3DAnimController? m_Gift3DAnimController;
    private int m_GiftShowing;
    private Action? m_OnRewardDoubled;
    private Action? m_RemoveGift3DAnim;

    public Action? OnLevelComplete;
    public Action? OnSaleShowing;
    public Action? OnSaleHiding;

    private Action? m_OnHidingHomeScreen;
    private Action? m_OnShowingHomeScreen;
    private bool m_AllowingInput;
    private float m_AllowInputAt;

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
        if (HomeScreenHoldsTheGame)
        {
            var levels = Levels;
            InputAllowed = levels == null || !levels.ShowHomeScreenOnReload || levels.SkipHomeScreen;
        }
    }

    protected override void OnDestroy()
    {
        s_ActiveInstance.Release(Host, this);
    }

    public void ShowHomeScreen()
    {
        // The press that let the last level in was that level's; the hint of the next press goes with it.
        StartedByPress = false;
        if (HomeScreenHoldsTheGame) InputAllowed = false;
        m_OnShowingHomeScreen?.Invoke();
    }

    /// <summary>
    /// Whether the home screen holds the game until a press, so that the press only starts it: the
    /// tunable asks for it, or the player has never completed a level (a newcomer's first press is
    /// not a shot they did not know they were taking).
    /// </summary>
    public bool HomeScreenHoldsTheGame => Config is { TouchRequiredToEnableFiring: 1 } || (Levels is { HasCompletedALevel: false } && PlayerAtTheControls);

    /// <summary>A player presses, not the autoplayer or a recording played back (their presses were taken as they come).</summary>
    private bool PlayerAtTheControls => Host.GetService<LaunchOptions>() is not ({ Autoplay: true } or { Replaying: true });

    /// <summary>A press let the game in from the home screen since it last showed; the next press fires.</summary>
    public bool StartedByPress { get; private set; }

    public void UnblockInput()
    {
        StartedByPress = true;
        m_OnHidingHomeScreen?.Invoke();
        // Firing is let in a fifth of a second of real time after the first asking, on the late tick.
        if (!m_AllowingInput) m_AllowInputAt = Time.RealNow + 0.2f;
        m_AllowingInput = true;
    }

    protected override void OnLateFrame()
    {
        if (!m_AllowingInput || Time.RealNow + 1e-6f < m_AllowInputAt) return;
        m_AllowingInput = false;
        InputAllowed = true;
    }

    public void ReportFinishedGame(bool levelComplete) => Levels?.ReportFinishedSubLevel(levelComplete);

    public void RestartCurrentLevelPressed()
    {
        if (Levels is { } levels)
        {
            levels.RestartCurrentLevel(treatAsFirstAttempt: true);
        }
        Host.SceneManager.Reload();
    }

    /// <summary>The leaderboard control; the social service does nothing while no leaderboard is connected.</summary>
    public void ShowLeaderboardUI() => Social?.ShowLeaderboard();

    /// <summary>Achievements are switched off, so their control opens the leaderboard instead.</summary>
    public void ShowAchievementsPanel() => ShowLeaderboardUI();

    /// <summary>The share control: a picture of the cake through the sharing camera, in the share sheet.</summary>
    public void ShareCurrentCake()
    {
        new ScreenshotMaker().ShareScreenshotWithText("", null, CameraForSharing);
        Analytics?.ReportCustomEvent("SharedCake");
    }

    /// <summary>The skip control: a rewarded advertisement, and only when it pays, the skip.</summary>
    public void SkipToNextLevelPressed() => Ads?.TryShowingRewardedAd(OnSkipToNextLevelPressed);

    public void OnSkipToNextLevelPressed() => Levels?.SkipToNextLevel();

    /// <summary>The continue control of the offer: a rewarded advertisement, and only when it pays, the continue.</summary>
    public void OnContinueLevelClicked() => Ads?.TryShowingRewardedAd(OnContinueLevel);

    public void OnContinueLevel()
    {
        Analytics?.ReportCustomEvent("AdsContinueUsed");
        Levels?.ContinueFromRestoredState();
    }

    /// <summary>The present shown after a level, while it is up.</summary>
    public Gift3DAnimController? PresentAfterLevel => m_Gift3DAnimController;

    /// <summary>The reward offer's open or multiply button: pays through a rewarded advertisement, or at once on the free-present level.</summary>
    public void OnDoubleRewardAdsClicked()
    {
        if (Levels is not { ShouldWaitForRewardDecision: true }) return;
        if (RewardMultiplierController.IsOfferFree())
        {
            Analytics?.ReportCustomEvent("FreeGift", ["isClicked"], ["1"]);
            OnRewardDoubled();
            return;
        }
        Ads?.TryShowingRewardedAd(m_OnRewardDoubled ??= OnRewardDoubled);
    }

    /// <summary>
    /// Pays the offer: three times the level's coins again for the multiplier; for the present,
    /// its coins or its cake type, unlocked at once, which the current level then plays.
    /// </summary>
    public void OnRewardDoubled()
    {
        if (Levels is not { } levels) return;
        levels.ShouldWaitForRewardDecision = false;
        var analytics = Analytics;
        if (levels.RewardWithCoinsDirectly)
        {
            var coins = 3 * levels.CoinsGainedForLevel;
            Animations?.ShowAddCoinsAnimation(coins, 0f);
            levels.Progress.AddCoinsAfterTime(coins);
            analytics?.ReportCustomEvent("AdsDoubledCoins");
        }
        var present = m_Gift3DAnimController is { IsOnStage: true } held && held.Showing == m_GiftShowing ? held : null;
        if (!levels.RewardWithPresent || levels.RewardedCakeIndex < 0 || present == null) return;

        if (levels.RewardedCoinsCount != 0)
        {
            present.SetRewardAsCoins(levels.RewardedCoinsCount);
            StartRoutine(LevelManager.RewardCoinsAfterTime(5.9f, levels.RewardedCoinsCount));
            present.OpenBox();
        }
        else
        {
            var cake = levels.RewardedCakeIndex;
            present.SetRewardAsCake();
            var panel = RarityController;
            panel?.UnlockCakeIndex(cake, true);
            present.OpenBox();
            if (cake < levels.CakeMiniatures.Length) present.SetCakeMiniature(levels.CakeMiniatures[cake]);
            var locks = levels.CakeLocks;
            var rarity = locks.RarityOf(cake);
            var missing = locks.GetCakeIndicesToUnlockNum(rarity < 0 ? 0 : rarity).TryGetValue(cake, out var m) ? m : 0;
            if (missing == 0) levels.CurrentLevel.CakeTypeIndex = cake;
        }
        analytics?.ReportCustomEvent("AdsDoubledCake");
        StartRoutine(LevelManager.StartAfterGameTime(5.7f, m_RemoveGift3DAnim ??= RemoveGift3DAnim));
    }

    /// <summary>The offer was declined.</summary>
    public void OnNoThanksClick()
    {
        if (Levels is { OfferIsFree: true }) Analytics?.ReportCustomEvent("FreeGift", ["isClicked"], ["0"]);
        RemoveGift3DAnim();
    }

    /// <summary>Brings the present of the level just completed on stage.</summary>
    public void ShowPresentAfterLevel()
    {
        m_Gift3DAnimController = Animations?.Show3DPresentAnimation();
        m_GiftShowing = m_Gift3DAnimController?.Showing ?? 0;
    }

    /// <summary>Takes the present after a level away, if one is up.</summary>
    public void RemoveGift3DAnim()
    {
        var present = m_Gift3DAnimController;
        m_Gift3DAnimController = null;
        // A present that has already left by itself may be on stage again for someone else.
        if (present == null || present.SceneObject.IsDestroyed || !present.IsOnStage || present.Showing != m_GiftShowing) return;
        present.Finish();
    }

    /// <summary>The bakery box timer's watch button: three hats for a rewarded advertisement.</summary>
    public void OnShowRewardedForHatsClicked() => Ads?.TryShowingRewardedAd(OnHatsGained);

    public void OnHatsGained()
    {
        Levels?.Progress.AddBakeryHat(3);
        Analytics?.ReportCustomEvent("AdsBoughtHats");
    }

    /// <summary>The bakery box window's decline, and its close when no more hats can be had.</summary>
    public void OnHideBakeryBoxClicked() => BakeryBoxWindowController.ActiveInstance?.HideBakeryBoxWindow();

    /// <summary>The daily summary's triple button: the next gains three times over for a rewarded advertisement.</summary>
    public void OnTripleCoinsPressed() => Ads?.TryShowingRewardedAd(TripleCoinsAfterAd);

    public void TripleCoinsAfterAd()
    {
        DailySummaryController.RewardedAlreadyUsed = true;
        DailySummaryController.ShouldTripleNextGains = true;
        Analytics?.ReportCustomEvent("AdsTripledDaily");
    }

    /// <summary>The home screen's custom-cake button: the view opens unless the daily summary shows; the entry is reported even when a cake being presented holds the switch back.</summary>
    public void SwitchToCustomCakeView()
    {
        if (DailySummaryController.SummaryIsShown) return;
        Levels?.SwitchToCustomCakeView();
        Analytics?.ReportCustomEvent("CustomCakeEntered");
    }

    /// <summary>The custom-cake view's back button: normal play, with the chosen cake type on the current level.</summary>
    public void SwitchToNormalPlayView()
    {
        if (Levels is not { } levels || levels.IsPresentingCake?.Invoke() == true) return;
        levels.SwitchToNormalPlayView();
    }

    /// <summary>The custom-cake view's play button.</summary>
    public void SwitchToSpecialPlayView()
    {
        if (Levels is not { } levels || levels.IsPresentingCake?.Invoke() == true || DailySummaryController.SummaryIsShown) return;
        levels.SwitchToSpecialPlayView();
    }

    /// <summary>The sound button: flips the sound switch.</summary>
    public void OnAudioButtonPressed()
    {
        if (Audio is { } audio) audio.IsSoundEnabled = !audio.IsSoundEnabled;
    }

    /// <summary>The vibration button: flips the vibration switch.</summary>
    public void OnVibeButtonPressed()
    {
        if (Audio is { } audio) audio.IsVibeEnabled = !audio.IsVibeEnabled;
    }

    /// <summary>Shows or hides <see cref="OptionsMenu"/>; the settings behind the home screen's gear are the menus' own.</summary>
    public void ShowOptionsMenu(bool shouldBeVisible) => OptionsMenu?.SetActive(shouldBeVisible);

    /// <summary>The achievements panel's close button: the panel on screen decides whether it may close.</summary>
    public void OnCloseAchievementPanelClicked() => Achievements?.CurrentAchievementsPanel?.OnClosePressed();

    public void ReportLevelComplete() => OnLevelComplete?.Invoke();

    public void ReportSaleShowing() => OnSaleShowing?.Invoke();

    public void ReportSaleHiding() => OnSaleHiding?.Invoke();
}
