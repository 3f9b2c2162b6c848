namespace CakeCarousel.Engine.Platform;

/// <summary>
/// The player's window choices, kept in the preferences and read by the desktop host when it
/// opens its window: the game's settings write them, the host applies them.
/// </summary>
public static class WindowSettings
{
    /// <summary>1 to open in full screen.</summary>
    public const string FullScreenKey = "Desktop.FullScreen";

    /// <summary>Edge smoothing: <see cref="Auto"/>, <see cref="MultisamplingOn"/> or <see cref="MultisamplingOff"/>; read when the window opens.</summary>
    public const string MultisamplingKey = "Desktop.Multisampling";

    /// <summary>Let the host decide (today: smooth edges when the display offers them).</summary>
    public const string Auto = "auto";

    public const string MultisamplingOn = "4x";

    public const string MultisamplingOff = "off";

    /// <summary>The stored edge-smoothing choice; anything unknown reads as <see cref="Auto"/>.</summary>
    public static string Multisampling(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var value = preferences.GetString(MultisamplingKey, Auto);
        return value is MultisamplingOn or MultisamplingOff ? value : Auto;
    }
}
