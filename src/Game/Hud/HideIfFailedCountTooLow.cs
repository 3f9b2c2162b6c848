using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Shown only once the current level has failed often enough (the skip offer); once hidden it stays hidden until the scene is loaded again.</summary>
public sealed class HideIfFailedCountTooLow : Component
{
    public int MinimumFailedToShow = 2;

    protected override void OnStart()
    {
        if (FirebaseRemoteConfigManager.Instance is { } config) MinimumFailedToShow = config.MinFailsToSkip;
    }

    protected override void OnFrame()
    {
        if ((LevelManager.Instance?.FailedCount ?? 0) < MinimumFailedToShow) SceneObject.SetActive(false);
    }
}
