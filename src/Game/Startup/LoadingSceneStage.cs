namespace CakeCarousel.Game.Startup;

/// <summary>Where the loader stands on the way to the main scene.</summary>
internal enum LoadingSceneStage
{
    LoaderScene = 0,
    LateLoaderScene = 1,
    FadingOut = 2,
    Complete = 3,
}
