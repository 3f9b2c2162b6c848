using System.Reflection;

namespace CakeCarousel.Game;

/// <summary>The game's version, as the build stamps it from the one place it is kept (Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
