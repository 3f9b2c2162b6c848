using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Switches its own object off for the rest of the scene while the current level has failed fewer times than the threshold.</summary>
public sealed class HideIfFailedCountTooLow : Component
{
    public int MinimumFailedToShow = 2;

    protected override void OnStart()
    {
        if (FirebaseRemoteConfigManager.Instance is { } config) MinimumFailedToShow = config.MinFailsToSkip;
    }

    protected override void OnFrame()
    {
        if (LevelManager.Instance is { } levels && levels.FailedCount < MinimumFailedToShow) SceneObject.SetActive(false);
    }
}
