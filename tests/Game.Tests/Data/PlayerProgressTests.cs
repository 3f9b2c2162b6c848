/*
 * Exercises PlayerProgress against in-memory, file-based and failing preference stores with an
 * injected clock. Many tests change one record and then read the raw store or load a second record
 * from the same store, so that they see what was really saved and not just what is in memory.
 * Stored integers are XORed with a mask and must be unmasked before they are compared, while the
 * daily list is plain text. The raw keys used are UC1 for coins, UC2 for the daily list, UC3 for
 * the day of the year, UC4 for the run of days and BXH for hats. Time passes only when a test
 * supplies a later date or calls OnUpdate.
 */
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Tests.Data;

public sealed class PlayerProgressTests
{
    /// <summary>
    /// XOR with the same value both masks and unmasks: (500 ^ Mask) ^ Mask is 500 again. A key that
    /// was never stored reads as the default 0 and therefore unmasks to Mask, not to 0.
    /// </summary>
    private const int Mask = PlayerProgress.HashingVal;

    /// <summary>
    /// Day 69 of a year that is not a leap year. Noon keeps small clock steps well clear of
    /// midnight.
    /// </summary>
    private static readonly DateTime s_Day0 = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// The clock is fixed at the given time for the life of the record, so a later day needs
    /// another call with the same store. Loading also writes back to the store, which several tests
    /// depend on.
    /// </summary>
    private static PlayerProgress Loaded(IPreferenceStore store, DateTime now)
    {
        var progress = new PlayerProgress(store, () => now);
        progress.LoadFromPrefs();
        return progress;
    }

    /// <summary>Coin sums stop at the ends of the stored integer instead of wrapping round.</summary>
    [Theory]
    [InlineData(2147483647, 453, 2147483647)]
    [InlineData(2147483000, 1000, 2147483647)]
    [InlineData(100, 25, 125)]
    [InlineData(2147483647, -47, 2147483600)]
    public void Coins_saturate_instead_of_wrapping(int coins, int added, int expected)
    {
        // Both ways of adding coins must share the limit: 2147483000 + 1000 would be 2147484000,
        // beyond the largest int, and so stops at 2147483647. A negative amount still takes coins
        // away from a full balance.
        foreach (var afterTime in new[] { false, true })
        {
            var store = new MemoryPreferenceStore();
            var progress = new PlayerProgress(store, () => s_Day0) { Coins = coins };
            if (afterTime) progress.AddCoinsAfterTime(added);
            else progress.AddCoins(added);
            Assert.Equal(expected, progress.Coins);
            // AddCoinsAfterTime does not store the balance, so the save is made explicitly before
            // the reload.
            progress.SaveToPrefs();
            Assert.Equal(expected, Loaded(store, s_Day0).Coins); // the stored form stays the masked integer
        }
    }

    /// <summary>
    /// The daily cakes' text is kept between saves: each save must still store the list as it is
    /// now, however it changed (a level added, one replaced by another, the list emptied or swapped).
    /// </summary>
    [Fact]
    public void Every_save_stores_the_daily_cakes_as_they_are_now()
    {
        var store = new MemoryPreferenceStore();
        var progress = Loaded(store, s_Day0);
        // The list is changed directly, without telling the record, so the save itself has to
        // notice. Adding a hat serves only to trigger that save, and it must do so even at the cap
        // of three hats, which the third call reaches.
        void Saved(string expected, Action change)
        {
            change();
            progress.AddBakeryHat(1);
            Assert.Equal(expected, store.GetString(PlayerProgress.PrefsIdForDailyCakes));
        }
        Saved("", () => { });
        Saved("3", () => progress.DailyCakeLevels.Add(3));
        Saved("3;7", () => progress.DailyCakeLevels.Add(7));
        // The length stays at two here, so comparing counts alone would leave the old text in the
        // store.
        Saved("3;8", () => progress.DailyCakeLevels[1] = 8);
        Saved("3;8", () => { });
        Saved("", () => progress.DailyCakeLevels.Clear());
        // This replaces the list object itself, so the save must not hold on to the earlier one.
        Saved("5;6", () => progress.DailyCakeLevels = [5, 6]);
        // With the list unchanged, two further saves must not allocate anything on this thread,
        // which rules out rebuilding the text each time. The hat count is at its cap, so the
        // removal really lowers it and saves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        progress.AddBakeryHat(1);
        progress.RemoveBakeryHat();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("UC1", "coin balance")]
    [InlineData("BXH", "cooking hats")]
    public void A_negative_stored_count_reads_as_zero_with_a_warning_and_the_rest_stays(string key, string named)
    {
        var log = new CapturingLogSink();
        // The host is created before the load so that the record's warnings reach the capturing
        // sink. The record uses its own store, not the host's.
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        var store = new MemoryPreferenceStore();
        store.SetInt("UC1", 500 ^ Mask);
        store.SetInt("BXH", 2 ^ Mask);
        // Overwrites one of the two good values just stored, leaving the other to show that it is
        // still read. The minus binds before the XOR, so this is -40 masked.
        store.SetInt(key, -40 ^ Mask);

        var progress = Loaded(store, s_Day0);

        Assert.Equal(key == "UC1" ? (0, 2) : (500, 0), (progress.Coins, progress.BakeryBoxHats));
        // Single also fails when there are two warnings, so the fault must be reported exactly
        // once.
        Assert.Contains(named, log.Warnings.Single(), StringComparison.Ordinal);
        Assert.Equal(0, store.GetInt(key) ^ Mask); // loading stores the mended value
    }

    [Fact]
    public void A_first_run_starts_empty_on_today_without_counting_a_day()
    {
        var store = new MemoryPreferenceStore();
        var progress = Loaded(store, s_Day0);

        Assert.Equal((0, 0, 0, 0, 0), (progress.Coins, progress.CoinsToShow, progress.BakeryBoxHats, progress.HighestLevelForHat, progress.WeeklyProgressInDays));
        Assert.Empty(progress.DailyCakeLevels);
        Assert.Equal(s_Day0.DayOfYear, progress.LastWeeklyLoginDay);
        // This holds only if the load itself wrote the day, since nothing else has saved yet.
        Assert.Equal(s_Day0.DayOfYear, store.GetInt("UC3") ^ Mask); // loading stores the day at once
    }

    // Days since the last run, the daily list stored then, the run of days stored then, the run after loading.
    [Theory]
    [InlineData(1, "4", 3, 4)]
    [InlineData(1, "4;9", 7, 7)]
    [InlineData(1, "", 3, 0)] // no level completed: the run is not kept and no day counts
    [InlineData(2, "4", 5, 1)] // the run broke, then today counts
    [InlineData(9, "4", 5, 1)]
    [InlineData(365, "4", 5, 1)] // same day of the year a year later: a year without play, so the run starts over
    [InlineData(366, "4", 5, 1)]
    [InlineData(0, "4", 3, 3)]   // a second start on the same day keeps the run
    public void The_run_of_days_counts_consecutive_days_with_a_completed_level(int daysLater, string dailyList, int storedRun, int expectedRun)
    {
        // The first record writes the state of the earlier day and the second loads it later from
        // the same store. A run of 3 with a completed level becomes 4 on the next day, while a run
        // of 7 stays at its cap.
        var store = new MemoryPreferenceStore();
        var first = Loaded(store, s_Day0);
        first.WeeklyProgressInDays = storedRun;
        foreach (var piece in dailyList.Split(';', StringSplitOptions.RemoveEmptyEntries)) first.DailyCakeLevels.Add(int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture));
        // Setting the run and the list changes only memory, so they must be saved for the second
        // record to find them.
        first.SaveToPrefs();

        // 366 days later is day 70, right after the stored day 69, so the day of the year alone
        // would look like the next day. Only the whole date shows that the run is broken.
        var later = s_Day0.AddDays(daysLater);
        var progress = Loaded(store, later);

        Assert.Equal(expectedRun, progress.WeeklyProgressInDays);
        Assert.Equal(later.DayOfYear, progress.LastWeeklyLoginDay);
        Assert.Equal(expectedRun, store.GetInt("UC4") ^ Mask);
    }

    /// <summary>
    /// The stored day of the year, the stored whole date (days before <see cref="s_Day0"/>, null: none),
    /// and the run after loading on <see cref="s_Day0"/> with a run of 3 and a level in the daily list.
    /// </summary>
    [Theory]
    [InlineData(1, null, 4)]   // a file of an older game: the days of the year decide
    [InlineData(1, 1, 4)]
    [InlineData(1, 366, 4)]    // a date a year older than its day: an older game moved the day on without it
    [InlineData(0, 365, 3)]    // as above: the same day
    [InlineData(2, 2, 1)]
    public void The_whole_date_decides_when_it_agrees_with_the_stored_day(int dayAgo, int? dateAgo, int expectedRun)
    {
        // The store is filled by hand because a record that saves for itself would write a day and
        // a date that match.
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerProgress.PrefsIdForDailyCakes, "4");
        store.SetInt(PlayerProgress.PrefsIdForWeeklyProgress, 3 ^ Mask);
        store.SetInt(PlayerProgress.PrefsIdForWeeklyLoginDay, s_Day0.AddDays(-dayAgo).DayOfYear ^ Mask);
        // The leap day of 2024 makes the old dates disagree with the stored day: 366 days back is
        // day 69 against a stored 68, and 365 days back is day 70 against 69. In both rows the
        // stored day decides. With null the key stays absent.
        if (dateAgo is { } ago) store.SetInt(PlayerProgress.PrefsIdForWeeklyLoginDate, DateOnly.FromDateTime(s_Day0.AddDays(-ago)).DayNumber ^ Mask);

        var progress = Loaded(store, s_Day0);

        Assert.Equal(expectedRun, progress.WeeklyProgressInDays);
        // Whatever was stored, loading leaves today's whole date behind, so the next load has a
        // day and a date that agree.
        Assert.Equal(DateOnly.FromDateTime(s_Day0).DayNumber, store.GetInt(PlayerProgress.PrefsIdForWeeklyLoginDate) ^ Mask);
    }

    /// <summary>A stored run of days or number of hats beyond its cap (edited or damaged) reads as the cap, said once, and is stored mended.</summary>
    [Theory]
    [InlineData("UC4", 99, 7)]
    [InlineData("UC4", -2, 0)]
    [InlineData("BXH", 9, 3)]
    [InlineData("BXH", int.MaxValue, 3)]
    public void A_stored_count_beyond_its_cap_reads_as_the_cap(string key, int stored, int reads)
    {
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerProgress.PrefsIdForDailyCakes, "4");
        // With today as the stored day and a level in the list, the run neither grows nor starts
        // over, so the value read shows the cap alone.
        store.SetInt(PlayerProgress.PrefsIdForWeeklyLoginDay, s_Day0.DayOfYear ^ Mask);
        store.SetInt(key, stored ^ Mask);

        var progress = Loaded(store, s_Day0);

        Assert.Equal(reads, key == "UC4" ? progress.WeeklyProgressInDays : progress.BakeryBoxHats);
        Assert.Contains($"(\"{key}\")", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(reads, store.GetInt(key) ^ Mask);
    }

    [Fact]
    public void Midnight_while_running_counts_the_new_day_and_stores_it()
    {
        var store = new MemoryPreferenceStore();
        // The lambda captures this variable, so assigning to it later moves the clock of the same
        // record. Loaded cannot do that, as its time is fixed.
        var now = s_Day0;
        var progress = new PlayerProgress(store, () => now);
        progress.LoadFromPrefs();
        // Without a completed level the new day would not count and the run would stay at 0.
        progress.DailyCakeLevels.Add(3);

        progress.OnUpdate(0.016f);
        Assert.Equal(0, progress.WeeklyProgressInDays);

        // One second past midnight on the next day. Two updates follow, to show that the day is
        // counted once and not on each frame.
        now = s_Day0.Date.AddDays(1).AddSeconds(1);
        progress.OnUpdate(0.016f);
        progress.OnUpdate(0.016f);

        Assert.Equal(1, progress.WeeklyProgressInDays);
        Assert.Equal(now.DayOfYear, store.GetInt("UC3") ^ Mask);
    }

    [Fact]
    public void Hats_stop_at_three_and_removing_none_writes_nothing()
    {
        var store = new MemoryPreferenceStore();
        var progress = Loaded(store, s_Day0);
        // 2 + 3 would be 5, so the second call has to stop at 3, in memory and in the store.
        progress.AddBakeryHat(2);
        progress.AddBakeryHat(3);
        Assert.Equal(3, progress.BakeryBoxHats);
        Assert.Equal(3, store.GetInt("BXH") ^ Mask);

        progress.RemoveBakeryHat();
        progress.RemoveBakeryHat();
        progress.RemoveBakeryHat();
        Assert.Equal(0, store.GetInt("BXH") ^ Mask);

        // The three removals above have brought the count to 0. A string under the coins key then
        // acts as a tripwire, because a save would put an integer there.
        store.SetString("UC1", "marker"); // any save would overwrite it
        progress.RemoveBakeryHat();
        Assert.Equal(0, progress.BakeryBoxHats);
        Assert.Equal("marker", store.GetString("UC1"));
    }

    [Fact]
    public void The_displayed_balance_steps_by_77_then_7_then_1_every_eighth_of_a_second()
    {
        var progress = Loaded(new MemoryPreferenceStore(), s_Day0);
        progress.AddCoins(500);

        const float Dt = 0.01f;
        var shown = new List<int> { progress.CoinsToShow };
        var changedAt = new List<float>();
        // The frame limit ends the loop after 50 simulated seconds if the display never reaches
        // the balance, so that the test fails instead of hanging.
        for (var frame = 1; frame <= 5000 && progress.CoinsToShow != progress.Coins; frame++)
        {
            progress.OnUpdate(Dt);
            if (progress.CoinsToShow == shown[^1]) continue;
            shown.Add(progress.CoinsToShow);
            changedAt.Add(frame * Dt);
        }

        // 500 coins take six steps of 77 to reach 462, as more than 100 are left before each one.
        // With 38 left, four steps of 7 lead to 490, and the last 10 go one by one.
        int[] expected = [0, 77, 154, 231, 308, 385, 462, 469, 476, 483, 490, 491, 492, 493, 494, 495, 496, 497, 498, 499, 500];
        Assert.Equal(expected, shown);
        for (var i = 1; i < changedAt.Count; i++)
        {
            // A step can only fall on a frame, so it may come up to one frame after the period has
            // passed. The extra 1e-3 absorbs float rounding in the times.
            Assert.InRange(changedAt[i] - changedAt[i - 1], PlayerProgress.UpdateCoinsPeriod, PlayerProgress.UpdateCoinsPeriod + Dt + 1e-3f);
        }
    }

    // Distance from the displayed balance to the balance, and the first step taken.
    [Theory]
    [InlineData(10001, 10001)] // far away: the display jumps
    [InlineData(10000, 777)]
    [InlineData(1001, 777)]
    [InlineData(1000, 77)]
    [InlineData(101, 77)]
    [InlineData(100, 7)]
    [InlineData(11, 7)]
    [InlineData(10, 1)]
    [InlineData(-100, -7)]
    [InlineData(-20000, -20000)]
    public void The_step_size_depends_on_the_distance_left(int distance, int firstStep)
    {
        // Both balances are set directly so that the distance is exact. The display moves on the
        // very first update, without waiting out a period.
        var progress = Loaded(new MemoryPreferenceStore(), s_Day0);
        progress.Coins = 50000;
        progress.CoinsToShow = 50000 - distance;

        progress.OnUpdate(0.01f);

        // The rows sit on both sides of each limit: 10001 jumps, 10000 steps by 777, 1000 by 77,
        // 100 by 7 and 10 by 1. A display above the balance comes down by the same sizes.
        Assert.Equal(firstStep, progress.CoinsToShow - (50000 - distance));
    }

    [Fact]
    public void Coins_after_time_hold_the_display_for_another_2_1_seconds_and_are_not_stored()
    {
        var store = new MemoryPreferenceStore();
        var progress = Loaded(store, s_Day0);
        var reported = new List<int>();
        progress.OnCoinsAdded = reported.Add;

        progress.AddCoinsAfterTime(50);
        // 205 frames are 2.05 seconds, just short of the hold. Ten more reach 2.15, enough for one
        // step of 7 but not for a second one an eighth of a second later.
        for (var frame = 0; frame < 205; frame++)
        {
            progress.OnUpdate(0.01f);
            Assert.Equal(0, progress.CoinsToShow);
        }
        for (var frame = 0; frame < 10; frame++) progress.OnUpdate(0.01f);
        Assert.Equal(7, progress.CoinsToShow);

        // The store still holds the masked 0 written by the load. The next ordinary AddCoins saves
        // the whole balance, 50 + 5, so the delayed coins are stored along with it.
        Assert.Equal(0, store.GetInt("UC1") ^ Mask);
        progress.AddCoins(5);
        Assert.Equal(55, store.GetInt("UC1") ^ Mask);
        // The callback receives the amount added each time, not the new balance, and delayed coins
        // are reported too.
        Assert.Equal([50, 5], reported);
    }

    [Fact]
    public void The_record_survives_a_save_and_reload_masked()
    {
        var store = new MemoryPreferenceStore();
        var progress = Loaded(store, s_Day0);
        progress.Coins = 1234;
        progress.DailyCakeLevels.AddRange([7, 8]);
        progress.AddBakeryHat(2);
        progress.HighestLevelForHat = 15;
        progress.SaveToPrefs();

        // The raw integer must differ from the balance, which shows that it was masked, whereas
        // the daily list below is readable text.
        Assert.NotEqual(1234, store.GetInt("UC1"));
        Assert.Equal("7;8", store.GetString("UC2"));

        var again = Loaded(store, s_Day0);
        // After a load the displayed balance already equals the real one, so a start does not
        // count up from zero.
        Assert.Equal((1234, 1234, 2, 15), (again.Coins, again.CoinsToShow, again.BakeryBoxHats, again.HighestLevelForHat));
        Assert.Equal([7, 8], again.DailyCakeLevels);
    }

    // What is stored under a key, and what the record reads.
    [Theory]
    [InlineData("UC2", "3;x;5", 0, "3,5")]
    [InlineData("UC2", ";;12;-4;", 0, "12,-4")]
    [InlineData("UC1", "lots", 0, "")] // a string where the coins belong
    [InlineData("UC1", 3.5f, 0, "")]
    [InlineData("UC2", 42, 0, "")]
    public void Unreadable_or_wrong_kind_values_fall_back(string key, object stored, int expectedCoins, string expectedDaily)
    {
        var store = new MemoryPreferenceStore();
        // The type of the boxed value picks the setter, so each row stores its value as that kind.
        // The integer is left unmasked because it sits where text belongs.
        switch (stored)
        {
            case string s: store.SetString(key, s); break;
            case float f: store.SetFloat(key, f); break;
            case int n: store.SetInt(key, n); break;
        }

        var progress = Loaded(store, s_Day0);

        Assert.Equal(expectedCoins, progress.Coins);
        // Pieces that are empty or not numbers are dropped one at a time: "3;x;5" keeps 3 and 5,
        // and -4 is kept because negative numbers do parse.
        Assert.Equal(expectedDaily, string.Join(',', progress.DailyCakeLevels));
        Assert.Equal(s_Day0.DayOfYear, progress.LastWeeklyLoginDay);
    }

    [Fact]
    public void A_corrupt_preferences_file_or_a_failing_store_reads_as_a_first_run()
    {
        var dir = Directory.CreateTempSubdirectory("cake-progress-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // The text is cut off before its closing braces, so the file as a whole cannot be
            // parsed, quite apart from the wrong value inside it.
            File.WriteAllText(path, "{\"ints\": {\"UC1\": \"not a number\"");
            var fromFile = Loaded(new JsonFilePreferenceStore(path), s_Day0);
            Assert.Equal((0, 0), (fromFile.Coins, fromFile.BakeryBoxHats));
            Assert.Equal(s_Day0.DayOfYear, fromFile.LastWeeklyLoginDay);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // No exception from the store may escape the load or the later changes. The record carries
        // on in memory, so the coins and the hat are still counted.
        var failing = Loaded(new FailingStore(), s_Day0);
        failing.AddCoins(10);
        failing.AddBakeryHat(1);
        Assert.Equal((10, 1, s_Day0.DayOfYear), (failing.Coins, failing.BakeryBoxHats, failing.LastWeeklyLoginDay));
    }

    /// <summary>
    /// Fails in both ways a store can: reads throw as they would for a value of the wrong kind, the
    /// writing and key calls throw I/O errors, and Save reports failure by returning false.
    /// </summary>
    private sealed class FailingStore : IPreferenceStore
    {
        public int GetInt(string key, int defaultValue = 0) => throw new InvalidCastException(key);

        public void SetInt(string key, int value) => throw new IOException(key);

        public float GetFloat(string key, float defaultValue = 0f) => throw new InvalidCastException(key);

        public void SetFloat(string key, float value) => throw new IOException(key);

        public string GetString(string key, string defaultValue = "") => throw new InvalidCastException(key);

        public void SetString(string key, string value) => throw new IOException(key);

        public bool HasKey(string key) => throw new IOException(key);

        public void DeleteKey(string key) => throw new IOException(key);

        public void DeleteAll() => throw new IOException();

        public bool Save() => false;
    }
}
