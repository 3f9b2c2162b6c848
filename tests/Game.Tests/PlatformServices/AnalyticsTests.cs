/*
 * Checks which reports reach the providers of the AnalyticsManager, in what order and with what
 * text. The providers are components on the manager's own object. A recording provider turns each
 * call it gets into a string, and the tests compare its whole list, so a missing, doubled or
 * misplaced report fails. Bare builds a scene with the manager alone for the tests of single
 * rules, while the last test plays a run on a DishTable to see the game's own reports. At least
 * one frame must run before reporting, because until then the manager has no providers to pass a
 * report to.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.PlatformServices;

public sealed class AnalyticsTests
{
    /// <summary>The analytics manager alone on a bare scene, with the providers given, in that order.</summary>
    private static GameTestHost Bare(Action<SceneObject> addProviders) => new(register: host =>
        host.SceneManager.Register(0, "Analytics", () =>
        {
            var obj = new SceneObject(nameof(AnalyticsManager));
            obj.AddComponent<AnalyticsManager>();
            // The order in which the providers are added gives their position, which the manager
            // names in its warnings.
            addProviders(obj);
        }));

    /// <summary>
    /// A milestone needs a level that divides by ten and is not above 100: 30, 0 and 100 pass, 35
    /// fails the first condition and 110 the second.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(35, false)]
    [InlineData(110, false)]
    public void An_attempt_ending_on_every_tenth_level_up_to_100_adds_the_milestone(int level, bool milestone)
    {
        RecordingAnalyticsProvider? rec = null;
        using var game = Bare(o => rec = o.AddComponent<RecordingAnalyticsProvider>());
        game.Frames(1);

        AnalyticsManager.Instance!.ReportGameplayEnded(level, 1234);

        // The milestone follows the ordinary report and carries the level in its name, so level 30
        // gives "LevelEnded(30, 1234)" and then "mo_level30".
        string[] expected = milestone ? [$"LevelEnded({level}, 1234)", "mo_level" + level] : [$"LevelEnded({level}, 1234)"];
        Assert.Equal(expected, rec!.Reports);
    }

    [Fact]
    public void A_failing_provider_is_logged_by_its_position_and_the_next_one_still_gets_every_report()
    {
        RecordingAnalyticsProvider? good = null;
        using var game = Bare(o =>
        {
            // The failing provider goes first, so a loop that stopped at its failure would leave
            // the good one with no reports.
            o.AddComponent<RecordingAnalyticsProvider>(p => p.Fails = true);
            good = o.AddComponent<RecordingAnalyticsProvider>();
        });
        game.Frames(1);
        var analytics = AnalyticsManager.Instance!;

        analytics.ReportAppStarted();
        analytics.ReportLevelStarted(4);
        analytics.ReportGameplayEnded(4, 5);
        analytics.ReportCustomEvent("SharedCake");
        // Parameter names and values are two lists paired by position, here giving "isClicked=1".
        // Both forms of ReportCustomEvent fail under the same name, CustomEvent, which is why that
        // warning is expected twice.
        analytics.ReportCustomEvent("FreeGift", ["isClicked"], ["1"]);

        Assert.Equal(["AppStarted", "LevelStarted(4)", "LevelEnded(4, 5)", "SharedCake", "FreeGift isClicked=1"], good!.Reports);
        Assert.Equal(
            ["Could not report AppStarted for provider 0", "Could not report LevelStarted for provider 0", "Could not report LevelEnded for provider 0",
             "Could not report CustomEvent for provider 0", "Could not report CustomEvent for provider 0"],
            game.Log.Warnings);
    }

    [Fact]
    public void The_debug_provider_logs_the_points_of_an_ended_level()
    {
        using var game = Bare(o => o.AddComponent<DebugAnalyticsMicrosystem>());
        game.Frames(1);
        AnalyticsManager.Instance!.ReportGameplayEnded(7, 8000);
        // Only the points are in this line; the level, 7, is not.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Debug && l.Message == "Analytics: ReportLevelEnded(8000)");
        Assert.Contains(game.Log.Lines, l => l.Message == "Analytics: Initialize()");
    }

    [Fact]
    public void A_window_back_in_focus_after_being_minimised_reports_the_start_and_a_pause_menu_does_not()
    {
        RecordingAnalyticsProvider? rec = null;
        using var game = Bare(o => rec = o.AddComponent<RecordingAnalyticsProvider>());
        game.Frames(2);
        var input = game.Host.Input;

        game.Host.SetApplicationPaused(true); // the player's pause menu
        game.Frames(1);
        game.Host.SetApplicationPaused(false);
        game.Frames(1);
        input.HasFocus = false; // another window in front, never minimised
        game.Frames(1);
        input.HasFocus = true;
        game.Frames(1);
        // The list is still empty after a pause and a loss of focus, so neither alone counts as a
        // return to the game.
        Assert.Empty(rec!.Reports);

        // A minimised window is both in the background and out of focus. Both must end before the
        // start is reported, and the tests undo them one at a time to show it.
        input.InBackground = true;
        input.HasFocus = false;
        game.Frames(3);
        input.InBackground = false;
        game.Frames(1);
        Assert.Empty(rec.Reports); // back on the screen, but not yet in focus
        input.HasFocus = true;
        // The second frame would show a report that is repeated while the focus lasts.
        game.Frames(2);
        Assert.Equal(["AppStarted"], rec.Reports);
    }

    [Fact]
    public void An_app_start_reported_before_the_providers_exist_waits_for_them_and_others_are_dropped()
    {
        RecordingAnalyticsProvider? rec = null;
        using var game = Bare(o => rec = o.AddComponent<RecordingAnalyticsProvider>());
        // No frame has run yet, so the manager exists but has not taken up its providers. It keeps
        // this report for them and drops the custom event that follows.
        AnalyticsManager.Instance!.ReportAppStarted();
        AnalyticsManager.Instance.ReportCustomEvent("SharedCake");
        game.Frames(2);
        Assert.Equal(["AppStarted"], rec!.Reports);
    }

    [Fact]
    public void A_run_with_a_crash_a_continue_and_a_skip_sends_exactly_the_catalogued_events()
    {
        RecordingAnalyticsProvider? rec = null;
        // The advertising provider is ready and pays its reward at once, so the continue and the
        // skip below need no waiting for an advertisement.
        using var table = new DishTable(ContinueTests.TwoSubLevels(1), new LaunchOptions { StartLevel = 10 }, setup: _ =>
        {
            TestAdvertisingProvider.AddTo();
            rec = RecordingAnalyticsProvider.AddTo();
        });
        // Drops what the start of the game reported, so that the list begins with the first crash.
        rec!.Reports.Clear();

        ContinueTests.CrashAt(table, 1);
        EventsDispatcher.ActiveInstance!.OnContinueLevelClicked();
        table.Frames(2);
        var restored = table.Cake;
        table.Shoot(); // crashes again: no second continue
        // A new cake controller means that the level has been started again, which is what the
        // second crash leads to.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != restored, 100));
        table.Frames(2);
        ContinueTests.CrashAt(table, 1);
        // The skip is paid by an advertisement too, hence session_ord=2. It ends the level once
        // more, with -64 in the place of the points.
        EventsDispatcher.ActiveInstance!.SkipToNextLevelPressed();
        table.Frames(2);

        // Sub-level 1 of 2 failed at level index 10: 10000 - 1000 + 1 * 500 / 2.
        Assert.Equal(
        [
            "LevelEnded(10, 9250)", "mo_level10",
            "moad_rewarded session_ord=1", "AdsContinueUsed", "LevelStarted(10)",
            "LevelEnded(10, 9250)", "mo_level10", "LevelStarted(10)",
            "LevelEnded(10, 9250)", "mo_level10",
            "moad_rewarded session_ord=2", "LevelEnded(10, -64)", "mo_level10", "SkippedLevel", "LevelStarted(11)",
        ], rec.Reports);
        // The manager keeps these counts itself, apart from the recorded list. LevelEnded stands
        // at 4: three crashes and the skip.
        var counts = AnalyticsManager.Instance!.EventCounts;
        Assert.Equal(4, counts["LevelEnded"]);
        Assert.Equal(2, counts["moad_rewarded"]);
    }
}
