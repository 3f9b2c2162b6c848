using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// A coin purchase button: a click with enough coins takes the price, saves the progress and
/// raises <see cref="OnUnlocked"/>; without enough coins it does nothing. The owner decides
/// what the purchase gives. Needs a button and a text label among its children.
/// </summary>
public sealed class ClickToBuyOnceController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
    }

    public int PriceInCoins = 100;

    /// <summary>Raised after a purchase.</summary>
    public Action? OnUnlocked;

    private Label? m_PriceText;
    private Button? m_Button;
    private Action? m_OnClick;
    private int m_ShownPrice = int.MinValue;

    protected override void OnStart()
    {
        m_Button = GetComponentInChildren<Button>(includeInactive: true);
        m_PriceText = GetComponentInChildren<Label>(includeInactive: true);
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnUnlockClicked;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    protected override void OnFrame()
    {
        if (m_PriceText == null || m_ShownPrice == PriceInCoins) return;
        m_ShownPrice = PriceInCoins;
        m_PriceText.Text = PriceInCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void OnUnlockClicked()
    {
        if (m_Levels is not { } levels) return;
        var progress = levels.Progress;
        if (progress.Coins < PriceInCoins) return;
        progress.Coins -= PriceInCoins;
        progress.SaveToPrefs();
        OnUnlocked?.Invoke();
    }
}
