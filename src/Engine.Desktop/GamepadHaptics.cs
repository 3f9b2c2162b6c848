using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The haptic patterns as a gamepad's rumble: the small motor (right) for light touches, the big
/// one (left) for weight. Only the first gamepad is shaken, and only while it is plugged in.
/// </summary>
internal sealed class GamepadHaptics : IHapticsDevice
{
    private const int Pad = 0;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    public void Play(HapticPattern pattern)
    {
        var (left, right, seconds) = Rumble(pattern);
        Raylib.SetGamepadVibration(Pad, left, right, seconds);
    }

    /// <summary>Motor strengths from 0 to 1 and how long they run.</summary>
    public static (float Left, float Right, float Seconds) Rumble(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => (0f, 0.25f, 0.03f),
        HapticPattern.LightImpact => (0f, 0.45f, 0.05f),
        HapticPattern.MediumImpact => (0.3f, 0.6f, 0.08f),
        HapticPattern.HeavyImpact => (0.8f, 0.8f, 0.12f),
        HapticPattern.Success => (0.2f, 0.7f, 0.18f),
        HapticPattern.Warning => (0.5f, 0.3f, 0.2f),
        HapticPattern.Failure => (0.9f, 0.4f, 0.3f),
        _ => (0.6f, 0.6f, 0.4f),
    };
}
