using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>The tunables that shape the prepared level list, read once when the run starts.</summary>
internal sealed record PreparationSettings
{
    /// <summary>No remote configuration: the steps that need one are skipped.</summary>
    public static readonly PreparationSettings None = new();

    /// <summary>Above 0: every normal level gets one more sub-level.</summary>
    public int MoreSubLevels { get; init; }

    /// <summary>Read but without effect on the list (see <see cref="LevelListPreparation.Prepare"/>).</summary>
    public int ProgressionBoost { get; init; }

    /// <summary>At least 1: that many levels are cut from the start of the list.</summary>
    public int LevelDelta { get; init; }

    /// <summary>Entries "tilt:from_to" separated by ";".</summary>
    public string CameraRotationForLevels { get; init; } = "";

    /// <summary>Entries "delta:from_to" separated by ";".</summary>
    public string DifficultyForLevels { get; init; } = "";

    public static PreparationSettings From(FirebaseRemoteConfigManager? config) =>
        config == null
            ? None
            : new PreparationSettings
            {
                MoreSubLevels = config.MoreSubLevels,
                ProgressionBoost = config.ProgressionBoost,
                LevelDelta = config.LevelDelta,
                CameraRotationForLevels = config.CameraRotationForLevels,
                DifficultyForLevels = config.DifficultyForLevels,
            };
}
