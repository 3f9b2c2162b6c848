namespace CakeCarousel.Game;

/// <summary>What the command line asks of the game itself (the host's own options live in the executable).</summary>
public sealed class LaunchOptions
{
    /// <summary>Settings given as key=value on the command line, in order.</summary>
    public List<KeyValuePair<string, string>> Settings { get; init; } = [];

    /// <summary>The level to play from (--level), instead of the stored one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The cake type the start level is played with (a recording of that level says), instead of the one the level list gives it.</summary>
    public int? StartCakeType { get; init; }

    /// <summary>Let the game play itself (--autoplay), missing on purpose with this probability (--autoplay-miss).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The run plays a recording back (--replay): its presses are the recording's, no player's.</summary>
    public bool Replaying { get; init; }

    public float AutoplayMissRate { get; init; }

    /// <summary>How the autoplayer answers offers (--autoplay-offers): declines them unless told to take them.</summary>
    public AutoplayOffers AutoplayOffers { get; init; }

    /// <summary>The advertising provider for this run (--ads: "debug" or "house"), instead of the stored choice.</summary>
    public string? AdsProvider { get; init; }

    /// <summary>Achievements on for this run (--achievements), over the player's switch.</summary>
    public bool Achievements { get; init; }

    /// <summary>The daily summary and the retention banner on for this run (--daily-rewards), over the player's switch.</summary>
    public bool DailyRewards { get; init; }

    /// <summary>Frames at which to press (--press-at), through the same input path as a person.</summary>
    public List<int> PressAtFrames { get; init; } = [];

    /// <summary>
    /// Moments at which to press (--press-at-time): game seconds after the run's first level began
    /// to turn its dish. Each press carries its moment, between frames too.
    /// </summary>
    public List<double> PressAtTimes { get; init; } = [];

    /// <summary>A menu to open as soon as a level is on the screen (--menu): one of the names of the screen registry.</summary>
    public string? OpenMenu { get; init; }

    /// <summary>The language id to show the game in (--language), over the stored choice and the desktop's language.</summary>
    public string? Language { get; init; }

    /// <summary>Share a picture of the cake as the first winning display opens (--share-on-win).</summary>
    public bool ShareOnWin { get; init; }
}
