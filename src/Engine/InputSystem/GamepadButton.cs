namespace CakeCarousel.Engine.InputSystem;

/// <summary>The buttons of a gamepad, named by where they sit: <see cref="South"/> is A on most pads.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,

    /// <summary>Counts as held once pulled past half way.</summary>
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

internal static class GamepadButtons
{
    public const int Count = (int)GamepadButton.DPadRight + 1;
}
