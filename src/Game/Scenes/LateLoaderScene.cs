using CakeCarousel.Engine.Core;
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
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        new SceneObject(nameof(HapticsManager)).AddComponent<HapticsManager>();
        // Also here once built: SocialManager.
    }
}
