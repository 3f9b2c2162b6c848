namespace CakeCarousel.Engine.Platform;

/// <summary>
/// Something that can be felt: a phone's motor, a gamepad's rumble. Held by the host as a service;
/// a host without one has nothing to feel.
/// </summary>
public interface IHapticsDevice
{
    /// <summary>False while there is nothing to shake (no gamepad plugged in).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the feedback at once and returns; it ends by itself.</summary>
    void Play(HapticPattern pattern);
}
