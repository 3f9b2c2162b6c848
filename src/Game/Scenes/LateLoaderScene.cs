using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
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
public static class LateLoaderScene
{
    public static void Build()
    {
        new SceneObject("LateLoader");

        // The level manager prepares the level list from the remote configuration on creation.
        var levels = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        // What the level flow needs of the gameplay, which stands above it.
        levels.IsCakeComplete = static () => FlyingCakeController.Instance is { IsCakeComplete: true };
        levels.OnCakeTypeChanged = static () => FlyingCakeController.Instance?.ChangeCustomCakeParameters();
        levels.IsPresentingCake = static () => FlyingCakeController.Instance is { IsPresenting: true } or { IsShowingWinningDialog: true };
        levels.ReleaseCakeFromSharing = static () => DishController.Instance?.ReleaseCakeFromSharingMode();
        // The achievements outlive the game scene's reloads, so a streak lasts until the game is closed.
        var achievements = new SceneObject(nameof(AchievementManager)).AddComponent<AchievementManager>();
        achievements.LevelNumber = static () => LevelManager.Instance?.LevelNumber ?? 0;
        achievements.PanelMayComeUp = static () => PanelMayComeUp();
        achievements.Suspended = static () => LevelManager.Instance is { InPractice: true };
        achievements.OnPanelClosed = static () =>
        {
            if (LevelManager.Instance is { } l) l.ShouldWaitForAchievements = false;
        };
        // The audio manager takes the first two sources on its object: music, then effects.
        var audio = new SceneObject(nameof(AudioManager));
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>(a => a.AudioTestIndex = () => Tunables.AudioTestIndex.In(FirebaseRemoteConfigManager.Instance));
        new SceneObject(nameof(HapticsManager)).AddComponent<HapticsManager>();
        new SceneObject(nameof(SocialManager)).AddComponent<SocialManager>();
        // Pause, settings and the question before quitting, over every scene after this one.
        var menus = new SceneObject(nameof(GameMenus));
        menus.AddComponent<HudScope>().Context = InterfaceContexts.Game;
        menus.AddComponent<GameMenus>();
    }

    /// <summary>The achievements panel comes up only at the start of a level, before the first shot, with nothing else on screen.</summary>
    private static bool PanelMayComeUp()
    {
        if (LevelManager.Instance is not { } levels || levels.InPractice) return false;
        if (FlyingCakeController.Instance is not { } play || play.IsShowingWinningDialog || play.AnyCakesFired) return false;
        return !levels.ShouldWaitForPlayerAction && !GeneralAnimationsController.AnimationInProgress && !levels.ForcedShowingContinue && levels.SubLevelNumber == 0;
    }
}
