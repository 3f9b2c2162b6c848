using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The level list for practice: the dish speed (a slider with a step down and a step up), the
/// unlocked levels twenty to a page with boss levels starred as the level's own screen stars them,
/// the pages, and "Done". A level's button starts its practice run. The arrow keys and the D-pad
/// move over it as over a grid: up and down by rows, left and right along them; Page Up and Page
/// Down (or the shoulder buttons) turn the pages.
/// </summary>
public sealed class LevelListCard : Card
{
    public const string MenuName = "levels";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<LevelListCard>("Levels", [MenuName], "the level list of practice", static (m, _) =>
    {
        m.Pause();
        m.OpenCard(MenuCard.Levels);
    });

    public const string Title = "Practice";
    public const string Note = "Nothing is won or lost here.";
    public const string SpeedText = "Dish speed";

    /// <summary>
    /// The layout figures in BuildLevelButton are fitted to this grid: the 1.5 there is the middle
    /// of four columns, and a sixth row would be centred at -1410, running into the page buttons at
    /// -1430. Change them together.
    /// </summary>
    public const int Columns = 4;
    public const int Rows = 5;
    public const int PerPage = Columns * Rows;

    private readonly Button[] m_Levels = new Button[PerPage];
    private readonly Label[] m_Numbers = new Label[PerPage];
    private readonly Image[] m_Faces = new Image[PerPage];
    private readonly Image[] m_Stars = new Image[PerPage];
    private readonly string[] m_NumberTexts = new string[PerPage];
    private SpriteLibrary? m_Sprites;
    private Slider? m_Speed;
    private Label? m_SpeedValue;
    private Label? m_PageText;
    private readonly List<List<Button>> m_Rows = new(Rows + 3);
    private int m_Page;
    private int m_ShownPage = -1;
    private int m_ShownCount = -1;

    public Button? DoneButton { get; private set; }

    public Button? SlowerButton { get; private set; }

    public Button? FasterButton { get; private set; }

    public Button? PreviousPageButton { get; private set; }

    public Button? NextPageButton { get; private set; }

    public Slider? SpeedSlider => m_Speed;

    /// <summary>The page shown, from 0.</summary>
    public int Page => m_Page;

    /// <summary>How many levels may be practised: every one up to the highest reached.</summary>
    public int UnlockedCount => Context.Levels is { } levels ? levels.HighestPractisable + 1 : 0;

    /// <summary>
    /// Rounds up, so a part-filled page counts: 41 levels give 60 / 20 = 3 pages. At least 1 even
    /// with no levels, because ShowPage divides by it.
    /// </summary>
    public int PageCount => Math.Max(1, (UnlockedCount + PerPage - 1) / PerPage);

    /// <summary>The level buttons of the page shown, in reading order; the ones past the last unlocked level are hidden.</summary>
    public IReadOnlyList<Button> LevelButtons => m_Levels;

    public override int Depth => OverSettingsDepth;

    public override MenuCard Kind => MenuCard.Levels;

    /// <summary>Opened from the card after a practice attempt, to which Esc and "Done" go back.</summary>
    internal bool ReturnsToPracticeEnd { get; set; }

    public override Button? MainButton => DoneButton;

    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        CollectRows(m_Rows);
        foreach (var row in m_Rows) buttons.AddRange(row);
    }

    /// <summary>Back to the settings, or to the card after the practice attempt that opened the list.</summary>
    public override void Back()
    {
        if (!ReturnsToPracticeEnd)
        {
            Menus.CloseCard();
            return;
        }
        ReturnsToPracticeEnd = false;
        Menus.BackToPracticeEnd();
    }

    /// <summary>Up and down by rows, left and right along them.</summary>
    public override Button Neighbour(IReadOnlyList<Button> focusable, Button from, int across, int down)
    {
        CollectRows(m_Rows);
        return ButtonGrid.Neighbour(m_Rows, from, across, down);
    }

    /// <summary>Page Up and Page Down, or the shoulder buttons, turn the pages.</summary>
    public override bool TakeKeys()
    {
        if (Input.GetKeyDown(KeyCode.PageUp) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) ShowPage(Page - 1);
        else if (Input.GetKeyDown(KeyCode.PageDown) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder)) ShowPage(Page + 1);
        else return false;
        return true;
    }

    protected override void Build(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        m_Sprites = sprites;
        var card = MenuWidgets.Card("Levels Card", Transform, sprites, new Vector2(900f, 1720f)).Transform;
        MenuWidgets.Text("Levels Title", card, Title, TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -100f), new Vector2(700f, 130f));
        MenuWidgets.Text("Levels Note", card, Note, TextFont.Regular, 44f, HudScreen.Chocolate.WithAlpha(0.75f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -190f), new Vector2(760f, 64f));
        BuildSpeed(card, sprites);
        for (var i = 0; i < PerPage; i++) BuildLevelButton(card, sprites, i);
        BuildPages(card, sprites);
        DoneButton = MenuWidgets.BigButton("Done", card, sprites.Get(UiSprite.ButtonPink), "Done", MenuWidgets.Bottom, new Vector2(0f, 120f), new Vector2(420f, 130f), Color.White, Back);
    }

    private void BuildSpeed(Transform card, SpriteLibrary sprites)
    {
        var name = MenuWidgets.Text("Speed Name", card, SpeedText, TextFont.Title, 54f, HudScreen.Chocolate, TextAlignment.MiddleLeft, MenuWidgets.Top, new Vector2(-130f, -290f), new Vector2(520f, 76f));
        m_SpeedValue = MenuWidgets.Text("Speed Value", card, "", TextFont.Title, 54f, HudScreen.Strawberry, TextAlignment.MiddleRight, MenuWidgets.Top, new Vector2(260f, -290f), new Vector2(240f, 76f), translate: false);
        // Add records each label's position and alignment as the left-to-right layout, so both
        // labels must be placed first. In a right-to-left language the name moves from x -130 to
        // 130 and the value from 260 to -260.
        var columns = AddComponent<RightToLeftColumns>();
        columns.Add(name);
        columns.Add(m_SpeedValue);
        SlowerButton = StepButton("Slower", card, sprites, new Vector2(-350f, -400f), "\u2212", -1);
        FasterButton = StepButton("Faster", card, sprites, new Vector2(350f, -400f), "+", 1);
        var track = MenuWidgets.Sliced("Speed Track", card, sprites.Get(UiSprite.Pill), MenuWidgets.Top, new Vector2(0f, -400f), new Vector2(480f, 34f), HudScreen.Chocolate.WithAlpha(0.2f));
        var slider = track.AddComponent<Slider>();
        slider.Colors = SelectableColors.None;
        var fill = MenuWidgets.Sliced("Speed Fill", track.Transform, sprites.Get(UiSprite.Pill), MenuWidgets.Centre, Vector2.Zero, Vector2.Zero, HudScreen.Strawberry);
        fill.RaycastTarget = false;
        var handle = MenuWidgets.Icon("Speed Handle", track.Transform, sprites.Get(UiSprite.Circle), MenuWidgets.Centre, Vector2.Zero, 66f, Color.White);
        MenuWidgets.Icon("Speed Handle Dot", handle.Transform, sprites.Get(UiSprite.Circle), MenuWidgets.Centre, Vector2.Zero, 30f, HudScreen.Strawberry);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // The handle's anchors span the track's height; this makes it a 66-unit disc.
        handle.RectTransform.SizeDelta = new Vector2(66f, 66f - 34f);
        slider.MinValue = LevelManager.MinPracticeTenths;
        slider.MaxValue = LevelManager.MaxPracticeTenths;
        slider.WholeNumbers = true;
        // Set before SetSpeed is attached, so that building the card doesn't write the default
        // over the speed held by LevelManager.
        slider.Value = LevelManager.DefaultPracticeTenths;
        slider.OnValueChanged += SetSpeed;
        m_Speed = slider;
    }

    private Button StepButton(string name, Transform card, SpriteLibrary sprites, Vector2 at, string sign, int step)
    {
        var image = MenuWidgets.Sliced(name, card, sprites.Get(UiSprite.ButtonCream), MenuWidgets.Top, at, new Vector2(120f, 120f), Color.White);
        MenuWidgets.Text(name + " Sign", image.Transform, sign, TextFont.Title, 90f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Centre, new Vector2(0f, 6f), new Vector2(100f, 100f), translate: false).Bold = true;
        var button = image.AddComponent<Button>();
        button.OnClick += () =>
        {
            Context.Click();
            if (m_Speed != null) m_Speed.Value += step;
        };
        return button;
    }

    private void BuildLevelButton(Transform card, SpriteLibrary sprites, int slot)
    {
        var column = slot % Columns;
        var row = slot / Columns;
        var at = new Vector2((column - 1.5f) * 190f, -560f - row * 170f);
        var face = MenuWidgets.Sliced("Level " + slot.ToString(CultureInfo.InvariantCulture), card, sprites.Get(UiSprite.ButtonCream), MenuWidgets.Top, at, new Vector2(170f, 150f), Color.White);
        var button = face.AddComponent<Button>();
        var number = MenuWidgets.Text("Number", face.Transform, "", TextFont.Title, 64f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Centre, new Vector2(0f, 4f), new Vector2(150f, 100f), translate: false);
        number.Bold = true;
        // A boss level wears the gold star the level's own screen shows under its dots.
        var star = MenuWidgets.Icon("Boss Star", face.Transform, sprites.Get(UiSprite.Star), new Vector2(1f, 1f), new Vector2(-22f, -22f), 54f, HudScreen.Gold);
        button.OnClick += () =>
        {
            Context.Click();
            Menus.StartPractice(m_Page * PerPage + slot);
        };
        m_Levels[slot] = button;
        m_Numbers[slot] = number;
        m_Faces[slot] = face;
        m_Stars[slot] = star;
    }

    private void BuildPages(Transform card, SpriteLibrary sprites)
    {
        PreviousPageButton = PageButton("Previous Page", card, sprites, new Vector2(-250f, -1430f), 180f, -1);
        NextPageButton = PageButton("Next Page", card, sprites, new Vector2(250f, -1430f), 0f, 1);
        m_PageText = MenuWidgets.Text("Page", card, "", TextFont.Title, 54f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -1430f), new Vector2(300f, 80f), translate: false);
    }

    private Button PageButton(string name, Transform card, SpriteLibrary sprites, Vector2 at, float turn, int step)
    {
        var image = MenuWidgets.Sliced(name, card, sprites.Get(UiSprite.ButtonGold), MenuWidgets.Top, at, new Vector2(150f, 110f), Color.White);
        var arrow = MenuWidgets.Icon(name + " Arrow", image.Transform, sprites.Get(UiSprite.Arrow), MenuWidgets.Centre, new Vector2(0f, 4f), 70f, HudScreen.Chocolate);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var button = image.AddComponent<Button>();
        button.OnClick += () =>
        {
            Context.Click();
            ShowPage(m_Page + step);
        };
        return button;
    }

    /// <summary>Opens on the page of the level on the dish, with the speed chosen last.</summary>
    protected override void OnEnable()
    {
        // Enabled once on creation, before it is built.
        if (DoneButton == null || Context.Levels is not { } levels) return;
        m_Speed?.SetValueWithoutNotify(levels.PracticeTenths);
        ShowSpeed(levels.PracticeTenths);
        m_ShownPage = -1;
        ShowPage(Math.Min(levels.LevelNumber, UnlockedCount - 1) / PerPage);
    }

    /// <summary>Shows a page, round at the ends.</summary>
    public void ShowPage(int page)
    {
        var pages = PageCount;
        m_Page = ((page % pages) + pages) % pages;
        var count = UnlockedCount;
        if (m_Page == m_ShownPage && count == m_ShownCount) return;
        m_ShownPage = m_Page;
        m_ShownCount = count;
        var levels = Context.Levels;
        for (var slot = 0; slot < PerPage; slot++)
        {
            var index = m_Page * PerPage + slot;
            var shown = index < count;
            m_Levels[slot].SceneObject.SetActive(shown);
            if (!shown || levels == null) continue;
            var boss = levels.Levels[index].IsBossLevel;
            m_NumberTexts[slot] = (index + 1).ToString(CultureInfo.InvariantCulture);
            m_Numbers[slot].Text = m_NumberTexts[slot];
            m_Stars[slot].SceneObject.SetActive(boss);
            if (m_Sprites != null) m_Faces[slot].Sprite = m_Sprites.Get(boss ? UiSprite.ButtonGold : UiSprite.ButtonCream);
        }
        var several = pages > 1;
        PreviousPageButton?.SceneObject.SetActive(several);
        NextPageButton?.SceneObject.SetActive(several);
        if (m_PageText != null) m_PageText.Text = several ? string.Create(CultureInfo.InvariantCulture, $"{m_Page + 1} / {pages}") : "";
    }

    private void SetSpeed(float tenths)
    {
        var value = (int)MathF.Round(tenths);
        if (Context.Levels is { } levels) levels.PracticeTenths = value;
        ShowSpeed(value);
    }

    private void ShowSpeed(int tenths)
    {
        // Tenths of normal speed shown as a percentage: 7 reads "70 %".
        if (m_SpeedValue != null) m_SpeedValue.Text = string.Create(CultureInfo.InvariantCulture, $"{tenths * 10} %");
    }

    /// <summary>The buttons that take the focus, by rows: the speed's steps, the level rows, the pages, "Done".</summary>
    public void CollectRows(List<List<Button>> rows)
    {
        // Refills the caller's lists instead of making new ones, adding lists only until there are
        // eight: speed, five level rows, pages, "Done". A row with nothing visible stays in place
        // as an empty list, so the caller must expect those. With 6 levels unlocked, rows 1 and 2
        // hold four and two buttons, and rows 3 to 6 are empty.
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var row in rows) row.Clear();
        while (rows.Count < Rows + 3) rows.Add(new List<Button>(Columns));
        Add(rows[0], SlowerButton);
        Add(rows[0], FasterButton);
        for (var slot = 0; slot < PerPage; slot++) Add(rows[1 + slot / Columns], m_Levels[slot]);
        Add(rows[Rows + 1], PreviousPageButton);
        Add(rows[Rows + 1], NextPageButton);
        Add(rows[Rows + 2], DoneButton);
    }

    private static void Add(List<Button> row, Button? button)
    {
        // Looks at the button's own active flag, the one ShowPage switches, so unused slots and
        // the page buttons of a single-page list never take the focus.
        if (button != null && button.SceneObject.ActiveSelf) row.Add(button);
    }
}
