using System.Globalization;
using System.Text.Json;
using CakeCarousel.Game.Gameplay.Replays;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// Each level won is kept in the data folder's Replays/ as a recording that plays alone: the same
/// shots at any frame rate as when it was played after the levels before it. One file a level, the
/// most recent of the fewest crashes, fifty at most; a damaged file is listed as damaged.
/// </summary>
public sealed class KeptReplaysTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cake-kept-replays-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(false)] // from level 2 with misses: steady and curved dishes, crashes and reloads
    [InlineData(true)]  // the game's own advertisements, every offer taken: levels won after a continue
    public void A_level_won_after_others_is_kept_and_plays_alone_at_30_and_144_with_the_same_shots(bool continues)
    {
        var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
        var statePath = Path.Combine(m_Dir, "run.json");
        string[] run1 = continues
            ? ["--seed", "2", "--level", "8", "--ads", "house", "--autoplay-offers", "take", "--autoplay-miss", "0.3", "--frames", "6000"]
            : ["--seed", "3", "--level", "2", "--autoplay-miss", "0.15", "--frames", "4000"];
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--data-dir", data, "--autoplay", "--state-out", statePath, .. run1], TextWriter.Null, TextWriter.Null));
        var run = JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
        var kept = new ReplayLibrary(data).List();
        Assert.True(kept.Count >= 3, $"{kept.Count} levels kept");
        Assert.All(kept, k => Assert.True(k.CanWatch, k.Problem));
        var before = Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName)).ToDictionary(f => f, File.ReadAllText);
        var first = kept.Min(k => k.Level);
        var later = kept.Where(k => k.Level > first).ToList();
        // With continues, the levels that took one come first: their answers are in their recordings.
        if (continues) later = [.. later.OrderByDescending(k => ReplayLibrary.Load(k).Choices.Count(c => c.What == "continue take 0"))];
        if (continues) Assert.Contains("continue take 0", ReplayLibrary.Load(later[0]).Choices.Select(c => c.What));

        // The levels after the run's first: each began where the one before left the random numbers and the stored state.
        foreach (var replay in later.Take(2))
        {
            var level = replay.Level!.Value;
            var shots = ShotsOf(run, level);
            Assert.Equal(shots.Count(s => s.GetProperty("outcome").GetString() == "crash"), replay.Crashes);
            foreach (var rate in new[] { 30, 144 })
            {
                var played = Play(replay.Path, rate);
                var replayed = ShotsOf(played, level);
                Assert.True(shots.Count == replayed.Count, $"level {level} at {rate} Hz: {replayed.Count} shots against {shots.Count}");
                for (var i = 0; i < shots.Count; i++) AssertSameShot(shots[i], replayed[i], $"level {level} at {rate} Hz, shot {i}");
                Assert.Equal(1, played.GetProperty("levelsCompleted").GetInt32());
            }
        }
        // Playing them back wrote nothing there.
        Assert.Equal(before, Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName)).ToDictionary(f => f, File.ReadAllText));
    }

    [Theory]
    [InlineData(2, 1, 1)] // fewer crashes: the new one
    [InlineData(1, 1, 1)] // as many: the more recent
    [InlineData(1, 2, 1)] // more crashes: the kept one stays
    [InlineData(-1, 3, 3)] // a damaged file: the new one
    public void Winning_a_level_again_keeps_the_most_recent_of_the_fewest_crashes(int keptCrashes, int newCrashes, int crashesAfter)
    {
        var library = new ReplayLibrary(m_Dir);
        var first = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        if (keptCrashes < 0)
        {
            Directory.CreateDirectory(library.Folder);
            File.WriteAllText(library.PathOf(4), "{\"kind\": \"cake-carousel-rec");
        }
        else
        {
            library.Keep(LevelRecording(4, keptCrashes, first));
        }
        library.Keep(LevelRecording(4, newCrashes, first.AddHours(1)));

        var kept = Assert.Single(library.List());
        Assert.True(kept.CanWatch, kept.Problem);
        Assert.Equal((4, crashesAfter), (kept.Level, kept.Crashes));
        Assert.Equal(crashesAfter == newCrashes ? first.AddHours(1) : first, kept.WonAt);
        Assert.Equal(4, ReplayLibrary.Load(kept).StartLevel);
    }

    [Fact]
    public void The_51st_level_kept_drops_the_oldest_win()
    {
        var library = new ReplayLibrary(m_Dir);
        var first = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // Won in an order other than their numbers: level 30 first, then 31 ... 50, 0 ... 29.
        for (var k = 0; k < ReplayLibrary.MaxKept; k++) library.Keep(LevelRecording((k + 30) % ReplayLibrary.MaxKept, 0, first.AddMinutes(k)));
        Assert.Equal(ReplayLibrary.MaxKept, library.List().Count);

        library.Keep(LevelRecording(77, 0, first.AddDays(1)));
        var kept = library.List();
        Assert.Equal(ReplayLibrary.MaxKept, kept.Count);
        Assert.DoesNotContain(kept, r => r.Level == 30);
        Assert.Contains(kept, r => r.Level == 77);
        Assert.Contains(kept, r => r.Level == 31);
    }

    [Fact]
    public void A_damaged_file_in_Replays_is_listed_as_damaged_and_the_game_plays_on()
    {
        var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
        var folder = Directory.CreateDirectory(Path.Combine(data, ReplayLibrary.FolderName)).FullName;
        File.WriteAllText(Path.Combine(folder, "level-000.json"), "\0\0garbage");
        File.WriteAllText(Path.Combine(folder, "level-009.json"), "");
        File.WriteAllText(Path.Combine(folder, "level-012.json"), RecordingFile.Write(new RunRecording { Seed = 1, FramesPerSecond = 60 }).Replace($"\"rulesVersion\":{RunRecording.CurrentRulesVersion}", "\"rulesVersion\":1", StringComparison.Ordinal));

        using var error = new StringWriter();
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--seed", "1", "--data-dir", data, "--autoplay", "--frames", "1200"], TextWriter.Null, error));
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);

        var kept = new ReplayLibrary(data).List();
        // Level 0 was won again over the damaged file; the empty one is damaged; one of other rules but no level is damaged too.
        Assert.Contains(kept, r => r is { Level: 0, CanWatch: true });
        var empty = Assert.Single(kept, r => r.Level == 9);
        Assert.True(empty.Damaged);
        Assert.Contains("empty", empty.Problem, StringComparison.Ordinal);
        Assert.True(Assert.Single(kept, r => r.Level == 12).Damaged);
        Assert.Throws<RecordingException>(() => ReplayLibrary.Load(empty));
    }

    [Fact]
    public void A_level_that_cannot_be_kept_says_so_in_a_line_and_the_game_plays_on()
    {
        // Replays/ cannot be made: a file stands in its place.
        var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, ReplayLibrary.FolderName), "not a folder");
        using var error = new StringWriter();
        var statePath = Path.Combine(m_Dir, "state.json");
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--seed", "1", "--data-dir", data, "--autoplay", "--frames", "2400", "--state-out", statePath], TextWriter.Null, error));

        var text = error.ToString();
        // Once a run, however many levels are won.
        Assert.Contains("Could not keep the replay of level 1", Assert.Single(text.Split('\n'), l => l.Contains("Could not keep", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        // The progress is kept all the same.
        Assert.True(JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.GetProperty("levelsCompleted").GetInt32() >= 2, "fewer than two levels were kept");
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(data, ReplayLibrary.FolderName)));
    }

    [Fact]
    public void A_kept_level_of_other_rules_is_listed_as_such_not_to_watch()
    {
        var library = new ReplayLibrary(m_Dir);
        library.Keep(LevelRecording(6, 2, new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        library.Flush();
        var path = library.PathOf(6);
        File.WriteAllText(path, File.ReadAllText(path).Replace($"\"rulesVersion\":{RunRecording.CurrentRulesVersion}", "\"rulesVersion\":1", StringComparison.Ordinal));

        var kept = Assert.Single(library.List());
        Assert.Equal((6, 2, 1), (kept.Level, kept.Crashes, kept.RulesVersion));
        Assert.True(kept.OtherRules);
        Assert.False(kept.CanWatch);
        Assert.True(Assert.Throws<RecordingException>(() => ReplayLibrary.Load(kept)).OtherRules);
    }

    private static RunRecording LevelRecording(int level, int crashes, DateTime wonAt) => new()
    {
        Seed = 1,
        RandomSeed = 1,
        RandomDraws = 12,
        StartLevel = level,
        Level = new RecordedLevel(level, 3, crashes, wonAt),
        FramesPerSecond = 60,
        Presses = [new RecordedPress(0, 0.5), new RecordedPress(crashes, 1.25)],
    };

    private static List<JsonElement> ShotsOf(JsonElement state, int level) =>
        [.. state.GetProperty("shots").EnumerateArray().Where(s => s.GetProperty("level").GetInt32() == level)];

    private JsonElement Play(string recording, int rate)
    {
        var statePath = Path.Combine(m_Dir, $"played-{rate}.json");
        var r = rate.ToString(CultureInfo.InvariantCulture);
        var frames = (60 * rate).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--replay", recording, "--fps", r, "--frames", frames, "--state-out", statePath], TextWriter.Null, TextWriter.Null));
        return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
    }

    private static void AssertSameShot(JsonElement a, JsonElement b, string name)
    {
        var what = $"{name}: {b.GetRawText()} against {a.GetRawText()}";
        Assert.True(a.GetProperty("outcome").GetString() == b.GetProperty("outcome").GetString(), what);
        Assert.True(Math.Abs(a.GetProperty("pressedAt").GetDouble() - b.GetProperty("pressedAt").GetDouble()) < 1e-5, what);
        Assert.True(Math.Abs(a.GetProperty("yaw").GetDouble() - b.GetProperty("yaw").GetDouble()) <= 0.1, what);
    }
}
