using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The kept best levels on the statistics card, four to a page: each its level and its crashes,
/// one click watches it. A level kept under earlier rules says so and is not offered, nor is a
/// damaged file; with none kept yet, a line says how one comes. The arrows turn the pages, round
/// at the ends.
/// </summary>
public sealed class KeptLevelsRow : Component
{
    public const int PerPage = 4;

    /// <summary>Canvas units from one chip's middle to the next.</summary>
    private const float ChipStep = 160f;

    public const string Caption = "Best levels";
    public const string NoneText = "Win a level to keep its replay here";
    public const string CrashesText = "Crashes: {0}";
    public const string EarlierRulesText = "Earlier rules";
    public const string NewerRulesText = "Newer rules";
    public const string DamagedText = "Damaged";

    private readonly Button[] m_Chips = new Button[PerPage];
    private readonly Image[] m_Faces = new Image[PerPage];
    private readonly Label[] m_Levels = new Label[PerPage];
    private readonly Label[] m_Notes = new Label[PerPage];
    private IReadOnlyList<KeptReplay> m_Kept = [];
    private Label? m_None;
    private float m_ChipsY;
    private int m_Page;

    public Button? PreviousPageButton { get; private set; }

    public Button? NextPageButton { get; private set; }

    /// <summary>What a click on a chip watches; the card gives it.</summary>
    public Action<KeptReplay>? Watch { get; set; }

    public int Page => m_Page;

    public int PageCount => Math.Max(1, (m_Kept.Count + PerPage - 1) / PerPage);

    /// <summary>The chips shown now, in order.</summary>
    public IEnumerable<Button> ShownChips => m_Chips.Where(c => c.SceneObject.ActiveSelf);

    /// <summary>The kept replay a chip shows, or null.</summary>
    public KeptReplay? ReplayOf(Button chip)
    {
        var slot = Array.IndexOf(m_Chips, chip);
        var index = m_Page * PerPage + slot;
        return slot >= 0 && index < m_Kept.Count ? m_Kept[index] : null;
    }

    /// <param name="card">The card's panel.</param>
    /// <param name="sprites">The interface's sprites.</param>
    /// <param name="y">The row's height on it, from its top.</param>
    public void Build(Transform card, SpriteLibrary sprites, float y)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        MenuWidgets.Text("Kept Caption", card, Caption, TextFont.Regular, 42f, HudScreen.Chocolate.WithAlpha(0.75f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, y), new Vector2(760f, 60f));
        m_ChipsY = y - 100f;
        for (var i = 0; i < PerPage; i++) BuildChip(card, sprites, i, m_ChipsY);
        m_None = MenuWidgets.Text("Kept None", card, NoneText, TextFont.Regular, 40f, HudScreen.Chocolate.WithAlpha(0.6f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, y - 100f), new Vector2(720f, 70f));
        PreviousPageButton = PageButton("Kept Previous", card, sprites, new Vector2(-368f, y - 100f), 180f, -1);
        NextPageButton = PageButton("Kept Next", card, sprites, new Vector2(368f, y - 100f), 0f, 1);
    }

    private void BuildChip(Transform card, SpriteLibrary sprites, int slot, float y)
    {
        var face = MenuWidgets.Sliced("Kept " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), card, sprites.Get(UiSprite.ButtonCream), MenuWidgets.Top,
            new Vector2((slot - 1.5f) * ChipStep, y), new Vector2(150f, 124f), Color.White);
        var button = face.AddComponent<Button>();
        m_Levels[slot] = MenuWidgets.Text("Level", face.Transform, "", TextFont.Title, 38f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Centre, new Vector2(0f, 20f), new Vector2(136f, 50f), translate: false);
        m_Notes[slot] = MenuWidgets.Text("Note", face.Transform, "", TextFont.Regular, 28f, HudScreen.Chocolate.WithAlpha(0.8f), TextAlignment.MiddleCenter, MenuWidgets.Centre, new Vector2(0f, -22f), new Vector2(136f, 40f), translate: false);
        button.OnClick += () =>
        {
            if (ReplayOf(button) is { CanWatch: true } kept) Watch?.Invoke(kept);
        };
        m_Chips[slot] = button;
        m_Faces[slot] = face;
    }

    private Button PageButton(string name, Transform card, SpriteLibrary sprites, Vector2 at, float turn, int step)
    {
        var image = MenuWidgets.Sliced(name, card, sprites.Get(UiSprite.ButtonGold), MenuWidgets.Top, at, new Vector2(64f, 110f), Color.White);
        var arrow = MenuWidgets.Icon(name + " Arrow", image.Transform, sprites.Get(UiSprite.Arrow), MenuWidgets.Centre, new Vector2(0f, 4f), 44f, HudScreen.Chocolate);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var button = image.AddComponent<Button>();
        button.OnClick += () => ShowPage(m_Page + step);
        return button;
    }

    /// <summary>Shows the kept replays from the first page.</summary>
    public void Show(IReadOnlyList<KeptReplay> kept)
    {
        m_Kept = kept ?? [];
        m_None?.SceneObject.SetActive(m_Kept.Count == 0);
        var paged = m_Kept.Count > PerPage;
        PreviousPageButton?.SceneObject.SetActive(paged);
        NextPageButton?.SceneObject.SetActive(paged);
        ShowPage(0);
    }

    /// <summary>Shows a page, round at the ends.</summary>
    public void ShowPage(int page)
    {
        var pages = PageCount;
        m_Page = ((page % pages) + pages) % pages;
        // Read from the right in a language written right to left.
        var across = TranslationManager.RightToLeft ? -ChipStep : ChipStep;
        for (var slot = 0; slot < PerPage; slot++)
        {
            m_Faces[slot].RectTransform.AnchoredPosition = new Vector2((slot - 1.5f) * across, m_ChipsY);
            var index = m_Page * PerPage + slot;
            var shown = index < m_Kept.Count;
            m_Chips[slot].SceneObject.SetActive(shown);
            if (!shown) continue;
            var kept = m_Kept[index];
            m_Levels[slot].Text = kept.Level is { } level ? TranslationManager.TranslateWithNumber("Level {0}", level + 1) : "?";
            m_Notes[slot].Text = kept.CanWatch ? TranslationManager.TranslateWithNumber(CrashesText, kept.Crashes ?? 0)
                : TranslationManager.TranslateText(!kept.OtherRules ? DamagedText : kept.RulesVersion < RunRecording.CurrentRulesVersion ? EarlierRulesText : NewerRulesText);
            m_Chips[slot].Interactable = kept.CanWatch;
            m_Faces[slot].Color = kept.CanWatch ? Color.White : Color.White.WithAlpha(0.45f);
        }
    }

    /// <summary>The chips that can be watched and the arrows shown, for the keys.</summary>
    public void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (PreviousPageButton is { SceneObject.ActiveSelf: true }) buttons.Add(PreviousPageButton);
        foreach (var chip in m_Chips)
        {
            if (chip.SceneObject.ActiveSelf && chip.Interactable) buttons.Add(chip);
        }
        if (NextPageButton is { SceneObject.ActiveSelf: true }) buttons.Add(NextPageButton);
    }
}
