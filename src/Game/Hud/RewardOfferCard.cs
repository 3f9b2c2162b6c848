namespace CakeCarousel.Game.Hud;

/// <summary>
/// The reward offer after a level (open the present, or four times the coins, and "Lose it") as a
/// card of the game screen: open exactly while the level waits for the player's choice.
/// </summary>
internal sealed class RewardOfferCard : ScreenCard
{
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<RewardOfferCard>("RewardOfferCard", [], "", null);

    public override int Depth => RewardDepth;

    protected override void Build(HudParts parts)
    {
        var offer = RewardPanel.Build(parts.Root, parts.Sprites);
        offer.ShownChanged = Follow;
        Screen = offer.Transform;
    }
}
