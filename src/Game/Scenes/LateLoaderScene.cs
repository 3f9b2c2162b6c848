using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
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

/// <summary>Build index 1: the services that need the loader scene's services on their own creation.</summary>
internal static class LateLoaderScene
{
    public static void Build()
    {
        var host = new SceneObject("LateLoader").Host;
        var config = FirebaseRemoteConfigManager.Of(host);
        var analytics = AnalyticsManager.Of(host);

        // The level manager prepares the level list from the remote configuration on creation.
        var levels = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>(l =>
        {
            l.Config = config;
            l.Analytics = analytics;
        });
        // What the level flow needs of the gameplay, which stands above it.
        levels.IsCakeComplete = () => FlyingCakeController.Of(host) is { IsCakeComplete: true };
        levels.OnCakeTypeChanged = () => FlyingCakeController.Of(host)?.ChangeCustomCakeParameters();
        levels.IsPresentingCake = () => FlyingCakeController.Of(host) is { IsPresenting: true } or { IsShowingWinningDialog: true };
        levels.ReleaseCakeFromSharing = () => DishController.Of(host)?.ReleaseCakeFromSharingMode();
        // The achievements outlive the game scene's reloads, so a streak lasts until the game is closed.
        var achievements = new SceneObject(nameof(AchievementManager)).AddComponent<AchievementManager>(a =>
        {
            a.Ads = AdvertisingManager.Of(host);
            a.Analytics = analytics;
            a.Config = config;
        });
        levels.Achievements = achievements;
        achievements.LevelNumber = () => levels.LevelNumber;
        achievements.PanelMayComeUp = () => PanelMayComeUp(host, levels);
        achievements.Suspended = () => levels.InPractice;
        achievements.OnPanelClosed = () => levels.ShouldWaitForAchievements = false;
        // The audio manager takes the first two sources on its object: music, then effects.
        var audio = new SceneObject(nameof(AudioManager));
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        var sound = audio.AddComponent<AudioManager>(a => a.AudioTestIndex = () => Tunables.AudioTestIndex.In(config));
        levels.Haptics = new SceneObject(nameof(HapticsManager)).AddComponent<HapticsManager>(h => h.Audio = sound);
        levels.Social = new SceneObject(nameof(SocialManager)).AddComponent<SocialManager>();
        // Pause, settings and the question before quitting, over every scene after this one.
        var menus = new SceneObject(nameof(GameMenus));
        var running = InterfaceContexts.Running(host);
        menus.AddComponent<HudScope>().Context = running;
        host.SetService(running);
        menus.AddComponent<GameMenus>();
    }

    /// <summary>The achievements panel comes up only at the start of a level, before the first shot, with nothing else on screen.</summary>
    private static bool PanelMayComeUp(GameHost host, LevelManager levels)
    {
        if (levels.InPractice) return false;
        if (FlyingCakeController.Of(host) is not { } play || play.IsShowingWinningDialog || play.AnyCakesFired) return false;
        return !levels.ShouldWaitForPlayerAction && !GeneralAnimationsController.AnimationInProgress && !levels.ForcedShowingContinue && levels.SubLevelNumber == 0;
    }
}
