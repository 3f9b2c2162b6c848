using CakeCarousel.Engine;

namespace CakeCarousel.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int Loader = 0;

    /// <summary>Registers every scene of the game with a host; the first scene to open is <see cref="Loader"/>.</summary>
    public static void Register(GameHost host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Until the loader exists, the first scene is the renderer's showcase.
        host.SceneManager.Register(Loader, ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
