using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The house advertisement on screen: a card over the whole window that tells of something in
/// the game, a countdown ring of <see cref="Duration"/> seconds of real time and a close button.
/// The game stands still meanwhile (time scale 0, restored afterwards). Three cards take turns:
/// a cake of the collection, the custom-cake view, the bakery box. The look is authored; this
/// component fills it and runs it.
/// </summary>
internal sealed class HouseAdCard : Component
{
    public const float Duration = 5f;

    public const string NewCake = "A new cake";
    public const string CakeBody = "Fresh in the collection. Unlock it with your coins and bake it on the dish.";
    public const string CustomTitle = "Bake your own";
    public const string CustomBody = "Pick a cake, its pieces and its speed in the custom-cake view.";
    public const string BakeryTitle = "The bakery box";
    public const string BakeryBody = "Catch three chef hats on the dish and open the box for a surprise.";

    private static readonly string[] s_Seconds = ["0", "1", "2", "3", "4", "5"];

    /// <summary>What shows and hides with the card.</summary>
    public SceneObject? Window;
    public Image? Picture;
    public Image? Ring;
    public Label? SecondsLabel;
    public Label? Headline;
    public Label? Body;
    public Button? CloseButton;

    /// <summary>The pictures of the three cards, in turn: a cake, the custom-cake view, the bakery box.</summary>
    public Sprite?[] Pictures = new Sprite?[3];

    private Action? m_OnPaid;
    private float m_Remaining;
    private float m_TimeScaleBefore = 1f;
    private int m_ShownSecond = -1;
    private int m_Shown;

    public bool IsShowing { get; private set; }

    /// <summary>Seconds of real time until the reward is earned.</summary>
    public float Remaining => m_Remaining;

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += OnCloseClicked;
        Window?.SetActive(false);
    }

    /// <summary>Opens the card; the callback runs only if it is watched to the end.</summary>
    public void Show(Action? onPaid)
    {
        if (IsShowing) return;
        m_OnPaid = onPaid;
        m_Remaining = Duration;
        m_ShownSecond = -1;
        Fill(m_Shown++);
        m_TimeScaleBefore = Time.Scale;
        Time.Scale = 0f;
        IsShowing = true;
        Window?.SetActive(true);
        ShowCountdown();
        Log.Debug("House advertisement shown.");
    }

    /// <summary>The close button: the card goes and nothing is paid unless the countdown had ended.</summary>
    public void OnCloseClicked() => Finish(paid: m_Remaining <= 0f);

    protected override void OnFrame()
    {
        if (!IsShowing || Host.IsPaused) return;
        m_Remaining -= Time.RealDelta;
        ShowCountdown();
        if (m_Remaining <= 0f) Finish(paid: true);
    }

    private void Finish(bool paid)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Window?.SetActive(false);
        Time.Scale = m_TimeScaleBefore;
        var onPaid = m_OnPaid;
        m_OnPaid = null;
        Log.Debug(paid ? "House advertisement watched to the end." : "House advertisement closed early.");
        if (paid) onPaid?.Invoke();
    }

    private void ShowCountdown()
    {
        var second = Math.Clamp((int)MathF.Ceiling(m_Remaining), 0, 5);
        if (Ring != null) Ring.FillAmount = Math.Clamp(m_Remaining / Duration, 0f, 1f);
        if (second == m_ShownSecond || SecondsLabel == null) return;
        m_ShownSecond = second;
        SecondsLabel.Text = s_Seconds[second];
    }

    /// <summary>Picture and words of the n-th card shown.</summary>
    private void Fill(int n)
    {
        var kind = n % 3;
        string headline, body;
        switch (kind)
        {
            case 0:
                var cakes = GameContent.Current?.CakeTypes;
                var name = cakes is { Length: > 0 } ? cakes[n / 3 % cakes.Length].CakeName : "";
                headline = name.Length > 0 ? name : NewCake;
                body = CakeBody;
                break;
            case 1:
                headline = CustomTitle;
                body = CustomBody;
                break;
            default:
                headline = BakeryTitle;
                body = BakeryBody;
                break;
        }
        if (Picture != null && kind < Pictures.Length) Picture.Sprite = Pictures[kind];
        if (Headline != null) Headline.Text = TranslationManager.TranslateText(headline);
        if (Body != null) Body.Text = TranslationManager.TranslateText(body);
    }
}
