using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// What the game screen's screens are built with, and what they hand on to the ones built after
/// them (the collection's tabs and grid to the custom-cake view).
/// </summary>
public sealed class HudParts
{
    /// <summary>The game screen's canvas; a screen built later lies over those before it.</summary>
    public required Transform Root { get; init; }

    public required SpriteLibrary Sprites { get; init; }

    /// <summary>The scene's events hub, when it has one: the collection's tabs and purchase go to it.</summary>
    public EventsDispatcher? Hub { get; init; }

    /// <summary>The home screen's buttons, which open the collection.</summary>
    public MenuButtonController? MenuButtons { get; init; }

    /// <summary>The cake collection, once it is built.</summary>
    public CollectionScreen.Parts? Collection { get; set; }

    /// <summary>The replay over the continue offer, once the offer is built.</summary>
    internal ReplayCard? Replay { get; set; }
}
