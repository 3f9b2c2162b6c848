/*
 * Replays recorded runs through real game hosts and compares the shots they produce with those the
 * recording run wrote out. Record runs the headless command line into the test's own temporary
 * folder and hands back the recording plus its shots as JSON. Watch then starts a host with a
 * replay session in it, while the player's-game test goes through ReplayWatch and gets a guest
 * inside a host that is already running. Time moves only when a test steps frames, so a click or
 * key tap is followed by at least one frame before its effect is checked.
 */
using System.Text.Json;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Scenes;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// A recording watched through the playback's own controls: held, the game's time stands and
/// nothing moves; slowed to a quarter, it plays the same shots as the run it recorded; whatever
/// the watcher presses meanwhile fires nothing; Esc leaves.
/// </summary>
public sealed class PlaybackTests : IDisposable
{
    /// <summary>
    /// Length of the recorded run in frames; at quarter speed the replay needs four times as many,
    /// which sets the 6000-frame limit below.
    /// </summary>
    private const int RecordedFrames = 1500;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case records into a folder of its
    /// own.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cake-playback-").FullName;

    public void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed so that clean-up cannot
        // fail a test; other exceptions still surface.
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Held_the_game_stands_and_slowed_to_a_quarter_it_plays_the_recorded_shots_whatever_the_watcher_presses()
    {
        var recording = Record(out var recorded);
        // Without a crash in the recording, the shot comparison at the end would only ever cover
        // pieces that fit.
        Assert.Contains(recorded.EnumerateArray(), s => s.GetProperty("outcome").GetString() == "crash");
        using var game = Watch(recording, out var playback);
        var watcher = new Watcher();
        game.Host.InputSource = watcher;
        var counters = game.Host.GetService<RunCounters>()!;

        // At full speed for a while, the watcher pressing the arrows and clicking the dish.
        watcher.Mashing = true;
        Assert.True(game.FramesUntil(() => counters.Shots.Count >= 3, 900));
        var overlay = game.Host.FindComponent<PlaybackOverlay>()!;
        Assert.True(overlay.IsShown);
        watcher.Mashing = false;
        Assert.True(overlay.Timeline!.MarksShown > 0);

        // Held: game time, the dish and the shots stand while frames go by.
        overlay.PauseButton!.Click();
        // The baselines are read one frame after the click, so movement in the frame that takes up
        // the pause does not count against it.
        game.Frames(1);
        var time = game.Host.Time.Now;
        var dish = DishController.Instance!;
        var angle = dish.Transform.LocalRotation;
        var shots = counters.Shots.Count;
        var at = overlay.Timeline.Position;
        game.Frames(240);
        Assert.Equal(time, game.Host.Time.Now);
        Assert.Equal(angle, dish.Transform.LocalRotation);
        Assert.Equal(shots, counters.Shots.Count);
        Assert.Equal(at, overlay.Timeline.Position);

        // Going on at a quarter speed: four frames to each of full speed's, and the same shots.
        overlay.PauseButton.Click();
        overlay.SlowButton!.Click();
        game.Frames(1);
        Assert.Equal(ReplaySession.QuarterSpeed, game.Host.Time.Rate);
        // 400 frames at a quarter rate must add up to 100 full frames, 100/60 or about 1.667 s, so
        // RealNow is expected to slow with the rate too. The 1e-3 margin absorbs rounding summed
        // over the frames.
        var before = game.Host.Time.RealNow;
        game.Frames(400);
        Assert.True(Math.Abs(100 * (1f / 60f) - (game.Host.Time.RealNow - before)) < 1e-3, $"{game.Host.Time.RealNow - before} rate {game.Host.Time.Rate} paused {playback.IsPaused} playing {playback.IsPlaying} frame {game.Host.Time.FrameCount}");
        Assert.True(game.FramesUntil(() => counters.Shots.Count >= recorded.GetArrayLength(), 4 * RecordedFrames));
        // Shots are matched by index, so an extra shot set off by the mashing would shift the
        // later ones and show up here.
        for (var i = 0; i < recorded.GetArrayLength(); i++) AssertSameShot(recorded[i], counters.Shots[i], $"shot {i}");
    }

    [Theory]
    [InlineData(KeyCode.Space, "paused")]
    [InlineData(KeyCode.P, "paused")]
    [InlineData(KeyCode.S, "slowed")]
    [InlineData(KeyCode.Escape, "left")]
    public void The_watchers_keys_hold_slow_and_leave(KeyCode key, string outcome)
    {
        var recording = Record(out _);
        var left = false;
        using var game = Watch(recording, out var playback, () => left = true);
        var watcher = new Watcher();
        game.Host.InputSource = watcher;
        // The key is tapped only once the overlay is up and the dish is turning, so it meets a
        // replay already under way.
        Assert.True(game.FramesUntil(() => game.Host.FindComponent<PlaybackOverlay>() is { IsShown: true } && DishController.Instance is { LastRotationSpeed: > 0f }, 900));
        watcher.Tap = key;
        game.Frames(3);
        // Each key must cause its own outcome and none of the others: S gives slowed true, paused
        // and left false, still playing. Leaving only sets a flag here, so the host can still be
        // questioned after Escape.
        Assert.Equal(outcome == "paused", playback.IsPaused);
        Assert.Equal(outcome == "slowed", playback.IsSlowed);
        Assert.Equal(outcome == "left", left);
        Assert.Equal(outcome != "left", playback.IsPlaying);
        Assert.Equal(playback.Speed, game.Host.Time.Rate);
    }

    [Fact]
    public void Watched_from_the_game_it_plays_in_a_game_of_its_own_and_leaving_finds_the_players_game_as_it_was()
    {
        var recording = Record(out var recorded);
        var store = new MemoryPreferenceStore();
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true }, preferences: store);
        var player = game.Host;
        Assert.True(game.FramesUntil(() => player.GetService<RunCounters>() is { PiecesFired: >= 2 }, 1500));
        // The tuple compares by value, so one equality check covers preferences, files, clock and
        // pieces fired.
        var before = (Stored(store), Files(game.DataDir), player.Time.Now, player.GetService<RunCounters>()!.PiecesFired);

        var guest = ReplayWatch.Start(player, recording, out var problem);
        Assert.True(guest != null, problem);
        // Read before leaving, because the check that the folder is gone comes after the guest has
        // been dropped.
        var folder = guest.Application.PersistentDataPath;
        // Stepping the player's host is what drives the guest; the player's own clock must stand
        // still meanwhile.
        Assert.True(game.FramesUntil(() => guest.GetService<RunCounters>() is { Shots.Count: >= 4 }, 1500));
        // The watched run is the recorded one; the player's game has not moved.
        for (var i = 0; i < 4; i++) AssertSameShot(recorded[i], guest.GetService<RunCounters>()!.Shots[i], $"shot {i}");
        Assert.Equal(before, (Stored(store), Files(game.DataDir), player.Time.Now, player.GetService<RunCounters>()!.PiecesFired));

        guest.FindComponent<PlaybackOverlay>()!.LeaveButton!.Click();
        game.Frames(1);
        Assert.Null(player.Guest);
        Assert.False(Directory.Exists(folder));
        // The frame after the leave is the player's own again: one frame on from where it stood.
        Assert.Equal(before.Now + HeadlessRunner.DefaultFrameTime, player.Time.Now, 4);
        // Pieces fired is left out, since the player's autoplay has run a frame again by now.
        Assert.Equal((before.Item1, before.Item2), (Stored(store), Files(game.DataDir)));
    }

    /// <summary>
    /// Flattens the three kinds of value into key=value lines, sorted ordinally so that the store's
    /// enumeration order cannot make equal contents differ.
    /// </summary>
    private static string Stored(MemoryPreferenceStore store) =>
        string.Join("\n", store.IntValues.Select(p => $"{p.Key}={p.Value}").Concat(store.FloatValues.Select(p => $"{p.Key}={p.Value}")).Concat(store.StringValues.Select(p => $"{p.Key}={p.Value}")).Order(StringComparer.Ordinal));

    /// <summary>
    /// One line per file with its path and SHA-256, so an added, removed, renamed or altered file
    /// changes the text. Sorting is needed because GetFiles promises no order.
    /// </summary>
    private static string Files(string folder) =>
        string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(f => $"{f}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>A seeded autoplay run with misses from level 8 (steady dishes), recorded; its shots come out.</summary>
    private RunRecording Record(out JsonElement shots)
    {
        var path = Path.Combine(m_Dir, "run.json");
        var state = Path.Combine(m_Dir, "state.json");
        if (!File.Exists(path))
        {
            var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
            Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--seed", "1", "--data-dir", data, "--record", path, "--state-out", state, "--level", "8",
                "--frames", RecordedFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--autoplay-miss", "0.3"], TextWriter.Null, TextWriter.Null));
        }
        // Clone detaches the array from its JsonDocument, so the caller can keep it on its own.
        shots = JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("shots").Clone();
        return RecordingFile.Read(path);
    }

    /// <summary>The recording played in a game of its own, from the stored state it began with.</summary>
    private static GameTestHost Watch(RunRecording recording, out ReplaySession playback, Action? leave = null)
    {
        // A lambda cannot capture an out parameter, so the session goes through this local. The
        // setup callback has to run within the host's constructor for it to be set by the time it
        // is handed out.
        ReplaySession? started = null;
        var game = new GameTestHost(ReplayPlayback.OptionsFor(recording), preferences: ReplayPlayback.PreferencesOf(recording),
            consentGiven: false, newcomer: true, seed: recording.Seed, setup: h => started = ReplaySession.Start(h, recording, leave ?? (() => { })));
        playback = started!;
        return game;
    }

    private static void AssertSameShot(JsonElement recorded, ShotRecord played, string name)
    {
        var what = $"{name}: {played} against {recorded.GetRawText()}";
        Assert.True(recorded.GetProperty("outcome").GetString() == (played.Fit ? "fit" : "crash"), what);
        Assert.True(recorded.GetProperty("level").GetInt32() == played.Level, what);
        // Press times must agree to within 1e-5 and yaws to within 0.1, as the values are floating
        // point and one side has been through JSON.
        Assert.True(Math.Abs(recorded.GetProperty("pressedAt").GetDouble() - played.PressedAt) < 1e-5, what);
        Assert.True(Math.Abs(recorded.GetProperty("yaw").GetDouble() - played.Yaw) <= 0.1, what);
    }

    /// <summary>The watcher at the keyboard and mouse: one key tapped once, or the fire keys and clicks on the dish over and over.</summary>
    private sealed class Watcher : IInputSource
    {
        public bool Mashing;
        /// <summary>
        /// Null when nothing is waiting; Poll clears it after use, so one assignment gives one tap.
        /// </summary>
        public KeyCode? Tap;

        public void Poll(InputState input, int frame)
        {
            if (Tap is { } key)
            {
                input.TapKey(key);
                Tap = null;
            }
            if (!Mashing) return;
            // Mashing repeats every 12 frames: right arrow down in 0 to 2, all up in 3 to 5, mouse
            // button down in 6 to 8, all up in 9 to 11.
            var down = frame % 6 < 3;
            input.SetKey(KeyCode.RightArrow, down && frame % 12 < 6);
            // Space holds the playback, so pressing it here would stop the very shots the test
            // waits for.
            input.SetKey(KeyCode.Space, false);
            input.MousePosition = new System.Numerics.Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.4f);
            input.SetMouseButton(0, down && frame % 12 >= 6);
        }
    }
}
