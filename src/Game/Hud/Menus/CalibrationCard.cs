using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The lag calibration: a disc that lights and swells on a steady beat, with a tick on each; the
/// player taps along (the fire key, a click, the right trigger) and, after the warm-up and eight counted
/// taps, the measured lag is stored at once. "Start over" measures again, "Done" goes back to the
/// settings. Runs on real time, since the game stands paused behind it.
/// </summary>
public sealed class CalibrationCard : Card
{
    public const string MenuName = "calibration";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<CalibrationCard>("Calibration", [MenuName], "the lag calibration of the settings", static (m, _) =>
    {
        m.Pause();
        m.OpenCard(MenuCard.Calibration);
    });

    public const string Title = "Timing";
    public const string Hint = "Tap along to the beat";
    public const string TapsText = "Taps left: {0}";

    /// <summary>The hint and the count while a gamepad is in use: it taps with the right trigger, as it fires.</summary>
    public const string PadHint = "Press RT along to the beat";

    public const string PadTapsText = "Presses left: {0}";
    public const string ResultText = "Your lag: {0} ms";
    public const string AgainText = "Start over";

    private readonly LagCalibration m_Calibration = new();
    private Image? m_Disc;
    private Label? m_Status;
    private float m_Started;
    private float m_LastFrame;
    private int m_ShownTaps = -1;
    private bool m_ShownPad;

    public Button? DoneButton { get; private set; }

    public Button? AgainButton { get; private set; }

    public LagCalibration Calibration => m_Calibration;

    /// <summary>The real time of the first beat.</summary>
    public float FirstBeatAt => m_Started;

    /// <summary>Seconds of real time the first beat waits after the card opens.</summary>
    public const float Lead = 0.6f;

    public override int Depth => OverSettingsDepth;

    public override MenuCard Kind => MenuCard.Calibration;

    public override Button? MainButton => DoneButton;

    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (AgainButton != null) buttons.Add(AgainButton);
        if (DoneButton != null) buttons.Add(DoneButton);
    }

    public override void Back() => Menus.CloseCard();

    protected override void Build(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var card = MenuWidgets.Card("Calibration Card", Transform, sprites, new Vector2(860f, 1180f)).Transform;
        MenuWidgets.Text("Calibration Title", card, Title, TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -110f), new Vector2(700f, 130f));
        var hint = MenuWidgets.Text("Calibration Hint", card, Hint, TextFont.Regular, 50f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -215f), new Vector2(760f, 70f), translate: false);
        hint.SceneObject.AddComponent<GamepadHint>(h =>
        {
            h.PointerText = Hint;
            h.GamepadText = PadHint;
        });
        MenuWidgets.Icon("Beat Ring", card, sprites.Get(UiSprite.Circle), MenuWidgets.Top, new Vector2(0f, -470f), 330f, HudScreen.Chocolate.WithAlpha(0.12f));
        m_Disc = MenuWidgets.Icon("Beat", card, sprites.Get(UiSprite.Circle), MenuWidgets.Top, new Vector2(0f, -470f), 260f, HudScreen.Gold);
        m_Status = MenuWidgets.Text("Calibration Status", card, "", TextFont.Title, 64f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -730f), new Vector2(760f, 90f), translate: false);
        AgainButton = MenuWidgets.BigButton("Start Over", card, sprites.Get(UiSprite.ButtonCream), AgainText, MenuWidgets.Bottom, new Vector2(0f, 300f), new Vector2(460f, 120f), HudScreen.Chocolate, Restart);
        DoneButton = MenuWidgets.BigButton("Done", card, sprites.Get(UiSprite.ButtonPink), "Done", MenuWidgets.Bottom, new Vector2(0f, 140f), new Vector2(420f, 130f), Color.White, Back);
    }

    protected override void OnEnable() => Restart();

    /// <summary>Forgets the taps and starts the beat again.</summary>
    public void Restart()
    {
        m_Calibration.Reset();
        m_Started = Time.RealNow + Lead;
        m_LastFrame = -Lead;
        m_ShownTaps = -1;
    }

    protected override void OnFrame()
    {
        var t = Time.RealNow - m_Started;
        if (LagCalibration.BeatBetween(m_LastFrame, t) && Context.Audio is { } audio) audio.PlaySound(audio.Settings[GameSounds.MenuClick]);
        m_LastFrame = t;
        if (Input.GetKeyDown(KeyBindings.Fire) || Input.GetMouseButtonDown(0) || Input.GetGamepadButtonDown(GamepadButton.RightTrigger)) Tap(t);

        // The disc is brightest and biggest on the beat and fades over the next half beat.
        var since = t < 0f ? 1f : (t % LagCalibration.BeatSeconds) / (0.5f * LagCalibration.BeatSeconds);
        var glow = Math.Clamp(1f - since, 0f, 1f);
        if (m_Disc != null)
        {
            var s = 1f + 0.22f * glow;
            m_Disc.Transform.LocalScale = new Vector3(s, s, 1f);
            m_Disc.Color = Color.Lerp(HudScreen.Gold.WithAlpha(0.45f), HudScreen.Strawberry, glow);
        }
        ShowStatus();
    }

    /// <summary>A tap at this many seconds after the first beat; the result is stored when the count is full.</summary>
    public void Tap(float seconds)
    {
        if (m_Calibration.IsComplete) return;
        m_Calibration.Tap(seconds);
        if (m_Calibration.IsComplete) PlayerTuning.LagMs = m_Calibration.ResultMs;
    }

    private void ShowStatus()
    {
        var pad = Context.Menus is { GamepadInUse: true };
        if (m_Status == null || (m_Calibration.Taps == m_ShownTaps && pad == m_ShownPad)) return;
        m_ShownTaps = m_Calibration.Taps;
        m_ShownPad = pad;
        m_Status.Text = m_Calibration.IsComplete
            ? TranslationManager.TranslateWithNumber(ResultText, m_Calibration.ResultMs)
            : TranslationManager.TranslateWithNumber(pad ? PadTapsText : TapsText, LagCalibration.TapsNeeded - m_Calibration.Taps);
    }
}
