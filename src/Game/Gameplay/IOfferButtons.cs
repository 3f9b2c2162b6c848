using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// An offer's answers as its screen lays them out, for whoever answers it without looking (the
/// autoplayer): the buttons that take it, the better first, and the ones that let it go.
/// </summary>
internal interface IOfferButtons
{
    /// <summary>The buttons that take the offer, the better first (the continue before the skip).</summary>
    IReadOnlyList<Button> TakeButtons { get; }

    /// <summary>The buttons that decline it ("Lose it", "No, thanks").</summary>
    IReadOnlyList<Button> DeclineButtons { get; }
}
