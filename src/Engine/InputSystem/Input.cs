using System.Numerics;

namespace CakeCarousel.Engine.InputSystem;

/// <summary>The input state of the host running on this thread.</summary>
public static class Input
{
    private static InputState State => CurrentInput.Require().Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static float MouseWheel => State.MouseWheel;

    public static int ScreenWidth => State.ScreenWidth;

    public static int ScreenHeight => State.ScreenHeight;

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// Valid indices run from 0 to TouchCount - 1; others throw.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>
    /// A key only tapped in frame 5 reads down in 5 and up in 6, because BeginFrame copies taps
    /// into the previous state.
    /// </summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>
    /// Buttons outside 0 to 2 read as false.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>The game time the key's current press began (its own time where the platform gives one).</summary>
    public static double GetKeyDownTime(KeyCode key) => State.KeyDownTime(key);

    public static double GetMouseButtonDownTime(int button) => State.MouseButtonDownTime(button);

    public static double GetGamepadButtonDownTime(GamepadButton button) => State.GamepadButtonDownTime(button);

    /// <summary>Held at this frame's poll, rather than pressed and let go again since the last one.</summary>
    public static bool IsKeyHeld(KeyCode key) => State.KeyHeld(key);

    public static bool IsMouseButtonHeld(int button) => State.MouseButtonHeld(button);

    /// <summary>The game time of this frame's input poll.</summary>
    public static double PollTime => State.PollTime;

    public static bool HasFocus => State.HasFocus;

    public static bool InBackground => State.InBackground;

    public static bool GamepadConnected => State.GamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
}
