using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// An unlock button over a stored setting (<see cref="PrefsSettingName"/> holds the steps still
/// missing, 0 unlocked): for coins in one click, or one watched rewarded advertisement per step.
/// Its label shows the price, or the steps done of those needed ("1 / 3"). When the unlock
/// completes it raises <see cref="OnUnlocked"/> and hides. Needs a button and a text label among
/// its children; the owner sets the setting's name.
/// </summary>
internal sealed class ClickToUnlockController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;
    private AdvertisingManager? m_Ads;
    private AnalyticsManager? m_Analytics;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_Ads = AdvertisingManager.Of(Host);
        m_Analytics = AnalyticsManager.Of(Host);
    }

    /// <summary>Steps done.</summary>
    public int CurrentProgress;

    /// <summary>Steps needed.</summary>
    public int NeededProgress = 3;

    public string PrefsSettingName = "";

    /// <summary>True: unlock for coins at once; false: one rewarded advertisement per step.</summary>
    public bool UseCoins = true;

    public int PriceInCoins = 100;

    /// <summary>Raised when the unlock completes.</summary>
    public Action? OnUnlocked;

    private Label? m_ProgressText;
    private Button? m_Button;
    private Action? m_OnClick;
    private Action? m_OnSuccessfulRewardedAd;
    private int m_Shown = int.MinValue;

    protected override void OnStart()
    {
        m_Button = GetComponentInChildren<Button>(includeInactive: true);
        m_ProgressText = GetComponentInChildren<Label>(includeInactive: true);
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnUnlockClicked;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    protected override void OnFrame()
    {
        CurrentProgress = NeededProgress - Host.Preferences.GetInt(PrefsSettingName, NeededProgress);
        if (m_ProgressText == null) return;
        // One number says what the label shows, so that it is rewritten only when that changes.
        var shown = UseCoins ? PriceInCoins : CurrentProgress * 1000 + NeededProgress;
        if (shown == m_Shown && m_ProgressText.Text.Length > 0) return;
        m_Shown = shown;
        m_ProgressText.Text = UseCoins
            ? PriceInCoins.ToString(CultureInfo.InvariantCulture)
            : CurrentProgress.ToString(CultureInfo.InvariantCulture) + " / " + NeededProgress.ToString(CultureInfo.InvariantCulture);
    }

    public void OnUnlockClicked()
    {
        if (!UseCoins)
        {
            m_Ads?.TryShowingRewardedAd(m_OnSuccessfulRewardedAd ??= OnSuccessfulRewardedAd);
            return;
        }
        if (m_Levels is not { } levels) return;
        var progress = levels.Progress;
        if (progress.Coins < PriceInCoins) return;
        progress.Coins -= PriceInCoins;
        CurrentProgress = NeededProgress;
        Host.Preferences.SetInt(PrefsSettingName, 0);
        progress.SaveToPrefs();
        OnUnlocked?.Invoke();
        m_Analytics?.ReportCustomEvent("SpentCoins_" + PrefsSettingName);
        SceneObject.SetActive(false);
    }

    /// <summary>One watched advertisement: one step; the last one unlocks.</summary>
    public void OnSuccessfulRewardedAd()
    {
        CurrentProgress++;
        Host.Preferences.SetInt(PrefsSettingName, NeededProgress - CurrentProgress);
        if (CurrentProgress < NeededProgress) return;
        OnUnlocked?.Invoke();
        SceneObject.SetActive(false);
    }
}
