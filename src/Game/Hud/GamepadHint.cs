using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A hint that names the controls in use: the pointer's and the keyboard's text ("Click or press
/// Space to play", with the fire key's name for its "{0}") until a gamepad button is pressed, then
/// the gamepad's ("Press A to play"), and back at the next click or key. Translates itself and
/// follows a change of language or of the fire key.
/// </summary>
internal sealed class GamepadHint : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string PlayText = "Click or press {0} to play";
    public const string FireText = "Click or press {0} to fire";
    public const string GamepadFireText = "Press A to fire";

    public string PointerText = PlayText;
    public string GamepadText = "Press A to play";

    private static readonly GamepadButton[] s_Buttons = [GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.RightTrigger, GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    private Label? m_Label;
    private bool m_Pad;
    private int m_Revision = -1;
    private KeyCode m_Key;

    /// <summary>Whether the hint names the gamepad's buttons now.</summary>
    public bool ShowsGamepad => m_Pad;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    /// <summary>
    /// Whether the gamepad is the controls in use after this frame's input: a gamepad button makes it
    /// so, a click, a touch or a key the menus or the game take makes it the pointer's and the keys'
    /// again, and otherwise it stays as it was.
    /// </summary>
    public static bool InUse(bool before)
    {
        var pad = before;
        foreach (var button in s_Buttons)
        {
            if (Input.GetGamepadButtonDown(button)) pad = true;
        }
        if (Input.GetMouseButtonDown(0) || Input.TouchCount > 0 || Input.GetKeyDown(KeyBindings.Fire)) return false;
        foreach (var key in s_Keys)
        {
            if (Input.GetKeyDown(key)) return false;
        }
        return pad;
    }

    private static readonly KeyCode[] s_Keys = [KeyCode.Enter, KeyCode.Escape, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    protected override void OnFrame()
    {
        // The menus follow the controls every frame, also while this hint is hidden.
        var pad = Context.Menus is { } menus ? menus.GamepadInUse : InUse(m_Pad);
        var revision = TranslationManager.CurrentRevision;
        var key = KeyBindings.Fire;
        if (m_Label == null || (pad == m_Pad && revision == m_Revision && key == m_Key)) return;
        m_Pad = pad;
        m_Revision = revision;
        m_Key = key;
        m_Label.Text = pad ? TranslationManager.TranslateText(GamepadText) : TranslationManager.TranslateText(PointerText).Replace("{0}", KeyBindings.Name(key), StringComparison.Ordinal);
    }
}
