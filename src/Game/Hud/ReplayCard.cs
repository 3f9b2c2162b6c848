using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// "See why": the last crashed shot again, from above and four times slower, the launcher at the
/// bottom. The dish turns as it did during the flight, the fired piece comes up to the cake, and a
/// ghost of it waits in the gap where it would have fitted, with the figure under it. Loops until
/// closed. Runs on real time, so it plays while the game behind it stands.
/// </summary>
internal sealed class ReplayCard : Component
{
    /// <summary>The replay opens as soon as the offer after a crash shows; the failure screen builds it.</summary>
    public const string MenuName = "replay";

    public const string TitleText = "See why";
    public const string CloseText = "Close";

    /// <summary>How much slower than the shot the replay runs.</summary>
    public const float SlowDown = 4f;

    /// <summary>Seconds the judged moment is held before the replay starts again.</summary>
    public const float Hold = 1f;

    private const float PlateRadius = 230f;
    private const float Travel = 150f;
    private const float TimelineWidth = 700f;

    private readonly Image?[] m_Pieces = new Image?[ShotReplay.MaxPieces];
    private Image? m_Flying;
    private Image? m_Ghost;
    private Label? m_Figure;
    private SpriteLibrary? m_Sprites;
    private readonly Dictionary<int, Engine.Rendering.Sprite> m_Wedges = [];
    private ShotReplay? m_Shot;
    private SceneObject? m_Content;
    private Transform? m_Diagram;
    private ReplayTimeline? m_Timeline;
    private readonly List<RecordedPress> m_AttemptPresses = [];
    private double m_LevelStartedAt;

    /// <summary>The wedges are made at the first opening: most crashes are never replayed, and the offer is built on every load.</summary>
    private void BuildWedges()
    {
        if (m_Flying != null || m_Diagram == null) return;
        for (var i = 0; i < m_Pieces.Length; i++) m_Pieces[i] = Wedge("Piece", m_Diagram, ScreenParts.Chocolate.WithAlpha(0.85f));
        m_Ghost = Wedge("Ghost", m_Diagram, Color.White.WithAlpha(0.55f));
        m_Flying = Wedge("Flying", m_Diagram, ScreenParts.Strawberry);
    }
    /// <summary>The replay's card, on the stack while the replay shows.</summary>
    public SeeWhyCard? Card { get; set; }

    /// <summary>Whether the replay shows now. Its own object stays on with the offer; the card under it is what shows.</summary>
    public bool IsOpen => Card is { IsOpen: true };

    public void Close()
    {
        Card?.Close();
        m_Content?.SetActive(false);
    }
    private float m_Started;

    /// <summary>How far through the flight the replay is, 0 at the press to 1 at the judgement.</summary>
    public float Progress { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>The attempt's presses under the picture, the bar going with the piece.</summary>
    public ReplayTimeline? Timeline => m_Timeline;

    public Image? Ghost => m_Ghost;

    public Image? Flying => m_Flying;

    public void Build(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        m_Sprites = sprites;
        m_Content = ScreenParts.Picture("ReplayCard", Transform, sprites.Get(UiSprite.Panel), ScreenParts.Centre, new Vector2(0f, 60f), new Vector2(860f, 1160f), Color.White, sliced: true, raycastTarget: true).SceneObject;
        var card = m_Content.Transform;
        ScreenParts.Text("ReplayTitle", card, ScreenParts.Top, new Vector2(0f, -90f), new Vector2(760f, 120f), TextFont.Title, 90f, ScreenParts.Strawberry, TitleText);
        var diagram = new SceneObject("Diagram", card);
        diagram.AddComponent<RectTransform>().Place(ScreenParts.Top, new Vector2(0f, -470f), new Vector2(600f, 600f), ScreenParts.Centre);
        ScreenParts.Picture("Plate", diagram.Transform, sprites.Get(UiSprite.Circle), ScreenParts.Centre, Vector2.Zero, new Vector2(2f * PlateRadius + 70f, 2f * PlateRadius + 70f), ScreenParts.Cream);
        m_Diagram = diagram.Transform;
        // The attempt's presses as the game took them, the crashed one in strawberry, on the line a playback shows under the dish.
        var line = new SceneObject("Timeline", card);
        line.AddComponent<RectTransform>().Place(ScreenParts.Top, new Vector2(0f, -815f), new Vector2(TimelineWidth + 40f, 80f), ScreenParts.Centre);
        m_Timeline = line.AddComponent<ReplayTimeline>();
        m_Timeline.ShowsFigures = false;
        m_Timeline.Build(line.Transform, sprites, TimelineWidth);
        m_Figure = ScreenParts.Text("ReplayFigure", card, ScreenParts.Top, new Vector2(0f, -915f), new Vector2(760f, 90f), TextFont.Title, 64f, ScreenParts.Chocolate, translate: false);
        CloseButton = ScreenParts.SpriteButton("CloseReplay", card, sprites.Get(UiSprite.ButtonPink), ScreenParts.Bottom, new Vector2(0f, 100f), new Vector2(420f, 120f), CloseText, 56f, Color.White);
        CloseButton.OnClick += Close;
        CloseButton.SceneObject.AddComponent<FocusRole>(r => r.IsBack = r.IsMain = true);
        m_Content.SetActive(false);
    }

    private Image Wedge(string name, Transform parent, Color color)
    {
        var image = ScreenParts.Picture(name, parent, null, ScreenParts.Centre, Vector2.Zero, new Vector2(2f * PlateRadius, 2f * PlateRadius), color);
        image.SceneObject.SetActive(false);
        return image.GetComponent<Image>()!;
    }

    private Engine.Rendering.Sprite WedgeSprite(float size)
    {
        var n = Math.Max(1, (int)MathF.Round(1f / MathF.Max(size, 0.01f)));
        if (!m_Wedges.TryGetValue(n, out var sprite))
        {
            sprite = m_Sprites!.Paint(ReplayArt.Wedge(n));
            m_Wedges[n] = sprite;
        }
        return sprite;
    }

    /// <summary>Opens on the last measured crash; nothing to show without one.</summary>
    public void Open()
    {
        m_Shot = Host.GetService<RunCounters>()?.LastShot;
        if (m_Shot is not { HasShot: true } || m_Content == null) return;
        BuildWedges();
        Card?.Open();
        m_Content.SetActive(true);
        m_Started = Time.RealNow;
        for (var i = 0; i < m_Pieces.Length; i++)
        {
            var piece = m_Pieces[i]!;
            var shown = i < m_Shot.Count;
            piece.SceneObject.SetActive(shown);
            if (shown) piece.Sprite = WedgeSprite(m_Shot.Sizes[i]);
        }
        m_Flying!.Sprite = m_Ghost!.Sprite = WedgeSprite(m_Shot.TargetSize);
        m_Flying.SceneObject.SetActive(true);
        m_Ghost.SceneObject.SetActive(m_Shot.GhostYaw != null);
        m_Figure!.Text = ShotTimingLabel.TextFor(m_Shot.TimingMs);
        ShowAttempt();
        Animate();
    }

    /// <summary>The presses of the attempt that crashed, from the run's shots since its dish began to turn.</summary>
    private void ShowAttempt()
    {
        if (m_Timeline == null || Host.GetService<RunCounters>() is not { } counters) return;
        m_LevelStartedAt = HudScope.Of(this).Cake?.DishControllerObject?.LevelStartedAt ?? 0.0;
        var shots = counters.Shots;
        var first = counters.AttemptFirstShot;
        m_AttemptPresses.Clear();
        for (var i = first; i < shots.Count; i++) m_AttemptPresses.Add(new RecordedPress(0, shots[i].PressedAt));
        m_Timeline.ShowPresses(m_AttemptPresses, 0, m_AttemptPresses.Count, first);
        for (var i = first; i < shots.Count; i++) m_Timeline.ShowShot(shots[i], i);
    }

    protected override void OnStart()
    {
        // For pictures and tests: --menu replay opens it as soon as the offer after a crash shows.
        if (Host.GetService<LaunchOptions>()?.OpenMenu == MenuName) m_OpenWhenOffered = true;
    }

    private bool m_OpenWhenOffered;

    /// <summary>Called by the offer's "see why" button when the offer shows.</summary>
    public void OfferShown()
    {
        if (!m_OpenWhenOffered) return;
        m_OpenWhenOffered = false;
        Open();
    }

    protected override void OnFrame()
    {
        if (m_OpenWhenOffered && SceneObject.ActiveInHierarchy && Host.GetService<RunCounters>()?.LastShot is { HasShot: true }) OfferShown();
        if (IsOpen && m_Shot is { HasShot: true }) Animate();
    }

    protected override void OnDisable() => Close();

    private void Animate()
    {
        var shot = m_Shot!;
        var flight = MathF.Max(shot.FlightSeconds, 0.05f) * SlowDown;
        var t = (Time.RealNow - m_Started) % (flight + Hold);
        Progress = MathF.Min(1f, t / flight);
        // The dish as it stood at this moment of the flight: short of the judgement by the turn still to come.
        var turnLeft = shot.TurnLeftAt(Progress);
        // The timeline's bar goes with the piece, from the press to the judgement.
        m_Timeline?.Place(shot.JudgedAt - shot.FlightSeconds * (1f - Progress) - m_LevelStartedAt);
        // Angles are drawn from the launcher's line, which points straight down.
        var launcher = shot.TargetYaw + shot.TargetSize * 180f;
        for (var i = 0; i < shot.Count; i++) Turn(m_Pieces[i]!, shot.Yaws[i] - turnLeft - launcher);
        Turn(m_Flying!, shot.TargetYaw - launcher);
        m_Flying!.RectTransform.AnchoredPosition = new Vector2(0f, -Travel * (1f - Progress));
        if (shot.GhostYaw is { } ghost)
        {
            Turn(m_Ghost!, ghost - turnLeft - launcher);
            m_Ghost!.Color = Color.White.WithAlpha(0.35f + 0.3f * MathF.Sin(Time.RealNow * 6f) * MathF.Sin(Time.RealNow * 6f));
        }
    }

    /// <summary>A wedge whose span starts at this many degrees round from the launcher's line; they grow clockwise, as on the dish seen from above.</summary>
    private static void Turn(Image wedge, float degrees) => wedge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathUtil.Deg2Rad);
}
