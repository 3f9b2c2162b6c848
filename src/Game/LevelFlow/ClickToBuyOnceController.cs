using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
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

    /// <summary>Whether the balance pays the price; the button greys while it does not.</summary>
    public bool IsAffordable { get; private set; } = true;

    /// <summary>How the button's face and price are darkened while the balance falls short.</summary>
    public static readonly Color ShortOfCoins = new(0.62f, 0.6f, 0.58f, 1f);

    protected override void OnFrame()
    {
        var affordable = m_Levels is not { } levels || levels.Progress.Coins >= PriceInCoins;
        if (affordable != IsAffordable || !m_TintSet) ShowAffordable(affordable);
        if (m_PriceText == null || m_ShownPrice == PriceInCoins) return;
        m_ShownPrice = PriceInCoins;
        m_PriceText.Text = PriceInCoins.ToString(CultureInfo.InvariantCulture);
    }

    // A button the player cannot pay for looks it: its face and price grey; it still answers a click (with nothing).
    private void ShowAffordable(bool affordable)
    {
        IsAffordable = affordable;
        m_TintSet = true;
        m_Face ??= m_Button?.GetComponent<Image>();
        m_PriceColour ??= m_PriceText?.Color;
        if (m_Face != null) m_Face.Color = affordable ? Color.White : ShortOfCoins;
        if (m_PriceText != null && m_PriceColour is { } price) m_PriceText.Color = affordable ? price : price * ShortOfCoins;
    }

    private bool m_TintSet;
    private Image? m_Face;
    private Color? m_PriceColour;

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
