using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>The offer's "see why" button: tells the replay each time the offer shows, for a run that asked to open it then.</summary>
internal sealed class SeeWhyButton : Component
{
    public ReplayCard? Card;

    protected override void OnEnable() => Card?.OfferShown();
}
