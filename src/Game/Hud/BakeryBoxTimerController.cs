using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "No, thanks" button of the bakery box window: once the hats have run out it appears after
/// a while (of real time) and closes the window. Its owner also passes on the watch button of the
/// offer of hats.
/// </summary>
public sealed class BakeryBoxTimerController : DelayedDeclineButton
{
    public const string NoThanks = "No, thanks";

    protected override string ButtonText => NoThanks;

    protected override float Delay => Tunables.BakeryTimerDelay.In(FirebaseRemoteConfigManager.Instance);

    protected override bool OfferStands => LevelManager.Instance is { } levels && levels.Progress.BakeryBoxHats <= 0;

    protected override void Decline() => EventsDispatcher.ActiveInstance?.OnHideBakeryBoxClicked();

    // Shown again with its window, it waits the whole delay again, as set now, and stands as it
    // was built until its first frame hides it.
    protected override void OnEnable()
    {
        TimeToWait = CurrentTimeToWait = Delay;
        if (GetComponent<Button>() is { } button) button.Interactable = true;
    }

    public void OnWatchAdClick() => EventsDispatcher.ActiveInstance?.OnShowRewardedForHatsClicked();
}
