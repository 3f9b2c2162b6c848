/*
 * Builds a timeline and a bar of three buttons under one content object, then shows or hides that
 * object by polling. Entry leads to Build, which adds the component and at once calls BuildParts;
 * the frame code relies on the parts made there. OnFrame asks the host for a playing
 * ReplaySession, keeps it in a field the button handlers read, and hands it the hit test for the
 * buttons. It then swaps words and button face where the session's state differs from what is
 * shown, and moves the timeline on.
 */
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
/// What shows over the game while a recording plays: the timeline of the attempt under the dish,
/// and along the bottom the three controls: hold (and go on), a quarter speed (and back to full),
/// leave. Esc and B leave as well; Space or P holds, S slows (see <see cref="ReplaySession"/>).
/// Built with the game screen, hidden until a playback is on the host.
/// </summary>
internal sealed class PlaybackOverlay : Component
{
    public static readonly ScreenEntry Entry = new() { Build = static p => Build(p.Root, p.Sprites) };

    /// <summary>
    /// The words name what a press will do, not the present state: "Pause" stands while the
    /// recording runs, "Play" while it is held.
    /// </summary>
    public const string PauseText = "Pause";
    public const string PlayText = "Play";
    public const string SlowText = "Quarter speed";
    public const string FullText = "Full speed";
    public const string LeaveText = "Leave";
    public const string ReplayText = "Replay";

    /// <summary>Canvas units from the cake's front edge down to the timeline.</summary>
    private const float BelowTheDish = 230f;

    /// <summary>
    /// A child of the component's own object, so hiding it leaves the holder active and OnFrame can
    /// turn it on again.
    /// </summary>
    private SceneObject? m_Content;
    private SceneObject? m_PauseWord;
    private SceneObject? m_PlayWord;
    private SceneObject? m_SlowWord;
    private SceneObject? m_FullWord;
    private Image? m_SlowFace;
    private SpriteLibrary? m_Sprites;
    /// <summary>
    /// The session found playing at the last frame, or null; the handlers then do nothing.
    /// </summary>
    private ReplaySession? m_Playback;
    /// <summary>
    /// What the words on screen say now, not what the session says. False matches the words as
    /// built. It is kept when a playback ends, so the next one is compared with what is really
    /// displayed.
    /// </summary>
    private bool m_ShownPaused;
    private bool m_ShownSlowed;

    public ReplayTimeline? Timeline { get; private set; }

    public Button? PauseButton { get; private set; }

    public Button? SlowButton { get; private set; }

    public Button? LeaveButton { get; private set; }

    /// <summary>Whether it shows now.</summary>
    public bool IsShown => m_Content is { ActiveSelf: true };

    private static void Build(Transform root, SpriteLibrary sprites)
    {
        var holder = new SceneObject("Playback", root);
        holder.AddComponent<RectTransform>().Stretch();
        holder.AddComponent<PlaybackOverlay>().BuildParts(sprites);
    }

    private void BuildParts(SpriteLibrary sprites)
    {
        // Must come before the Control calls, which take their faces through the SpriteLibrary
        // property and so need this field set.
        m_Sprites = sprites;
        m_Content = new SceneObject("PlaybackContent", Transform);
        m_Content.AddComponent<RectTransform>().Stretch();

        var line = new SceneObject("Timeline", m_Content.Transform);
        line.AddComponent<RectTransform>().Place(ScreenParts.Centre, Vector2.Zero, new Vector2(ReplayTimeline.DefaultWidth + 60f, 150f));
        line.AddComponent<WorldPointAnchor>(a =>
        {
            // Gives no point while there is no cake to stand under.
            a.Point = () => HudScope.Of(a).Cake is { } cake ? ShotPoint.OnOutline(cake, 0f) : null;
            a.Offset = new Vector2(0f, -BelowTheDish);
        });
        Timeline = line.AddComponent<ReplayTimeline>();
        Timeline.Build(line.Transform, sprites);
        // Its centre lies 70 units in from the left end of the centred default-width timeline and
        // 50 below its middle.
        var tag = ScreenParts.Picture("ReplayTag", line.Transform, sprites.Get(UiSprite.Pill), ScreenParts.Centre, new Vector2(-ReplayTimeline.DefaultWidth * 0.5f + 70f, -50f), new Vector2(170f, 52f), HudScreen.Chocolate.WithAlpha(0.85f), sliced: true);
        var tagText = ScreenParts.Text("Text", tag.Transform, ScreenParts.Centre, new Vector2(0f, 2f), new Vector2(300f, 44f), TextFont.Title, 34f, Color.White, ReplayText);
        tag.SceneObject.AddComponent<LabelBackdrop>(b =>
        {
            b.Target = tagText;
            b.Padding = new Vector2(36f, 8f);
        });

        var bar = new SceneObject("Controls", m_Content.Transform);
        bar.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2(0f, 72f), new Vector2(1040f, 110f));
        // Buttons 320 wide at -350, 0 and 350 leave gaps of 30 and reach 510 either side, within
        // the bar's half width of 520.
        PauseButton = Control(bar.Transform, "PauseReplay", -350f, UiSprite.ButtonCream, PauseText, PlayText, HudScreen.Chocolate, out m_PauseWord, out m_PlayWord);
        // The field is read at the click, so handlers wired once serve each later session.
        PauseButton.OnClick += () => m_Playback?.TogglePause();
        PauseButton.SceneObject.AddComponent<FocusRole>(r => r.IsMain = true);
        SlowButton = Control(bar.Transform, "SlowReplay", 0f, UiSprite.ButtonCream, SlowText, FullText, HudScreen.Chocolate, out m_SlowWord, out m_FullWord);
        SlowButton.OnClick += () => m_Playback?.ToggleSlow();
        m_SlowFace = SlowButton.GetComponent<Image>();
        LeaveButton = Control(bar.Transform, "LeaveReplay", 350f, UiSprite.ButtonPink, LeaveText, null, Color.White, out _, out _);
        LeaveButton.OnClick += () => m_Playback?.Leave();
        LeaveButton.SceneObject.AddComponent<FocusRole>(r => r.IsBack = true);
        m_Content.SetActive(false);
    }

    /// <summary>A control with its word, and the word it shows instead while its state is on (each translated on its own).</summary>
    private Button Control(Transform bar, string name, float x, UiSprite face, string text, string? other, Color color, out SceneObject word, out SceneObject? otherWord)
    {
        var size = new Vector2(320f, 104f);
        var button = ScreenParts.SpriteButton(name, bar, SpriteLibrary.Get(face), ScreenParts.Centre, new Vector2(x, 0f), size, text, 44f, color);
        // Relies on the sprite button naming its text child "Label"; under another name this would
        // throw.
        word = button.Transform.Find("Label")!.SceneObject;
        otherWord = null;
        if (other == null) return button;
        otherWord = ScreenParts.Text("Other", button.Transform, ScreenParts.Centre, new Vector2(0f, 6f), new Vector2(size.X - 60f, size.Y - 30f), TextFont.Title, 44f, color, other).SceneObject;
        otherWord.SetActive(false);
        return button;
    }

    /// <summary>Whether a point of the window lies on one of the controls.</summary>
    private bool OnControls(Vector2 screen) =>
        IsShown && (On(PauseButton, screen) || On(SlowButton, screen) || On(LeaveButton, screen));

    /// <summary>
    /// A button not yet built, or one without a rectangle, counts as not hit.
    /// </summary>
    private static bool On(Button? button, Vector2 screen) => button?.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen);

    protected override void OnFrame()
    {
        var playback = Host.GetService<ReplaySession>() is { IsPlaying: true } p ? p : null;
        if (playback != m_Playback)
        {
            // The old session lets go of the hit test before the field is overwritten, since
            // afterwards nothing here would still refer to it.
            if (m_Playback?.OnControls is not null) m_Playback.OnControls = null;
            m_Playback = playback;
            if (playback != null) playback.OnControls = OnControls;
        }
        var show = playback != null;
        if (m_Content != null && m_Content.ActiveSelf != show) m_Content.SetActive(show);
        if (playback == null) return;
        if (m_ShownPaused != playback.IsPaused)
        {
            m_ShownPaused = playback.IsPaused;
            m_PauseWord!.SetActive(!m_ShownPaused);
            m_PlayWord!.SetActive(m_ShownPaused);
        }
        if (m_ShownSlowed != playback.IsSlowed)
        {
            m_ShownSlowed = playback.IsSlowed;
            m_SlowWord!.SetActive(!m_ShownSlowed);
            m_FullWord!.SetActive(m_ShownSlowed);
            // The gold face marks the slowed state, and cream returns with full speed.
            m_SlowFace!.Sprite = SpriteLibrary.Get(m_ShownSlowed ? UiSprite.ButtonGold : UiSprite.ButtonCream);
        }
        if (Host.GetService<RunCounters>() is { } counters && HudScope.Of(this).Cake?.DishControllerObject is { } dish)
        {
            // The time passed is counted from the level's start: started at 12, now 15.5, gives
            // 3.5. Without counters or a dish the timeline is left as it was.
            Timeline!.Follow(playback, counters, Time.Now - dish.LevelStartedAt);
        }
    }

    private SpriteLibrary SpriteLibrary => m_Sprites!;
}
