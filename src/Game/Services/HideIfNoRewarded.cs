using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>Switches its own object off for good when no rewarded advertisement is available.</summary>
public sealed class HideIfNoRewarded : Component
{
    protected override void OnFrame()
    {
        if (AdvertisingManager.Instance is not { } ads || !ads.IsRewardedVideoAvailable()) SceneObject.SetActive(false);
    }
}
