using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The player's choice of advertising provider, kept in the preferences: <see cref="None"/> (the
/// debug provider, which never has an advertisement) or <see cref="House"/> (the game's own cards).
/// </summary>
public static class AdvertisingProviderSetting
{
    public const string Key = "AdvertisingProvider";
    public const string None = "none";
    public const string House = "house";

    /// <summary>The stored choice; anything unknown reads as <see cref="None"/>.</summary>
    public static string Read() => Preferences.GetString(Key, None) == House ? House : None;

    public static void Write(string value) => Preferences.SetString(Key, value == House ? House : None);

    /// <summary>The debug provider by its own name, as the command line also takes it.</summary>
    public const string Debug = "debug";

    /// <summary>What a run may be started with (--ads).</summary>
    public static readonly IReadOnlyList<string> RunChoices = [Debug, None, House];

    public static bool IsKnown(string? choice) => choice is Debug or None or House;

    /// <summary>The provider in effect: the run's choice when one was given, else the stored one.</summary>
    public static string InEffect(string? runChoice) => runChoice is { } run ? (run == House ? House : None) : Read();
}
