/*
 * Exercises the reward rules of the level manager: coins paid for a level, the offer that goes
 * with a level index, the contents of a present and the scaling of prices. Most tests build a
 * DishTable, change its level data or cake locks, call the manager directly and read the result
 * from its fields or from the stored progress. SetLocks gives the present tests a known set of
 * locked cakes. Rules with a random part are checked by repeating the call and comparing the
 * extremes, the set of values seen or the frequencies, while the offer rule is a plain function of
 * two numbers.
 */
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>What a completed level pays: its coins, which levels offer what, what a present holds, and the price scaling.</summary>
public sealed class RewardRulesTests
{
    private static readonly float[] s_Gap = [90f, 180f, 270f];

    /// <summary>Every listed cake type unlocked except those given, which stay locked (2) or one step away (1).</summary>
    private static void SetLocks(DishTable table, params (int Cake, int Missing)[] locks)
    {
        // The loop below reaches the cakes listed under a rarity and no others, so a cake outside
        // those lists keeps whatever step count it had.
        var store = table.Levels.CakeLocks;
        for (var rarity = 0; rarity < store.CakeRarity.Length; rarity++)
        {
            foreach (var index in store.CakeRarity[rarity].CakeIndices) store.SetMissingSteps(index, 0);
        }
        // This has to come after the loop above, which sets the listed cakes to 0 and would
        // otherwise wipe out the locks asked for.
        foreach (var (cake, missing) in locks) store.SetMissingSteps(cake, missing);
    }

    [Theory]
    [InlineData(0, 1, 5, 15)]
    [InlineData(5, 2, 15, 25)] // the first level whose completion can hold a present
    [InlineData(11, 3, 30, 40)] // 30 for the sub-levels, 5 for the second run of six levels
    public void A_level_pays_ten_coins_a_sub_level_five_more_every_six_levels_give_or_take_five(int levelIndex, int subLevels, int least, int most)
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = levelIndex });
        var level = DishTable.StillLevel(s_Gap, [4]);
        // The same sub-level is repeated, since only the number of sub-levels matters to the pay.
        // For index 11 that gives 3 × 10 + 5 = 35, and give or take 5 the range is 30 to 40.
        level.SubLevels = [.. Enumerable.Repeat(level.SubLevels[0], subLevels)];
        table.Levels.Levels[levelIndex] = level;
        var seen = new HashSet<int>();
        // The smallest and largest payments are compared exactly afterwards, so the loop must run
        // often enough for both ends of the range to turn up.
        for (var i = 0; i < 300; i++)
        {
            var before = table.Levels.Progress.Coins;
            table.Levels.BoostProgressAfterCompletedLevel();
            var paid = table.Levels.Progress.Coins - before;
            // The payment is measured from the purse itself, and both counters must equal this one
            // payment. A counter that added up over the rounds would fail in the second round.
            Assert.Equal(paid, table.Levels.CoinsGainedForLevel);
            Assert.Equal(paid, table.Levels.CoinsGainedAfterLastLevel);
            seen.Add(paid);
        }
        Assert.Equal(least, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    [Fact]
    public void A_daily_list_of_five_levels_grows_no_more()
    {
        using var table = new DishTable();
        var daily = table.Levels.Progress.DailyCakeLevels;
        table.Levels.BoostProgressAfterCompletedLevel();
        Assert.Single(daily);
        // One entry from the first call and these four make five, so the two calls that follow
        // must leave the count where it is.
        daily.AddRange([3, 4, 5, 6]);
        table.Levels.BoostProgressAfterCompletedLevel();
        table.Levels.BoostProgressAfterCompletedLevel();
        Assert.Equal(5, daily.Count);
    }

    /// <summary>
    /// The place is the level index modulo six. With setting 1, indices 5 and 11 both fall on place
    /// 5 and offer a present, while 2 and 8 fall on place 2 and offer a multiplier. Setting 2 keeps
    /// the present at place 5 but drops the multiplier at place 2. Setting 0 has presents at places
    /// 1 and 5 and a multiplier at place 3. Setting 7 with index 7 gives the same answer as setting
    /// 0 at place 1.
    /// </summary>
    [Theory]
    // less rewards, level index, present, multiplier
    [InlineData(1, 5, true, false)]
    [InlineData(1, 11, true, false)]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 8, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 3, false, false)]
    [InlineData(2, 5, true, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(0, 5, true, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 3, false, true)]
    [InlineData(0, 2, false, false)]
    [InlineData(7, 7, true, false)]
    public void The_offer_follows_the_place_in_each_run_of_six_levels(int lessRewards, int levelIndex, bool present, bool multiplier) =>
        Assert.Equal((present, multiplier), LevelManager.OfferFor(levelIndex, lessRewards));

    [Fact]
    public void With_no_advertisement_ready_a_present_level_chooses_the_present_but_pends_nothing()
    {
        using var table = new DishTable(DishTable.StillLevel(s_Gap, [4]), new LaunchOptions { StartLevel = 5 });
        // A single shot completes this level, which brings up the winning dialog and with it the
        // choice of reward.
        table.Shoot();
        Assert.True(table.Cake.IsShowingWinningDialog);
        Assert.Equal(8, table.Levels.RewardedCakeIndex); // a fresh install: Black Forest first
        Assert.Equal(0, table.Levels.RewardedCoinsCount);
        Assert.False(table.Levels.ShouldWaitForRewardDecision);
        table.Frames(240); // past the 3.2 s at which a pending present would come
        Assert.Null(EventsDispatcher.ActiveInstance!.PresentAfterLevel);
    }

    [Theory]
    // the rules in their order: cake 8 while it is a locked common cake, then the first cake one step away, commons first
    [InlineData(new[] { 8, 2, 5, 1 }, 8)]
    [InlineData(new[] { 8, 1, 20, 1 }, 8)]
    [InlineData(new[] { 5, 1, 20, 1 }, 5)]
    [InlineData(new[] { 12, 1, 20, 1 }, 12)]
    [InlineData(new[] { 20, 1, 3, 2 }, 20)] // a rare cake one step away wins over the draw
    public void The_present_holds_the_first_cake_its_rules_name(int[] locks, int expected)
    {
        using var table = new DishTable();
        // Attribute arguments cannot be tuples, so the locks arrive as a flat array of cake and
        // missing steps. { 8, 2, 5, 1 } becomes (8, 2) and (5, 1), and cake 8 wins there although
        // cake 5 is nearer to being unlocked.
        SetLocks(table, [.. locks.Chunk(2).Select(p => (p[0], p[1]))]);
        Assert.Equal(expected, table.Levels.GetCakeIndexAsReward(out var coins));
        Assert.Equal(0, coins);
    }

    [Fact]
    public void Three_locked_common_and_two_locked_rare_cakes_make_a_pool_of_17_drawn_five_to_one()
    {
        using var table = new DishTable();
        int[] common = [3, 5, 9], rare = [11, 17];
        // Cakes 20 and 22 are locked too but belong to neither list. The pool size of 3 × 5 + 2 ×
        // 1 = 17 shows that they are left out.
        SetLocks(table, (3, 2), (5, 2), (9, 2), (11, 2), (17, 2), (20, 2), (22, 2));
        var pool = new List<int>();
        LevelManager.FillRewardPool(table.Levels.CakeLocks, pool);
        Assert.Equal(17, pool.Count);
        Assert.All(common, c => Assert.Equal(5, pool.Count(p => p == c)));
        Assert.All(rare, c => Assert.Equal(1, pool.Count(p => p == c)));
        Assert.Equal([3, 3, 3, 3, 3, 5, 5, 5, 5, 5, 9, 9, 9, 9, 9, 11, 17], pool); // the order a seeded draw depends on

        const int Draws = 6000;
        var cakes = new Dictionary<int, int>();
        int thirty = 0, fifty = 0;
        for (var i = 0; i < Draws; i++)
        {
            var cake = table.Levels.GetCakeIndexAsReward(out var coins);
            if (coins == 30) thirty++;
            else if (coins == 50) fifty++;
            else
            {
                Assert.Equal(0, coins);
                cakes[cake] = cakes.GetValueOrDefault(cake) + 1;
            }
        }
        // Each cake of the pool must be drawn at least once, and 20 and 22 must not be drawn at
        // all.
        Assert.Equal([3, 5, 9, 11, 17], cakes.Keys.Order());
        // Six draws in ten are expected to give a cake, and two in ten each 30 or 50 coins. Of
        // 6000 draws that makes 3600 cakes and 1200 of either amount.
        var inPool = Draws * 0.6;
        foreach (var c in common) Assert.InRange(cakes[c], inPool * 5 / 17 * 0.88, inPool * 5 / 17 * 1.12);
        // A common cake is expected 3600 × 5 / 17, about 1059 times, and a rare one only about 212
        // times. Small counts scatter more in proportion, hence 20 percent of tolerance here
        // against 12 for the others.
        foreach (var c in rare) Assert.InRange(cakes[c], inPool / 17 * 0.8, inPool / 17 * 1.2);
        Assert.InRange(thirty, Draws * 0.2 * 0.88, Draws * 0.2 * 1.12);
        Assert.InRange(fifty, Draws * 0.2 * 0.88, Draws * 0.2 * 1.12);
    }

    [Fact]
    public void With_every_common_and_rare_cake_unlocked_a_present_holds_coins()
    {
        using var table = new DishTable();
        // Cakes 20 and 25 stay two steps away and still do not keep the present from holding
        // coins.
        SetLocks(table, (20, 2), (25, 2));
        var amounts = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            // A present of coins comes back as index 0 with an amount above zero, so a caller has
            // to look at the coins before taking the index for a cake.
            Assert.Equal(0, table.Levels.GetCakeIndexAsReward(out var coins));
            amounts.Add(coins);
        }
        Assert.Equal([30, 50, 100], amounts.Order());
    }

    /// <summary>
    /// The result is price × percent / 100 with the fraction cut off: 125 at 50 percent is 62.5 and
    /// becomes 62, and at 1 percent 1.25 becomes 1. Zero and negative percentages leave the prices
    /// alone. A price of 0 stays 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(50, 62)]
    [InlineData(100, 125)]
    [InlineData(0, 125)]
    [InlineData(-20, 125)]
    [InlineData(1, 1)]
    [InlineData(200, 250)]
    public void The_price_percent_scales_both_price_tables_truncating(int percent, int price)
    {
        using var table = new DishTable();
        var levels = table.Levels;
        levels.PriceForCakeConfig = [125, 0];
        levels.PriceForCakeType = [125];
        levels.ScalePrices(percent);
        Assert.Equal([price, 0], levels.PriceForCakeConfig);
        Assert.Equal([price], levels.PriceForCakeType);
    }

    [Fact]
    public void The_price_percent_setting_is_applied_when_the_level_manager_is_created()
    {
        using var table = new DishTable(options: new LaunchOptions { Settings = [new("price_percent", "50")] });
        // These are prices after halving, read without any call to ScalePrices in the test, so the
        // setting must have taken effect while the table was being built.
        Assert.Equal(125, table.Levels.PriceForCakeConfig[1]);
        Assert.Equal(100, table.Levels.PriceForCakeType[3]);
    }
}
