namespace CakeCarousel.Game.Hud;

/// <summary>
/// The bakery box window as a card of the game screen: open from the moment it pops up until it
/// has shrunk away.
/// </summary>
internal sealed class BakeryBoxCard : ScreenCard
{
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<BakeryBoxCard>("BakeryBoxCard", [], "", null);

    public override int Depth => BakeryBoxDepth;

    protected override void Build(HudParts parts)
    {
        var window = BakeryBoxScreen.BuildWindow(parts.Root, parts.Sprites);
        window.ShownChanged = Follow;
        Screen = window.Transform;
    }
}
