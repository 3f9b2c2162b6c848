using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The reward-decision panel after a level: its children show exactly while an offer waits for
/// the player, the coin parts only for the coin multiplier and the present parts only for the
/// present. Also decides whether an offer may be made at all.
/// </summary>
internal sealed class RewardMultiplierController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
    }

    public SceneObject[] OnlyEnableForCoins = [];
    public SceneObject[] OnlyEnableForPresent = [];

    private int m_Shown = -1;

    /// <summary>
    /// An offer may be made: the services exist; a rewarded advertisement is ready, or this is the
    /// free-present level; the last play unlocked a new level; the cake is complete; and no
    /// continue offer is due.
    /// </summary>
    public static bool ShouldShowRewardMultiplier()
    {
        var config = FirebaseRemoteConfigManager.Instance;
        var ads = AdvertisingManager.Instance;
        var levels = LevelManager.Instance;
        if (config == null || ads == null || levels == null) return false;
        if (!ads.IsRewardedVideoAvailable() && !IsFreePresentLevel()) return false;
        if (!levels.LastPlayUnlockedNewLevel) return false;
        if (levels.IsCakeComplete?.Invoke() != true) return false;
        return !ContinueGameController.ShouldShowContinue();
    }

    /// <summary>Level index 2 pays its offer without an advertisement when the first cake is free; asked as the offer is made.</summary>
    public static bool IsFreePresentLevel() =>
        FirebaseRemoteConfigManager.Instance is { FirstCakeIsFree: 1 } && LevelManager.Instance is { LevelNumber: 2 };

    /// <summary>
    /// The offer on screen is the free one: while an offer waits, as decided when it was made (the
    /// level's number moves on meanwhile); with none waiting, whether one made now would be.
    /// </summary>
    public static bool IsOfferFree() =>
        LevelManager.Instance is { ShouldWaitForRewardDecision: true } levels ? levels.OfferIsFree : IsFreePresentLevel();

    /// <summary>Told when the offer comes up (true) and goes (false); its card follows it.</summary>
    public Action<bool>? ShownChanged { get; set; }

    protected override void OnStart()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
        m_Shown = 0;
    }

    protected override void OnFrame()
    {
        var levels = m_Levels;
        var waiting = levels is { ShouldWaitForRewardDecision: true };
        var coins = waiting && levels!.RewardWithCoinsDirectly;
        // The button that opens the present waits for the present itself (it comes 3.2 s after the
        // level): an advertisement watched before it arrives would have nothing to open.
        var present = waiting && levels!.RewardWithPresent && EventsDispatcher.ActiveInstance is { PresentAfterLevel.IsOnStage: true };
        var state = (waiting ? 1 : 0) | (coins ? 2 : 0) | (present ? 4 : 0);
        if (state == m_Shown) return;
        var was = (m_Shown & 1) != 0;
        m_Shown = state;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(waiting);
        if (was != waiting) ShownChanged?.Invoke(waiting);
        foreach (var obj in OnlyEnableForCoins) obj.SetActive(coins);
        foreach (var obj in OnlyEnableForPresent) obj.SetActive(present);
    }
}
