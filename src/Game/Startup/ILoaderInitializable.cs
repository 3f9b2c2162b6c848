namespace CakeCarousel.Game.Startup;

/// <summary>A component beside the loader that follows its stages.</summary>
internal interface ILoaderInitializable
{
    void OnLoadingStageChanged(LoadingSceneStage newStage);
}
