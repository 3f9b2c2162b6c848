using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The home screen over a level that has not begun: the game's title and the pulsing "Tap to
/// play". The first press or shot fades it out and tells the events hub the home screen is gone;
/// it comes back whenever the hub shows the home screen again (the next level, a restart).
/// It never blocks a press itself: its texts are not raycast targets.
/// </summary>
public sealed class HomeScreenController : Component
{
    private const float FadeTime = 0.3f;

    /// <summary>Pulses gently while the home screen is up.</summary>
    public Transform? Hint;

    private CanvasGroup? m_Group;
    private bool m_Shown;
    private bool m_LastFired;
    private Tween? m_Fade;
    private Action? m_OnShowing;
    private int m_ShownFrame;

    public bool IsShown => m_Shown;

    protected override void OnStart()
    {
        m_Group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        m_Group.BlocksRaycasts = false;
        var levels = LevelManager.Instance;
        m_LastFired = FlyingCakeController.Instance is { AnyCakesFired: true };
        var home = levels != null && levels.ShowHomeScreenOnReload && !levels.SkipHomeScreen && levels.SubLevelNumber == 0 && !m_LastFired;
        SetShown(home, instantly: true);
        if (EventsDispatcher.ActiveInstance is { } hub)
        {
            m_OnShowing = OnShowingHomeScreen;
            hub.OnShowingHomeScreen += m_OnShowing;
        }
    }

    protected override void OnDestroy()
    {
        if (m_OnShowing != null && EventsDispatcher.ActiveInstance is { } hub) hub.OnShowingHomeScreen -= m_OnShowing;
    }

    protected override void OnFrame()
    {
        var fired = FlyingCakeController.Instance is { AnyCakesFired: true };
        var firstShot = fired && !m_LastFired;
        m_LastFired = fired;
        if (!m_Shown) return;

        if (Hint != null) Hint.LocalScale = new Vector3(1f + 0.06f * MathF.Sin(Time.RealNow * 4f));
        // The press that closed the winning display and brought the home screen back is not a new one.
        var press = Time.FrameCount > m_ShownFrame && PressBegan() && !Host.UI.PressStartedOnUI;
        if (!firstShot && !press) return;

        SetShown(false, instantly: false);
        EventsDispatcher.ActiveInstance?.UnblockInput();
    }

    private void OnShowingHomeScreen() => SetShown(true, instantly: false);

    private void SetShown(bool shown, bool instantly)
    {
        m_Shown = shown;
        m_ShownFrame = Time.FrameCount;
        if (m_Group == null) return;
        m_Fade?.Kill();
        m_Fade = null;
        if (instantly) m_Group.Alpha = shown ? 1f : 0f;
        else m_Fade = Tween.Fade(m_Group, shown ? 1f : 0f, FadeTime).SetRealTime();
        if (Hint != null) Hint.LocalScale = Vector3.One;
    }

    private static bool PressBegan() =>
        Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow)
        || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
}
