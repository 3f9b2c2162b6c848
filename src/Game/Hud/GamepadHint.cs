using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A hint that names the controls in use: the pointer's or the keyboard's text until a gamepad
/// button is pressed, then the gamepad's ("Press A to play"), and back at the next click or key.
/// Translates itself and follows a change of language.
/// </summary>
public sealed class GamepadHint : Component
{
    public string PointerText = "Tap to play";
    public string GamepadText = "Press A to play";

    private static readonly GamepadButton[] s_Buttons = [GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.RightTrigger, GamepadButton.DPadUp, GamepadButton.DPadDown];

    private Label? m_Label;
    private bool m_Pad;
    private int m_Revision = -1;

    /// <summary>Whether the hint names the gamepad's buttons now.</summary>
    public bool ShowsGamepad => m_Pad;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        var pad = m_Pad;
        foreach (var button in s_Buttons)
        {
            if (Input.GetGamepadButtonDown(button)) pad = true;
        }
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyBindings.Fire) || Input.TouchCount > 0) pad = false;
        var revision = TranslationManager.CurrentRevision;
        if (m_Label == null || (pad == m_Pad && revision == m_Revision)) return;
        m_Pad = pad;
        m_Revision = revision;
        m_Label.Text = TranslationManager.TranslateText(pad ? GamepadText : PointerText);
    }
}
