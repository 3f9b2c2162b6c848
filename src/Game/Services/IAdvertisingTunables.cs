namespace CakeCarousel.Game.Services;

/// <summary>
/// The remote tunables that pace advertisements, as the advertising manager reads them. The
/// remote configuration offers itself as a host service under this interface while it exists.
/// </summary>
internal interface IAdvertisingTunables
{
    /// <summary>Seconds between two advertisements (never taken below 15).</summary>
    int AdsCooldown { get; }

    /// <summary>The level index an interstitial after a finished level must exceed.</summary>
    int MinLevelForAds { get; }

    /// <summary>0 switches off the interstitial after a finished level.</summary>
    int AdsAfterLevel { get; }

    /// <summary>0 switches off the interstitial at the first press of a level.</summary>
    int AdsAfterClick { get; }
}
