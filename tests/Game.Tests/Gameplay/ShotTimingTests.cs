using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class ShotTimingTests
{
    // The target is fired at yaw 0; a quarter's centre line is at 45°, a sixteenth's at 11.25°.
    // A half at 20.05° covers the quarter's centre line until the dish has turned it 24.95° on
    // (past 45°), or 155.05° back; its neighbour, a quarter at 220°, never reaches 45°.
    private static readonly float[] s_HalfOverTheLine = [20.05f, 220f];
    private static readonly float[] s_HalfAndQuarter = [0.5f, 0.25f];

    // Half, quarter, eighth and sixteenth edge to edge from 0.05°: only a sixteenth's width of
    // gap is left, from 337.55° to 0.05°, and the sixteenth's centre line lies inside the half.
    private static readonly float[] s_SixteenthGap = [0.05f, 180.05f, 270.05f, 315.05f];
    private static readonly float[] s_FourSizes = [0.5f, 0.25f, 0.125f, 0.0625f];

    // The dish's angle at a game time, for the cases below (the judgement is at 10 s).
    private static Func<double, double> Steady(double degreesPerSecond) => t => degreesPerSecond * t;

    public static TheoryData<string, float, float[], float[], double, Func<double, double>, int?> Cases => new()
    {
        // 100°/s: 24.95° on is 249.5 ms later, so the press was 250 ms early.
        { "constant speed", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 0.0, Steady(100), -250 },
        // With the game's 2.5° tolerance the line may lie 2.5° inside: 22.45° on, 225 ms early.
        { "constant speed, game tolerance", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 2.5, Steady(100), -225 },
        // Turning backwards at 200°/s, the dish stood 24.95° further on 124.75 ms before: late.
        { "constant speed backwards", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 0.0, Steady(-200), 125 },
        // The dish came forward at 100°/s and turns back at 50°/s from the judgement on: both
        // ways now carry the half backwards, 100°/s into the past reaches 155.05° first.
        { "reversing curve", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 0.0, t => t < 10 ? 100 * t : 1000 - 50 * (t - 10), 1551 },
        // 90°/s: the gap's far edge reaches the sixteenth's centre line 11.2° on, 124.4 ms later.
        { "a gap only a sixteenth fits", 0.0625f, s_SixteenthGap, s_FourSizes, 0.0, Steady(90), -125 },
        // A still dish never brings the gap round, nor one too slow to bring it within the search.
        { "still dish", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 0.0, Steady(0), null },
        { "too slow to come round", 0.25f, s_HalfOverTheLine, s_HalfAndQuarter, 0.0, Steady(4), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_crash_reads_as_the_nearest_press_that_would_have_fitted(string name, float targetSize, float[] dishYaws, float[] dishSizes, double tolerance,
        Func<double, double> angleAt, int? expectedMs)
    {
        var ms = new ShotTiming().NearestFit(0f, targetSize, dishYaws, dishSizes, tolerance, angleAt, judgedAt: 10.0);
        Assert.True(expectedMs == ms, $"{name}: {Show(ms)} instead of {Show(expectedMs)}");
    }

    private static string Show(int? ms) => ms?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "never";

    [Fact]
    public void The_label_says_late_early_or_never()
    {
        Assert.Equal("43 ms late", ShotTimingLabel.TextFor(43));
        Assert.Equal("20 ms early", ShotTimingLabel.TextFor(-20));
        Assert.Equal("Could never have fitted", ShotTimingLabel.TextFor(null));
    }

    /// <summary>
    /// Through the real scene: a crash is measured, written to the run's state and shown; a press
    /// moved by the figure (rounded out to whole frames) fits, one short of it still crashes.
    /// </summary>
    [Fact]
    public void A_press_moved_by_the_figure_fits_and_one_frame_short_of_it_crashes()
    {
        var crashFrame = FirstCrashingFrame();
        int ms;
        using (var table = TurningTable())
        {
            Assert.False(table.Host.CollectState().ContainsKey("lastCrashTimingMs"));
            PressAt(table, crashFrame);
            Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
            var measured = table.Host.CollectState()["lastCrashTimingMs"];
            Assert.NotNull(measured);
            ms = (int)measured;
            table.Frames(1);
            var label = table.Host.FindComponent<ShotTimingLabel>()!;
            Assert.True(label.IsShowing);
            Assert.Equal(ShotTimingLabel.TextFor(ms), label.GetComponent<Label>()!.Text);
        }
        Assert.NotEqual(0, ms);
        var frames = Math.Abs(ms) / (1000f / 60f);
        var direction = ms < 0 ? 1 : -1; // early: press later
        Assert.False(Crashes(crashFrame + direction * ((int)MathF.Ceiling(frames) + 1)), $"moved by {ms} ms it still crashed");
        if (frames >= 2f) Assert.True(Crashes(crashFrame + direction * ((int)MathF.Floor(frames) - 1)), $"a press short of {ms} ms already fitted");
    }

    [Fact]
    public void A_crash_on_a_still_dish_could_never_have_fitted()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        table.Frames(30);
        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
        var state = table.Host.CollectState();
        Assert.True(state.ContainsKey("lastCrashTimingMs"));
        Assert.Null(state["lastCrashTimingMs"]);
        table.Frames(1);
        Assert.Equal("Could never have fitted", table.Host.FindComponent<ShotTimingLabel>()!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void See_why_replays_the_flight_up_to_the_cake_with_a_ghost_where_the_piece_would_have_fitted(bool turning)
    {
        using var table = turning ? TurningTable() : new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        if (turning) PressAt(table, FirstCrashingFrame());
        else table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
        var shot = table.Host.GetService<RunCounters>()!.LastShot;
        Assert.Equal(3, shot.Count);
        Assert.True(shot.FlightSeconds > 0.05f, $"a flight of {shot.FlightSeconds} s");
        Assert.Equal(turning, shot.GhostYaw != null);
        // The dish turned on during the flight only when it turns at all; never after the judgement.
        Assert.Equal(0f, shot.TurnLeftAt(1f));
        Assert.Equal(turning, MathF.Abs(shot.TurnLeftAt(0f)) > 1f);

        var replay = table.Host.FindComponent<ReplayCard>(includeInactive: true)!;
        // As the offer after a crash shows it (this level offers none).
        for (var t = replay.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        replay.Open();
        Assert.True(replay.IsOpen);
        var heights = new List<float>();
        var bar = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            heights.Add(replay.Flying!.RectTransform.AnchoredPosition.Y);
            bar.Add(replay.Timeline!.Position);
            table.Frames(1);
        }
        Assert.True(heights[^1] > heights[0], "the piece does not come up to the cake");
        // Under it, the attempt's one press, and the bar going on from it with the piece.
        Assert.Equal(1, replay.Timeline!.MarksShown);
        Assert.True(bar[^1] > bar[0], "the bar stands still");
        Assert.Equal(turning, replay.Ghost!.SceneObject.ActiveSelf);
        replay.Close();
        Assert.False(replay.IsOpen);
    }

    private static DishTable TurningTable() => new(DishTable.StillLevel([0f, 90f, 180f], [4], rotationModifier: 1f));

    private static void PressAt(DishTable table, int frame)
    {
        table.Frames(frame - table.Host.Time.FrameCount);
        table.Host.Input.SetKey(KeyCode.Space, true);
        table.Frames(2);
        table.Host.Input.SetKey(KeyCode.Space, false);
    }

    private static bool Crashes(int pressFrame)
    {
        using var table = TurningTable();
        PressAt(table, pressFrame);
        table.FramesUntil(() => table.Cake.IsCrashing || table.Cake.IsLanding, 120);
        return table.Cake.IsCrashing;
    }

    /// <summary>The first press from frame 40 on that crashes, a few frames into the covered stretch.</summary>
    private static int FirstCrashingFrame()
    {
        for (var frame = 40; frame < 400; frame += 3)
        {
            if (Crashes(frame)) return frame + 6;
        }
        throw new InvalidOperationException("no press crashed");
    }
}
