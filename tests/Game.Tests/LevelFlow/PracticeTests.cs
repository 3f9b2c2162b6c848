/*
 * Runs practice attempts through the real menus and checks that they touch neither the ladder nor
 * the stored progress, apart from the statistics. A test usually keeps the current
 * `FlyingCakeController`, starts practice, and waits until another controller has replaced it,
 * since each attempt brings a new one. Stored state is compared as the text of the preferences
 * file before and after. Further tests cover the speed slider, the pages of the level list and
 * walking the list with the keys alone.
 */
using System.Text.Json.Nodes;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.Menus;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>Practice: the level list, its speed, and practice runs that leave the ladder and the stored progress as they were.</summary>
public sealed class PracticeTests
{
    private static GameMenus Menus => GameMenus.Instance!;

    /// <summary>
    /// The game with level 4 (index 3) as the highest unlocked, played from a preferences file, with
    /// everything practice must leave alone switched on: achievements, daily rewards, and
    /// advertisements always ready (an interstitial at the first press, a continue after a crash).
    /// </summary>
    private static DishTable AtLevel4(LevelSettings level, string file) => new(level,
        new LaunchOptions { Achievements = true, DailyRewards = true },
        configJson: "{\"ads_after_click\": 1}",
        setup: host =>
        {
            host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, 3);
            TestAdvertisingProvider.AddTo().InterstitialReady = true;
        },
        preferences: new JsonFilePreferenceStore(file));

    /// <summary>The stored preferences as written to the file, without the statistics.</summary>
    private static string StoredWithoutStatistics(DishTable table, string file)
    {
        // The file is what gets compared, so what is held in memory must be written out first.
        Assert.True(table.Host.Preferences.Save());
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        foreach (var (_, section) in root)
        {
            if (section is not JsonObject values) continue;
            // Practice may count shots, fits and crashes, so the "Stats" keys are dropped before
            // comparing. The matching keys are put in a list first, because an object cannot be
            // changed while it is being enumerated.
            foreach (var key in values.Select(p => p.Key).Where(k => k.StartsWith("Stats", StringComparison.Ordinal)).ToList()) values.Remove(key);
        }
        return root.ToJsonString();
    }

    /// <summary>The progress of the active goals, which are stored only when their panel closes.</summary>
    private static string Goals() => string.Join(' ', AchievementManager.Instance!.ActiveAchievements.Select(a => a.CurrentProgress));

    /// <summary>
    /// `before` must be the controller from before the change: without it the old one, which may
    /// still hold a piece, would end the wait at once. Waiting for the end of the presentation as
    /// well means the next shot can be fired.
    /// </summary>
    private static void WaitForTheAttempt(DishTable table, FlyingCakeController before) =>
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance is { CurrentPiece: not null } now && now != before && !now.IsPresenting, 600), "the practice attempt never came up");

    [Theory]
    [InlineData(true)]  // the gap faces the launcher: a fit, the level won
    [InlineData(false)] // the piece meets the cake: a crash
    public void A_practice_win_or_crash_stores_nothing_but_the_statistics_and_the_ladder_is_as_it_was_after_it(bool win)
    {
        // The play itself is in a method of its own, so its table is disposed before the folder
        // with the preferences file is deleted, also when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("cake-practice-");
        try
        {
            PlayAPracticeAttempt(win, Path.Combine(folder.FullName, "preferences.json"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void PlayAPracticeAttempt(bool win, string file)
    {
        using var table = AtLevel4(DishTable.StillLevel(win ? [90f, 180f, 270f] : [0f, 90f, 180f], [4]), file);
        var levels = table.Levels;
        levels.Progress.AddCoins(500);
        levels.Progress.SaveToPrefs();
        // One frame of 41 seconds passes the cooldown without running thousands of frames. From
        // here on an interstitial could appear, which gives the zero checked later its meaning.
        table.Host.RunFrame(41f); // past the first cooldown of advertisements
        table.Frames(5);
        var goals = Goals();
        // Goals and file are recorded after the coins are saved and the frames have run, so
        // whatever differs later comes from the practice.
        var stored = StoredWithoutStatistics(table, file);
        var (shots, fits, crashes) = (PlayerStatistics.Shots, PlayerStatistics.Fits, PlayerStatistics.Crashes);

        var ladder = table.Cake;
        // The argument is an index: 3 is level 4, the highest one unlocked. A win there on the
        // ladder would unlock the next level and pay coins, so it is the level where a leak would
        // show.
        Menus.StartPractice(3);
        WaitForTheAttempt(table, ladder);
        Assert.True(levels.InPractice);
        var attempt = table.Cake;
        table.Shoot();
        Assert.Equal(!win, attempt.IsCrashing);
        Assert.False(levels.ForcedShowingContinue); // a continue would be offered on the ladder
        Assert.True(table.FramesUntil(() => Menus.IsPracticeEndOpen, 600), "no card after the attempt");
        // The next attempt comes up behind the card; the extra frames after it leave time for a
        // late write before the file is compared.
        WaitForTheAttempt(table, attempt);
        table.Frames(30);

        Assert.Equal(stored, StoredWithoutStatistics(table, file));
        // A win counts one shot and one fit, a crash one shot and one crash; nothing else may
        // move.
        Assert.Equal((shots + 1, fits + (win ? 1 : 0), crashes + (win ? 0 : 1)), (PlayerStatistics.Shots, PlayerStatistics.Fits, PlayerStatistics.Crashes));
        Assert.Equal(0, AdvertisingManager.Instance!.InterstitialsShownInSession);
        Assert.Equal(goals, Goals());
        Assert.Equal(500, levels.Progress.Coins);
        Assert.Equal(0, levels.FailedCount);

        var practice = table.Cake;
        Menus.HomeButton!.Click();
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != practice && FlyingCakeController.Instance?.CurrentPiece != null, 600));
        Assert.False(levels.InPractice);
        Assert.False(Menus.IsOpen);
        Assert.Equal((3, 3), (levels.LevelNumber, levels.MaxUnlockedLevel));
        // Compared a second time because leaving practice loads the ladder again, and that must
        // not store anything either.
        Assert.Equal(stored, StoredWithoutStatistics(table, file));
    }

    [Theory]
    [InlineData(false)] // a crash on the ladder, whose restart would load the ladder over the practice
    [InlineData(true)]  // a crash in practice, whose restart would report it on the level picked next
    public void A_level_picked_while_a_crash_plays_is_played_and_the_crash_s_restart_never_comes(bool inPractice)
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]), setup: host => host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, 2));
        var levels = table.Levels;
        // In the second case the crash has to happen inside practice, so a first attempt is
        // started and waited for before the shot.
        if (inPractice)
        {
            var ladder = table.Cake;
            Menus.StartPractice(levels.LevelNumber);
            WaitForTheAttempt(table, ladder);
        }
        table.Shoot();
        Assert.True(table.Cake.IsCrashing);
        var crashed = table.Cake;
        // The level is picked while the crash is still playing, before its delayed restart is due.
        Menus.Pause();
        Menus.OpenCard(MenuCard.Levels);
        Menus.Levels!.LevelButtons[0].Click();
        WaitForTheAttempt(table, crashed);
        var attempt = table.Cake;

        // A crash reloads after 1.3 s, so 2.5 s is long enough for a restart that was not
        // cancelled to arrive and replace the attempt.
        table.Frames(150); // 2.5 s

        Assert.Same(attempt, FlyingCakeController.Instance);
        Assert.Equal((true, 0), (levels.InPractice, levels.PracticeLevelIndex));
        Assert.False(Menus.IsOpen);
    }

    [Fact]
    public void Practice_picked_over_the_ladder_s_winning_display_leaves_the_ladder_at_the_next_level()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]));
        var levels = table.Levels;
        table.Shoot();
        Assert.True(table.Cake.IsShowingWinningDialog);
        // Winning unlocks the next level at once, while the level number moves on only later.
        // Practice starts here in between, and leaving it must still lead to level index 1.
        Assert.Equal((0, 1), (levels.LevelNumber, levels.MaxUnlockedLevel));
        var won = table.Cake;
        Menus.StartPractice(0);
        WaitForTheAttempt(table, won);

        var practice = table.Cake;
        Menus.LeavePractice();
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != practice && FlyingCakeController.Instance?.CurrentPiece != null, 600));
        Assert.Equal((1, 1), (levels.LevelNumber, levels.MaxUnlockedLevel));
    }

    [Fact]
    public void While_the_ladder_waits_for_an_answer_to_its_offer_practice_is_not_offered()
    {
        using var table = new DishTable();
        var levels = table.Levels;
        levels.ShouldWaitForRewardDecision = true;
        Menus.Pause();
        Menus.OpenSettings();
        table.Frames(2);
        // Inactive buttons have to be included: the row is hidden at this point, and `Single`
        // would throw if it were not found.
        var row = Menus.Settings!.SceneObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Practice");

        Assert.False(row.SceneObject.ActiveInHierarchy);
        // Hiding the row is not enough on its own; the level manager refuses the call as well.
        Assert.False(levels.StartPractice(0));
        levels.ShouldWaitForRewardDecision = false;
        // The settings stay open, so the row has to come back by itself within these frames.
        table.Frames(2);
        Assert.True(row.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(15)]
    public void The_slider_s_speed_turns_the_dish_and_is_the_speed_the_autoplayer_and_the_timing_figure_read(int tenths)
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4], rotationModifier: 1f));
        var levels = table.Levels;
        // The speed depends on the time, so the ladder and the practice are both sampled at 3 s.
        var ladderSpeed = table.Dish.SpeedAt(levels.CurrentLevel, 3f);
        // With a speed of 0 the comparison below would hold for every slider value and prove
        // nothing.
        Assert.NotEqual(0f, ladderSpeed);
        Menus.Pause();
        Menus.OpenCard(MenuCard.Levels);
        // The slider counts in tenths: 13 stands for 1.3 times the speed on the ladder.
        Menus.Levels!.SpeedSlider!.Value = tenths;

        var ladder = table.Cake;
        Menus.Levels.LevelButtons[0].Click();
        WaitForTheAttempt(table, ladder);
        table.Frames(3);

        Assert.Equal(tenths / 10f * ladderSpeed, table.Dish.SpeedAt(levels.CurrentLevel, 3f), 3);
        // Compares the calculated speed with the one the dish last turned at, so a slider that
        // changed only one of them would fail.
        Assert.Equal(table.Dish.SpeedAt(levels.CurrentLevel, table.Host.Time.Now), table.Dish.LastRotationSpeed, 3);
    }

    [Theory]
    [InlineData(6, 0, "1 2 3 4 5 6 7", "")]
    [InlineData(22, 0, "21 22 23", "")] // it opens on the page of the level on the dish
    [InlineData(22, 1, "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20", "10 20")] // round past the last page; boss levels starred
    [InlineData(22, 2, "21 22 23", "")]
    public void Only_the_levels_reached_are_listed_page_by_page_and_a_locked_one_cannot_be_practised(int maxUnlocked, int pageDowns, string numbers, string starred)
    {
        // An unlocked index of 22 means 23 levels. A page holds 20, so the list opens on the
        // second page with 21 to 23; one Page Down wraps to the first page and another returns.
        using var table = new DishTable(setup: host => host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, maxUnlocked));
        Menus.Pause();
        Menus.OpenCard(MenuCard.Levels);
        var list = Menus.Levels!;
        for (var i = 0; i < pageDowns; i++) ControlsTests.Tap(table, KeyCode.PageDown);
        // Buttons without a level on the current page are inactive and must not be counted.
        var shown = list.LevelButtons.Where(b => b.SceneObject.ActiveSelf).ToList();
        string Numbers(IEnumerable<Engine.UI.Button> buttons) => string.Join(' ', buttons.Select(b => b.SceneObject.Transform.Find("Number")!.SceneObject.GetComponent<Engine.UI.Label>()!.Text));

        Assert.Equal(numbers, Numbers(shown));
        Assert.Equal(starred, Numbers(shown.Where(b => b.SceneObject.Transform.Find("Boss Star")!.SceneObject.ActiveSelf)));
        // The first locked index is one past the highest unlocked, and asking for it must not
        // start practice either.
        Assert.False(table.Levels.StartPractice(maxUnlocked + 1));
        Assert.False(table.Levels.InPractice);
    }

    [Fact]
    public void The_list_walked_with_the_keys_alone_starts_a_slower_practice_and_the_pause_card_leaves_it()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]), setup: host => host.Preferences.SetInt(LevelManager.MaxUnlockedLevelKey, 5));
        void Tap(KeyCode key) => ControlsTests.Tap(table, key);
        table.Shoot(); // past the home screen, where Esc would ask to quit
        Tap(KeyCode.Escape);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Enter); // the settings
        // The limit ends the search if the button is never reached, so the test fails at the next
        // assertion and does not hang.
        for (var i = 0; i < 30 && Menus.FocusedButton?.SceneObject.Name != "Practice"; i++) Tap(KeyCode.DownArrow);
        Tap(KeyCode.Enter);
        Assert.Equal(MenuCard.Levels, Menus.OpenSubCard);
        var list = Menus.Levels!;
        Assert.Same(list.DoneButton, Menus.FocusedButton);

        Tap(KeyCode.DownArrow); // round to the top row: the step down
        Assert.Same(list.SlowerButton, Menus.FocusedButton);
        Tap(KeyCode.Enter);
        Tap(KeyCode.Enter);
        Assert.Equal(8, table.Levels.PracticeTenths);
        Tap(KeyCode.DownArrow); // the first row of levels, under the step down
        Assert.Same(list.LevelButtons[0], Menus.FocusedButton);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        // The rows hold four levels: four steps right from button 0 reach button 4, which lies
        // directly below it, so one step up returns to 0.
        Tap(KeyCode.RightArrow); // off the row's end: on into the next row
        Assert.Same(list.LevelButtons[4], Menus.FocusedButton);
        Tap(KeyCode.UpArrow);
        Assert.Same(list.LevelButtons[0], Menus.FocusedButton);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Same(list.LevelButtons[2], Menus.FocusedButton);
        var ladder = table.Cake;
        Tap(KeyCode.Enter);
        WaitForTheAttempt(table, ladder);

        Assert.True(table.Levels.InPractice);
        // The index and the speed chosen with the keys both arrive: button 2 is level 3, at 8
        // tenths.
        Assert.Equal((2, 8), (table.Levels.PracticeLevelIndex, table.Levels.PracticeTenths));
        Assert.False(Menus.IsOpen);

        Tap(KeyCode.Escape);
        for (var i = 0; i < 6 && Menus.FocusedButton != Menus.LeavePracticeButton; i++) Tap(KeyCode.DownArrow);
        Assert.Same(Menus.LeavePracticeButton, Menus.FocusedButton);
        var practice = table.Cake;
        Tap(KeyCode.Enter);
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != practice && FlyingCakeController.Instance?.CurrentPiece != null, 600));
        Assert.False(table.Levels.InPractice);
        // Back at the level the ladder stood on, not at the practised one.
        Assert.Equal(5, table.Levels.LevelNumber);
        Assert.False(Menus.IsPaused);
    }
}
