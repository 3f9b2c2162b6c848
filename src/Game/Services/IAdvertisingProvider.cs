namespace CakeCarousel.Game.Services;

/// <summary>
/// One advertising network behind the advertising manager. Providers are components on the
/// manager's own scene object; the manager asks them in component order. Callbacks arrive on the
/// main thread; the success callback only when the reward has been earned.
/// </summary>
public interface IAdvertisingProvider
{
    void Initialize();

    void Deinitialize();

    bool IsInterstitialReady();

    /// <summary>Shows one interstitial; the callback runs when the player is back in the game.</summary>
    void ShowInterstitial(Action? returnedToGameCallback);

    bool IsRewardedAdReady();

    /// <summary>Shows one rewarded advertisement; the callback runs only when the reward was earned.</summary>
    void ShowRewardedAd(Action? successCallback);
}
