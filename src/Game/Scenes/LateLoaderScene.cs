using CakeCarousel.Engine;

namespace CakeCarousel.Game.Scenes;

/// <summary>Build index 1: the services that need the loader scene's services on their own creation.</summary>
public static class LateLoaderScene
{
    public static void Build()
    {
        new SceneObject("LateLoader");

        // Here, each on its own root object, once built:
        //   LevelManager     prepares the level list from the remote configuration on creation
        //   AudioManager
        //   HapticsManager
        //   SocialManager
    }
}
