using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The panel that brings the player back for the daily summary. After a completed level it slides
/// in a banner with the day's glass boxes, in which the cake just completed pops in (the day's
/// cakes are paid tomorrow); on a new day of play it hosts the summary that pays the day before.
/// The banner shows only while daily rewards are on; otherwise the panel just rests hidden.
/// </summary>
internal sealed class RetentionPanelController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string ShouldShow = "ShouldShow";

    /// <summary>Where the banner rests after a level, and where the summary plays, from the top of the screen.</summary>
    public static readonly Vector2 BannerPosition = new(0f, -214f);
    public const float SummaryY = -800f;

    /// <summary>Seconds of real time the banner shows after a level.</summary>
    public float ShownDuration = 3f;

    /// <summary>The banner's line ("paid out tomorrow"), which the summary of yesterday's cakes does without.</summary>
    public SceneObject? BannerLine;

    /// <summary>The banner for the day's last cake has been shown.</summary>
    public bool LastCakeShown = true;

    private Animator? m_Animator;
    private DailySummaryController? m_DailySummary;
    private RectTransform? m_Rect;
    private EventsDispatcher? m_Hub;
    private Action? m_OnLevelComplete;
    private Action? m_OnSaleShowing;
    private Action? m_OnSaleHiding;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_DailySummary = GetComponentInChildren<DailySummaryController>(includeInactive: true);
        m_Rect = GetComponent<RectTransform>();
        m_Hub = Context.Hub;
        if (m_Hub == null) return;
        m_OnLevelComplete = ProcessOnLevelComplete;
        m_OnSaleShowing = ProcessSaleShowing;
        m_OnSaleHiding = ProcessSaleHiding;
        m_Hub.OnLevelComplete += m_OnLevelComplete;
        m_Hub.OnSaleShowing += m_OnSaleShowing;
        m_Hub.OnSaleHiding += m_OnSaleHiding;
    }

    protected override void OnDestroy()
    {
        if (m_Hub == null) return;
        m_Hub.OnLevelComplete -= m_OnLevelComplete;
        m_Hub.OnSaleShowing -= m_OnSaleShowing;
        m_Hub.OnSaleHiding -= m_OnSaleHiding;
    }

    protected override void OnFrame()
    {
        if (!DailyCakesFull()) LastCakeShown = false;
    }

    private bool DailyCakesFull() => Context.Levels?.Progress is { } p && p.DailyCakeLevels.Count >= p.MaxDailyCakes;

    /// <summary>After a completed level: the banner with the day's cakes, the newest popping in after a while.</summary>
    public void ProcessOnLevelComplete()
    {
        m_DailySummary?.SceneObject.SetActive(false);
        BannerLine?.SetActive(true);
        if (m_Rect != null) m_Rect.AnchoredPosition = BannerPosition;
        var full = DailyCakesFull();
        if (full && LastCakeShown) return;
        if (Context.Config is { } config && MetaSwitches.DailyPanelMode(config) != 1) return;
        if (full) LastCakeShown = true;
        GlassboxController.HideLastCake = true;
        m_Animator?.SetBool(ShouldShow, true);
        StartRoutine(ShowTheNewCake());
    }

    private IEnumerator<Wait> ShowTheNewCake()
    {
        yield return Wait.RealSeconds(ShownDuration * 0.55f);
        GlassboxController.HideLastCake = false;
        yield return Wait.RealSeconds(ShownDuration * 0.45f);
        m_Animator?.SetBool(ShouldShow, false);
    }

    /// <summary>A new day of play: the panel comes down the screen and the summary inside it pays out.</summary>
    public void ProcessSaleShowing()
    {
        m_DailySummary?.SceneObject.SetActive(true);
        BannerLine?.SetActive(false);
        if (m_Rect != null) m_Rect.AnchoredPosition = new Vector2(m_Rect.AnchoredPosition.X, SummaryY);
        m_Animator?.SetBool(ShouldShow, true);
        // The summary is told here rather than by the hub, so that its object is active when its routine starts.
        m_DailySummary?.OnSaleShowing();
    }

    public void ProcessSaleHiding() => m_Animator?.SetBool(ShouldShow, false);
}
