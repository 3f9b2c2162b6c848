using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Opens the advertising consent dialog at first start, over everything, and keeps it until the
/// player accepts; once accepted it never shows again. While it shows every press is masked.
/// It sits on the advertising manager's object, which survives the loader's scene changes.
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

    /// <summary>The dialog on screen, if any.</summary>
    public ConsentController? Dialog => m_Dialog is { IsDestroyed: false, IsDestroyRequested: false } ? m_Dialog.GetComponent<ConsentController>() : null;

    protected override void OnCreate()
    {
        if (Host.Preferences.GetInt(ConsentPrefsKey, 0) != 0)
        {
            IsDisplayed = false;
            return;
        }
        if (ConsentPrefab == null)
        {
            Log.Warning("The consent dialog has no template; it cannot be shown.");
            return;
        }
        m_Dialog = ConsentPrefab.Instantiate(Transform);
        IsDisplayed = true;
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
