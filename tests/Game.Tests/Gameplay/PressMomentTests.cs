using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// What a press's own moment buys: the crash figure names the press that would have fitted to the
/// millisecond, and the player's stored lag moves the judgement by exactly itself, at every frame rate.
/// </summary>
public sealed class PressMomentTests
{
    // Three quarters on a dish turning at its authored speed: a gap comes round once a turn.
    private static LevelSettings Turning() => DishTable.StillLevel([0f, 90f, 180f], [4], rotationModifier: 1f);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_press_moved_by_the_crash_figure_fits_and_one_2_ms_short_of_it_crashes(int rate)
    {
        // The first crash from half a second in that missed by a few milliseconds or more.
        ShotRecord crash = default;
        var at = 0.5;
        for (; at < 5.0; at += 0.037)
        {
            crash = Shoot(rate, at);
            if (!crash.Fit && crash.OffByMs is { } off && Math.Abs(off) >= 3) break;
        }
        Assert.True(crash is { Fit: false, OffByMs: not null }, "no press crashed");
        var ms = crash.OffByMs!.Value;
        // Early (negative) means a later press would have fitted.
        var towards = ms < 0 ? 1 : -1;
        Assert.True(Shoot(rate, at + towards * Math.Abs(ms) * 0.001).Fit, $"{rate} Hz: a press {ms} ms the other way still crashed");
        Assert.False(Shoot(rate, at + towards * (Math.Abs(ms) - 2) * 0.001).Fit, $"{rate} Hz: a press 2 ms short of {ms} ms already fitted");
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_stored_lag_of_7_ms_moves_the_judgement_by_7_ms(int rate)
    {
        const double at = 1.3;
        var lagged = Shoot(rate, at, lagMs: 7);
        var early = Shoot(rate, at - 0.007);
        var plain = Shoot(rate, at);
        // The lagged press is the plain press 7 ms earlier, not the plain press itself (0) nor a physics step (20 ms) off.
        Assert.Equal(early.Fit, lagged.Fit);
        Assert.Equal(early.Yaw, lagged.Yaw, 2);
        var speed = Math.Abs(MathUtil.DeltaAngle(plain.Yaw, lagged.Yaw)) / 0.007;
        Assert.InRange(speed, 80.0, 100.0); // the dish's 90° a second
        Assert.Equal(at, lagged.PressedAt, 6);
    }

    /// <summary>One press, on a fresh dish, this many game seconds after it began to turn.</summary>
    private static ShotRecord Shoot(int rate, double at, int lagMs = 0)
    {
        using var table = new DishTable(Turning(), frameTime: 1f / rate, setup: host => host.Preferences.SetInt(PlayerTuning.LagKey, lagMs));
        var counters = table.Host.GetService<RunCounters>()!;
        var shots = counters.Shots.Count;
        table.Host.InputFilters.Add(new PressAt(table.Dish.LevelStartedAt + at));
        Assert.True(table.FramesUntil(() => counters.Shots.Count > shots, 10 * rate), $"no shot for a press at {at} s");
        return counters.Shots[^1];
    }

    /// <summary>The fire key down and up again at a game time, between two polls.</summary>
    private sealed class PressAt(double time) : IInputSource
    {
        private bool m_Done;

        public void Poll(InputState input, int frame)
        {
            if (m_Done || input.PollTime < time) return;
            input.TapKey(KeyBindings.Fire, time);
            m_Done = true;
        }
    }
}
