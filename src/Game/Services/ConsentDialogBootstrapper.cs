using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Opens the advertising consent dialog over everything as soon as an advertising provider that
/// can show something is switched on (the house cards chosen, or a network other than the debug
/// one), and keeps it until the player accepts; once accepted it never shows again. A player who
/// never turns advertising on is never asked. While it shows every press is masked. It sits on the
/// advertising manager's object, beside the providers, which survives the loader's scene changes.
/// </summary>
internal sealed class ConsentDialogBootstrapper : Component
{
    public const string ConsentPrefsKey = "AdsConsent2";

    private static readonly PerHost<bool> s_IsDisplayed = new();

    /// <summary>The consent dialog is on screen (on the running host); the player input masks every press meanwhile.</summary>
    public static bool IsDisplayed
    {
        get => s_IsDisplayed.Value;
        set => s_IsDisplayed.Value = value;
    }

    /// <summary>The dialog; authored by the scene that places the bootstrapper.</summary>
    public Template? ConsentPrefab;

    private SceneObject? m_Dialog;
    private bool m_Accepted;
    private readonly List<IAdvertisingProvider> m_Providers = new(4);

    /// <summary>The dialog on screen, if any.</summary>
    public ConsentController? Dialog => m_Dialog is { IsDestroyed: false, IsDestroyRequested: false } ? m_Dialog.GetComponent<ConsentController>() : null;

    protected override void OnCreate()
    {
        m_Accepted = Host.Preferences.GetInt(ConsentPrefsKey, 0) != 0;
        IsDisplayed = false;
        if (!m_Accepted) ShowIfAdvertisingIsOn();
    }

    protected override void OnFrame()
    {
        if (!m_Accepted && m_Dialog == null) ShowIfAdvertisingIsOn();
    }

    private void ShowIfAdvertisingIsOn()
    {
        if (Host.Preferences.GetInt(ConsentPrefsKey, 0) != 0)
        {
            m_Accepted = true;
            return;
        }
        if (!AdvertisingIsOn()) return;
        if (ConsentPrefab == null)
        {
            Log.Warning("The consent dialog has no template; it cannot be shown.");
            m_Accepted = true;
            return;
        }
        m_Dialog = ConsentPrefab.Instantiate(Transform);
        IsDisplayed = true;
    }

    /// <summary>Whether a provider beside this one can show an advertisement: the house cards when chosen, any network but the debug one.</summary>
    private bool AdvertisingIsOn()
    {
        // GetComponents adds to the list: asked every frame, it must start empty each time.
        m_Providers.Clear();
        SceneObject.GetComponents(m_Providers);
        foreach (var provider in m_Providers)
        {
            if (provider is DebugAdvertisingMicrosystem) continue;
            if (provider is HouseAdvertisingProvider house && !house.IsSwitchedOn) continue;
            return true;
        }
        return false;
    }

    protected override void OnDestroy()
    {
        if (m_Dialog != null) IsDisplayed = false;
    }

    /// <summary>Records the acceptance: stored, and the dialog no longer masks presses.</summary>
    public static void OnAdsAccepted()
    {
        GameHost.Current?.Preferences.SetInt(ConsentPrefsKey, 1);
        IsDisplayed = false;
    }
}
