using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The line of an attempt's presses, under the dish while a recording plays and under the
/// see-why picture of a crash: the attempt from its dish's first turn to a little after its last press, a dot at each of the player's presses (pale while to come,
/// chocolate once it fitted, strawberry where it crashed, with its "43 ms late" over it) and a
/// gold bar where the playback stands. Everything is made when built; a frame moves the bar and
/// recolours the dots, and sets a text only when a crash is judged.
/// </summary>
internal sealed class ReplayTimeline : Component
{
    public const int MaxMarks = 48;
    public const int MaxFigures = 4;

    /// <summary>Seconds of the attempt shown after its last press, and the shortest line.</summary>
    private const double After = 0.8;
    private const double Shortest = 2.0;

    public const float DefaultWidth = 880f;

    /// <summary>Canvas units from the line up to a crash's figure.</summary>
    private const float FigureY = 68f;

    private static readonly Color s_ToCome = HudScreen.Chocolate.WithAlpha(0.3f);

    private readonly Image[] m_Marks = new Image[MaxMarks];
    private readonly Label[] m_Figures = new Label[MaxFigures];
    private readonly int[] m_MarkShot = new int[MaxMarks];
    private RectTransform? m_Playhead;
    private int m_ShownStart = int.MinValue;
    private IReadOnlyList<RecordedPress>? m_Presses;
    private int m_First;
    private int m_Count;
    private int m_FirstShot;
    private int m_ShotsSeen;
    private int m_FiguresUsed;
    private double m_Span = Shortest;

    /// <summary>Where the playback stands on the line, 0 at the attempt's first turn to 1 at its end.</summary>
    public float Position { get; private set; }

    /// <summary>The dots shown now.</summary>
    public int MarksShown => m_Count;

    /// <summary>The crash figures shown now, in the order they were judged.</summary>
    public IEnumerable<string> Figures => m_Figures.Take(m_FiguresUsed).Select(f => f.Text);

    /// <summary>Canvas units from the line's start to its end.</summary>
    public float Width { get; private set; } = DefaultWidth;

    public void Build(Transform parent, SpriteLibrary sprites, float width = DefaultWidth)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Width = width;
        ScreenParts.Picture("Track", parent, sprites.Get(UiSprite.Pill), ScreenParts.Centre, Vector2.Zero, new Vector2(Width + 40f, 26f), HudScreen.Cream.WithAlpha(0.9f), sliced: true);
        ScreenParts.Picture("Line", parent, sprites.Get(UiSprite.Pill), ScreenParts.Centre, Vector2.Zero, new Vector2(Width, 8f), HudScreen.Chocolate.WithAlpha(0.45f), sliced: true);
        for (var i = 0; i < MaxMarks; i++)
        {
            m_Marks[i] = ScreenParts.Picture("Press", parent, sprites.Get(UiSprite.Circle), ScreenParts.Centre, Vector2.Zero, new Vector2(30f, 30f), s_ToCome);
            m_Marks[i].SceneObject.SetActive(false);
        }
        for (var i = 0; i < MaxFigures; i++)
        {
            var pill = ScreenParts.Picture("Figure", parent, sprites.Get(UiSprite.Pill), ScreenParts.Centre, new Vector2(0f, FigureY), new Vector2(300f, 76f), HudScreen.Strawberry, sliced: true);
            m_Figures[i] = ScreenParts.Text("Text", pill.Transform, ScreenParts.Centre, new Vector2(0f, 2f), new Vector2(520f, 66f), Engine.UI.Text.TextFont.Title, 54f, Color.White, translate: false);
            pill.SceneObject.AddComponent<LabelBackdrop>(b =>
            {
                b.Target = m_Figures[i];
                b.Padding = new Vector2(40f, 10f);
            });
            pill.SceneObject.SetActive(false);
        }
        m_Playhead = ScreenParts.Picture("Playhead", parent, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, Vector2.Zero, new Vector2(10f, 70f), HudScreen.Gold).RectTransform;
    }

    /// <summary>Whether crashes get their figure over their dot (the see-why card shows it big under its picture instead).</summary>
    public bool ShowsFigures { get; set; } = true;

    /// <summary>Follows a playback; called by the overlay each frame while one plays.</summary>
    public void Follow(ReplaySession playback, RunCounters counters, double levelTime)
    {
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(counters);
        var start = playback.LevelStart;
        if (start != m_ShownStart)
        {
            m_ShownStart = start;
            var (first, count) = start >= 0 ? playback.PressesOf(start) : (0, 0);
            ShowPresses(playback.Recording.Presses, first, count, counters.Shots.Count);
        }
        // Judged shots of this attempt recolour the dot of the press that fired them.
        var shots = counters.Shots;
        for (; m_ShotsSeen < shots.Count; m_ShotsSeen++) ShowShot(shots[m_ShotsSeen], m_ShotsSeen);
        Place(levelTime);
    }

    /// <summary>
    /// Shows an attempt's presses (game seconds after its dish began to turn), all still to come;
    /// shots judged from <paramref name="firstShot"/> on are the attempt's.
    /// </summary>
    public void ShowPresses(IReadOnlyList<RecordedPress> presses, int first, int count, int firstShot)
    {
        ArgumentNullException.ThrowIfNull(presses);
        m_Presses = presses;
        m_First = first;
        m_Count = Math.Min(count, MaxMarks);
        m_FirstShot = m_ShotsSeen = firstShot;
        m_Span = Math.Max(Shortest, m_Count > 0 ? presses[m_First + m_Count - 1].At + After : 0.0);
        for (var i = 0; i < MaxMarks; i++)
        {
            var mark = m_Marks[i];
            var shown = i < m_Count;
            if (mark.SceneObject.ActiveSelf != shown) mark.SceneObject.SetActive(shown);
            m_MarkShot[i] = -1;
            if (!shown) continue;
            mark.Color = s_ToCome;
            mark.RectTransform.AnchoredPosition = new Vector2(X((float)(presses[m_First + i].At / m_Span)), 0f);
        }
        for (var i = 0; i < MaxFigures; i++) m_Figures[i].Transform.Parent!.SceneObject.SetActive(false);
        m_FiguresUsed = 0;
    }

    /// <summary>Where the playback stands, in game seconds after the attempt's dish began to turn.</summary>
    public void Place(double levelTime)
    {
        Position = (float)Math.Clamp(levelTime / m_Span, 0.0, 1.0);
        if (m_Playhead != null) m_Playhead.AnchoredPosition = new Vector2(X(Position), 0f);
    }

    /// <summary>A judged shot: the dot of the last press at or before its moment (a press held until its piece was there fires later) takes its colour.</summary>
    public void ShowShot(ShotRecord shot, int index)
    {
        if (index < m_FirstShot || m_Presses == null) return;
        var k = -1;
        for (var i = 0; i < m_Count; i++)
        {
            if (m_Presses[m_First + i].At <= shot.PressedAt + 1e-4 && m_MarkShot[i] < 0) k = i;
        }
        if (k < 0) return;
        m_MarkShot[k] = index;
        m_Marks[k].Color = shot.Fit ? HudScreen.Chocolate : HudScreen.Strawberry;
        if (shot.Fit || !ShowsFigures || m_FiguresUsed >= MaxFigures) return;
        var figure = m_Figures[m_FiguresUsed++];
        figure.Text = ShotTimingLabel.TextFor(shot.OffByMs);
        var pill = figure.Transform.Parent!.SceneObject;
        pill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(Math.Clamp(m_Marks[k].RectTransform.AnchoredPosition.X, -Width * 0.5f + 120f, Width * 0.5f - 120f), FigureY);
        pill.SetActive(figure.Text.Length > 0);
    }

    private float X(float share) => (share - 0.5f) * Width;
}
