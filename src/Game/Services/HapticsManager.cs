using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Short feedback in seven patterns and a plain vibration, each only while the vibration switch
/// is on. They go to the host's haptics device (a gamepad's rumble on the desktop); with nothing
/// to shake, each is noted in the log instead.
/// </summary>
internal sealed class HapticsManager : Service<HapticsManager>
{
    /// <summary>Whose vibration switch counts, handed by the late loader that makes both.</summary>
    internal AudioManager? Audio;

    protected override void OnServiceCreated()
    {
        // The desktop host hangs its device on the host when the window opens; nothing to start here.
    }

    public void TriggerVibrate() => Trigger(HapticPattern.Vibrate);

    public void TriggerSelection() => Trigger(HapticPattern.Selection);

    public void TriggerSuccess() => Trigger(HapticPattern.Success);

    public void TriggerWarning() => Trigger(HapticPattern.Warning);

    public void TriggerFailure() => Trigger(HapticPattern.Failure);

    public void TriggerLightImpact() => Trigger(HapticPattern.LightImpact);

    public void TriggerMediumImpact() => Trigger(HapticPattern.MediumImpact);

    public void TriggerHeavyImpact() => Trigger(HapticPattern.HeavyImpact);

    private void Trigger(HapticPattern pattern)
    {
        if (Audio is not { IsVibeEnabled: true }) return;
        if (Host.GetService<IHapticsDevice>() is { IsAvailable: true } device) device.Play(pattern);
        else Log.Debug(Describe(pattern));
    }

    // Written out so that a shot's light impact logs without making a string each time.
    private static string Describe(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Vibrate => "Haptics: Vibrate",
        HapticPattern.Selection => "Haptics: Selection",
        HapticPattern.Success => "Haptics: Success",
        HapticPattern.Warning => "Haptics: Warning",
        HapticPattern.Failure => "Haptics: Failure",
        HapticPattern.LightImpact => "Haptics: LightImpact",
        HapticPattern.MediumImpact => "Haptics: MediumImpact",
        HapticPattern.HeavyImpact => "Haptics: HeavyImpact",
        _ => "Haptics: " + pattern,
    };
}
