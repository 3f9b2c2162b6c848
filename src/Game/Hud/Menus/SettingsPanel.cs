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
/// <para>
/// The card is as wide as the window allows, up to <see cref="MaxWidth"/>, and every row's label
/// is drawn at one size: the largest at which the longest label of the language fits. A larger
/// interface size is taken as far as it keeps that size; past that the card stays at the largest
/// size that does, and the row that chooses the size says that the window limits it.
/// </para>
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The widest the card is laid out, in its own units; a narrower window gets a narrower card.</summary>
    public const float MaxWidth = 1120f;
    public const float RowHeight = 132f;
    public const float RowGap = 14f;
    private const float HeaderHeight = 190f;
    private const float FooterHeight = 250f;

    /// <summary>The labels' size where there is room, and the notes' under them, in the card's units.</summary>
    public const float LabelSize = 54f;
    private const float NoteSize = 40f;
    private const float LabelLeft = 130f;
    private const float RowInset = 80f;
    private const float TitleSize = 96f;
    private const float TitleIconSize = 92f;
    private const float TitleGap = 28f;

    /// <summary>Room above the first row and below the last inside the scrolled strip, so a picked row's ring is not cut.</summary>
    private const float ListPadding = 25f;

    /// <summary>Room the holder keeps around the card on the canvas at 100 %, as for every card.</summary>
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
    private Vector2 m_LaidOutFor = -Vector2.One;
    private int m_Revision;
    private Image? m_TitleIcon;
    private Label? m_Title;
    private string? m_MeasuredTitle;
    private float m_InEffect = 1f;

    /// <summary>The interface size the card is drawn at, as a factor; under the chosen one where the window has no room for it.</summary>
    public float InEffect => m_InEffect;

    /// <summary>The window keeps the card under the chosen interface size.</summary>
    public bool WindowLimits { get; private set; }

    /// <summary>The rows' objects, in order (hidden ones too).</summary>
    public IReadOnlyList<SceneObject> RowObjects => m_Rows.ConvertAll(r => r.Back.SceneObject);

    public Button? DoneButton => m_Done;

    /// <summary>The strip the rows scroll in (clipped), and what scrolls in it.</summary>
    public ScrollView? Scroll => m_Scroll;

    /// <summary>Builds the card on this object; <paramref name="onDone"/> closes it.</summary>
    public void Build(SpriteLibrary sprites, IReadOnlyList<SettingsRow> rows, Action onDone, string title = "Settings", UiSprite? titleIcon = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(rows);
        var root = Transform;
        m_Card = MenuWidgets.Card("Settings Card", root, sprites, new Vector2(MaxWidth, 400f));
        m_Shadow = root.GetChild(0).SceneObject.GetComponent<Image>();
        m_TitleIcon = MenuWidgets.Icon("Settings Icon", m_Card.Transform, sprites.Get(titleIcon ?? UiSprite.Settings), MenuWidgets.Top, new Vector2(-260f, -95f), TitleIconSize, HudScreen.Chocolate);
        m_Title = MenuWidgets.Text("Settings Title", m_Card.Transform, title, TextFont.Title, TitleSize, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(30f, -95f), new Vector2(520f, 120f));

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
        // A new interface size or window changes how much of the list the card has room for, and a
        // label that got its words (a language, a pad's note) how large they can all be drawn.
        var layoutChanged = force || CanvasSize() != m_LaidOutFor || !ReferenceEquals(m_Title?.Text, m_MeasuredTitle);
        foreach (var view in m_Rows)
        {
            var visible = view.Row.IsVisible;
            if (visible != view.Back.SceneObject.ActiveSelf)
            {
                view.Back.SceneObject.SetActive(visible);
                layoutChanged = true;
            }
            if (!visible) continue;
            Show(view, force);
            if (view.TextsChanged) layoutChanged = true;
        }
        if (layoutChanged) Layout();
        foreach (var view in m_Rows)
        {
            if (view.Row.LimitNote != null && view.Back.SceneObject.ActiveSelf) ShowLimit(view);
        }
    }

    /// <summary>The note of the row that chooses the interface size: shown only while the window limits the card.</summary>
    private void ShowLimit(RowView view)
    {
        var percent = WindowLimits ? (int)MathF.Floor(m_InEffect * 100f + 0.5f) : 0;
        if (percent == view.ShownLimit && !view.NeedsLimit) return;
        view.ShownLimit = percent;
        view.NeedsLimit = false;
        if (view.Note == null) return;
        var shown = percent > 0;
        view.Note.SceneObject.SetActive(shown);
        if (shown) view.Note.Text = TranslationManager.TranslateWithNumber(view.Row.LimitNote!, percent);
        view.Label!.RectTransform.AnchoredPosition = new Vector2(LabelLeft, shown ? LabelRaised : 0f);
    }

    private const float LabelRaised = 18f;

    /// <summary>How much of the growth the labels may give up to take a larger interface size: at 150 % they are drawn at least 1.4 times as large.</summary>
    private const float LabelGiveWay = 0.2f;

    /// <summary>A fade shows as far as there is more of the list beyond its edge, fully past a fade's height.</summary>
    private static void ShowFade(Image? fade, Color card, float beyond)
    {
        if (fade == null) return;
        var color = card.WithAlpha(MathUtil.Clamp01(beyond / FadeHeight));
        if (fade.Color != color) fade.Color = color;
    }

    private Vector2 CanvasSize() => m_Card?.RectTransform.Canvas?.Size ?? Canvas.DefaultReferenceResolution;

    /// <summary>The interface size the canvas is drawn at, as a factor.</summary>
    private float Chosen()
    {
        var canvas = m_Card?.RectTransform.Canvas;
        return canvas == null ? 1f : Canvas.DefaultReferenceResolution.X / canvas.ReferenceResolution.X;
    }

    /// <summary>How wide the card is laid out, in its units, when drawn at a scale on a canvas that wide.</summary>
    private static float CardWidth(float scale, float canvasWidth, float chosen) => MathF.Min(MaxWidth, (canvasWidth - 2f * CanvasMargin / chosen) / scale);

    /// <summary>The one size the labels are drawn at in a card that wide: the longest fits its room at it.</summary>
    private float LabelSizeFor(float width)
    {
        var size = LabelSize;
        foreach (var view in m_Rows)
        {
            if (!view.Back.SceneObject.ActiveSelf || view.LabelWidth <= 0f) continue;
            size = MathF.Min(size, LabelSize * view.LabelRoom(width) / view.LabelWidth);
        }
        return MathF.Max(LabelSize * 0.5f, size);
    }

    private float NoteSizeFor(float width)
    {
        var size = NoteSize;
        foreach (var view in m_Rows)
        {
            if (!view.Back.SceneObject.ActiveSelf || view.NoteWidth <= 0f) continue;
            size = MathF.Min(size, NoteSize * view.LabelRoom(width) / view.NoteWidth);
        }
        return MathF.Max(NoteSize * 0.6f, size);
    }

    /// <summary>Measures every shown row's label and note at their full sizes, once their words change.</summary>
    private void Measure()
    {
        foreach (var view in m_Rows)
        {
            if (!view.Back.SceneObject.ActiveSelf || !view.TextsChanged) continue;
            view.MeasuredLabel = view.Label!.Text;
            view.LabelWidth = view.Label.WidthAt(LabelSize);
            view.MeasuredNote = view.Note?.Text;
            view.NoteWidth = view.Note is { } note && view.Row.LimitNote == null && note.Text.Length > 0 ? note.WidthAt(NoteSize) : 0f;
        }
    }

    /// <summary>
    /// The largest interface size, up to the chosen one, at which the labels still grow with it on the
    /// window (by all but <see cref="LabelGiveWay"/> of the step from 100 %, the rest given up so that
    /// they fit a narrower card): where the card would have to narrow more, the window has no room for more.
    /// </summary>
    private float SizeInEffect(float fit, float canvasWidth, float chosen)
    {
        if (chosen <= 1f) return chosen;
        // The canvas is drawn at the chosen size: at 100 % it would be that much wider; a card
        // that takes less is drawn smaller on it.
        var atHundred = LabelSizeFor(CardWidth(fit, canvasWidth * chosen, 1f));
        for (var size = chosen; size > 1f; size -= 0.01f)
        {
            // Drawn on the window, the labels grow by at least 1 - LabelGiveWay of each step the size takes.
            var least = atHundred * (1f + (size - 1f) * (1f - LabelGiveWay)) / size;
            if (LabelSizeFor(CardWidth(fit * size / chosen, canvasWidth, chosen)) >= least - 0.05f) return size;
        }
        return 1f;
    }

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
        var canvas = CanvasSize();
        m_LaidOutFor = canvas;
        Measure();
        var chosen = Chosen();
        m_InEffect = SizeInEffect(fit, canvas.X, chosen);
        WindowLimits = m_InEffect < chosen - 0.004f;
        // The canvas is at the chosen size: a card that takes less is drawn smaller on it.
        var scale = fit * m_InEffect / chosen;
        var width = CardWidth(scale, canvas.X, chosen);
        // Where the canvas is shorter than the card at that size, the card stops at the canvas and
        // the rows scroll; it keeps room for two rows, and the holder draws it smaller below that.
        var room = (canvas.Y - 2f * CanvasMargin / chosen - 1f) / scale;
        var least = HeaderHeight + 2f * (RowHeight + RowGap) + FooterHeight;
        var cardHeight = MathF.Min(height, MathF.Max(room, least));
        m_List!.SizeDelta = new Vector2(0f, rows + 2f * ListPadding);
        m_Card!.RectTransform.SizeDelta = new Vector2(width, cardHeight);
        m_Card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_Shadow != null) m_Shadow.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_Shadow != null) m_Shadow.RectTransform.SizeDelta = new Vector2(width + 48f, cardHeight + 48f);
        SizeRows(width);
        PlaceTitle(width);
    }

    /// <summary>
    /// Every row as wide as the card, its label and note at the card's one size for each; a text
    /// that got longer words while the card was not up shrinks on its own until the card is laid out again.
    /// </summary>
    private void SizeRows(float width)
    {
        var label = LabelSizeFor(width);
        var note = NoteSizeFor(width);
        foreach (var view in m_Rows)
        {
            view.Back.RectTransform.SizeDelta = new Vector2(width - RowInset, RowHeight);
            var room = view.LabelRoom(width);
            if (view.Label is { } l)
            {
                l.RectTransform.SizeDelta = new Vector2(room, 70f);
                (l.MaxFontSize, l.MinFontSize, l.FontSize) = (label, LabelSize * 0.5f, label);
            }
            if (view.Note is { } n)
            {
                n.RectTransform.SizeDelta = new Vector2(room, 54f);
                (n.MaxFontSize, n.MinFontSize, n.FontSize) = (note, NoteSize * 0.5f, note);
            }
        }
    }

    /// <summary>
    /// The gear and the title side by side in the card's middle, a gap between them, whatever the
    /// title's length: the title starts after the gap and runs to the card's inner edge, so even a
    /// longer text than the one measured never reaches back to the gear.
    /// </summary>
    private void PlaceTitle(float width)
    {
        if (m_Title == null || m_TitleIcon == null) return;
        m_MeasuredTitle = m_Title.Text;
        var inner = width * 0.5f - TitleSide;
        var room = 2f * inner - TitleIconSize - TitleGap;
        var text = MathF.Min(room, m_Title.WidthAt(TitleSize));
        var left = -(TitleIconSize + TitleGap + text) * 0.5f;
        m_TitleIcon.RectTransform.AnchoredPosition = new Vector2(left + TitleIconSize * 0.5f, -95f);
        var start = left + TitleIconSize + TitleGap;
        m_Title.Alignment = TextAlignment.MiddleLeft;
        m_Title.RectTransform.AnchoredPosition = new Vector2((start + inner) * 0.5f, -95f);
        m_Title.RectTransform.SizeDelta = new Vector2(inner - start, 120f);
    }

    /// <summary>Room the title row keeps from the card's sides.</summary>
    private const float TitleSide = 60f;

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
        var back = MenuWidgets.Sliced(row.Name, card, sprites.Get(UiSprite.RoundedRect), MenuWidgets.Top, Vector2.Zero, new Vector2(MaxWidth - RowInset, RowHeight), HudScreen.Cream);
        var button = back.AddComponent<Button>();
        var icon = MenuWidgets.Icon("Icon", back.Transform, sprites.Get(row.Icon), MenuWidgets.Left, new Vector2(70f, 0f), 76f, HudScreen.Chocolate);
        var hasNote = row.Note != null;
        var label = MenuWidgets.Text("Label", back.Transform, row.Label, TextFont.Title, LabelSize, HudScreen.Chocolate, TextAlignment.MiddleLeft, MenuWidgets.Left, new Vector2(LabelLeft, hasNote ? LabelRaised : 0f), new Vector2(400f, 70f));
        Label? note = null;
        var notePlace = new Vector2(LabelLeft + 2f, -36f);
        var noteBox = new Vector2(420f, 54f);
        var noteColour = HudScreen.Chocolate.WithAlpha(0.7f);
        if (row.Suggestion != null && row.Suggest?.Invoke() == true)
        {
            note = MenuWidgets.Text("Note", back.Transform, row.Suggestion, TextFont.Regular, NoteSize, noteColour, TextAlignment.MiddleLeft, MenuWidgets.Left, notePlace, noteBox);
        }
        else if (hasNote)
        {
            note = MenuWidgets.Text("Note", back.Transform, row.Note!, TextFont.Regular, NoteSize, noteColour, TextAlignment.MiddleLeft, MenuWidgets.Left, notePlace, noteBox,
                translate: row.PadNote == null);
            if (row.PadNote != null) note.SceneObject.AddComponent<GamepadHint>(h => (h.PointerText, h.GamepadText) = (row.Note!, row.PadNote));
        }
        else if (row.LimitNote != null)
        {
            // Filled in and shown only while the window limits the size.
            note = MenuWidgets.Text("Note", back.Transform, "", TextFont.Regular, NoteSize, noteColour, TextAlignment.MiddleLeft, MenuWidgets.Left, notePlace, noteBox, translate: false);
            note.SceneObject.SetActive(false);
        }

        row.DecorateIcon?.Invoke(icon, sprites);
        var view = new RowView(row, back, button, icon)
        {
            IconOn = icon.Sprite, IconOffSprite = row.IconOff is { } off ? sprites.Get(off) : icon.Sprite, Label = label, Note = note,
            RightRoom = row.IsSwitch ? SwitchRoom : ChoiceRoom,
        };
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
        public Label? Label { get; init; }
        public Label? Note { get; init; }

        /// <summary>What the switch or the value's pill takes at the row's right end, with a gap before it.</summary>
        public float RightRoom { get; init; }

        public string? MeasuredLabel { get; set; }
        public string? MeasuredNote { get; set; }

        /// <summary>The label's and the note's widths on one line at their full sizes.</summary>
        public float LabelWidth { get; set; }
        public float NoteWidth { get; set; }

        public int ShownLimit { get; set; }
        public bool NeedsLimit { get; set; } = true;

        /// <summary>The label or the note got other words since they were measured.</summary>
        public bool TextsChanged => !ReferenceEquals(Label?.Text, MeasuredLabel) || (Row.LimitNote == null && !ReferenceEquals(Note?.Text, MeasuredNote));

        /// <summary>The room the label and the note have in a card that wide.</summary>
        public float LabelRoom(float cardWidth) => cardWidth - RowInset - LabelLeft - RightRoom;
    }

    /// <summary>The switch's track (170 wide, 110 from the row's end) and the value's pill (220 wide, 135 from it), with a gap.</summary>
    private const float SwitchRoom = 110f + 85f + 24f;
    private const float ChoiceRoom = 135f + 110f + 24f;
}
