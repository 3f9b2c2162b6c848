using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>Shows its objects exactly while a rewarded advertisement is available.</summary>
public sealed class ActivateObjectsOnLoadingRewarded : Component
{
    public SceneObject[] ObjectsToHide = [];

    protected override void OnFrame()
    {
        var available = AdvertisingManager.Instance is { } ads && ads.IsRewardedVideoAvailable();
        foreach (var obj in ObjectsToHide)
            if (obj.ActiveSelf != available) obj.SetActive(available);
    }
}
