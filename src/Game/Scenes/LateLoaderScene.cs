using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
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
        new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        new SceneObject(nameof(HapticsManager)).AddComponent<HapticsManager>();
        // Also here once built: SocialManager.
    }
}
