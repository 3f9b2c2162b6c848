using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>Switches its own object off for good when no rewarded advertisement is available.</summary>
internal sealed class HideIfNoRewarded : Component
{
    // What it uses, taken from the host when it is made.
    private AdvertisingManager? m_Ads;

    protected override void OnCreate()
    {
        m_Ads = AdvertisingManager.Of(Host);
    }

    protected override void OnFrame()
    {
        if (m_Ads is not { } ads || !ads.IsRewardedVideoAvailable()) SceneObject.SetActive(false);
    }
}
