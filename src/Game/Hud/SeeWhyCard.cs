namespace CakeCarousel.Game.Hud;

/// <summary>
/// "See why", the replay of a crashed shot, as a card of the game screen: open while the replay
/// plays over the continue offer, until it is closed or the offer goes.
/// </summary>
internal sealed class SeeWhyCard : ScreenCard
{
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<SeeWhyCard>(
        "SeeWhyCard", [ReplayCard.MenuName], "the replay of a crashed shot, when its offer shows", null);

    public override int Depth => ReplayDepth;

    /// <summary>The continue offer's card built the replay; this card opens and closes with it.</summary>
    protected override void Build(HudParts parts)
    {
        if (parts.Replay is not { } replay) return;
        replay.Card = this;
        Screen = replay.Transform;
    }
}
