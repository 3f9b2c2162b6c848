using System.Numerics;
using CakeCarousel.Engine;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The house advertisement on screen: a card over the whole window that tells of something in
/// the game, a countdown ring of <see cref="Duration"/> seconds of real time and a close button.
/// The game stands still meanwhile (time scale 0, restored afterwards). Three cards take turns.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const float Duration = 5f;

    private static readonly Color s_Chocolate = new(0.36f, 0.2f, 0.14f);
    private static readonly Color s_Strawberry = new(0.91f, 0.36f, 0.5f);
    private static readonly Color s_Gold = new(1f, 0.78f, 0.25f);
    private static readonly string[] s_Seconds = ["0", "1", "2", "3", "4", "5"];

    private SceneObject? m_Root;
    private Image? m_Picture;
    private Image? m_Ring;
    private Label? m_Seconds;
    private Label? m_Headline;
    private Label? m_Body;
    private Button? m_Close;
    private Action? m_OnPaid;
    private float m_Remaining;
    private float m_TimeScaleBefore = 1f;
    private int m_ShownSecond = -1;
    private int m_Shown;
    private ISpriteLibrary? m_Sprites;

    public bool IsShowing { get; private set; }

    /// <summary>Seconds of real time until the reward is earned.</summary>
    public float Remaining => m_Remaining;

    public Button? CloseButton => m_Close;

    public Label? Headline => m_Headline;

    public Label? SecondsLabel => m_Seconds;

    protected override void OnCreate()
    {
        m_Sprites = Host.GetService<ISpriteLibrary>() ?? new PlainSpriteLibrary();
        Build(m_Sprites);
        m_Root!.SetActive(false);
    }

    /// <summary>Opens the card; the callback runs only if it is watched to the end.</summary>
    public void Show(Action? onPaid)
    {
        if (IsShowing) return;
        m_OnPaid = onPaid;
        m_Remaining = Duration;
        m_ShownSecond = -1;
        Fill(m_Shown++ % 3);
        m_TimeScaleBefore = Time.Scale;
        Time.Scale = 0f;
        IsShowing = true;
        m_Root!.SetActive(true);
        ShowCountdown();
        Log.Info("House advertisement shown.");
    }

    /// <summary>The close button: the card goes and nothing is paid unless the countdown had ended.</summary>
    public void OnCloseClicked() => Finish(paid: m_Remaining <= 0f);

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        m_Remaining -= Time.RealDelta;
        ShowCountdown();
        if (m_Remaining <= 0f) Finish(paid: true);
    }

    private void Finish(bool paid)
    {
        if (!IsShowing) return;
        IsShowing = false;
        m_Root!.SetActive(false);
        Time.Scale = m_TimeScaleBefore;
        var onPaid = m_OnPaid;
        m_OnPaid = null;
        Log.Info(paid ? "House advertisement watched to the end." : "House advertisement closed early.");
        if (paid) onPaid?.Invoke();
    }

    private void ShowCountdown()
    {
        var second = Math.Clamp((int)MathF.Ceiling(m_Remaining), 0, 5);
        if (m_Ring != null) m_Ring.FillAmount = Math.Clamp(m_Remaining / Duration, 0f, 1f);
        if (second == m_ShownSecond || m_Seconds == null) return;
        m_ShownSecond = second;
        m_Seconds.Text = s_Seconds[second];
    }

    /// <summary>Picture and words of card n: a cake of the collection, the custom-cake view, the bakery box.</summary>
    private void Fill(int n)
    {
        var sprites = m_Sprites!;
        switch (n)
        {
            case 0:
                var cakes = GameContent.Current?.CakeTypes;
                var name = cakes is { Length: > 0 } ? cakes[m_Shown / 3 % cakes.Length].CakeName : "";
                m_Picture!.Sprite = sprites.Get(UiSprite.CakeSlice);
                m_Headline!.Text = name.Length > 0 ? name : "A new cake";
                m_Body!.Text = "Fresh in the collection. Unlock it with your coins and bake it on the dish.";
                break;
            case 1:
                m_Picture!.Sprite = sprites.Get(UiSprite.Play);
                m_Headline!.Text = "Bake your own";
                m_Body!.Text = "Pick a cake, its pieces and its speed in the custom-cake view.";
                break;
            default:
                m_Picture!.Sprite = sprites.Get(UiSprite.Gift);
                m_Headline!.Text = "The bakery box";
                m_Body!.Text = "Catch three chef hats on the dish and open the box for a surprise.";
                break;
        }
    }

    private void Build(ISpriteLibrary sprites)
    {
        m_Root = new SceneObject(Host, "Window", Transform);
        m_Root.AddComponent<Canvas>().SortOrder = 1500;
        m_Root.AddComponent<RectTransform>();

        // Over the whole window and a raycast target: nothing underneath can be pressed meanwhile.
        var backdrop = Child("Backdrop", m_Root);
        var backdropRect = backdrop.AddComponent<RectTransform>().Stretch();
        backdropRect.IgnoreSafeArea = true;
        backdrop.AddComponent<Image>().Color = new Color(0.98f, 0.86f, 0.74f);

        var card = Child("Card", m_Root);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(940f, 1380f));
        card.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Panel);
            i.Type = ImageType.Sliced;
        });

        Text("Tag", card, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(600f, 70f), TextFont.Regular, 40f, s_Chocolate.WithAlpha(0.7f)).Text = "Advertisement";

        var halo = Child("Halo", card);
        halo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(600f, 600f), new Vector2(0.5f, 0.5f));
        halo.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = s_Gold.WithAlpha(0.35f);
            i.RaycastTarget = false;
        });
        var picture = Child("Picture", card);
        picture.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(460f, 460f), new Vector2(0.5f, 0.5f));
        m_Picture = picture.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

        m_Headline = Text("Headline", card, new Vector2(0.5f, 1f), new Vector2(0f, -880f), new Vector2(860f, 140f), TextFont.Title, 96f, s_Strawberry);
        m_Headline.AutoSize = true;
        m_Headline.MinFontSize = 48f;
        m_Headline.MaxFontSize = 96f;
        m_Body = Text("Body", card, new Vector2(0.5f, 1f), new Vector2(0f, -1060f), new Vector2(780f, 220f), TextFont.Regular, 50f, s_Chocolate);
        m_Body.Wrap = true;

        // The countdown: a ring that empties and the seconds left, low on the card.
        var ringBack = Child("RingBack", card);
        ringBack.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(180f, 180f), new Vector2(0.5f, 0.5f));
        ringBack.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = s_Chocolate.WithAlpha(0.15f);
            i.RaycastTarget = false;
        });
        var ring = Child("Ring", ringBack);
        ring.AddComponent<RectTransform>().Stretch();
        m_Ring = ring.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = s_Strawberry;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.RaycastTarget = false;
        });
        var inner = Child("Inner", ringBack);
        inner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f));
        inner.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = new Color(1f, 0.97f, 0.9f);
            i.RaycastTarget = false;
        });
        m_Seconds = Text("Seconds", ringBack, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(140f, 140f), TextFont.Title, 88f, s_Chocolate);

        var close = Child("Close", m_Root);
        close.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));
        close.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = s_Chocolate.WithAlpha(0.85f);
        });
        var cross = Child("Cross", close);
        cross.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        cross.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Close);
            i.RaycastTarget = false;
        });
        m_Close = close.AddComponent<Button>();
        m_Close.OnClick += OnCloseClicked;
    }

    private SceneObject Child(string name, SceneObject parent) => new(Host, name, parent.Transform);

    private Label Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, TextFont font, float fontSize, Color color)
    {
        var obj = Child(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return obj.AddComponent<Label>(l =>
        {
            l.Font = font;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = TextAlignment.MiddleCenter;
        });
    }
}
