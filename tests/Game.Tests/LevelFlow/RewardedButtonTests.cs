/*
 * Presses the events hub's rewarded buttons on a running table and checks the payout, the reported
 * event and the flags left behind. Open builds the table with a test advertising provider that is
 * either ready or not, and each test then calls the click handler on the dispatcher's active
 * instance. Event totals come from the static analytics instance through Count, so the table has
 * to be opened first.
 */
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>The events hub's rewarded buttons: each pays only when its advertisement paid, and reports its event.</summary>
public sealed class RewardedButtonTests
{
    /// <summary>
    /// The setup callback fills the captured local while the DishTable is being constructed, so the
    /// provider can be handed back only after the constructor returns.
    /// </summary>
    private static (DishTable Table, TestAdvertisingProvider Ads) Open(bool adReady, int level = 5, string? configJson = null)
    {
        TestAdvertisingProvider? ads = null;
        var table = new DishTable(options: new LaunchOptions { StartLevel = level }, configJson: configJson, setup: _ => ads = TestAdvertisingProvider.AddTo(adReady));
        return (table, ads!);
    }

    /// <summary>
    /// An event that was never reported has no entry and counts as 0, which lets the unpaid rows
    /// use the same assertion.
    /// </summary>
    private static int Count(string name) => AnalyticsManager.Instance!.EventCounts.GetValueOrDefault(name);

    /// <summary>
    /// Starting from one hat tells filling up from adding: a paid advertisement leaves 3, not 1 + 3
    /// = 4.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1)]
    [InlineData(false, 1, 0)]
    public void Watching_for_hats_fills_them_to_three(bool adReady, int hats, int reported)
    {
        var (table, _) = Open(adReady);
        using var _t = table;
        table.Levels.Progress.AddBakeryHat(1);

        EventsDispatcher.ActiveInstance!.OnShowRewardedForHatsClicked();

        Assert.Equal(hats, table.Levels.Progress.BakeryBoxHats);
        Assert.Equal(reported, Count("AdsBoughtHats"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Watching_to_triple_the_daily_coins_sets_both_flags(bool adReady, bool tripled)
    {
        var (table, _) = Open(adReady);
        using var _t = table;
        EventsDispatcher.ActiveInstance!.OnTripleCoinsPressed();
        Assert.Equal(tripled, DailySummaryController.RewardedAlreadyUsed);
        Assert.Equal(tripled, DailySummaryController.ShouldTripleNextGains);
        Assert.Equal(tripled ? 1 : 0, Count("AdsTripledDaily"));
    }

    [Theory]
    [InlineData(false, true, 5, null, 0, 0)] // no decision pending: nothing, advertisement or not
    [InlineData(true, true, 5, null, 60, 1)] // three times the level's 20 coins on top
    [InlineData(true, false, 5, null, 0, 0)] // no advertisement, no reward
    [InlineData(true, false, 2, "{\"first_cake_free\": 1}", 60, 1)] // the free gift needs none
    public void The_doubled_reward_pays_three_times_the_level_s_coins_only_for_a_pending_decision(bool pending, bool adReady, int level, string? config, int extraCoins, int paid)
    {
        var (table, ads) = Open(adReady, level, config);
        using var _t = table;
        var levels = table.Levels;
        // The pending decision is set by hand, so no level has to be won first.
        levels.ShouldWaitForRewardDecision = pending;
        levels.RewardWithCoinsDirectly = true;
        var coins = levels.Progress.Coins;

        EventsDispatcher.ActiveInstance!.OnDoubleRewardAdsClicked();
        table.Frames(200); // the coins arrive after a moment

        Assert.Equal(coins + extraCoins, levels.Progress.Coins);
        Assert.Equal(paid, Count("AdsDoubledCoins"));
        Assert.Equal(config != null ? 1 : 0, Count("FreeGift"));
        // The free gift row pays 60 coins yet must show no advertisement, so the payout and the
        // advertisements shown are checked separately.
        Assert.Equal(pending && config == null && adReady ? 1 : 0, ads.RewardedShown);
        // An unpaid click leaves a pending decision open; a paid one settles it.
        Assert.Equal(pending && paid == 0, levels.ShouldWaitForRewardDecision);
    }
}
