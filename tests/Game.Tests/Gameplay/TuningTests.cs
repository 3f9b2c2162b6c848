/*
 * Checks what the game stores about one player: the lag measured from taps, the speed assist, and
 * the shot and level statistics. Most tests build a DishTable or a bare host first and then call
 * PlayerTuning or PlayerStatistics. These two are static and work on the preferences of the host
 * just built, so the host must come first. Values written in the setup callback play the part of
 * settings left by an earlier session. The last test goes through the command line twice with one
 * data folder, so its figures really pass through the disk.
 */
using System.Text.Json;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>The player's own tuning: the measured lag, the gentle assist and the stored statistics.</summary>
public sealed class TuningTests
{
    /// <summary>
    /// Leaves the place at yaw 0 open, where a piece is fired, so on a still dish a shot fits
    /// without any timing.
    /// </summary>
    private static readonly float[] s_GapAtZero = [90f, 180f, 270f];

    /// <summary>
    /// Each row gives tap times in seconds and the lag expected from them. The rows with literal
    /// times rest on a 0.6 s beat and ten taps: 0.29 and 0.89 are the first two beats 290 ms late,
    /// and 9 * 0.6 + 0.28 is the tenth tap, 280 ms behind its beat while the others are 80 ms
    /// behind.
    /// </summary>
    public static TheoryData<string, float[], int> Taps => new()
    {
        // Seconds after the first beat of each tap; the first two are the warm-up.
        { "on the beat", Beats(0f), 0 },
        { "60 ms behind", Beats(0.06f), 60 },
        { "ahead of the beat counts as none", Beats(-0.04f), 0 },
        { "more than the most is the most", Beats(0.2f), PlayerTuning.MaxLagMs },
        { "a late warm-up moves nothing", [0.29f, 0.89f, .. Beats(0.05f)[2..]], 50 },
        { "one stray tap moves nothing", [.. Beats(0.08f)[..9], 9 * 0.6f + 0.28f], 80 },
    };

    /// <summary>
    /// Gives exactly as many taps as a calibration needs, all shifted by the same offset in
    /// seconds. With a 0.6 s beat, an offset of 0.06 gives 0.06, 0.66, 1.26 and so on.
    /// </summary>
    private static float[] Beats(float offset) => [.. Enumerable.Range(0, LagCalibration.TapsNeeded).Select(i => i * LagCalibration.BeatSeconds + offset)];

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_along_the_beat_measure_the_lag(string name, float[] taps, int expectedMs)
    {
        var calibration = new LagCalibration();
        foreach (var t in taps) calibration.Tap(t);
        // Completeness comes first: a row with too few taps should fail here, not as a wrong lag.
        Assert.True(calibration.IsComplete, name);
        Assert.True(expectedMs == calibration.ResultMs, $"{name}: {calibration.ResultMs} ms");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(150)]
    public void A_stored_lag_starts_the_fired_piece_exactly_lag_times_speed_along_its_path(int lagMs)
    {
        // Plays one shot on a fresh table with the given lag stored and returns how far along its
        // path the piece is after the press frame. The lag is written during setup, so it is there
        // before the first piece is.
        float Fired(int lag)
        {
            using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4, 4]), setup: host => host.Preferences.SetInt(PlayerTuning.LagKey, lag));
            var piece = table.Cake.CurrentPiece!;
            // The press lands on this frame's tick, after its physics steps: the next steps are the flight's first.
            table.Host.Input.SetKey(KeyCode.Space, true);
            table.Frames(1);
            Assert.True(table.Cake.IsFlying);
            return piece.Transform.LocalPosition.Z;
        }
        // The speed is read from a table of its own with the same level, since those in Fired are
        // disposed before they return.
        float speed;
        using (var probe = new DishTable(DishTable.StillLevel(s_GapAtZero, [4, 4]))) speed = probe.Cake.FlyingSpeed;
        // Subtracting the run without lag removes the starting position and whatever else both
        // runs share, leaving only the head start. A lag of 40 ms must give 0.04 times the speed,
        // and a lag of 0 must give 0.
        Assert.Equal(lagMs * 0.001f * speed, Fired(lagMs) - Fired(0), 4);
    }

    [Fact]
    public void A_lag_stored_before_presses_were_exact_keeps_its_value_and_asks_to_be_measured_again_until_it_is()
    {
        // Writes the bare key, bypassing the LagMs property, so the value is there without any
        // sign of how it was measured.
        using var table = new DishTable(setup: host => host.Preferences.SetInt(PlayerTuning.LagKey, 40));
        Assert.Equal(40, PlayerTuning.LagMs);
        Assert.True(PlayerTuning.LagWantsMeasuringAgain);
        // Setting the lag through the property both replaces the value and withdraws the request;
        // a write to the key alone leaves the request standing, as the assertion above shows.
        PlayerTuning.LagMs = 35;
        Assert.Equal(35, PlayerTuning.LagMs);
        Assert.False(PlayerTuning.LagWantsMeasuringAgain);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(150)]
    public void With_a_stored_lag_the_autoplayer_still_lands_pieces_and_completes_levels(int lagMs)
    {
        // The autoplayer has to allow for the head start that the stored lag gives a piece. The
        // 3000 frames are 50 seconds at 60 frames a second, and the limits below are minimums, not
        // exact counts.
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true }, setup: host => host.Preferences.SetInt(PlayerTuning.LagKey, lagMs));
        game.Frames(3000);
        var state = game.Host.CollectState();
        Assert.True((int)state["piecesLanded"]! >= 10, $"{state["piecesLanded"]} pieces landed, {state["crashes"]} crashes");
        Assert.True((int)state["levelsCompleted"]! >= 2, $"{state["levelsCompleted"]} levels completed");
    }

    [Fact]
    public void The_assist_turns_the_dish_at_three_quarters_of_its_speed()
    {
        using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4], rotationModifier: 1f));
        var level = table.Levels.CurrentLevel;
        var full = table.Dish.SpeedAt(level, 3f);
        // Without this the comparison below could pass on a standing dish, as 0.75 * 0 is 0 too.
        Assert.NotEqual(0f, full);
        table.Host.Preferences.SetInt(PlayerTuning.AssistKey, 1);
        // The same level and time are asked for again, so the assist is the only thing that
        // differs between the two speeds.
        Assert.Equal(0.75f * full, table.Dish.SpeedAt(level, 3f), 4);
        table.Frames(2);
        // SpeedAt only answers a question; this shows that the dish in the running scene was
        // really turned at the assisted speed.
        Assert.Equal(table.Dish.SpeedAt(level, table.Host.Time.Now), table.Dish.LastRotationSpeed, 3);
    }

    [Fact]
    public void Shots_and_levels_are_counted_and_the_chart_keeps_the_last_fifty()
    {
        using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4]));
        // The level has a single piece to fire, so this one shot also ends the level and puts its
        // accuracy, 100, into the chart.
        table.Shoot();
        Assert.Equal(1, table.Host.Preferences.GetInt(PlayerStatistics.ShotsKey));
        Assert.Equal(1, table.Host.Preferences.GetInt(PlayerStatistics.FitsKey));
        Assert.Equal(1, table.Host.Preferences.GetInt("StatsFits4"));
        Assert.Equal("100", table.Host.Preferences.GetString(PlayerStatistics.RecentKey));

        // Sixty levels of one shot each, alternately fitted and crashed: the chart keeps fifty.
        for (var i = 0; i < 60; i++)
        {
            // A level's accuracy comes from the shots recorded since the level before, so the shot
            // must be recorded ahead of its level. Even rounds give 100, odd ones 0.
            PlayerStatistics.RecordShot(8, fitted: i % 2 == 0);
            PlayerStatistics.RecordLevel(perfect: false);
        }
        var recent = PlayerStatistics.Recent();
        Assert.Equal(PlayerStatistics.RecentLevels, recent.Count);
        // Round 59 is odd and so a crash, and round 58 before it a fit: the newest entry is at the
        // end of the list.
        Assert.Equal(0, recent[^1]);
        Assert.Equal(100, recent[^2]);
        Assert.Equal(2, PlayerStatistics.BestRun); // the first fit, then the first of the loop
        // One fit from the real shot and 30 from the sixty rounds. The totals keep counting
        // although the chart has dropped its 11 oldest of 61 entries.
        Assert.Equal(31, PlayerStatistics.Fits);
    }

    /// <summary>
    /// Pairs a stored chart with the text expected after one more level at 100. In the last row 55
    /// entries and the new one make 56, so the first six go and 7 to 55 remain before the 100.
    /// </summary>
    public static TheoryData<string, string> StoredCharts => new()
    {
        { "", "100" },
        // Empty and unreadable entries are skipped, a space before a number is read, the rest is clamped.
        { "50,,abc, 7,-3,250,", "50,7,0,100,100" },
        // A list longer than the chart keeps its last entries.
        { string.Join(',', Enumerable.Range(1, 55)), string.Join(',', Enumerable.Range(7, 49)) + ",100" },
    };

    [Theory]
    [MemberData(nameof(StoredCharts))]
    public void A_level_joins_the_stored_chart_as_it_was_read(string stored, string expected)
    {
        // A host without a scene is enough here, and the memory store keeps the test away from
        // preferences on disk.
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Preferences = new Engine.Platform.MemoryPreferenceStore() });
        host.Preferences.SetString(PlayerStatistics.RecentKey, stored);
        PlayerStatistics.RecordShot(4, fitted: true);
        PlayerStatistics.RecordLevel(perfect: true);
        Assert.Equal(expected, host.Preferences.GetString(PlayerStatistics.RecentKey));
    }

    [Fact]
    public void The_chart_draws_a_dot_per_level_high_for_an_accurate_one()
    {
        var canvas = new RecordingCanvas();
        AccuracyChart.Draw(canvas, [100, 0, 50]);
        Assert.Equal(3, canvas.Circles.Count);
        // Y grows downwards on the canvas, so 100 must have the smallest Y, then 50, then 0.
        Assert.True(canvas.Circles[0].Y < canvas.Circles[2].Y && canvas.Circles[2].Y < canvas.Circles[1].Y, "higher accuracy is drawn higher");
        Assert.True(canvas.Circles[0].X < canvas.Circles[1].X && canvas.Circles[1].X < canvas.Circles[2].X, "the newest is at the right");
        Assert.Equal(2, canvas.Paths); // the area and the line
        var empty = new RecordingCanvas();
        AccuracyChart.Draw(empty, []);
        Assert.Empty(empty.Circles);
    }

    [Fact]
    public void The_statistics_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("cake-stats-").FullName;
        try
        {
            // The autoplayer fires the shots in this run, and the run's end leaves them in the
            // data folder.
            var first = Run(dir, "--autoplay", "--frames", "1500");
            var shots = first.GetProperty("statsShots").GetInt32();
            Assert.True(shots > 0, "no shot was counted");
            // Five frames without the autoplayer add no shot, so the count can only match if it
            // was loaded from the folder.
            Assert.Equal(shots, Run(dir, "--frames", "5").GetProperty("statsShots").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the whole game headless in this process and returns the state it wrote. Each run
    /// overwrites the same s.json, so the result is read before the next one starts. Clone makes
    /// the returned element independent of its JsonDocument.
    /// </summary>
    private static JsonElement Run(string dir, params string[] extra)
    {
        var statePath = Path.Combine(dir, "s.json");
        string[] args = ["--headless", "--seed", "3", "--state-out", statePath, "--data-dir", dir, .. extra];
        Assert.Equal(0, GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
        return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
    }

    /// <summary>
    /// Keeps only what the chart test asks about: the centres of circles in drawing order and the
    /// number of paths. Translate, Scale and RotateDegrees do nothing, so centres are recorded just
    /// as the caller passed them.
    /// </summary>
    private sealed class RecordingCanvas : Engine.UI.Drawing.ISpriteCanvas
    {
        public List<System.Numerics.Vector2> Circles { get; } = [];
        public int Paths { get; private set; }
        public void Save() { }
        public void Restore() { }
        public void Translate(float x, float y) { }
        public void Scale(float factor) { }
        public void RotateDegrees(float degrees, float pivotX, float pivotY) { }
        public void DrawPath(Engine.UI.Drawing.SpritePath path, Engine.UI.Drawing.SpritePaint paint) => Paths++;
        public void DrawCircle(float centreX, float centreY, float radius, Engine.UI.Drawing.SpritePaint paint) => Circles.Add(new(centreX, centreY));
        public void DrawOval(Engine.UI.Drawing.SpriteRect bounds, Engine.UI.Drawing.SpritePaint paint) { }
        public void DrawRect(Engine.UI.Drawing.SpriteRect rect, Engine.UI.Drawing.SpritePaint paint) { }
        public void DrawRoundRect(Engine.UI.Drawing.SpriteRect rect, float radiusX, float radiusY, Engine.UI.Drawing.SpritePaint paint) { }
        public void DrawLine(float x0, float y0, float x1, float y1, Engine.UI.Drawing.SpritePaint paint) { }
        public void DrawArc(Engine.UI.Drawing.SpriteRect bounds, float startDegrees, float sweepDegrees, bool useCentre, Engine.UI.Drawing.SpritePaint paint) { }
    }
}
