using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>Advertising behind the debug provider, which never has an advertisement ready.</summary>
public sealed class AdvertisingManager : Service<AdvertisingManager>
{
    /// <summary>True when an interstitial was started in reaction to this press; the debug provider never starts one.</summary>
    public bool ReactToPressedButton(int levelNumber)
    {
        Log.Debug($"ADs debug: no interstitial ready on the press of level {levelNumber}");
        return false;
    }

    public void ReactToFinishedGame(int levelNumber) => Log.Debug($"ADs debug: no interstitial ready after level {levelNumber}");
}
