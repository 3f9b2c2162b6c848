using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The settings: their rows in a list that scrolls, and done (Esc) under them.</summary>
internal sealed class SettingsCard : Card
{
    public const string MenuName = "settings";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<SettingsCard>("Settings", [MenuName], "the settings", static (m, _) =>
    {
        m.Pause();
        m.OpenSettings();
    });

    public SettingsPanel Panel { get; private set; } = null!;

    public override int Depth => SettingsDepth;

    public override Button? MainButton => Panel.DoneButton;

    public override void CollectFocusable(List<Button> buttons) => Panel.CollectButtons(buttons);

    public override void Back() => Menus.CloseSettings();

    protected override void Build(SpriteLibrary sprites)
    {
        Panel = AddComponent<SettingsPanel>();
        Panel.Build(sprites, SettingsRows.All, Back);
    }
}
