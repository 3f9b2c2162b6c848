/*
 * Wraps a settings panel filled with the comfort rows in a card that lends the menus its buttons
 * and closes back to the settings.
 */
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The comfort card over the settings: its rows as the settings show theirs, and done (Esc) back to them.</summary>
internal sealed class ComfortCard : Card
{
    public const string MenuName = "comfort";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<ComfortCard>("Comfort", [MenuName], "the comfort card of the settings", static (m, _) =>
    {
        // Stops game time, which OpenCard does not do: it only stacks the settings and this card.
        m.Pause();
        m.OpenCard(MenuCard.Comfort);
    });

    /// <summary>
    /// Null until Build has run, so MainButton and CollectFocusable need a built card.
    /// </summary>
    public SettingsPanel Panel { get; private set; } = null!;

    public override int Depth => OverSettingsDepth;

    public override MenuCard Kind => MenuCard.Comfort;

    public override Button? MainButton => Panel.DoneButton;

    public override void CollectFocusable(List<Button> buttons) => Panel.CollectButtons(buttons);

    public override void Back() => Menus.CloseCard();

    protected override void Build(SpriteLibrary sprites)
    {
        Panel = AddComponent<SettingsPanel>();
        Panel.Build(sprites, SettingsRows.Comfort, Back, "Comfort");
    }
}
