using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's own advertising: no network and nothing collected. It has rewarded advertisements
/// only, never interstitials. A rewarded advertisement is a full-window card about the game with
/// a five-second countdown and a close button (<see cref="HouseAdCard"/>): watched to the end it
/// pays, closed early it does not, as a network would call back. It serves only while the player
/// has chosen it in the settings (<see cref="AdvertisingProviderSetting"/>) or the run was started with --ads house.
/// </summary>
internal sealed class HouseAdvertisingProvider : Component, IAdvertisingProvider, IFullWindowAdvertisement
{
    /// <summary>The card's look; authored by the scene that places the provider.</summary>
    public Template? CardPrefab;

    private HouseAdCard? m_Card;
    private LaunchOptions? m_Options;

    public bool IsShowing => m_Card is { IsShowing: true };

    /// <summary>The card, once initialised.</summary>
    public HouseAdCard? Card => m_Card;

    /// <summary>Asked again each time, so a change in the settings takes effect at once.</summary>
    /// <summary>The player (or the run) has chosen the house cards.</summary>
    public bool IsSwitchedOn => Chosen;

    private bool Chosen => AdvertisingProviderSetting.InEffect((m_Options ??= Host.GetService<LaunchOptions>())?.AdsProvider) == AdvertisingProviderSetting.House;

    public void Initialize()
    {
        if (m_Card != null || CardPrefab == null) return;
        m_Card = CardPrefab.Instantiate(Transform).GetComponent<HouseAdCard>();
    }

    public void Deinitialize() { }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(Action? returnedToGameCallback) => returnedToGameCallback?.Invoke();

    public bool IsRewardedAdReady() => m_Card != null && !m_Card.IsShowing && Chosen;

    public void ShowRewardedAd(Action? successCallback)
    {
        if (m_Card == null || m_Card.IsShowing) return;
        m_Card.Show(successCallback);
    }
}
