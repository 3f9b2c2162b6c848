using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The line under the dish while a recording plays: the attempt on the dish from its first turn
/// to a little after its last press, a dot at each of the player's presses (pale while to come,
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

    public const float Width = 880f;

    /// <summary>Canvas units from the line up to a crash's figure.</summary>
    private const float FigureY = 68f;

    private static readonly Color s_ToCome = HudScreen.Chocolate.WithAlpha(0.3f);

    private readonly Image[] m_Marks = new Image[MaxMarks];
    private readonly Label[] m_Figures = new Label[MaxFigures];
    private readonly int[] m_MarkShot = new int[MaxMarks];
    private RectTransform? m_Playhead;
    private int m_ShownStart = int.MinValue;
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

    public void Build(Transform parent, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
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

    /// <summary>Follows the playback; called by the overlay each frame while one plays.</summary>
    public void Follow(ReplaySession playback, RunCounters counters, double levelTime)
    {
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(counters);
        var start = playback.LevelStart;
        if (start != m_ShownStart) ShowAttempt(playback, counters, start);
        // Judged shots of this attempt recolour the dot of the press that fired them.
        var shots = counters.Shots;
        for (; m_ShotsSeen < shots.Count; m_ShotsSeen++) ShowShot(playback, shots[m_ShotsSeen], m_ShotsSeen);
        Position = (float)Math.Clamp(levelTime / m_Span, 0.0, 1.0);
        if (m_Playhead != null) m_Playhead.AnchoredPosition = new Vector2(X(Position), 0f);
    }

    private void ShowAttempt(ReplaySession playback, RunCounters counters, int start)
    {
        m_ShownStart = start;
        (m_First, m_Count) = start >= 0 ? playback.PressesOf(start) : (0, 0);
        m_Count = Math.Min(m_Count, MaxMarks);
        m_FirstShot = m_ShotsSeen = counters.Shots.Count;
        var presses = playback.Recording.Presses;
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

    /// <summary>The dot of the last press at or before the shot's moment (a press held until its piece was there fires later).</summary>
    private void ShowShot(ReplaySession playback, ShotRecord shot, int index)
    {
        if (index < m_FirstShot) return;
        var presses = playback.Recording.Presses;
        var k = -1;
        for (var i = 0; i < m_Count; i++)
        {
            if (presses[m_First + i].At <= shot.PressedAt + 1e-4 && m_MarkShot[i] < 0) k = i;
        }
        if (k < 0) return;
        m_MarkShot[k] = index;
        m_Marks[k].Color = shot.Fit ? HudScreen.Chocolate : HudScreen.Strawberry;
        if (shot.Fit || m_FiguresUsed >= MaxFigures) return;
        var figure = m_Figures[m_FiguresUsed++];
        figure.Text = ShotTimingLabel.TextFor(shot.OffByMs);
        var pill = figure.Transform.Parent!.SceneObject;
        pill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(Math.Clamp(m_Marks[k].RectTransform.AnchoredPosition.X, -Width * 0.5f + 120f, Width * 0.5f - 120f), FigureY);
        pill.SetActive(figure.Text.Length > 0);
    }

    private static float X(float share) => (share - 0.5f) * Width;
}
