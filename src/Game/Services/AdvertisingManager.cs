using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The one place that decides whether an advertisement may be shown now: it keeps the pacing
/// (a cooldown of real time between advertisements, the interstitial after a finished level and
/// at the first shot of a level), picks the first provider that has one ready, counts what was
/// shown and reports it. Providers are the <see cref="IAdvertisingProvider"/> components on this
/// object, asked in component order.
/// </summary>
public sealed class AdvertisingManager : Service<AdvertisingManager>
{
    public const string ImpressionsKey = "moad_impressions";
    public const string RewardedKey = "moad_rewarded";

    /// <summary>The least real time between two advertisements; follows the remote cooldown (at least 15 s).</summary>
    public float MinimumTimeBetweenAds = 40f;

    /// <summary>Where the advertisements are reported, handed by the loader that makes both.</summary>
    internal AnalyticsManager? Analytics;

    private IAdvertisingProvider[]? m_AdvertisingProviders;
    private float m_LastAdvertisementTime;
    private Action? m_ActionForCurrentRewardedAd;
    private int m_InterstitialsShownInSession;
    private int m_RewardedShownInSession;
    private Action? m_OnReturnFromInterstitial;
    private Action? m_OnReturnFromRewardedAd;

    /// <summary>The providers have been collected and initialised.</summary>
    public bool IsStarted => m_AdvertisingProviders != null;

    public IReadOnlyList<IAdvertisingProvider> Providers => m_AdvertisingProviders ?? [];

    /// <summary>Interstitials that returned to the game in this run.</summary>
    public int InterstitialsShownInSession => m_InterstitialsShownInSession;

    /// <summary>Rewarded advertisements that paid out in this run.</summary>
    public int RewardedShownInSession => m_RewardedShownInSession;

    /// <summary>Real time when the last advertisement started or ended.</summary>
    public float LastAdvertisementTime => m_LastAdvertisementTime;

    /// <summary>A provider shows a full-window advertisement right now (presses do not reach the game meanwhile).</summary>
    public bool IsShowingAdvertisement
    {
        get
        {
            if (m_AdvertisingProviders == null) return false;
            foreach (var provider in m_AdvertisingProviders)
                if (provider is IFullWindowAdvertisement { IsShowing: true }) return true;
            return false;
        }
    }

    protected override void OnServiceCreated()
    {
        m_OnReturnFromInterstitial = OnReturnFromInterstitial;
        m_OnReturnFromRewardedAd = OnReturnFromRewardedAd;
    }

    protected override void OnStart()
    {
        if (IsDuplicate) return;
        var found = new List<IAdvertisingProvider>();
        SceneObject.GetComponents(found);
        m_AdvertisingProviders = [.. found];
        foreach (var provider in m_AdvertisingProviders) provider.Initialize();
    }

    protected override void OnFrame()
    {
        if (Tunables is { } config) MinimumTimeBetweenAds = Math.Max(15, config.AdsCooldown);
    }

    /// <summary>The remote configuration, while it exists.</summary>
    private IAdvertisingTunables? Tunables => Host.GetService<IAdvertisingTunables>();

    private bool CooldownPassed => Time.RealNow - m_LastAdvertisementTime > MinimumTimeBetweenAds;

    /// <summary>A level has ended: an interstitial after the first few levels, when the cooldown has passed.</summary>
    public void ReactToFinishedGame(int levelNumber)
    {
        var config = Tunables;
        var threshold = config?.MinLevelForAds ?? 2;
        if (levelNumber <= threshold) return;
        if (config is { AdsAfterLevel: 0 }) return;
        if (CooldownPassed) TryShowingInterstitial();
    }

    /// <summary>The first press of a level: true when an interstitial was started, which swallows the press.</summary>
    public bool ReactToPressedButton(int levelNumber)
    {
        if (levelNumber < 3) return false;
        if (Tunables is { AdsAfterClick: 0 }) return false;
        return CooldownPassed && TryShowingInterstitial();
    }

    public bool TryShowingInterstitial()
    {
        var provider = FirstReady(interstitial: true);
        if (provider == null) return false;
        provider.ShowInterstitial(m_OnReturnFromInterstitial);
        m_LastAdvertisementTime = Time.RealNow;
        return true;
    }

    /// <summary>Asks for a rewarded advertisement; the callback runs only if the reward is earned.</summary>
    public bool TryShowingRewardedAd(Action? successCallback)
    {
        var provider = FirstReady(interstitial: false);
        if (provider == null) return false;
        m_ActionForCurrentRewardedAd = successCallback;
        provider.ShowRewardedAd(m_OnReturnFromRewardedAd);
        m_LastAdvertisementTime = Time.RealNow;
        return true;
    }

    public bool IsRewardedVideoAvailable() => FirstReady(interstitial: false) != null;

    public void OnReturnFromInterstitial()
    {
        m_LastAdvertisementTime = Time.RealNow;
        m_InterstitialsShownInSession++;
        var analytics = Analytics;
        analytics?.ReportCustomEvent("moad_impression", ["session_ord"], [Decimal(m_InterstitialsShownInSession)]);
        var prefs = Host.Preferences;
        var n = prefs.GetInt(ImpressionsKey, 0) + 1;
        if (n < 200 && (n % 10 == 0 || n == 3 || n == 5)) analytics?.ReportCustomEvent("moad_impressions_" + Decimal(n));
        prefs.SetInt(ImpressionsKey, n);
    }

    public void OnReturnFromRewardedAd()
    {
        m_RewardedShownInSession++;
        // An interstitial may follow three seconds after a rewarded advertisement, not a whole cooldown.
        m_LastAdvertisementTime = Time.RealNow - (MinimumTimeBetweenAds - 3f);
        var analytics = Analytics;
        analytics?.ReportCustomEvent("moad_rewarded", ["session_ord"], [Decimal(m_RewardedShownInSession)]);
        var prefs = Host.Preferences;
        var n = prefs.GetInt(RewardedKey, 0) + 1;
        if (n < 200 && n % 5 == 0) analytics?.ReportCustomEvent("moad_rewarded_" + Decimal(n));
        prefs.SetInt(RewardedKey, n);
        m_ActionForCurrentRewardedAd?.Invoke();
    }

    private IAdvertisingProvider? FirstReady(bool interstitial)
    {
        if (m_AdvertisingProviders == null) return null;
        foreach (var provider in m_AdvertisingProviders)
            if (interstitial ? provider.IsInterstitialReady() : provider.IsRewardedAdReady()) return provider;
        return null;
    }

    private static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
