using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The home screen over a level that has not begun: the game's title and the pulsing "Tap to
/// play". It comes back whenever the hub shows the home screen again (the next level, a restart).
/// While the input gate is closed it goes exactly when the gameplay opens the gate (the hub's
/// hiding notification), so the press that dismisses it never also fires; with the gate open the
/// first press or shot fades it out. Only the gameplay unblocks input. It never blocks a press
/// itself: its texts are not raycast targets.
/// </summary>
public sealed class HomeScreenController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private const float FadeTime = 0.3f;

    /// <summary>Pulses gently while the home screen is up.</summary>
    public Transform? Hint;

    /// <summary>The cake collection, opened from here; while it is open a press belongs to it.</summary>
    public CakeGalleryController? Gallery;

    private CanvasGroup? m_Group;
    private bool m_Shown;
    private bool m_LastFired;
    private Tween? m_Fade;
    private Tween? m_FadeIn;
    private Tween? m_FadeOut;
    private Action? m_OnShowing;
    private Action? m_OnHiding;
    private int m_ShownFrame;

    public bool IsShown => m_Shown;

    protected override void OnStart()
    {
        m_Group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        m_Group.BlocksRaycasts = false;
        var levels = Context.Levels;
        m_LastFired = Context.Cake is { AnyCakesFired: true };
        var home = levels != null && levels.ShowHomeScreenOnReload && !levels.SkipHomeScreen && levels.SubLevelNumber == 0 && !m_LastFired;
        SetShown(home, instantly: true);
        if (Context.Hub is { } hub)
        {
            m_OnShowing = OnShowingHomeScreen;
            m_OnHiding = OnHidingHomeScreen;
            hub.OnShowingHomeScreen += m_OnShowing;
            hub.OnHidingHomeScreen += m_OnHiding;
        }
    }

    protected override void OnDestroy()
    {
        if (Context.Hub is not { } hub) return;
        if (m_OnShowing != null) hub.OnShowingHomeScreen -= m_OnShowing;
        if (m_OnHiding != null) hub.OnHidingHomeScreen -= m_OnHiding;
    }

    protected override void OnFrame()
    {
        var fired = Context.Cake is { AnyCakesFired: true };
        var firstShot = fired && !m_LastFired;
        m_LastFired = fired;
        if (!m_Shown) return;
        if (Context.Levels is { InCustomCakeMode: true })
        {
            SetShown(false, instantly: false);
            return;
        }

        if (Hint != null) Hint.LocalScale = new Vector3(1f + 0.06f * MathF.Sin(Time.RealNow * 4f));
        // A closed gate is the gameplay's to open; the screen goes with it.
        if (Context.Hub is { InputAllowed: false }) return;
        // The press that closed the winning display and brought the home screen back is not a new one.
        // Nor is a press made while the consent dialog or an advertisement covers the game.
        var covered = ConsentDialogBootstrapper.IsDisplayed || Context.Ads is { IsShowingAdvertisement: true } || Gallery is { IsShown: true };
        var press = Time.FrameCount > m_ShownFrame && PressBegan() && !Host.UI.PressStartedOnUI && !Host.IsPaused && Context.Menus is not { BlocksInput: true } && !covered;
        if (firstShot || press) SetShown(false, instantly: false);
    }

    private void OnShowingHomeScreen() => SetShown(true, instantly: false);

    private void OnHidingHomeScreen()
    {
        if (m_Shown) SetShown(false, instantly: false);
    }

    private void SetShown(bool shown, bool instantly)
    {
        m_Shown = shown;
        m_ShownFrame = Time.FrameCount;
        if (m_Group == null) return;
        m_Fade?.Kill();
        m_Fade = null;
        if (instantly) m_Group.Alpha = shown ? 1f : 0f;
        else m_Fade = FadeTo(shown);
        if (Hint != null) Hint.LocalScale = Vector3.One;
    }

    /// <summary>The fade in or out, each made once and played again at every level.</summary>
    private Tween FadeTo(bool shown)
    {
        if (shown) return m_FadeIn?.Replay() ?? (m_FadeIn = Tween.Fade(m_Group!, 1f, FadeTime).SetRealTime());
        return m_FadeOut?.Replay() ?? (m_FadeOut = Tween.Fade(m_Group!, 0f, FadeTime).SetRealTime());
    }

    /// <summary>A press that plays; the arrows and A do not while they pick this screen's buttons.</summary>
    private bool PressBegan()
    {
        var picking = Context.Menus is { TakesScreenKeys: true };
        return Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyBindings.Fire) || Input.GetGamepadButtonDown(GamepadButton.RightTrigger)
            || (!picking && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.South)))
            || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
    }
}
