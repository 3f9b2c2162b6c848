using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The settings card: one line per <see cref="SettingsRow"/> of <see cref="SettingsRows.All"/>, each
/// clickable as a whole, and a Done button. While it shows it follows the values it displays
/// (a switch flipped elsewhere, F11) and hides the rows that do not apply, closing up the gaps.
/// When the rows do not fit on the canvas at the card's size (a large interface on a short window)
/// the card stops at the canvas's height and the rows scroll between the title and Done: by the
/// wheel, by dragging, and to the row the keys pick. A thin bar at the side shows where they are.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float Width = 900f;
    public const float RowHeight = 132f;
    public const float RowGap = 14f;
    private const float HeaderHeight = 190f;
    private const float FooterHeight = 250f;

    /// <summary>Room above the first row and below the last inside the scrolled strip, so a picked row's ring is not cut.</summary>
    private const float ListPadding = 25f;

    /// <summary>Room the holder keeps around the card on the canvas, as for every card.</summary>
    private const float CanvasMargin = 40f;

    /// <summary>How far the strip reaches out past the card's sides: it cuts the rows at the top and the bottom only.</summary>
    private const float SideRoom = 40f;

    private const float BarWidth = 10f;

    private const float FadeHeight = 44f;

    /// <summary>The card's own colour by the list's top and bottom edges, for the fades there.</summary>
    private static readonly Color s_CardTop = Color.FromBytes(0xFF, 0xFB, 0xF7);
    private static readonly Color s_CardBottom = Color.FromBytes(0xFF, 0xF8, 0xEF);

    /// <summary>The tallest the card is drawn, in the canvas's units (1920 high).</summary>
    public const float MaxHeight = 1820f;

    /// <summary>The smallest the card is drawn to fit its rows in; longer lists scroll.</summary>
    public const float LeastFit = 0.74f;

    private readonly List<RowView> m_Rows = [];
    private Image? m_Card;
    private Image? m_Shadow;
    private Button? m_Done;
    private RectTransform? m_Viewport;
    private RectTransform? m_List;
    private ScrollView? m_Scroll;
    private Image? m_Bar;
    private Image? m_Thumb;
    private Image? m_TopFade;
    private Image? m_BottomFade;
    private float m_LaidOutFor = -1f;
    private int m_Revision;

    /// <summary>The rows' objects, in order (hidden ones too).</summary>
    public IReadOnlyList<SceneObject> RowObjects => m_Rows.ConvertAll(r => r.Back.SceneObject);

    public Button? DoneButton => m_Done;

    /// <summary>The strip the rows scroll in (clipped), and what scrolls in it.</summary>
    public ScrollView? Scroll => m_Scroll;

    /// <summary>Builds the card on this object; <paramref name="onDone"/> closes it.</summary>
    public void Build(SpriteLibrary sprites, IReadOnlyList<SettingsRow> rows, Action onDone, string title = "Settings")
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(rows);
        var root = Transform;
        m_Card = MenuWidgets.Card("Settings Card", root, sprites, new Vector2(Width, 400f));
        m_Shadow = root.GetChild(0).SceneObject.GetComponent<Image>();
        MenuWidgets.Icon("Settings Icon", m_Card.Transform, sprites.Get(UiSprite.Settings), MenuWidgets.Top, new Vector2(-260f, -95f), 92f, HudScreen.Chocolate);
        MenuWidgets.Text("Settings Title", m_Card.Transform, title, TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(30f, -95f), new Vector2(520f, 120f));

        BuildList(sprites);
        foreach (var row in rows) m_Rows.Add(BuildRow(sprites, m_List!.Transform, row));
        m_Done = MenuWidgets.BigButton("Done", m_Card.Transform, sprites.Get(UiSprite.ButtonPink), "Done", MenuWidgets.Bottom, new Vector2(0f, 145f), new Vector2(420f, 130f), Color.White, onDone);
        MenuWidgets.Text("Version", m_Card.Transform, HudScreen.GameTitle + " " + GameVersion.Text, TextFont.Regular, 30f, HudScreen.Chocolate.WithAlpha(0.5f), TextAlignment.MiddleCenter,
            MenuWidgets.Bottom, new Vector2(0f, 42f), new Vector2(600f, 44f), translate: false);
        Refresh(force: true);
    }

    /// <summary>Clicks the row of that name, as the pointer would; false when there is none or it is hidden.</summary>
    public bool ClickRow(string name)
    {
        foreach (var view in m_Rows)
        {
            if (view.Row.Name != name || !view.Back.SceneObject.ActiveSelf) continue;
            view.Button.Click();
            return true;
        }
        return false;
    }

    /// <summary>The rows shown, top to bottom, then Done: what the keys and the gamepad step through.</summary>
    public void CollectButtons(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var view in m_Rows)
        {
            if (view.Back.SceneObject.ActiveSelf) buttons.Add(view.Button);
        }
        if (m_Done != null) buttons.Add(m_Done);
    }

    protected override void OnEnable()
    {
        Refresh(force: true);
        // Every opening starts at the top of the list.
        if (m_Scroll != null) m_Scroll.NormalizedPosition = new Vector2(0f, 1f);
    }

    protected override void OnFrame() => Refresh(force: false);

    protected override void OnLateFrame() => ShowBar();

    /// <summary>The clipped strip between the title and Done, the list of rows in it, and the bar at its side.</summary>
    private void BuildList(SpriteLibrary sprites)
    {
        var card = m_Card!;
        m_Viewport = new SceneObject("Rows", card.Transform).AddComponent<RectTransform>();
        m_Viewport.AnchorMin = Vector2.Zero;
        m_Viewport.AnchorMax = Vector2.One;
        m_Viewport.Pivot = MenuWidgets.Centre;
        var top = HeaderHeight - ListPadding;
        var bottom = FooterHeight - ListPadding;
        m_Viewport.SizeDelta = new Vector2(2f * SideRoom, -(top + bottom));
        m_Viewport.AnchoredPosition = new Vector2(0f, (bottom - top) * 0.5f);
        m_List = new SceneObject("List", m_Viewport.Transform).AddComponent<RectTransform>();
        m_List.AnchorMin = new Vector2(0f, 1f);
        m_List.AnchorMax = Vector2.One;
        m_List.Pivot = MenuWidgets.Top;
        // The whole card takes the wheel and drags, so the gaps between the rows and the title do too.
        m_Scroll = card.AddComponent<ScrollView>();
        m_Scroll.Viewport = m_Viewport;
        card.RectTransform.ClipsChildren = false;
        m_Scroll.Content = m_List;
        m_Scroll.WheelStep = RowHeight + RowGap;

        // The fades reach over the rows and their rings, not over the card's rim.
        m_TopFade = Fade("Top Fade", sprites.Paint(EdgeFade.Recipe(lightAtTop: true)), top: true);
        m_BottomFade = Fade("Bottom Fade", sprites.Paint(EdgeFade.Recipe(lightAtTop: false)), top: false);

        m_Bar = MenuWidgets.Sliced("Scroll Bar", m_Viewport.Transform, sprites.Get(UiSprite.Pill), MenuWidgets.Right, new Vector2(-20f - SideRoom, 0f), new Vector2(BarWidth, 100f), HudScreen.Chocolate.WithAlpha(0.1f));
        m_Bar.RaycastTarget = false;
        m_Thumb = MenuWidgets.Sliced("Thumb", m_Bar.Transform, sprites.Get(UiSprite.Pill), MenuWidgets.Top, Vector2.Zero, new Vector2(BarWidth, 50f), HudScreen.Chocolate.WithAlpha(0.4f));
        m_Thumb.RaycastTarget = false;
        m_Bar.SceneObject.SetActive(false);
    }

    private Image Fade(string name, Sprite sprite, bool top)
    {
        var image = new SceneObject(name, m_Viewport!.Transform).AddComponent<Image>();
        var edge = top ? 1f : 0f;
        image.RectTransform.AnchorMin = new Vector2(0f, edge);
        image.RectTransform.AnchorMax = new Vector2(1f, edge);
        image.RectTransform.Pivot = new Vector2(0.5f, edge);
        image.RectTransform.SizeDelta = new Vector2(-2f * SideRoom - 28f, FadeHeight);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Color = Color.Clear;
        return image;
    }

    /// <summary>
    /// Only while the rows scroll: the bar, how much of the list is in view and where, and a fade
    /// at each edge that has more rows beyond it.
    /// </summary>
    private void ShowBar()
    {
        if (m_Bar == null || m_Thumb == null || m_List == null || m_Viewport == null) return;
        var view = m_Viewport.Rect.Height;
        var list = m_List.SizeDelta.Y;
        var scrolls = list > view + 0.5f;
        if (scrolls != m_Bar.SceneObject.ActiveSelf) m_Bar.SceneObject.SetActive(scrolls);
        var above = scrolls ? m_List.AnchoredPosition.Y : 0f;
        var below = scrolls ? list - view - above : 0f;
        ShowFade(m_TopFade, s_CardTop, above);
        ShowFade(m_BottomFade, s_CardBottom, below);
        if (!scrolls) return;
        var track = view - 2f * ListPadding;
        var thumb = MathF.Max(BarWidth * 3f, track * view / list);
        var at = MathUtil.Clamp01(m_List.AnchoredPosition.Y / (list - view)) * (track - thumb);
        var size = new Vector2(BarWidth, track);
        if (m_Bar.RectTransform.SizeDelta != size) m_Bar.RectTransform.SizeDelta = size;
        var thumbSize = new Vector2(BarWidth, thumb);
        if (m_Thumb.RectTransform.SizeDelta != thumbSize) m_Thumb.RectTransform.SizeDelta = thumbSize;
        var thumbAt = new Vector2(0f, -at);
        if (m_Thumb.RectTransform.AnchoredPosition != thumbAt) m_Thumb.RectTransform.AnchoredPosition = thumbAt;
    }

    private void Refresh(bool force)
    {
        if (m_Card == null) return;
        // A new language shows every value in it.
        var revision = TranslationManager.CurrentRevision;
        if (revision != m_Revision)
        {
            m_Revision = revision;
            force = true;
        }
        // A new interface size or window changes how much of the list the card has room for.
        var layoutChanged = force || CanvasHeight() != m_LaidOutFor;
        foreach (var view in m_Rows)
        {
            var visible = view.Row.IsVisible;
            if (visible != view.Back.SceneObject.ActiveSelf)
            {
                view.Back.SceneObject.SetActive(visible);
                layoutChanged = true;
            }
            if (visible) Show(view, force);
        }
        if (layoutChanged) Layout();
    }

    /// <summary>A fade shows as far as there is more of the list beyond its edge, fully past a fade's height.</summary>
    private static void ShowFade(Image? fade, Color card, float beyond)
    {
        if (fade == null) return;
        var color = card.WithAlpha(MathUtil.Clamp01(beyond / FadeHeight));
        if (fade.Color != color) fade.Color = color;
    }

    private float CanvasHeight() => m_Card?.RectTransform.Canvas?.Size.Y ?? Canvas.DefaultReferenceResolution.Y;

    private void Layout()
    {
        var shown = 0;
        foreach (var view in m_Rows)
        {
            if (!view.Back.SceneObject.ActiveSelf) continue;
            view.Back.RectTransform.AnchoredPosition = new Vector2(0f, -ListPadding - RowHeight * 0.5f - shown * (RowHeight + RowGap));
            shown++;
        }
        var rows = shown * (RowHeight + RowGap) - RowGap;
        var height = HeaderHeight + rows + FooterHeight;
        // A long list is drawn a little smaller rather than running off the screen, but never
        // smaller than fourteen rows need: past that the rows scroll, so that however many rows
        // a window shows, no note on the card gets too small to read on a small window.
        var fit = MathF.Max(LeastFit, MathF.Min(1f, MaxHeight / height));
        // Where the canvas is shorter than the card at that size, the card stops at the canvas and
        // the rows scroll; it keeps room for two rows, and the holder draws it smaller below that.
        var canvas = CanvasHeight();
        m_LaidOutFor = canvas;
        var room = (canvas - 2f * CanvasMargin - 1f) / fit;
        var least = HeaderHeight + 2f * (RowHeight + RowGap) + FooterHeight;
        var cardHeight = MathF.Min(height, MathF.Max(room, least));
        m_List!.SizeDelta = new Vector2(0f, rows + 2f * ListPadding);
        m_Card!.RectTransform.SizeDelta = new Vector2(Width, cardHeight);
        m_Card.Transform.LocalScale = new Vector3(fit, fit, 1f);
        if (m_Shadow != null) m_Shadow.Transform.LocalScale = new Vector3(fit, fit, 1f);
        if (m_Shadow != null) m_Shadow.RectTransform.SizeDelta = new Vector2(Width + 48f, cardHeight + 48f);
    }

    private static void Show(RowView view, bool force)
    {
        var row = view.Row;
        if (row.IsSwitch)
        {
            var on = row.ReadSwitch!();
            if (!force && on == view.ShownOn) return;
            view.ShownOn = on;
            view.Track!.Color = on ? MenuWidgets.Mint : MenuWidgets.Grey;
            view.Knob!.RectTransform.AnchoredPosition = new Vector2(on ? 40f : -40f, 0f);
            if (row.IconOff != null) view.Icon.Sprite = on ? view.IconOn : view.IconOffSprite;
            view.Icon.Color = on ? HudScreen.Chocolate : HudScreen.Chocolate.WithAlpha(0.45f);
        }
        else if (row.IsAction && row.ReadText is { } readText)
        {
            var text = readText();
            if (!force && ReferenceEquals(text, view.ShownText)) return;
            view.ShownText = text;
            if (view.Value != null) view.Value.Text = text;
        }
        else if (row.IsAction)
        {
            var number = row.ReadNumber?.Invoke() ?? 0;
            if (!force && number == view.ShownIndex) return;
            view.ShownIndex = number;
            if (view.Value != null) view.Value.Text = row.ReadNumber == null ? "..." : TranslationManager.TranslateWithNumber(row.NumberFormat, number);
        }
        else
        {
            var index = row.ChosenIndex;
            if (!force && index == view.ShownIndex) return;
            view.ShownIndex = index;
            var label = row.Options[index].Label;
            view.Value!.Text = row.TranslateOptions && HasLetters(label) ? TranslationManager.TranslateText(label) : label;
        }
    }

    private RowView BuildRow(SpriteLibrary sprites, Transform card, SettingsRow row)
    {
        var back = MenuWidgets.Sliced(row.Name, card, sprites.Get(UiSprite.RoundedRect), MenuWidgets.Top, Vector2.Zero, new Vector2(Width - 80f, RowHeight), HudScreen.Cream);
        var button = back.AddComponent<Button>();
        var icon = MenuWidgets.Icon("Icon", back.Transform, sprites.Get(row.Icon), MenuWidgets.Left, new Vector2(70f, 0f), 76f, HudScreen.Chocolate);
        var hasNote = row.Note != null;
        MenuWidgets.Text("Label", back.Transform, row.Label, TextFont.Title, 54f, HudScreen.Chocolate, TextAlignment.MiddleLeft, MenuWidgets.Left, new Vector2(130f, hasNote ? 16f : 0f), new Vector2(400f, 70f));
        if (row.Suggestion != null && row.Suggest?.Invoke() == true)
        {
            MenuWidgets.Text("Note", back.Transform, row.Suggestion, TextFont.Regular, 30f, HudScreen.Chocolate.WithAlpha(0.6f), TextAlignment.MiddleLeft, MenuWidgets.Left, new Vector2(132f, -34f), new Vector2(420f, 40f));
        }
        else if (hasNote)
        {
            var note = MenuWidgets.Text("Note", back.Transform, row.Note!, TextFont.Regular, 30f, HudScreen.Chocolate.WithAlpha(0.6f), TextAlignment.MiddleLeft, MenuWidgets.Left, new Vector2(132f, -34f), new Vector2(420f, 40f),
                translate: row.PadNote == null);
            if (row.PadNote != null) note.SceneObject.AddComponent<GamepadHint>(h => (h.PointerText, h.GamepadText) = (row.Note!, row.PadNote));
        }

        row.DecorateIcon?.Invoke(icon, sprites);
        var view = new RowView(row, back, button, icon) { IconOn = icon.Sprite, IconOffSprite = row.IconOff is { } off ? sprites.Get(off) : icon.Sprite };
        if (row.IsSwitch)
        {
            view.Track = MenuWidgets.Sliced("Switch", back.Transform, sprites.Get(UiSprite.Pill), MenuWidgets.Right, new Vector2(-110f, 0f), new Vector2(170f, 86f), MenuWidgets.Grey);
            view.Track.RaycastTarget = false;
            view.Knob = MenuWidgets.Icon("Knob", view.Track.Transform, sprites.Get(UiSprite.Circle), MenuWidgets.Centre, Vector2.Zero, 70f, Color.White);
        }
        else
        {
            var pill = MenuWidgets.Sliced("Choice", back.Transform, sprites.Get(UiSprite.Pill), MenuWidgets.Right, new Vector2(-135f, 0f), new Vector2(220f, 86f), HudScreen.Gold);
            pill.RaycastTarget = false;
            view.Value = MenuWidgets.Text("Value", pill.Transform, "", TextFont.Title, 46f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Centre, new Vector2(0f, 3f), new Vector2(190f, 70f));
        }
        button.OnClick += () =>
        {
            HudScope.Of(button).Click();
            row.Activate();
            Show(view, force: true);
        };
        return view;
    }

    /// <summary>Numbers ("60") read the same in every language and are shown as they are.</summary>
    private static bool HasLetters(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c)) return true;
        }
        return false;
    }

    private sealed class RowView(SettingsRow row, Image back, Button button, Image icon)
    {
        public SettingsRow Row { get; } = row;
        public Image Back { get; } = back;
        public Button Button { get; } = button;
        public Image Icon { get; } = icon;
        public Sprite? IconOn { get; init; }
        public Sprite? IconOffSprite { get; init; }
        public Image? Track { get; set; }
        public Image? Knob { get; set; }
        public Label? Value { get; set; }
        public bool ShownOn { get; set; }
        public int ShownIndex { get; set; } = -1;
        public string? ShownText { get; set; }
    }
}
