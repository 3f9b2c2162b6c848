using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Content;

/// <summary>
/// The authored content of one run, loaded and checked once at start-up and kept on the host. It is
/// read-only: whatever the game rewrites at run time (the level list) it copies first.
/// </summary>
internal sealed class GameContent
{
    public required LoaderSettings Loader { get; init; }

    /// <summary>Whether the meshes of the cake types are being made already (in the background, from the first game scene on).</summary>
    public bool PiecesUnderWay { get; set; }

    /// <summary>The ladder of levels, in order.</summary>
    public required IReadOnlyList<LevelSettings> Levels { get; init; }

    /// <summary>The sub-level ladder the levels draw from, easiest first; its neighbour maps are filled.</summary>
    public required SubLevelsList NormalSubLevels { get; init; }

    /// <summary>Every sub-level by its authored name.</summary>
    public required IReadOnlyDictionary<string, SubLevelSettings> SubLevelsByName { get; init; }

    /// <summary>Cake types by index.</summary>
    public required CakeTypeSettings[] CakeTypes { get; init; }

    /// <summary>The three rarity tiers of the cake collection.</summary>
    public required CakeRaritySettings[] CakeRarity { get; init; }

    public required IReadOnlyDictionary<string, DifficultySettings> Difficulties { get; init; }

    public required IReadOnlyDictionary<string, DishSettings> Dishes { get; init; }

    /// <summary>The content of the host running on this thread, if it has loaded any.</summary>
    public static GameContent? Current => GameHost.Current?.GetService<GameContent>();

    public static GameContent RequireCurrent() => Current ?? throw new InvalidOperationException("No game content is loaded on the running host.");
}
