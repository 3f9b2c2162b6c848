using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Turns touches, the left mouse button, Space, the arrow keys and a gamepad's A and right trigger into one pressed state. A press
/// that starts on an interface element stays masked until everything is let go, so pressing a
/// button never also fires a piece.
/// </summary>
public sealed class InputHandler : Component
{
    private static readonly PerHost<InputHandler> s_Instance = new();

    private readonly List<UIRaycastHit> m_Hits = new(8);
    private Vector2 m_PressOrigin;
    private bool m_AlreadyPressed;
    private bool m_MaskCurrentPress;
    /// <summary>How late a source may tell of a press and still have it judged at its own moment (a raw event after a long frame, a replay's press in a scene's first frame).</summary>
    public const double LatestTelling = 0.1;

    public InputHandler() => s_Instance.Value = this;

    /// <summary>The last input handler made.</summary>
    public static InputHandler? Instance => s_Instance.Value;

    /// <summary>A host's input of the game scene on the screen.</summary>
    internal static InputHandler? Of(GameHost host) => s_Instance.Of(host);

    // Handed by the game scene's builder.
    internal LevelManager? Levels;
    internal AdvertisingManager? Ads;

    /// <summary>The press moved since the last frame, divided by the screen width.</summary>
    public event Action<Vector2>? OnInputSwipe;

    /// <summary>Degrees from straight up to the press, seen from the screen centre: right +90, left −90.</summary>
    public event Action<float>? OnInputAngleSelected;

    public event Action<float, bool>? OnInputJustPressed;

    public event Action<float, bool>? OnInputIsPressed;

    /// <summary>The raycaster of the canvas whose elements mask presses; none disables masking by elements.</summary>
    public UIRaycaster? GUIRaycaster;

    /// <summary>The raycaster of the menus over the game (pause, settings); a press on them never fires.</summary>
    public UIRaycaster? MenuRaycaster;

    /// <summary>Whether a screen's buttons have the arrows and the gamepad's A now (one is picked); they fire nothing meanwhile.</summary>
    public Func<bool>? ScreenKeysTaken;

    /// <summary>An accepted press, outside the custom-cake view and the daily summary.</summary>
    public bool InputIsPressed
    {
        get
        {
            if (!m_AlreadyPressed) return false;
            if (Levels is { } levels && (levels.InCustomCakeMode || levels.ReturningToNormalMode)) return false;
            return !DailySummaryController.SummaryIsShown;
        }
    }

    public bool UnfilteredInputIsPressed => m_AlreadyPressed;

    /// <summary>
    /// The game time the current press began: the earliest moment any of its sources went down, as
    /// exactly as the platform tells it, but never more than <see cref="LatestTelling"/> before the
    /// poll that accepted it (one held since long ago, accepted only now, began at that limit).
    /// </summary>
    public double PressTime { get; private set; }

    /// <summary>
    /// Whether the current press is still held at this poll; false when it went down and up again
    /// since the last one (a tap), which lasted no time worth counting.
    /// </summary>
    public bool PressIsHeld { get; private set; }

    protected override void OnDestroy()
    {
        s_Instance.Release(Host, this);
    }

    /// <summary>When the sources held now went down: the earliest of them, between the last poll and this one.</summary>
    private double PressBegan(bool mouse, bool left, bool right, bool fire)
    {
        var now = Input.PollTime;
        var at = now;
        if (mouse) at = Math.Min(at, Input.GetMouseButtonDownTime(0));
        if (left) at = Math.Min(at, Input.GetKeyDownTime(KeyCode.LeftArrow));
        if (right) at = Math.Min(at, Input.GetKeyDownTime(KeyCode.RightArrow));
        if (fire)
        {
            if (Input.GetKey(KeyBindings.Fire)) at = Math.Min(at, Input.GetKeyDownTime(KeyBindings.Fire));
            if (Input.GetGamepadButton(GamepadButton.South)) at = Math.Min(at, Input.GetGamepadButtonDownTime(GamepadButton.South));
            if (Input.GetGamepadButton(GamepadButton.RightTrigger)) at = Math.Min(at, Input.GetGamepadButtonDownTime(GamepadButton.RightTrigger));
        }
        // A touch has no time of its own: the poll's.
        return Math.Max(at, now - LatestTelling);
    }

    protected override void OnFrame()
    {
        var width = Input.ScreenWidth;
        var height = Input.ScreenHeight;
        var p = Vector2.Zero;
        var touching = Input.TouchCount > 0;
        var mouse = Input.GetMouseButton(0);
        var left = Input.GetKey(KeyCode.LeftArrow);
        var right = Input.GetKey(KeyCode.RightArrow);
        // A gamepad fires with A or the right trigger, at the same point as the fire key (Space unless rebound).
        var pad = Input.GetGamepadButton(GamepadButton.South) || Input.GetGamepadButton(GamepadButton.RightTrigger);
        var space = Input.GetKey(KeyBindings.Fire) || pad;
        var present = touching || mouse || left || right || space;
        if (!present) m_MaskCurrentPress = false;

        // Later sources win. Keys press low on the screen, clear of the interface: the arrows at
        // their own edge, Space in the middle.
        if (touching) p = Input.GetTouch(0).Position;
        if (mouse) p = Input.MousePosition;
        if (space) p = new Vector2(width * 0.5f, height * 0.75f);
        if (left || right) p = new Vector2(right ? width : 0f, height * 0.75f);

        if (GUIRaycaster != null && GUIRaycaster.Raycast(p, m_Hits) > 0) m_MaskCurrentPress = true;
        if (ConsentDialogBootstrapper.IsDisplayed) m_MaskCurrentPress = true;
        if ((left || right || pad) && ScreenKeysTaken != null && ScreenKeysTaken()) m_MaskCurrentPress = true;
        // A paused game, or a card of the menus over the point (a key presses at a point too).
        if (present && (Host.IsPaused || (MenuRaycaster != null && MenuRaycaster.Raycast(p, m_Hits) > 0))) m_MaskCurrentPress = true;
        // A full-window advertisement covers the game as the consent dialog does.
        if (Ads is { IsShowingAdvertisement: true }) m_MaskCurrentPress = true;

        var m = Vector2.Zero;
        if (!present || m_MaskCurrentPress)
        {
            m_AlreadyPressed = false;
            PressIsHeld = false;
        }
        else
        {
            var leftHalf = p.X - width * 0.5f < 0f;
            OnInputIsPressed?.Invoke(Time.Delta, leftHalf);
            if (!m_AlreadyPressed) OnInputJustPressed?.Invoke(Time.Delta, leftHalf);
            if (OnInputAngleSelected != null)
            {
                // Screen y grows downwards; the angle is measured with y up.
                var v = new Vector2(p.X - width * 0.5f, height * 0.5f - p.Y);
                OnInputAngleSelected(MathF.Atan2(v.X, v.Y) * MathUtil.Rad2Deg);
            }
            if (!m_AlreadyPressed)
            {
                m_PressOrigin = p;
                m_AlreadyPressed = true;
                PressTime = PressBegan(mouse, left, right, space);
                Host.GetService<Replays.RunRecorder>()?.NotePress(PressTime);
            }
            m = p - m_PressOrigin;
            m_PressOrigin = p;
            PressIsHeld = touching || pad || Input.IsMouseButtonHeld(0) || Input.IsKeyHeld(KeyCode.LeftArrow) || Input.IsKeyHeld(KeyCode.RightArrow) || Input.IsKeyHeld(KeyBindings.Fire);
        }

        if (m == Vector2.Zero || OnInputSwipe == null || width <= 0) return;
        OnInputSwipe(new Vector2(m.X / width, m.Y / width));
    }
}
