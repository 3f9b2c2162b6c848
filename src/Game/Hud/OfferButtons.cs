using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Hud;

/// <summary>On an offer's screen, the buttons that take the offer and those that decline it, as its builder made them.</summary>
internal sealed class OfferButtons : Component, IOfferButtons
{
    public IReadOnlyList<Button> TakeButtons { get; set; } = [];

    public IReadOnlyList<Button> DeclineButtons { get; set; } = [];
}
