using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Scenes;

/// <summary>What the scene builders hand the interface they build.</summary>
internal static class InterfaceContexts
{
    /// <summary>
    /// The game as the running host has it: its level manager and services, and the flying-cake
    /// controller, events hub, input, animations and bakery box of the scene on the screen.
    /// </summary>
    public static readonly HudContext Game = new()
    {
        LevelsFrom = static () => LevelManager.Instance,
        CakeFrom = static () => FlyingCakeController.Instance,
        HubFrom = static () => EventsDispatcher.ActiveInstance,
        InputFrom = static () => InputHandler.Instance,
        AnimationsFrom = static () => GeneralAnimationsController.ActiveInstance,
        BakeryBoxFrom = static () => BakeryBoxWindowController.ActiveInstance,
        MenusFrom = static () => GameMenus.Instance,
        ConfigFrom = static () => FirebaseRemoteConfigManager.Instance,
        TranslationsFrom = static () => TranslationManager.Instance,
        AdsFrom = static () => AdvertisingManager.Instance,
        AchievementsFrom = static () => AchievementManager.Instance,
        AudioFrom = static () => AudioManager.Instance,
        SocialFrom = static () => SocialManager.Instance,
    };
}
