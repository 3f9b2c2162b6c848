using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>Shows its objects exactly while a rewarded advertisement is available.</summary>
internal sealed class ActivateObjectsOnLoadingRewarded : Component
{
    // What it uses, taken from the host when it is made.
    private AdvertisingManager? m_Ads;

    protected override void OnCreate()
    {
        m_Ads = AdvertisingManager.Of(Host);
    }

    public SceneObject[] ObjectsToHide = [];

    protected override void OnFrame()
    {
        var available = m_Ads is { } ads && ads.IsRewardedVideoAvailable();
        foreach (var obj in ObjectsToHide)
            if (obj.ActiveSelf != available) obj.SetActive(available);
    }
}
