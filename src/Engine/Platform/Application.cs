namespace CakeCarousel.Engine.Platform;

/// <summary>The application services of the host running on this thread.</summary>
public static class Application
{
    private static ApplicationServices Services => CurrentPlatform.Require().Application;

    public static string PersistentDataPath => Services.PersistentDataPath;

    public static string Identifier => Services.Identifier;

    public static SystemLanguage SystemLanguage => Services.SystemLanguage;

    /// <summary>The local date and time now, from the host's clock.</summary>
    public static DateTime LocalNow => Services.LocalNow;

    public static string? ReadTextResource(string name) => Services.ReadTextResource(name);

    public static string AssetPath(string relative) => Services.AssetPath(relative);

    public static void OpenAddress(string address) => Services.OpenAddress(address);

    public static void CopyText(string text) => Services.CopyText(text);

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => CurrentPlatform.Require().RequestQuit();
}
