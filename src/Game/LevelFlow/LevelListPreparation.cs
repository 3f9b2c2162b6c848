using System.Globalization;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// Turns the authored levels into the list a run plays, once, when the level manager starts: an
/// optional extra sub-level per level, six ever faster repetitions of the late levels, an optional
/// cut at the start, and per-level camera tilts and sub-level difficulty from two configuration
/// strings. Every step works on private copies; the authored levels are never touched. Malformed
/// configuration strings never stop a start: a bad entry is skipped or ends that string, silently.
/// </summary>
internal static class LevelListPreparation
{
    /// <summary>The late levels, from this index on, are repeated ever faster after the authored ones.</summary>
    public const int FirstRepeatedLevel = 60;

    public const int HarderRepetitions = 6;

    /// <summary>How much faster each repetition turns than the one before it grows.</summary>
    public const float RepetitionSpeedStep = 0.04f;

    /// <summary>The list a run plays, built from copies of <paramref name="authoredLevels"/>.</summary>
    public static List<LevelSettings> Prepare(IReadOnlyList<LevelSettings> authoredLevels, SubLevelsList ladder, PreparationSettings settings)
    {
        var levels = new List<LevelSettings>(authoredLevels.Count + (HarderRepetitions * Math.Max(0, authoredLevels.Count - FirstRepeatedLevel)));
        foreach (var level in authoredLevels) levels.Add(level.Clone());

        if (settings.MoreSubLevels > 0) AddAdditionalSublevel(levels);

        // ProgressionBoost: a thinned list for a positive boost was never put in place of the level
        // list, so the boost has no effect and nothing is built for it.

        DuplicateHarderLevels(levels, HarderRepetitions);

        if (settings.LevelDelta >= 1) CutAtStart(levels, settings.LevelDelta);

        if (settings.CameraRotationForLevels.Length > 0) SetCameraRotationForLevels(levels, settings.CameraRotationForLevels);
        if (settings.DifficultyForLevels.Length > 0) ModifySubLevelDifficulty(levels, ladder, settings.DifficultyForLevels);
        return levels;
    }

    /// <summary>
    /// Gives every normal level one more sub-level at the end: the first of the next level when that
    /// is a normal level too, otherwise its own first. Boss levels keep their tower as it is.
    /// </summary>
    public static void AddAdditionalSublevel(List<LevelSettings> levels)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level.IsBossLevel) continue;
            var donor = i + 1 < levels.Count && !levels[i + 1].IsBossLevel ? levels[i + 1] : level;
            if (donor.SubLevels.Length == 0) continue;
            var old = level.SubLevels;
            var grown = new SubLevelSettings[old.Length + 1];
            Array.Copy(old, grown, old.Length);
            grown[^1] = donor.SubLevels[0];
            level.SubLevels = grown;
        }
    }

    /// <summary>
    /// Appends <paramref name="numTimes"/> copies of the levels from <see cref="FirstRepeatedLevel"/>
    /// on, each pass copying the previous one and turning faster: the step grows by 0.04 before each
    /// pass, so the passes add 0.04, 0.12, 0.24, 0.40, 0.60 and 0.84 to the authored speed, away from
    /// zero (a reversed dish gets more negative). A list too short to reach that index gains nothing.
    /// </summary>
    public static void DuplicateHarderLevels(List<LevelSettings> levels, int numTimes)
    {
        if (levels.Count <= FirstRepeatedLevel) return;
        var block = levels.GetRange(FirstRepeatedLevel, levels.Count - FirstRepeatedLevel).ToArray();
        var step = 0f;
        for (var pass = 0; pass < numTimes; pass++)
        {
            step += RepetitionSpeedStep;
            for (var j = 0; j < block.Length; j++)
            {
                var copy = block[j].Clone();
                copy.RotationModifier += step * (copy.RotationModifier >= 0f ? 1f : -1f);
                block[j] = copy;
            }
            levels.AddRange(block);
        }
    }

    /// <summary>Removes <paramref name="count"/> levels from the front; the last level always stays so a run has one to play.</summary>
    public static void CutAtStart(List<LevelSettings> levels, int count)
    {
        var cut = Math.Min(count, levels.Count - 1);
        if (cut > 0) levels.RemoveRange(0, cut);
    }

    /// <summary>Applies entries "tilt:from_to" (";"-separated): levels from..to get that camera tilt.</summary>
    public static void SetCameraRotationForLevels(List<LevelSettings> levels, string cameraRotationForLevels)
    {
        foreach (var entry in Entries(cameraRotationForLevels))
        {
            if (entry.Stop) return;
            if (entry.From > entry.To) continue;
            for (var i = entry.From; i <= entry.To; i++)
            {
                if (i < 0 || i >= levels.Count) return;
                levels[i].CameraRotationZ = entry.Value;
            }
        }
    }

    /// <summary>
    /// Applies entries "delta:from_to" (";"-separated): every sub-level of levels from..to moves
    /// delta steps on the ladder (negative: easier). A level index outside the list or a sub-level
    /// that is not on the ladder ends the string; what was changed before stays.
    /// </summary>
    public static void ModifySubLevelDifficulty(List<LevelSettings> levels, SubLevelsList ladder, string subLevelDifficultySettings)
    {
        foreach (var entry in Entries(subLevelDifficultySettings))
        {
            if (entry.Stop) return;
            if (entry.From > entry.To) continue;
            for (var i = entry.From; i <= entry.To; i++)
            {
                if (i < 0 || i >= levels.Count) return;
                var subLevels = levels[i].SubLevels;
                for (var k = 0; k < subLevels.Length; k++)
                {
                    var moved = ladder.GetModifiedSubLevel(subLevels[k], entry.Value);
                    if (moved == null) return;
                    subLevels[k] = moved;
                }
            }
        }
    }

    private readonly record struct RangeEntry(int Value, int From, int To, bool Stop);

    // The entries of "value:from_to;..." that name a range, in order. An entry without exactly two
    // parts, with a value or a bound that is not an integer, is skipped; a range with one number
    // (or none) yields a stop, and nothing after it is read.
    private static IEnumerable<RangeEntry> Entries(string text)
    {
        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !TryParse(parts[0], out var value)) continue;
            var range = parts[1].Split('_', StringSplitOptions.RemoveEmptyEntries);
            if (range.Length == 0)
            {
                yield return new RangeEntry(value, 0, 0, Stop: true);
                yield break;
            }
            if (!TryParse(range[0], out var from)) continue;
            if (range.Length < 2)
            {
                yield return new RangeEntry(value, 0, 0, Stop: true);
                yield break;
            }
            if (!TryParse(range[1], out var to)) continue;
            yield return new RangeEntry(value, from, to, Stop: false);
        }
    }

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
