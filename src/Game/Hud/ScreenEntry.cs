using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One screen of the registry: the names <c>--menu</c> opens it by and what they open, and how it
/// is built: a card of the menus (pushed on their stack) or a screen of the game screen.
/// </summary>
public sealed class ScreenEntry
{
    /// <summary>The names <c>--menu</c> takes for it, in the order its help lists them; none for a screen no name opens.</summary>
    public IReadOnlyList<string> MenuNames { get; init; } = [];

    /// <summary>What its names open, in a few words, for the help.</summary>
    public string Help { get; init; } = "";

    /// <summary>The canvas its card lies on, for a card.</summary>
    public CardLayer Layer { get; init; } = CardLayer.Menus;

    /// <summary>The holder's name, for a card.</summary>
    public string? CardName { get; init; }

    /// <summary>Adds the card to its holder; null for what is not a card.</summary>
    public Func<SceneObject, Card>? AddCard { get; init; }

    /// <summary>Builds the screen on the game screen's canvas; null for what the game screen does not build.</summary>
    public Action<HudParts>? Build { get; init; }

    /// <summary>Opens it for <c>--menu</c>, given the menus and which of its names was asked for (counted from 0).</summary>
    public Action<GameMenus, int>? Open { get; init; }

    /// <summary>A card of the menus, in a holder of that name.</summary>
    public static ScreenEntry ForCard<T>(string holder, IReadOnlyList<string> menuNames, string help, Action<GameMenus, int>? open) where T : Card, new() => new()
    {
        CardName = holder,
        AddCard = static o => o.AddComponent<T>(),
        MenuNames = menuNames,
        Help = help,
        Open = open,
    };

    /// <summary>
    /// A card of the game screen, in a holder of that name on the game screen's canvas, where it
    /// builds its screen in the registry's place; the holder is on only while the card is open.
    /// </summary>
    public static ScreenEntry ForScreenCard<T>(string holder, IReadOnlyList<string> menuNames, string help, Action<GameMenus, int>? open) where T : ScreenCard, new() => new()
    {
        Layer = CardLayer.GameScreen,
        CardName = holder,
        AddCard = static o => o.AddComponent<T>(),
        Build = parts => ScreenCard.Build(parts, holder, static o => o.AddComponent<T>()),
        MenuNames = menuNames,
        Help = help,
        Open = open,
    };
}
