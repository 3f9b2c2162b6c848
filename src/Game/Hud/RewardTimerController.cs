using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "Lose it" button of the reward offer: it appears only after the offer has stood for a
/// while (of real time), except on the free-present level, where it never appears. Pressing it
/// declines the offer and takes the present away.
/// </summary>
public sealed class RewardTimerController : DelayedDeclineButton
{
    public const string LoseIt = "Lose it";

    protected override string ButtonText => LoseIt;

    protected override float Delay => Tunables.RewardTimerDelay.In(FirebaseRemoteConfigManager.Instance);

    protected override bool OfferStands =>
        RewardMultiplierController.ShouldShowRewardMultiplier() || LevelManager.Instance is { ShouldWaitForRewardDecision: true };

    protected override bool WaitRuns => !RewardMultiplierController.IsOfferFree();

    protected override void Decline()
    {
        if (LevelManager.Instance is { } levels) levels.ShouldWaitForRewardDecision = false;
        if (FirebaseRemoteConfigManager.Instance is { AllowAdsOnDeny: not 0 }) AdvertisingManager.Instance?.ReactToFinishedGame(LevelManager.Instance?.LevelNumber ?? 0);
        EventsDispatcher.ActiveInstance?.OnNoThanksClick();
    }
}
