using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "No, thanks" button of the bakery box window: once the hats have run out it appears after
/// a while (of real time) and closes the window. Its owner also passes on the watch button of the
/// offer of hats.
/// </summary>
internal sealed class BakeryBoxTimerController : DelayedDeclineButton
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string NoThanks = "No, thanks";

    protected override string ButtonText => NoThanks;

    protected override float Delay => Tunables.BakeryTimerDelay.In(Context.Config);

    protected override bool OfferStands => Context.Levels is { } levels && levels.Progress.BakeryBoxHats <= 0;

    protected override void Decline() => Context.Hub?.OnHideBakeryBoxClicked();

    // Shown again with its window, it waits the whole delay again, as set now, and stands as it
    // was built until its first frame hides it.
    protected override void OnEnable()
    {
        TimeToWait = CurrentTimeToWait = Delay;
        if (GetComponent<Button>() is { } button) button.Interactable = true;
    }

    public void OnWatchAdClick() => Context.Hub?.OnShowRewardedForHatsClicked();
}
