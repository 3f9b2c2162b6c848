namespace CakeCarousel.Game.Content;

/// <summary>Which scenes the loader opens and how long optional start-up work may hold the main scene back.</summary>
internal sealed class LoaderSettings
{
    /// <summary>The name the loader asks for when its settings are missing.</summary>
    public string Name { get; init; } = "BasicLoaderSettings";

    public int LateLoaderSceneIndex { get; init; } = 1;

    public int MainSceneIndex { get; init; } = 2;

    /// <summary>Seconds of real time.</summary>
    public float MaximumLateLoaderTime { get; init; } = 6f;
}
