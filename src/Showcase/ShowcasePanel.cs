using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Showcase;

/// <summary>
/// Runs the showcase's interface: the bake button takes the next colour and earns coins on each
/// click, a "+250" floats up over the cake, and the coin counter counts up to the total rather
/// than jumping. A timer pie fills behind the star and the gift on the button sways.
/// </summary>
internal sealed class ShowcasePanel : Component
{
    public const int CoinsPerBake = 250;

    /// <summary>Coins the counter shows per second while it catches up.</summary>
    public const float CountingSpeed = 600f;

    /// <summary>Seconds the floating bonus takes to rise and fade.</summary>
    public const float BonusSeconds = 1.4f;

    /// <summary>Where the floating bonus starts, over the cake.</summary>
    public static readonly Vector3 BonusStart = new(0f, 1.0f, 0f);

    public static readonly Color ChosenFlavourColor = Color.FromBytes(0xFF, 0xE0, 0xEA);

    private float m_Shown;
    private int m_ShownWhole = -1;
    private float m_BonusAge = BonusSeconds;

    public Label? EnglishLabel;
    public Label? ArabicLabel;
    public Label? ChineseLabel;
    public Label? CoinLabel;
    public Button? BakeButton;
    public Image? BakeImage;
    public Toggle[] Flavours = [];
    public Slider? Sweetness;
    public ScrollView? Shelf;
    public WorldLabel? Bonus;
    public Image? Timer;
    public RectTransform? Swaying;

    /// <summary>The button's faces in the order clicks go through them.</summary>
    public Sprite[] ButtonSprites = [];

    public int Coins { get; private set; } = 1250;

    /// <summary>How many times the button was clicked.</summary>
    public int Bakes { get; private set; }

    public void Bake()
    {
        Bakes++;
        Coins += CoinsPerBake;
        if (BakeImage != null && ButtonSprites.Length > 0) BakeImage.Sprite = ButtonSprites[Bakes % ButtonSprites.Length];
        ShowBonus("+" + CoinsPerBake.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnStart()
    {
        m_Shown = Coins;
        ShowBonus("Welcome!");
    }

    private void ShowBonus(string text)
    {
        if (Bonus == null) return;
        Bonus.Text = text;
        Bonus.Enabled = true;
        m_BonusAge = 0f;
    }

    protected override void OnFrame()
    {
        var now = Time.RealNow;
        if (Timer != null) Timer.FillAmount = now / 4f % 1f;
        if (Swaying != null) Swaying.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f * MathF.Sin(now * 3f));
        if (Bonus != null && Bonus.Enabled)
        {
            m_BonusAge += Time.RealDelta;
            var t = MathF.Min(1f, m_BonusAge / BonusSeconds);
            Bonus.Transform.Position = BonusStart + new Vector3(0f, 0.35f * t, 0f);
            Bonus.Color = Bonus.Color.WithAlpha(t < 0.5f ? 1f : 2f - 2f * t);
            if (t >= 1f) Bonus.Enabled = false;
        }

        if (m_Shown < Coins) m_Shown = MathF.Min(Coins, m_Shown + CountingSpeed * Time.RealDelta);
        var whole = (int)m_Shown;
        if (whole == m_ShownWhole || CoinLabel == null) return;
        m_ShownWhole = whole;
        CoinLabel.Text = whole.ToString("N0", CultureInfo.InvariantCulture);
    }
}
