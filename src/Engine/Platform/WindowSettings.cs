namespace CakeCarousel.Engine.Platform;

/// <summary>
/// The player's window choices, kept in the preferences and read by the desktop host when it
/// opens its window: the game's settings write them, the host applies them.
/// </summary>
public static class WindowSettings
{
    /// <summary>1 to open in full screen.</summary>
    public const string FullScreenKey = "Desktop.FullScreen";

    /// <summary>How full screen is made: <see cref="Borderless"/> (a window over the whole monitor, the default) or <see cref="Exclusive"/> (the monitor's own mode).</summary>
    public const string FullScreenModeKey = "Desktop.FullScreenMode";

    public const string Borderless = "borderless";

    public const string Exclusive = "exclusive";

    /// <summary>The stored full-screen kind; anything unknown reads as borderless.</summary>
    public static string FullScreenMode(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.GetString(FullScreenModeKey, Borderless) == Exclusive ? Exclusive : Borderless;
    }

    /// <summary>Edge smoothing: <see cref="Auto"/>, <see cref="MultisamplingOn"/> or <see cref="MultisamplingOff"/>; read when the window opens.</summary>
    public const string MultisamplingKey = "Desktop.Multisampling";

    /// <summary>Frames a second: <see cref="Auto"/> (the monitor's refresh) or a number from 20 to 500.</summary>
    public const string FrameRateKey = "Desktop.FrameRate";

    /// <summary>The renderer the window last opened on, so that the next start knows it before it opens.</summary>
    public const string LastRendererKey = "Desktop.LastRenderer";

    /// <summary>Let the host decide: smooth edges on a graphics card, none on a software renderer (which pays dearly for them).</summary>
    public const string Auto = "auto";

    public const string MultisamplingOn = "4x";

    public const string MultisamplingOff = "off";

    /// <summary>The stored frame rate, or null for the monitor's own; anything unknown or out of range reads as null.</summary>
    public static int? FrameRate(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var value = preferences.GetString(FrameRateKey, Auto);
        return int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rate) && rate is >= 20 and <= 500 ? rate : null;
    }

    /// <summary>Whether a renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>The stored edge-smoothing choice; anything unknown reads as <see cref="Auto"/>.</summary>
    public static string Multisampling(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var value = preferences.GetString(MultisamplingKey, Auto);
        return value is MultisamplingOn or MultisamplingOff ? value : Auto;
    }
}
