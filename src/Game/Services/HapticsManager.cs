using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>Haptic patterns; a desktop has no motor, so each call is only noted.</summary>
public sealed class HapticsManager : Service<HapticsManager>
{
    public void TriggerLightImpact() => Log.Debug("Haptics: light impact");

    public void TriggerSuccess() => Log.Debug("Haptics: success");

    public void TriggerFailure() => Log.Debug("Haptics: failure");
}
