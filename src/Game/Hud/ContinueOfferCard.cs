namespace CakeCarousel.Game.Hud;

/// <summary>
/// The continue offer after a crash (continue, skip, restart, "See why") as a card of the game
/// screen: open exactly while the level holds the offer on the screen.
/// </summary>
internal sealed class ContinueOfferCard : ScreenCard
{
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<ContinueOfferCard>("ContinueOfferCard", [], "", null);

    public override int Depth => OfferDepth;

    /// <summary>Builds the offer; its replay goes to the replay's card, built later.</summary>
    protected override void Build(HudParts parts)
    {
        var offer = FailureScreen.Build(parts.Root, parts.Sprites);
        offer.ShownChanged = Follow;
        Screen = offer.Transform;
        parts.Replay = offer.GetComponentInChildren<ReplayCard>(includeInactive: true);
    }
}
