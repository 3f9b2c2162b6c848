using CakeCarousel.Engine;

namespace CakeCarousel.Game.Scenes;

/// <summary>Build index 2: the game itself, rebuilt on every restart, continue and skip.</summary>
public static class MainScene
{
    public static void Build()
    {
        new SceneObject("Main");
        // Until the turning dish arrives, the renderer's showcase stands in for the game.
        ShowcaseScene.Build();
    }
}
