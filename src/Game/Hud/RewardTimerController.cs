using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "Lose it" button of the reward offer: it appears only after the offer has stood for a
/// while (of real time), except on the free-present level, where it never appears. Pressing it
/// declines the offer and takes the present away.
/// </summary>
internal sealed class RewardTimerController : DelayedDeclineButton
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string LoseIt = "Lose it";

    protected override string ButtonText => LoseIt;

    protected override float Delay => Tunables.RewardTimerDelay.In(Context.Config);

    protected override bool OfferStands =>
        RewardMultiplierController.ShouldShowRewardMultiplier() || Context.Levels is { ShouldWaitForRewardDecision: true };

    protected override bool WaitRuns => !RewardMultiplierController.IsOfferFree();

    protected override void Decline()
    {
        if (Context.Levels is { } levels) levels.ShouldWaitForRewardDecision = false;
        if (Context.Config is { AllowAdsOnDeny: not 0 }) Context.Ads?.ReactToFinishedGame(Context.Levels?.LevelNumber ?? 0);
        Context.Hub?.OnNoThanksClick();
    }
}
