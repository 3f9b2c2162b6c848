namespace CakeCarousel.Engine.Platform;

/// <summary>The short feedbacks a haptics device knows, and its plain vibration.</summary>
public enum HapticPattern
{
    Vibrate,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
