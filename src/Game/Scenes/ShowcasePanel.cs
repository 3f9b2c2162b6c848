using System.Globalization;
using CakeCarousel.Engine;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// Runs the showcase's interface: the bake button takes the next colour and earns coins on each
/// click, and the coin counter counts up to the total rather than jumping.
/// </summary>
public sealed class ShowcasePanel : Component
{
    public const int CoinsPerBake = 250;

    /// <summary>Coins the counter shows per second while it catches up.</summary>
    public const float CountingSpeed = 600f;

    public static readonly Color ChosenFlavourColor = Color.FromBytes(0xFF, 0xE0, 0xEA);

    private float m_Shown;
    private int m_ShownWhole = -1;

    public Label? EnglishLabel;
    public Label? ArabicLabel;
    public Label? ChineseLabel;
    public Label? CoinLabel;
    public Button? BakeButton;
    public Image? BakeImage;
    public Toggle[] Flavours = [];
    public Slider? Sweetness;
    public ScrollView? Shelf;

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
    }

    protected override void OnStart() => m_Shown = Coins;

    protected override void OnFrame()
    {
        if (m_Shown < Coins) m_Shown = MathF.Min(Coins, m_Shown + CountingSpeed * Time.RealDelta);
        var whole = (int)m_Shown;
        if (whole == m_ShownWhole || CoinLabel == null) return;
        m_ShownWhole = whole;
        CoinLabel.Text = whole.ToString("N0", CultureInfo.InvariantCulture);
    }
}
