namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// Everything a run of the game, or one level of it, needs to be played again: which game and
/// rules made it, the seed, where the random numbers stood when its first level began, the level
/// it began on, the tunables set for it, the stored state it began from, how its offers were
/// answered, and the moment of every press: which level start it followed (the recording's first
/// is 0; every reload and every new level is one more) and the game seconds after that level's
/// dish began to turn; and the answers to offers and the pauses, at their moments. A recording of
/// one level (<see cref="Level"/>) runs from that level's first start to its win and plays alone.
/// Menus, settings changed while paused, and other clicks on the interface are not kept.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The kind a recording file says it is; anything else is not one.</summary>
    public const string Kind = "cake-carousel-recording";

    /// <summary>The layout of the file.</summary>
    public const int FormatVersion = 3;

    /// <summary>The layout before the level starts' curve times, still read.</summary>
    public const int SecondFormatVersion = 2;

    /// <summary>The first layout, still read: no random state, no level.</summary>
    public const int FirstFormatVersion = 1;

    /// <summary>
    /// Changes whenever a change to the game alters how a recorded run plays back (the fit test,
    /// the flight, the dish's turning, the level list, what the random numbers are drawn for).
    /// 2: a curved dish follows its curve from the level's own start, not from the game's.
    /// 3: it follows it from the game's start again; the recording notes each level start's curve time.
    /// </summary>
    public const int CurrentRulesVersion = 3;

    public int RulesVersion { get; init; } = CurrentRulesVersion;

    public string GameVersion { get; init; } = "";

    public int Seed { get; init; }

    public int? StartLevel { get; init; }

    /// <summary>The frame rate the run was recorded at; playback may use any.</summary>
    public int FramesPerSecond { get; init; }

    /// <summary>"take" or "decline": how the offers were answered (a player's own choices are not kept yet).</summary>
    public string Offers { get; init; } = "decline";

    /// <summary>
    /// The random numbers' state on the first frame after the recording's first level began to turn
    /// its dish (the seed and the draws made since); playback sets it there. None in a file of the
    /// first format, which plays from the seed alone.
    /// </summary>
    public int? RandomSeed { get; init; }

    public long RandomDraws { get; init; }

    /// <summary>The level a recording of one level holds; none for a whole run.</summary>
    public RecordedLevel? Level { get; init; }

    /// <summary>The advertising provider the run was given (--ads: "house" or "debug"), or none: the stored choice held.</summary>
    public string? Ads { get; init; }

    public List<KeyValuePair<string, string>> Settings { get; init; } = [];

    public Dictionary<string, int> Ints { get; init; } = [];

    public Dictionary<string, float> Floats { get; init; } = [];

    public Dictionary<string, string> Strings { get; init; } = [];

    public List<RecordedPress> Presses { get; init; } = [];

    /// <summary>
    /// Each level start's curve time: how long the dish's curve had run when that start's dish
    /// began to turn; playback begins the curve there. None in a file before format 3.
    /// </summary>
    public List<RecordedLevelStart> LevelStarts { get; init; } = [];

    /// <summary>The answers to offers and the pauses, in order; none in a file of the first format, whose offers are answered by <see cref="Offers"/>.</summary>
    public List<RecordedChoice> Choices { get; init; } = [];

    /// <summary>Whether the offers are answered as <see cref="Choices"/> says (format 2 on), not by <see cref="Offers"/>.</summary>
    public bool HasChoices { get; init; } = true;
}
