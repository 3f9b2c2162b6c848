using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A picture hint: fades at the first touch and when the home screen goes; with
/// <see cref="RestoreOnNewLevel"/> it comes back at the start of the next level, once a later
/// sub-level has been reached since it went with the home screen.
/// </summary>
internal sealed class ImageFadeoutAfterClick : HintFadeout
{
    public bool RestoreOnNewLevel;
    public bool HideIsHomeScreenSkipped;

    private float m_StartAlpha = 1f;
    private bool m_SuppressRestoration;
    private Graphic? m_Graphic;
    private Action? m_OnHiding;
    private EventsDispatcher? m_Hub;

    public bool SuppressRestoration => m_SuppressRestoration;

    protected override Graphic? FadedGraphic => m_Graphic;

    protected override float FullAlpha => m_StartAlpha;

    protected override bool StaysForRestore => RestoreOnNewLevel;

    protected override void OnStart()
    {
        m_Graphic = GetComponent<Graphic>();
        m_StartAlpha = m_Graphic?.Color.A ?? 1f;
        m_Alpha = m_StartAlpha;
        m_Hub = Context.Hub;
        if (m_Hub != null)
        {
            m_OnHiding = OnHidingHomeScreen;
            m_Hub.OnHidingHomeScreen += m_OnHiding;
        }
        var levels = Context.Levels;
        if (levels != null && (!levels.ShowHomeScreenOnReload || (HideIsHomeScreenSkipped && levels.SkipHomeScreen)))
        {
            SetAlpha(0f);
            m_SuppressRestoration = true;
            if (m_Graphic != null) m_Graphic.Enabled = false;
            if (!RestoreOnNewLevel) SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Hub != null && m_OnHiding != null) m_Hub.OnHidingHomeScreen -= m_OnHiding;
    }

    private void OnHidingHomeScreen()
    {
        m_StartedFading = true;
        m_SuppressRestoration = true;
    }

    protected override bool ShouldRestore(LevelManager? levels) =>
        (RestoreOnNewLevel && !m_SuppressRestoration && AtLevelStart(levels)) || levels is { ReturningToNormalMode: true };

    protected override void AfterFrame(LevelManager? levels)
    {
        if (levels is { SubLevelNumber: > 0 }) m_SuppressRestoration = false;
    }
}
