using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>The daily summary's coins over a week of play, and the summary and the banner in the real game.</summary>
public sealed class DailySummaryTests
{
    private const int Mask = PlayerProgress.HashingVal;
    private static readonly DateTime s_Today = new(2026, 3, 11, 9, 30, 0);

    // Sub-levels of the day's levels, the day of the run being paid, each cake's coins, and the total with its bonus.
    [Theory]
    [InlineData("4 5 6", 0, "40 50 60", 150)]
    [InlineData("4 5 6", 1, "44 55 66", 165)]
    [InlineData("4 5 6", 2, "50 62 75", 187)] // 1.25 times, cut to whole coins
    [InlineData("4 5 6", 3, "50 62 75", 687)] // the third day's 500 on top
    [InlineData("3", 4, "45", 45)]
    [InlineData("3", 5, "60", 60)]
    [InlineData("3", 6, "90", 90)]
    [InlineData("4 5 6", 7, "120 150 180", 2450)] // three times, and the seventh day's 2000
    public void A_day_s_cakes_pay_by_their_length_and_the_day_of_the_week_s_run(string subLevels, int day, string coins, int total)
    {
        var lengths = subLevels.Split(' ').Select(int.Parse).ToArray();
        var each = lengths.Select(n => DailySummaryController.CoinsForCake(n, day)).ToArray();
        Assert.Equal(coins, string.Join(" ", each));
        Assert.Equal(total, DailySummaryController.StartingTotal(day) + each.Sum() + (day == 7 ? DailySummaryController.SeventhDayBonus : 0));
    }

    /// <summary>A game started on <see cref="s_Today"/>, last played <paramref name="daysAgo"/> days before with these levels done and this run of days.</summary>
    private static DishTable Start(bool on, int daysAgo, string dailyLevels, int storedRun, Action<Engine.Hosting.GameHost>? more = null) =>
        new(options: new LaunchOptions { DailyRewards = on, StartLevel = 8 }, setup: host =>
        {
            host.Application.LocalClock = static () => s_Today;
            var store = host.Preferences;
            store.SetString(PlayerProgress.PrefsIdForDailyCakes, dailyLevels);
            store.SetInt(PlayerProgress.PrefsIdForWeeklyLoginDay, s_Today.AddDays(-daysAgo).DayOfYear ^ Mask);
            store.SetInt(PlayerProgress.PrefsIdForWeeklyProgress, storedRun ^ Mask);
            more?.Invoke(host);
        });

    private static int Expected(DishTable table, int[] levels, int day) =>
        DailySummaryController.StartingTotal(day) + levels.Sum(l => DailySummaryController.CoinsForCake(table.Levels.Levels[l].SubLevels.Length, day))
        + (day == 7 ? DailySummaryController.SeventhDayBonus : 0);

    // Days since the last game, the run stored then, the day of the run paid today, and the run left after paying.
    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(1, 2, 3, 3)] // the third day's bonus
    [InlineData(2, 4, 1, 1)] // a day missed: the run starts over at day 1
    [InlineData(1, 6, 7, 0)] // the seventh day pays its bonus, then the week starts over
    [InlineData(1, 7, 7, 0)] // a run that stands at 7 stays there until paid
    public void A_new_day_of_play_pays_the_cakes_of_the_day_before(int daysAgo, int storedRun, int paidDay, int runAfter)
    {
        using var table = Start(on: true, daysAgo, "2;3;4", storedRun);
        var progress = table.Levels.Progress;
        var before = progress.Coins;
        Assert.True(table.FramesUntil(() => DailySummaryController.SummaryIsShown, 60), "the summary never began");
        Assert.Equal(paidDay, progress.WeeklyProgressInDays);
        var expected = Expected(table, [2, 3, 4], paidDay);

        Assert.True(table.FramesUntil(() => !DailySummaryController.SummaryIsShown, 900), "the summary never ended");
        Assert.Equal(before + expected, progress.Coins);
        Assert.Equal(expected, DailySummaryController.PaidThisRun);
        Assert.Empty(progress.DailyCakeLevels);
        Assert.Equal(runAfter, progress.WeeklyProgressInDays);
        Assert.Equal("", table.Host.Preferences.GetString(PlayerProgress.PrefsIdForDailyCakes));
    }

    [Fact]
    public void Tripling_multiplies_the_whole_total_bonus_included()
    {
        using var table = Start(on: true, 1, "2", 2);
        var progress = table.Levels.Progress;
        var before = progress.Coins;
        Assert.True(table.FramesUntil(() => DailySummaryController.SummaryIsShown, 60));
        table.Frames(200); // past the boxes, into the wait for the offer
        DailySummaryController.ShouldTripleNextGains = true;
        DailySummaryController.RewardedAlreadyUsed = true;
        Assert.True(table.FramesUntil(() => !DailySummaryController.SummaryIsShown, 900));
        Assert.Equal(before + 3 * Expected(table, [2], 3), progress.Coins);
    }

    [Fact]
    public void A_press_ends_the_wait_for_the_offer_early()
    {
        using var table = Start(on: true, 1, "2", 1);
        Assert.True(table.FramesUntil(() => DailySummaryController.SummaryIsShown, 60));
        table.Frames(150);
        var start = table.Host.Time.FrameCount;
        table.Host.Input.SetKey(Engine.InputSystem.KeyCode.Space, true);
        Assert.True(table.FramesUntil(() => !DailySummaryController.SummaryIsShown, 900));
        table.Host.Input.SetKey(Engine.InputSystem.KeyCode.Space, false);
        Assert.InRange(table.Host.Time.FrameCount - start, 1, 90); // the three seconds of the offer did not all pass
    }

    [Fact]
    public void Switched_off_a_new_day_pays_nothing_and_the_cakes_wait()
    {
        using var table = Start(on: false, 1, "2;3", 1);
        var progress = table.Levels.Progress;
        var before = progress.Coins;
        table.Frames(600);
        Assert.False(DailySummaryController.SummaryIsShown);
        Assert.Equal(before, progress.Coins);
        Assert.Equal([2, 3], progress.DailyCakeLevels);
        Assert.Equal(0, DailySummaryController.PaidThisRun);
    }

    [Fact]
    public void Midnight_while_playing_brings_the_summary_too()
    {
        var now = s_Today;
        using var table = Start(on: true, 0, "5", 1, host => host.Application.LocalClock = () => now);
        table.Frames(120);
        Assert.False(DailySummaryController.SummaryIsShown);
        now = s_Today.AddDays(1);
        Assert.True(table.FramesUntil(() => DailySummaryController.SummaryIsShown, 10));
        Assert.Equal(2, table.Levels.Progress.WeeklyProgressInDays);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_level_the_banner_shows_its_newest_cake_after_1_65_s_and_hides_1_35_s_later(bool on, bool shows)
    {
        using var table = Start(on, 0, "", 0);
        var panel = table.Host.SceneManager.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<RetentionPanelController>()).Single();
        var animator = panel.GetComponent<Engine.Animation.Animator>()!;
        table.Levels.Progress.DailyCakeLevels.Add(8);
        CakeCarousel.Game.LevelFlow.EventsDispatcher.ActiveInstance!.ReportLevelComplete();
        Assert.Equal(shows, animator.GetBool(RetentionPanelController.ShouldShow));
        Assert.Equal(shows, GlassboxController.HideLastCake);
        if (!shows) return;
        table.Frames(97); // 1.62 s
        Assert.True(GlassboxController.HideLastCake);
        table.Frames(3);
        Assert.False(GlassboxController.HideLastCake);
        table.Frames(78);
        Assert.True(animator.GetBool(RetentionPanelController.ShouldShow));
        table.Frames(4);
        Assert.False(animator.GetBool(RetentionPanelController.ShouldShow));
    }

    [Fact]
    public void The_banner_for_the_fifth_cake_shows_once_and_a_sixth_level_shows_nothing()
    {
        using var table = Start(on: true, 0, "1;2;3;4", 0);
        var panel = table.Host.SceneManager.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<RetentionPanelController>()).Single();
        var animator = panel.GetComponent<Engine.Animation.Animator>()!;
        var hub = CakeCarousel.Game.LevelFlow.EventsDispatcher.ActiveInstance!;
        table.Frames(2);
        table.Levels.Progress.DailyCakeLevels.Add(5);
        hub.ReportLevelComplete();
        Assert.True(animator.GetBool(RetentionPanelController.ShouldShow));
        table.Frames(240);
        Assert.False(animator.GetBool(RetentionPanelController.ShouldShow));
        hub.ReportLevelComplete(); // a sixth level: the list is full and has been shown
        Assert.False(animator.GetBool(RetentionPanelController.ShouldShow));
    }
}
