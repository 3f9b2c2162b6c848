using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.PlatformServices;

/// <summary>What a rewarded advertisement of the test provider does once it is shown.</summary>
public enum TestAdOutcome
{
    WatchedToEnd,
    ClosedEarly,
    FailedToLoad,
}

/// <summary>
/// An advertising provider whose readiness and outcome the test sets. Its callbacks come at once,
/// or, with <see cref="HoldCallbacks"/>, when the test calls <see cref="Finish"/>.
/// </summary>
internal sealed class TestAdvertisingProvider : Component, IAdvertisingProvider
{
    public bool RewardedReady;
    public bool InterstitialReady;
    public TestAdOutcome Outcome = TestAdOutcome.WatchedToEnd;
    public bool HoldCallbacks;

    private Action? m_Pending;

    public int Initialized { get; private set; }

    public int RewardedShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public bool HasPendingCallback => m_Pending != null;

    /// <summary>Adds the provider beside the debug one, before the manager collects them.</summary>
    public static TestAdvertisingProvider AddTo(bool rewardedReady = true) =>
        AdvertisingManager.Instance!.SceneObject.AddComponent<TestAdvertisingProvider>(p => p.RewardedReady = rewardedReady);

    public void Initialize() => Initialized++;

    public void Deinitialize() { }

    public bool IsInterstitialReady() => InterstitialReady;

    public bool IsRewardedAdReady() => RewardedReady;

    public void ShowInterstitial(Action? returnedToGameCallback)
    {
        InterstitialsShown++;
        Deliver(returnedToGameCallback);
    }

    public void ShowRewardedAd(Action? successCallback)
    {
        RewardedShown++;
        switch (Outcome)
        {
            case TestAdOutcome.WatchedToEnd:
                Deliver(successCallback);
                break;
            case TestAdOutcome.FailedToLoad:
                RewardedReady = false;
                break;
        }
    }

    /// <summary>Delivers a held callback now.</summary>
    public void Finish()
    {
        var pending = m_Pending;
        m_Pending = null;
        pending?.Invoke();
    }

    private void Deliver(Action? callback)
    {
        if (HoldCallbacks) m_Pending = callback;
        else callback?.Invoke();
    }
}
