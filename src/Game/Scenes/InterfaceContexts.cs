using CakeCarousel.Engine.Hosting;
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
    /// The game as a host has it, for an interface that outlives the game scene (the menus): the
    /// host's level manager and services, and the flying-cake controller, events hub, input,
    /// animations and bakery box of the game scene on its screen, each looked up when asked.
    /// </summary>
    public static HudContext Running(GameHost host) => new()
    {
        LevelsFrom = () => LevelManager.Of(host),
        CakeFrom = () => FlyingCakeController.Of(host),
        HubFrom = () => EventsDispatcher.Of(host),
        InputFrom = () => InputHandler.Of(host),
        AnimationsFrom = () => GeneralAnimationsController.Of(host),
        BakeryBoxFrom = () => BakeryBoxWindowController.Of(host),
        MenusFrom = () => GameMenus.Of(host),
        ConfigFrom = () => FirebaseRemoteConfigManager.Of(host),
        TranslationsFrom = () => TranslationManager.Of(host),
        AdsFrom = () => AdvertisingManager.Of(host),
        AchievementsFrom = () => AchievementManager.Of(host),
        AudioFrom = () => AudioManager.Of(host),
        SocialFrom = () => SocialManager.Of(host),
    };

    /// <summary>
    /// The game screen's: the hub, the cake, the input and the celebrations' stage its builder made
    /// with it; the bakery box (made by the screen itself), the level manager and the services as
    /// the host has them.
    /// </summary>
    public static HudContext GameScreen(HudContext running, EventsDispatcher hub, FlyingCakeController cake, InputHandler input, GeneralAnimationsController animations) => new()
    {
        LevelsFrom = running.LevelsFrom,
        CakeFrom = () => cake,
        HubFrom = () => hub,
        InputFrom = () => input,
        AnimationsFrom = () => animations,
        BakeryBoxFrom = running.BakeryBoxFrom,
        MenusFrom = running.MenusFrom,
        ConfigFrom = running.ConfigFrom,
        TranslationsFrom = running.TranslationsFrom,
        AdsFrom = running.AdsFrom,
        AchievementsFrom = running.AchievementsFrom,
        AudioFrom = running.AudioFrom,
        SocialFrom = running.SocialFrom,
    };
}
