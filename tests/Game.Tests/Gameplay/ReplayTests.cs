using System.Text.Json;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// A run kept as a recording plays back the same at any frame rate: the same shots, the same
/// landed yaws, the same counters; a recording edited by hand plays differently only where the
/// edit mattered; a file that is no sound recording is refused with a word, never a stack trace.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cake-replays-").FullName;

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

    private static readonly string[] s_Counters = ["piecesFired", "piecesLanded", "crashes", "subLevelsCompleted", "levelsCompleted", "failures", "totalPoints", "levelNumber", "coins"];

    [Theory]
    [InlineData(8)] // the constant-speed dishes of levels 8 to 10
    [InlineData(3)] // the curved dishes of levels 3, 5 and 7 between steady ones
    public void A_run_recorded_at_60_plays_back_at_30_144_and_240_with_the_same_shots_and_state(int level)
    {
        // Autoplay with misses: crashes, reloads, new levels.
        var recording = Record(["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "3000", "--autoplay", "--autoplay-miss", "0.3"], out var recorded);
        var shots = recorded.GetProperty("shots");
        Assert.True(shots.GetArrayLength() > 20, $"{shots.GetArrayLength()} shots recorded");
        Assert.True(recorded.GetProperty("crashes").GetInt32() > 2 && recorded.GetProperty("levelsCompleted").GetInt32() >= 1, "no crash or no level completed");

        // At the rate it was recorded, to the frame: the whole state.
        var same = Replay(recording, 60, 3000);
        foreach (var key in s_Counters) Assert.True(recorded.GetProperty(key).GetInt32() == same.GetProperty(key).GetInt32(), $"{key}: {same.GetProperty(key)} against {recorded.GetProperty(key)}");
        AssertSameShots(shots, same.GetProperty("shots"), "60 Hz");

        // At other rates, a second longer (a frame rate's last frame falls elsewhere): every recorded shot, then the same state as at 60.
        var longer = Replay(recording, 60, 3060);
        foreach (var rate in new[] { 30, 144, 240 })
        {
            var state = Replay(recording, rate, 51 * rate);
            AssertSameShots(shots, state.GetProperty("shots"), $"{rate} Hz");
            foreach (var key in s_Counters) Assert.True(longer.GetProperty(key).GetInt32() == state.GetProperty(key).GetInt32(), $"{rate} Hz, {key}: {state.GetProperty(key)} against {longer.GetProperty(key)}");
        }
    }

    [Fact]
    public void A_press_moved_by_5_ms_plays_a_different_shot_there_and_the_same_elsewhere()
    {
        var path = Record(["--level", "8", "--frames", "1500", "--autoplay"], out var recorded);
        var recording = RecordingFile.Read(path);
        var shots = recorded.GetProperty("shots");
        // The last press of the first level start with two or more: moved later by 5 ms.
        var starts = recording.Presses.GroupBy(p => p.LevelStart).First(g => g.Count() >= 2).Key;
        var moved = recording.Presses.FindLastIndex(p => p.LevelStart == starts);
        recording.Presses[moved] = recording.Presses[moved] with { At = recording.Presses[moved].At + 0.005 };
        var edited = Path.Combine(m_Dir, "edited.json");
        File.WriteAllText(edited, RecordingFile.Write(recording));
        var replayed = Replay(edited, 60, 1500).GetProperty("shots");

        // The moved press's shot: found by its moment.
        var j = Enumerable.Range(0, shots.GetArrayLength()).Single(i => Math.Abs(shots[i].GetProperty("pressedAt").GetDouble() - (recording.Presses[moved].At - 0.005)) < 1e-5);
        Assert.Equal(shots.GetArrayLength(), replayed.GetArrayLength());
        Assert.Equal(shots[j].GetProperty("pressedAt").GetDouble() + 0.005, replayed[j].GetProperty("pressedAt").GetDouble(), 5);
        // The dish turns about half a degree in 5 ms: the piece lands that much further round.
        Assert.InRange(Math.Abs(shots[j].GetProperty("yaw").GetDouble() - replayed[j].GetProperty("yaw").GetDouble()), 0.2, 1.5);
        // Before it the same shots; after it, once another level is on the dish, the same again.
        var level = shots[j].GetProperty("level").GetInt32();
        for (var i = 0; i < shots.GetArrayLength(); i++)
        {
            if (i == j || (i > j && shots[i].GetProperty("level").GetInt32() == level)) continue;
            AssertSameShot(shots[i], replayed[i], $"shot {i}");
        }
    }

    [Fact]
    public void The_answers_to_offers_replay_as_they_were_given_whatever_the_offers_policy_says()
    {
        // The game's own advertisements: a continue offered after crashes, a reward after some levels; all taken.
        var path = Record(["--level", "8", "--frames", "3000", "--ads", "house", "--autoplay", "--autoplay-miss", "0.3", "--autoplay-offers", "take"], out var recorded);
        var recording = RecordingFile.Read(path);
        Assert.True(recorded.GetProperty("continuesTaken").GetInt32() >= 2, $"{recorded.GetProperty("continuesTaken")} continues taken");
        Assert.Contains(recording.Choices, c => c.What == "continue take 0");

        // Told to decline, the playback still takes what the player took.
        var declining = Path.Combine(m_Dir, "declining.json");
        File.WriteAllText(declining, RecordingFile.Write(new RunRecording
        {
            Seed = recording.Seed, RandomSeed = recording.RandomSeed, RandomDraws = recording.RandomDraws, StartLevel = recording.StartLevel,
            FramesPerSecond = 60, Offers = "decline", Ads = recording.Ads, Ints = recording.Ints, Floats = recording.Floats, Strings = recording.Strings,
            Presses = recording.Presses, Choices = recording.Choices,
        }));
        var played = Replay(declining, 144, 144 * 50);
        AssertSameShots(recorded.GetProperty("shots"), played.GetProperty("shots"), "declining, 144 Hz");
        foreach (var key in new[] { "continuesTaken", "rewardedAdsShown", "coins", "levelNumber" }) Assert.Equal(recorded.GetProperty(key).GetInt32(), played.GetProperty(key).GetInt32());

        // The first continue left out: that offer runs out, and the playback goes another way from there.
        var first = recording.Choices.FindIndex(c => c.What == "continue take 0");
        recording.Choices.RemoveAt(first);
        var without = Path.Combine(m_Dir, "without.json");
        File.WriteAllText(without, RecordingFile.Write(recording));
        var other = Replay(without, 60, 3000);
        Assert.True(other.GetProperty("continuesTaken").GetInt32() < recorded.GetProperty("continuesTaken").GetInt32());
    }

    [Fact]
    public void A_pause_holds_the_games_time_for_the_real_seconds_it_lasted_and_the_shots_stay_the_same()
    {
        var path = Record(["--level", "8", "--frames", "1500", "--autoplay"], out var recorded);
        var recording = RecordingFile.Read(path);
        // Two seconds of pause on the frame of the first press, as the pause card would come up over
        // the first piece's flight: nothing that runs on real time is under way.
        var first = recording.Presses[0];
        Assert.True(first.LevelStart == 0, $"the first press {first}");
        recording.Choices.Insert(0, new RecordedChoice(0, first.At, "pause", 2.0));
        var paused = Path.Combine(m_Dir, "paused.json");
        File.WriteAllText(paused, RecordingFile.Write(recording));

        foreach (var rate in new[] { 60, 144 })
        {
            var played = Replay(paused, rate, 25 * rate);
            var plain = Replay(path, rate, 25 * rate);
            // Two seconds less of the game's time in the same frames, to the frame.
            Assert.Equal(plain.GetProperty("gameTime").GetDouble() - 2.0, played.GetProperty("gameTime").GetDouble(), 1.0 / rate + 1e-3);
            var shots = played.GetProperty("shots");
            Assert.True(shots.GetArrayLength() >= 2, $"{shots.GetArrayLength()} shots");
            for (var i = 0; i < shots.GetArrayLength(); i++) AssertSameShot(recorded.GetProperty("shots")[i], shots[i], $"{rate} Hz, shot {i}");
        }
    }

    [Fact]
    public void A_pause_is_recorded_at_the_moment_the_games_time_stopped_with_the_real_seconds_it_lasted()
    {
        using var table = new DishTable();
        var recorder = new RunRecorder(table.Host, new LaunchOptions(), 60, library: null, wholeRun: true);
        table.Host.SetService(recorder);
        table.Host.InputFilters.Insert(0, recorder);
        table.Frames(30);
        var dish = DishController.Of(table.Host)!;
        var pausedAt = table.Host.Time.Now - dish.LevelStartedAt;

        GameMenus.Instance!.Pause();
        table.Frames(90);
        GameMenus.Instance!.Resume();
        table.Frames(2);

        var pause = Assert.Single(recorder.Recording.Choices);
        Assert.Equal(("pause", 0), (pause.What, pause.LevelStart));
        Assert.Equal(pausedAt, pause.At, 6);
        Assert.Equal(1.5, pause.Seconds, 3);
    }

    [Fact]
    public void Looking_at_the_frame_the_recorder_allocates_nothing()
    {
        using var table = new DishTable();
        var recorder = new RunRecorder(table.Host, new LaunchOptions(), 60, library: null, wholeRun: true);
        table.Host.SetService(recorder);
        table.Frames(2);
        recorder.Poll(table.Host.Input, 0); // the level's start, noted once
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) recorder.Poll(table.Host.Input, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("other rules", 7, "rules version")]
    [InlineData("damaged", 3, "damaged")]
    [InlineData("empty", 3, "empty")]
    [InlineData("wrong kind", 3, "not a recording")]
    [InlineData("damaged random state", 3, "\"random\"")]
    [InlineData("first format", 7, "rules version")]
    [InlineData("damaged choice", 3, "choices[0]")]
    [InlineData("hold ending before it began", 3, "holds[0]")]
    public void A_file_that_is_no_sound_recording_is_refused_in_one_line(string kind, int exit, string says)
    {
        var path = Path.Combine(m_Dir, "bad.json");
        var good = RecordingFile.Write(new RunRecording { Seed = 1, FramesPerSecond = 60 });
        File.WriteAllText(path, kind switch
        {
            "other rules" => good.Replace($"\"rulesVersion\":{RunRecording.CurrentRulesVersion}", "\"rulesVersion\":999", StringComparison.Ordinal),
            "damaged" => good[..(good.Length / 2)],
            "empty" => "",
            "damaged random state" => good.Replace("\"random\":null", "\"random\":\"x\"", StringComparison.Ordinal),
            "damaged choice" => good.Replace("\"choices\":[]", "\"choices\":[[0,1.5,\"dance\"]]", StringComparison.Ordinal),
            "hold ending before it began" => good.Replace("\"holds\":[]", "\"holds\":[[0,2.5,1.5]]", StringComparison.Ordinal),
            "first format" => good.Replace($"\"format\":{RunRecording.FormatVersion}", "\"format\":1", StringComparison.Ordinal).Replace($"\"rulesVersion\":{RunRecording.CurrentRulesVersion}", "\"rulesVersion\":1", StringComparison.Ordinal),
            _ => """{ "ints": { "AdsConsent2": 1 }, "floats": {}, "strings": {} }""",
        });
        using var error = new StringWriter();
        Assert.Equal(exit, CakeCarousel.GameCommandLine.Run(["--headless", "--replay", path, "--frames", "10"], TextWriter.Null, error));
        var text = error.ToString().Trim();
        Assert.Contains(says, text, StringComparison.Ordinal);
        Assert.Contains("bad.json", text, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.Single(text.Split('\n'));
    }

    private static void AssertSameShots(JsonElement recorded, JsonElement played, string at)
    {
        Assert.True(played.GetArrayLength() >= recorded.GetArrayLength(), $"{at}: {played.GetArrayLength()} shots of {recorded.GetArrayLength()}");
        for (var i = 0; i < recorded.GetArrayLength(); i++) AssertSameShot(recorded[i], played[i], $"{at}, shot {i}");
    }

    /// <summary>The same shot: a press kept to the microsecond lands within a hundredth of a degree, well inside 0.1°.</summary>
    private static void AssertSameShot(JsonElement a, JsonElement b, string name)
    {
        {
            var what = $"{name}: {b.GetRawText()} against {a.GetRawText()}";
            Assert.True(a.GetProperty("outcome").GetString() == b.GetProperty("outcome").GetString(), what);
            Assert.True(a.GetProperty("level").GetInt32() == b.GetProperty("level").GetInt32(), what);
            Assert.True(Math.Abs(a.GetProperty("pressedAt").GetDouble() - b.GetProperty("pressedAt").GetDouble()) < 1e-5, what);
            Assert.True(Math.Abs(a.GetProperty("yaw").GetDouble() - b.GetProperty("yaw").GetDouble()) <= 0.1, what);
            Assert.True(a.TryGetProperty("offByMs", out var x) == b.TryGetProperty("offByMs", out var y) && x.ToString() == y.ToString(), what);
        }
    }

    /// <summary>A fresh run in a data folder of its own, recorded; its state comes out.</summary>
    private string Record(string[] args, out JsonElement state)
    {
        var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
        var path = Path.Combine(m_Dir, "run.json");
        var statePath = Path.Combine(m_Dir, "recorded.json");
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--seed", "1", "--data-dir", data, "--record", path, "--state-out", statePath, .. args], TextWriter.Null, TextWriter.Null));
        state = JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
        return path;
    }

    private JsonElement Replay(string recording, int rate, int frames)
    {
        var statePath = Path.Combine(m_Dir, $"replayed-{rate}-{frames}.json");
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--replay", recording, "--fps", rate.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--state-out", statePath], TextWriter.Null, TextWriter.Null));
        return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
    }
}
