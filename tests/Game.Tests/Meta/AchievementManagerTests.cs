/*
 * Starts the game through DishTable, feeds its achievement manager level, hit and cake reports,
 * and checks which goals it picks, what it stores, and when the panel and the advertisements come.
 * Values a test wants stored go in through Open, before the manager reads them; after that the
 * tests act through the static manager instance. A goal passes through three steps: reports
 * complete it, UpdateStatsForAchievementPanel adds it to the big box, and
 * OnAchievementsPanelClosing replaces it in the active list. Some tests call the last two steps
 * themselves, while the streak test runs frames and lets the panel take them.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>The achievement manager in the real game, achievements switched on for the run unless a test says otherwise.</summary>
public sealed class AchievementManagerTests
{
    /// <summary>
    /// Each goal owns one key per prefix, ending in its acronym and tier, such as A_NS_0. A_ holds
    /// the count, AP_ the count last seen on the panel, and AS_ is 1 while the goal is active and 0
    /// once it has been completed and closed.
    /// </summary>
    private static readonly string[] s_Prefixes = ["A_", "AP_", "AS_"];

    /// <summary>
    /// Level, config and stored values must be given here rather than set afterwards, because the
    /// manager picks its goals from them when the game starts.
    /// </summary>
    private static DishTable Open(bool on = true, int level = 0, string? configJson = null, Action<IPreferenceStore>? stored = null, Action<Engine.Hosting.GameHost>? setup = null) =>
        new(options: new LaunchOptions { Achievements = on, StartLevel = level }, configJson: configJson, setup: host =>
        {
            // Preferences are filled before the test's own setup runs, so that setup already finds
            // the stored values in place.
            stored?.Invoke(host.Preferences);
            setup?.Invoke(host);
        });

    /// <summary>
    /// Reads Instance afresh at each use, so it follows the game opened last in tests that open
    /// two. It needs an open game, since a missing instance is not checked for here.
    /// </summary>
    private static AchievementManager Manager => AchievementManager.Instance!;

    /// <summary>
    /// Joins the ids in the order of the active list, so comparing with a string such as "CC1_0
    /// RL_0 NS_0" checks the order of the goals as well as the choice.
    /// </summary>
    private static string Ids() => string.Join(" ", Manager.ActiveAchievements.Select(a => a.ReadableId));

    /// <summary>Every key the 98 achievements own, from the table itself.</summary>
    private static IEnumerable<string> AllKeys()
    {
        for (var tier = 0; tier < AchievementManager.TierCount; tier++)
        {
            // A throwaway store is passed in, so that building the table neither reads nor writes
            // the preferences of the game under test.
            foreach (var a in AchievementManager.BuildTier(new MemoryPreferenceStore(), tier))
            {
                foreach (var prefix in s_Prefixes) yield return prefix + a.AchievementAcronym + "_" + tier;
            }
        }
    }

    /// <summary>Stores the whole of a tier as complete (and seen), as a player who finished it would have it.</summary>
    private static void StoreTierComplete(IPreferenceStore store, int tier)
    {
        foreach (var a in AchievementManager.BuildTier(new MemoryPreferenceStore(), tier))
        {
            // A count equal to ProgressNeeded makes the goal complete. The same number under AP_
            // marks it as seen, so nothing is left to announce from the earlier run.
            store.SetInt("A_" + a.AchievementAcronym + "_" + tier, a.ProgressNeeded);
            store.SetInt("AP_" + a.AchievementAcronym + "_" + tier, a.ProgressNeeded);
        }
    }

    /// <summary>
    /// With nothing stored, the three goals are each counted once as AchStarted. Keys are written
    /// for the goals of every tier, not only for the active ones: 98 goals times three prefixes
    /// give 294, and counting them distinct shows that no two goals share a key. Adding a goal to
    /// the table changes this number.
    /// </summary>
    [Fact]
    public void A_first_start_sets_the_three_first_goals_reports_them_and_stores_every_key()
    {
        using var table = Open();
        Assert.Equal("CC1_0 RL_0 NS_0", Ids());
        Assert.Equal([2, 10, 5], Manager.ActiveAchievements.Select(a => a.ProgressNeeded));
        Assert.Equal(3, AnalyticsManager.Instance!.EventCounts.GetValueOrDefault("AchStarted"));
        var keys = AllKeys().ToList();
        Assert.Equal(294, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(table.Host.Preferences.HasKey(k), k));
        Assert.Equal(1, table.Host.Preferences.GetInt("AS_RL_0"));
    }

    [Fact]
    public void Switched_off_nothing_is_built_stored_counted_or_shown_and_the_advertisement_passes_straight_on()
    {
        TestAdvertisingProvider? ads = null;
        using var table = Open(on: false, level: 5, setup: _ => ads = TestAdvertisingProvider.AddTo());
        ads!.InterstitialReady = true;
        // The negative minimum keeps the time between advertisements from holding this one back,
        // so the single one counted at the end shows that the manager itself did not delay it.
        AdvertisingManager.Instance!.MinimumTimeBetweenAds = -1f;
        Assert.True(Manager.SubsystemDisabled);
        Assert.All(Manager.AchievementsPerLevel, tier => Assert.Empty(tier));
        Manager.ReportLevelReached(99);
        Manager.ReportCakeDestroyed();
        Assert.Empty(Manager.ActiveAchievements);
        Assert.False(Manager.CheckForShowingAchievementsPanel());
        Assert.DoesNotContain(AllKeys(), table.Host.Preferences.HasKey);
        Assert.False(table.Host.Preferences.HasKey(AchievementManager.BigBoxProgressKey));

        Manager.ReactToFinishedGame(5);
        Assert.Equal(1, ads.InterstitialsShown);
    }

    /// <summary>
    /// Three goals are active at a time. With tier 0 stored as complete, its streak BL_0 takes one
    /// place and tier 1 fills the other two. With every tier complete only streaks can be open, and
    /// the three lowest tiers supply them.
    /// </summary>
    [Fact]
    public void Once_tier_0_is_done_the_new_goals_come_from_tier_1_but_a_streak_is_open_again_after_every_start()
    {
        // The block closes this game before the next one opens, because both would answer through
        // the same static instance.
        using (var table = Open(stored: s => StoreTierComplete(s, 0)))
        {
            // The streak of tier 0 starts over with the game, so it is the one goal of tier 0 left.
            Assert.Equal(["BL_0"], Manager.ActiveAchievements.Where(a => a.AchievementLevel == 0).Select(a => a.ReadableId));
            Assert.Equal(2, Manager.ActiveAchievements.Count(a => a.AchievementLevel == 1));
        }

        using (var table = Open(stored: s =>
        {
            for (var tier = 0; tier < AchievementManager.TierCount; tier++) StoreTierComplete(s, tier);
        }))
        {
            Assert.Equal("BL_0 BL_1 BL_2", Ids());
        }
    }

    /// <summary>
    /// A veteran who has done every goal meets the level streaks again, which start over with each
    /// start of the game. Won again, a streak is announced, though its count is the one seen the first time.
    /// </summary>
    [Fact]
    public void A_veteran_s_streak_brought_round_again_gets_its_panel_when_won_again()
    {
        using var table = Open(stored: s =>
        {
            for (var tier = 0; tier < AchievementManager.TierCount; tier++) StoreTierComplete(s, tier);
        });
        Assert.Equal("BL_0 BL_1 BL_2", Ids());
        // BL_0 needs five cakes completed in a row, the same 5 the panel's bar shows as its target
        // below.
        for (var won = 0; won < 5; won++) Manager.ReportCompletedCake(0, false);

        Assert.True(table.FramesUntil(() => table.Host.FindComponent<AchievementsPanelController>() != null, 10), "no panel for the streak won again");
        table.Frames(1);
        var panel = table.Host.FindComponent<AchievementsPanelController>()!;
        var bar = panel.ProgressControllers[0];
        Assert.Equal((0, 5), (bar.CurrentProgressValue, bar.TargetProgressValue)); // from the new streak's start
        table.Frames(100); // as a player would, once the panel has stood a moment
        table.Click(panel.SceneObject, "Close");
        var window = table.Host.FindComponent<AchievementsWindowController>()!;
        Assert.True(table.FramesUntil(() => window.Transform.ChildCount == 0, 60), "the panel stayed");
        Assert.Equal(1, Manager.CompletedThisRun);
        Assert.Equal(1, Manager.BigBoxCurrentProgress);
        Assert.DoesNotContain("BL_0", Ids(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks the panel's steps by hand in the order they must come. Reports make the panel due, the
    /// update raises the big box from 0 to 2 while the last-seen value stays 0, and closing brings
    /// the last-seen value up to 2, stores both and fills the two freed places.
    /// </summary>
    [Fact]
    public void Completing_two_goals_moves_the_big_box_two_steps_and_closing_moves_on_to_new_goals()
    {
        using var table = Open();
        Manager.ReportLevelReached(9); // the tenth level completes "reach level 10"
        // NS_0 asks for five hits, so this loop completes exactly one more goal beside RL_0.
        for (var i = 0; i < 5; i++) Manager.ReportNarrowSpotHit();
        Assert.True(Manager.CheckForShowingAchievementsPanel());
        Assert.True(Manager.ShouldShowAchievementsPanel);

        Manager.UpdateStatsForAchievementPanel();
        Assert.Equal((2, 0), (Manager.BigBoxCurrentProgress, Manager.BigBoxLastProgress));

        Manager.OnAchievementsPanelClosing();
        Assert.False(Manager.ShouldShowAchievementsPanel);
        Assert.Equal(2, Manager.CompletedThisRun);
        Assert.Equal(3, Manager.ActiveAchievements.Count);
        // CC1_0 was not completed, so it must keep its first place while the other two change.
        Assert.StartsWith("CC1_0 ", Ids(), StringComparison.Ordinal);
        Assert.DoesNotContain("RL_0", Ids(), StringComparison.Ordinal);
        Assert.Equal((2, 2), (table.Host.Preferences.GetInt("AM_BBProgress"), table.Host.Preferences.GetInt("AM_BBLProgress")));
        Assert.Equal(0, table.Host.Preferences.GetInt("AS_RL_0"));
        Assert.Equal(2, AnalyticsManager.Instance!.EventCounts.GetValueOrDefault("AchComplete"));
        Assert.False(Manager.CheckForShowingAchievementsPanel());
    }

    /// <summary>
    /// Level index 40 completes only RL_0, the one level goal active at the start, so the box moves
    /// a single step: 4 becomes 5 and stays, 5 becomes 6. The sixth step still reads 6 while the
    /// panel is open, and both counters drop to 0 only on closing.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5, 0)] // one short of a full box: it stays
    [InlineData(5, 6, 0, 1)] // the sixth step fills it: emptied on closing, the big box reported
    public void The_big_box_empties_only_when_its_sixth_step_is_closed(int storedSteps, int stepsAtOpening, int afterClosing, int reported)
    {
        using var table = Open(stored: s =>
        {
            s.SetInt("AM_BBProgress", storedSteps);
            s.SetInt("AM_BBLProgress", storedSteps);
        });
        Manager.ReportLevelReached(40);
        Manager.UpdateStatsForAchievementPanel();
        Assert.Equal(stepsAtOpening, Manager.BigBoxCurrentProgress);
        Manager.OnAchievementsPanelClosing();
        Assert.Equal((afterClosing, afterClosing), (Manager.BigBoxCurrentProgress, Manager.BigBoxLastProgress));
        Assert.Equal(reported, AnalyticsManager.Instance!.EventCounts.GetValueOrDefault("Achievement_BigBox"));
    }

    /// <summary>
    /// ReactToFinishedGame shows nothing while a panel is due; the advertisement and the hiding
    /// callback both wait for the panel to close. The second closing checks that neither is kept
    /// and run again.
    /// </summary>
    [Fact]
    public void A_level_finished_while_the_panel_is_due_keeps_its_advertisement_for_the_panel_s_closing()
    {
        TestAdvertisingProvider? ads = null;
        using var table = Open(level: 5, setup: _ => ads = TestAdvertisingProvider.AddTo());
        ads!.InterstitialReady = true;
        AdvertisingManager.Instance!.MinimumTimeBetweenAds = -1f;
        Manager.ReportLevelReached(20);
        var waited = 0;
        Manager.RequestCallbackOnHiding(() => waited++);

        Manager.ReactToFinishedGame(5);
        Assert.Equal(0, ads.InterstitialsShown);

        Manager.OnAchievementsPanelClosing();
        Assert.Equal((1, 1), (ads.InterstitialsShown, waited));
        Manager.OnAchievementsPanelClosing();
        Assert.Equal((1, 1), (ads.InterstitialsShown, waited)); // each ran once
    }

    [Fact]
    public void Faster_achievements_put_the_cheap_goals_in_the_first_slots_of_the_first_levels_for_this_run_only()
    {
        // Both games share this store. If the lowered targets were saved, the second game, opened
        // without the option, would still read 1 where it must read 2.
        var store = new MemoryPreferenceStore();
        using (var table = new DishTable(options: new LaunchOptions { Achievements = true, StartLevel = 2 }, configJson: "{\"faster_achievements\": 1}", preferences: store))
        {
            // The cheap goals are put in place by the frame tick, so frames have to pass before
            // the ids are read.
            table.Frames(2);
            Assert.Equal("CC2_0 DC_0 WC_0", Ids());
            Assert.Equal([1, 1, 50], Manager.ActiveAchievements.Select(a => a.ProgressNeeded));
        }
        using (var again = new DishTable(options: new LaunchOptions { Achievements = true, StartLevel = 9 }, preferences: store))
        {
            var first = Manager.AchievementsPerLevel[0];
            Assert.Equal((2, 2), (first[3].ProgressNeeded, first[0].ProgressNeeded));
        }
    }

    /// <summary>
    /// With faster achievements the three cheap goals are put in place in one frame; the frames after
    /// it write nothing, however long the level lasts. Goals already complete ask for nothing at all.
    /// </summary>
    [Theory]
    [InlineData("", 1)] // the cheap goals replace the first three and two are lowered: one save
    [InlineData("CC2_0 DC_0", 1)] // only the coins goal comes in
    [InlineData("CC2_0 DC_0 WC_0", 0)] // nothing left to put in place
    public void Faster_achievements_save_in_the_frame_that_changes_a_slot_and_in_no_quiet_frame_after_it(string complete, int savesInFirstFrame)
    {
        var store = new MemoryPreferenceStore();
        foreach (var a in AchievementManager.BuildTier(new MemoryPreferenceStore(), 0).Where(a => complete.Split(' ').Contains(a.ReadableId)))
        {
            // Only the count is stored, and that alone is enough for the goal to be treated as
            // complete and passed over.
            store.SetInt("A_" + a.AchievementAcronym + "_0", a.ProgressNeeded);
        }
        // Opened past the first five levels, where the option does nothing, then taken back to level index 2.
        using var table = new DishTable(options: new LaunchOptions { Achievements = true, StartLevel = 7 }, configJson: "{\"faster_achievements\": 1}", preferences: store);
        table.Frames(2);
        // Replacing the level source moves the manager back without loading a level, so any save
        // counted below comes from its own tick.
        Manager.LevelNumber = () => 2;

        var saves = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            // Taking the difference for each frame, rather than one total, shows which frame
            // saved: the expected list is the first frame's count followed by 119 zeros.
            var before = store.SaveCount;
            table.Frames(1);
            saves.Add(store.SaveCount - before);
        }

        Assert.Equal([savesInFirstFrame, .. Enumerable.Repeat(0, 119)], saves);
        // Goals given as complete are taken out of the three, and each one that remains must be
        // active.
        foreach (var open in new[] { "CC2_0", "DC_0", "WC_0" }.Except(complete.Split(' '))) Assert.Contains(open, Ids(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns achievements on, off and on again within one running game, with a frame after each
    /// change for it to take hold. One narrow spot hit is counted while they are on; the level
    /// report made while they are off must leave no trace. The second start then finds NS_0 at 1,
    /// read back from the store.
    /// </summary>
    [Fact]
    public void The_settings_switch_starts_achievements_from_what_is_stored_and_stops_them_keeping_the_count()
    {
        using var table = Open(on: false);
        var row = CakeCarousel.Game.Hud.Menus.SettingsRows.All.Single(r => r.Name == "Achievements");
        Assert.False(row.ReadSwitch!());
        Assert.True(Manager.SubsystemDisabled);

        row.WriteSwitch!(true);
        table.Frames(1);
        Assert.Equal(1, table.Host.Preferences.GetInt(CakeCarousel.Game.Data.MetaSwitches.AchievementsKey));
        Assert.False(Manager.SubsystemDisabled);
        Assert.Equal("CC1_0 RL_0 NS_0", Ids());
        Manager.ReportNarrowSpotHit();

        row.WriteSwitch!(false);
        table.Frames(1);
        Assert.True(Manager.SubsystemDisabled);
        Assert.Empty(Manager.ActiveAchievements);
        Manager.ReportLevelReached(50);
        Assert.False(Manager.CheckForShowingAchievementsPanel());
        Assert.Equal(1, table.Host.Preferences.GetInt("A_NS_0")); // what was counted was kept

        row.WriteSwitch!(true);
        table.Frames(1);
        Assert.Equal(1, Manager.ActiveAchievements.Single(a => a.ReadableId == "NS_0").CurrentProgress);
    }
}
