namespace CakeCarousel.Game;

/// <summary>What the command line asks of the game itself (the host's own options live in the executable).</summary>
public sealed class LaunchOptions
{
    /// <summary>Settings given as key=value on the command line, in order.</summary>
    public List<KeyValuePair<string, string>> Settings { get; init; } = [];
}
