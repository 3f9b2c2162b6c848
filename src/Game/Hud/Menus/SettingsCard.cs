using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The settings: their rows in a list that scrolls, and done (Esc) under them. A key row waits for
/// the next key to bind to fire or pause; Esc (or B) gives up and keeps the old one.
/// </summary>
internal sealed class SettingsCard : Card
{
    public const string MenuName = "settings";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<SettingsCard>("Settings", [MenuName], "the settings", static (m, _) =>
    {
        m.Pause();
        m.OpenSettings();
    });

    /// <summary>What a rebinding row shows while it waits for the key.</summary>
    public const string PressAKeyText = "Press a key";

    private KeyBinding m_Capturing;
    private int m_CaptureStarted;

    public SettingsPanel Panel { get; private set; } = null!;

    /// <summary>A key row waits for its key: every key goes to it.</summary>
    public bool IsCapturingKey => m_Capturing != KeyBinding.None;

    public override int Depth => SettingsDepth;

    public override Button? MainButton => Panel.DoneButton;

    public override void CollectFocusable(List<Button> buttons) => Panel.CollectButtons(buttons);

    public override void Back() => Menus.CloseSettings();

    /// <summary>Waits for the next key to bind to fire or pause.</summary>
    public void CaptureKey(KeyBinding binding)
    {
        m_Capturing = binding;
        m_CaptureStarted = Time.FrameCount;
    }

    /// <summary>The row's text while its key is awaited; null otherwise.</summary>
    public string? CaptureText(KeyBinding binding) => m_Capturing == binding ? TranslationManager.TranslateText(PressAKeyText) : null;

    public void StopCapture() => m_Capturing = KeyBinding.None;

    /// <summary>The frame's key, while a row waits for one: bound if it can be, else waited past.</summary>
    public void Capture()
    {
        // The Enter or click that chose the row is still down on its own frame.
        if (Time.FrameCount == m_CaptureStarted) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            m_Capturing = KeyBinding.None;
            return;
        }
        foreach (var key in KeyBindings.Bindable)
        {
            if (!Input.GetKeyDown(key)) continue;
            var bound = m_Capturing == KeyBinding.Fire ? KeyBindings.BindFire(key) : KeyBindings.BindPause(key);
            if (!bound) return; // a key that cannot be taken: keep waiting
            m_Capturing = KeyBinding.None;
            Context.Click();
            return;
        }
    }

    protected override void Build(SpriteLibrary sprites)
    {
        Panel = AddComponent<SettingsPanel>();
        Panel.Build(sprites, SettingsRows.All, Back);
    }
}
