namespace CakeCarousel.Game.Hud;

/// <summary>The custom-cake view as a card of the game screen: open while the game is in the view.</summary>
internal sealed class CustomCakeCard : ScreenCard
{
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<CustomCakeCard>(
        "CustomCakeCard", [CustomCakeScreen.MenuName], "the custom-cake view",
        static (menus, _) => HudScope.Of(menus).Hub?.SwitchToCustomCakeView());

    public override int Depth => CustomCakeDepth;

    protected override void Build(HudParts parts)
    {
        var overlay = CustomCakeScreen.Build(parts.Root, parts.Sprites, parts.Collection?.Tabs, parts.Collection?.Grid);
        overlay.Card = this;
        Screen = overlay.Transform;
    }
}
