/*
 * Checks the achievements panel as a player meets it: when it comes up, what its bars show, how
 * they fill, and how the big box gives its reward. Most tests complete the goal "reach level 10"
 * through OpenPanel, run frames, and then look at the panel and at its window, which has one child
 * while a panel is up and none once it has gone. Sixty frames make one second, so frame counts
 * stand for times.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>The achievements panel in the real game, with achievements switched on for the run.</summary>
public sealed class AchievementsPanelTests
{
    /// <summary>
    /// Options given by a test replace the default ones entirely, so a test that passes its own
    /// must switch achievements on itself.
    /// </summary>
    private static DishTable Open(Action<IPreferenceStore>? stored = null, LaunchOptions? options = null) =>
        new(options: options ?? new LaunchOptions { Achievements = true }, setup: host => stored?.Invoke(host.Preferences));

    private static AchievementManager Manager => AchievementManager.Instance!;

    private static AchievementsWindowController Window(DishTable table) => table.Host.FindComponent<AchievementsWindowController>()!;

    private static AchievementsPanelController? Panel(DishTable table) => table.Host.FindComponent<AchievementsPanelController>();

    /// <summary>Completes "reach level 10" at once and lets the panel come up.</summary>
    private static AchievementsPanelController OpenPanel(DishTable table)
    {
        // The index counts from zero, so 9 is the tenth level and meets the goal of 10.
        Manager.ReportLevelReached(9);
        Assert.True(table.FramesUntil(() => Panel(table) != null, 10), "no panel came up");
        table.Frames(1);
        return Panel(table)!;
    }

    /// <summary>
    /// Autoplay finishes level index 8, and reaching index 9 completes RL_0. The panel must wait
    /// for the new level to begin, yet come before its first cake is fired; play goes on only after
    /// it closes.
    /// </summary>
    [Fact]
    public void Completing_a_goal_in_play_brings_the_panel_at_the_start_of_the_next_level_and_the_close_button_takes_it_away()
    {
        using var table = Open(options: new LaunchOptions { Achievements = true, StartLevel = 8, Autoplay = true });
        Assert.True(table.FramesUntil(() => table.Levels.LevelNumber == 9, 6000), "the autoplayer never finished level 8");
        Assert.Null(Panel(table)); // not over the winning display
        Assert.True(table.FramesUntil(() => Panel(table) != null, 600), "no panel at the start of level 9");
        Assert.False(table.Cake.AnyCakesFired);
        Assert.Equal(1, Window(table).Transform.ChildCount);

        table.Frames(30);
        table.Click(Panel(table)!.SceneObject, "Close");
        Assert.True(table.FramesUntil(() => Window(table).Transform.ChildCount == 0, 60), "the panel stayed");
        Assert.Equal(1, Manager.CompletedThisRun);
        Assert.DoesNotContain(Manager.ActiveAchievements, a => a.ReadableId == "RL_0");
        Assert.Equal(1, Manager.BigBoxCurrentProgress);
        Assert.True(table.FramesUntil(() => table.Cake.AnyCakesFired, 600), "play did not go on after the panel");
    }

    [Fact]
    public void Each_bar_shows_its_goal_s_line_with_the_count_last_seen()
    {
        // A count of 3 is stored without a last-seen value, so the third bar starts at 0 and heads
        // for 3.
        using var table = Open(stored: s => s.SetInt("A_NS_0", 3));
        var panel = OpenPanel(table);
        var bars = panel.ProgressControllers;
        Assert.Equal(Manager.ActiveAchievements.Select(a => a.Description), bars.Select(b => b.AchievementDescription!.Text));
        Assert.Equal(["Complete Strawberry Shortcake x2", "Reach level  10", "Hit narrow spot x5"], bars.Select(b => b.AchievementDescription!.Text));
        Assert.Equal([0, 0, 0], bars.Select(b => b.CurrentProgressValue));
        Assert.Equal([0, 10, 3], bars.Select(b => b.TargetProgressValue));
    }

    [Fact]
    public void A_bar_waits_then_fills_at_a_tenth_a_second_counting_along()
    {
        using var table = Open();
        var panel = OpenPanel(table);
        var bar = panel.ProgressControllers[0];
        bar.AnimationDelay = 0.7f;
        // Goes from 1 of 5 to 3 of 5, a factor of 0.2 to 0.6. At a tenth a second that takes 4 s,
        // and with the wait 4.7 s. The limit of 600 frames ends the loop if the bar never gets
        // there.
        bar.SetProgress("x", 1, 3, 5);
        var texts = new List<string>();
        var frames = 0;
        while (bar.CurrentProgressFactor < 0.6f && frames < 600)
        {
            table.Frames(1);
            frames++;
            var text = bar.AchievementProgress!.Text;
            // Only changes of text are kept, so the list shows that the count passes through 2 and
            // never jumps or goes back.
            if (texts.Count == 0 || texts[^1] != text) texts.Add(text);
            if (frames == 41) Assert.Equal(0.2f, bar.CurrentProgressFactor); // still waiting at 0.68 s
        }
        Assert.Equal(["1 / 5", "2 / 5", "3 / 5"], texts);
        Assert.InRange(frames / 60f, 4.65f, 4.75f); // 0.7 s, then 0.4 of the bar at 0.1 a second
    }

    [Theory]
    [InlineData(4, false)] // five of six after this panel: the timer changes nothing, the close button closes
    [InlineData(5, true)]  // six of six: the close button does nothing, the present comes by itself
    public void A_full_big_box_plays_its_present_and_closes_by_itself(int storedSteps, bool full)
    {
        // OpenPanel completes one goal, which adds one step as the panel opens: 4 becomes 5, and 5
        // becomes 6 and fills the box.
        using var table = Open(stored: s => s.SetInt("AM_BBProgress", storedSteps));
        var panel = OpenPanel(table);
        Assert.Equal(storedSteps + 1, Manager.BigBoxCurrentProgress);
        table.Frames(300); // past the 4.5 s
        Assert.Equal(full, panel.AlreadyShowingGift);
        Assert.Equal(1, Window(table).Transform.ChildCount);

        // The same click closes the panel at five steps and must do nothing at six, where closing
        // early would cut off the present.
        table.Click(panel.SceneObject, "Close");
        table.Frames(30);
        Assert.Equal(full ? 1 : 0, Window(table).Transform.ChildCount);
        if (!full) return;

        // Cake type 31 is locked on a fresh install: the big box gives it, 5.9 s after the present shows.
        Assert.Equal(31, table.Levels.RewardedCakeIndex);
        Assert.True(table.FramesUntil(() => Window(table).Transform.ChildCount == 0, 900), "the panel never closed itself");
        Assert.True(table.Levels.CakeLocks.IsUnlocked(31));
        Assert.Equal(0, Manager.BigBoxCurrentProgress);
    }

    [Fact]
    public void The_big_box_reward_falls_back_to_coins_or_index_33_when_nothing_is_left()
    {
        using var table = Open();
        var locks = table.Levels.CakeLocks;
        // No missing steps means unlocked, so all 34 cakes, 0 to 33, are taken and no cake is left
        // to give.
        for (var i = 0; i < 34; i++) locks.SetMissingSteps(i, 0);
        var seen = new HashSet<(int, int)>();
        // The reward is drawn at random, so many draws go into a set. The set must hold exactly
        // three results: index 33 with 0, 300 or 500 coins.
        for (var draw = 0; draw < 200; draw++) seen.Add((AchievementsPanelController.ChooseReward(locks, out var coins), coins));
        Assert.Equal([(33, 0), (33, 300), (33, 500)], seen.Order());

        // One missing step locks cake 31 again, and the choice goes back to it, with no coins.
        locks.SetMissingSteps(31, 1);
        Assert.Equal(31, AchievementsPanelController.ChooseReward(locks, out var none));
        Assert.Equal(0, none);
    }

    [Fact]
    public void Switched_off_no_panel_ever_comes()
    {
        // These options leave achievements off. The report would complete a goal if they were on,
        // so the 120 frames without a panel come from the switch.
        using var table = Open(options: new LaunchOptions { StartLevel = 9 });
        Manager.ReportLevelReached(20);
        table.Frames(120);
        Assert.Null(Panel(table));
        Assert.Equal(0, Window(table).Transform.ChildCount);
    }
}
