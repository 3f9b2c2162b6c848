using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The daily panel's hider: after a completed level it asks its animator to hide the panel
/// ("ShouldHide") for <see cref="HiddenDuration"/> seconds of real time, except once the day's
/// cakes are full and that has been shown, or when the daily panel is not in use.
/// </summary>
internal sealed class BasicInformationController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string ShouldHide = "ShouldHide";

    public float HiddenDuration = 3f;
    public bool LastCakeShown = true;

    private Animator? m_Animator;
    private EventsDispatcher? m_Hub;
    private Action? m_OnLevelComplete;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_Hub = Context.Hub;
        if (m_Hub == null) return;
        m_OnLevelComplete = OnLevelComplete;
        m_Hub.OnLevelComplete += m_OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        if (m_Hub != null) m_Hub.OnLevelComplete -= m_OnLevelComplete;
    }

    protected override void OnFrame()
    {
        if (!DailyCakesFull()) LastCakeShown = false;
    }

    private bool DailyCakesFull() => Context.Levels?.Progress is { } progress && progress.DailyCakeLevels.Count >= progress.MaxDailyCakes;

    private void OnLevelComplete()
    {
        var full = DailyCakesFull();
        if (full && LastCakeShown) return;
        if (Context.Config is { } config && MetaSwitches.DailyPanelMode(config) != 1) return;
        if (full) LastCakeShown = true;
        m_Animator?.SetBool(ShouldHide, true);
        StartRoutine(ShowAgain());
    }

    private IEnumerator<Wait> ShowAgain()
    {
        yield return Wait.RealSeconds(HiddenDuration);
        m_Animator?.SetBool(ShouldHide, false);
    }
}
