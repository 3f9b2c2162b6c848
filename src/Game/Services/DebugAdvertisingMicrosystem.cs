/*
 * Runs the caller's callback from both show methods although no advertisement appears: the
 * interstitial's at once, the rewarded one's from a routine about a second later.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>The provider the game ships with: it only logs and never has an advertisement ready.</summary>
internal sealed class DebugAdvertisingMicrosystem : Component, IAdvertisingProvider
{
    public void Initialize() => Log.Debug("ADs debug: Initialized");

    public void Deinitialize() => Log.Debug("ADs debug: Deinitialized");

    public bool IsInterstitialReady() => false;

    public bool IsRewardedAdReady() => false;

    public void ShowInterstitial(Action? returnedToGameCallback)
    {
        Log.Debug("ADs debug: Interstitial shown.");
        // Runs before this method returns, so the caller must have its own state ready before the
        // call.
        returnedToGameCallback?.Invoke();
    }

    public void ShowRewardedAd(Action? successCallback)
    {
        Log.Debug("ADs debug: Rewarded Ad shown.");
        // Without a callback there is nothing to pay out, so no routine starts.
        if (successCallback != null) StartRoutine(PayAfterASecond(successCallback));
    }

    private static IEnumerator<Wait> PayAfterASecond(Action successCallback)
    {
        yield return Wait.RealSeconds(1f);
        successCallback();
    }
}
