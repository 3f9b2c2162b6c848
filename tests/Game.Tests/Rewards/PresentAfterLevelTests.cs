/*
 * Plays one level to its win and then follows the reward offer that comes with it: a present
 * holding a cake, or a coin multiplier. Open builds the table with a test advertising provider and
 * waits until clicks can land; each test then shoots and checks what Levels decided, mostly going
 * on through the panel's buttons. The level index selects the kind of offer: 5 gives the present,
 * 2 gives coins and 0 gives none. Panel and Host look up the running game at each use, so they
 * need a live table.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>The offers after a level, taken or declined through the reward panel, with an advertising provider that has one ready.</summary>
public sealed class PresentAfterLevelTests
{
    /// <summary>
    /// Values 90 apart with 0 left out. On a level made from them, a single Shoot() is enough to
    /// bring up the reward decision.
    /// </summary>
    private static readonly float[] s_Gap = [90f, 180f, 270f];

    /// <summary>
    /// The caller owns the returned table and must dispose it, which the tests do with a using on
    /// the deconstructed variable.
    /// </summary>
    private static (DishTable Table, TestAdvertisingProvider Ads) Open(int levelIndex, bool adReady = true, string? configJson = null)
    {
        // Assigned by the setup callback while the table is being built, so the provider is in
        // place before the game asks for an advertisement.
        TestAdvertisingProvider? ads = null;
        var table = new DishTable(DishTable.StillLevel(s_Gap, [4]), new LaunchOptions { StartLevel = levelIndex }, configJson: configJson,
            setup: _ => ads = TestAdvertisingProvider.AddTo(adReady));
        // The loading canvas fades out over the first moments of the game and takes the clicks meanwhile.
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<CakeCarousel.Game.Startup.LoadingCanvasFadeout>(includeInactive: true) == null, 600), "the loading canvas stayed");
        return (table, ads!);
    }

    /// <summary>
    /// Found even while inactive, because the panel has to be inspected before it shows its
    /// buttons.
    /// </summary>
    private static SceneObject Panel => Host().FindComponent<RewardMultiplierController>(includeInactive: true)!.SceneObject;

    private static Engine.Hosting.GameHost Host() => Engine.Hosting.GameHost.RequireCurrent();

    [Fact]
    public void The_present_after_level_index_5_opens_for_an_advertisement_and_its_cake_is_unlocked_stored_and_played()
    {
        var (table, ads) = Open(5);
        using var _ = table;
        table.Shoot();
        var levels = table.Levels;
        Assert.True(levels.ShouldWaitForRewardDecision);
        Assert.True(levels.RewardWithPresent);
        Assert.Equal(8, levels.RewardedCakeIndex);
        table.Frames(2);
        // Until the present has come, there is nothing an advertisement could open.
        Assert.False(Panel.Transform.Find("OpenPresent")!.SceneObject.ActiveInHierarchy);
        Assert.False(Panel.Transform.Find("WinCoins")!.SceneObject.ActiveInHierarchy);

        // 3.2 s is about 192 frames, so the limit of 400 leaves ample room.
        Assert.True(table.FramesUntil(() => EventsDispatcher.ActiveInstance!.PresentAfterLevel is { IsOnStage: true }, 400)); // 3.2 s of game time
        // Kept in a local, since the present is still examined after it has left the stage.
        var present = EventsDispatcher.ActiveInstance!.PresentAfterLevel!;
        // The panel needs a frame to notice the arrival and show its button.
        table.Frames(1);
        Assert.True(Panel.Transform.Find("OpenPresent")!.SceneObject.ActiveInHierarchy);
        Assert.False(present.IsOpened);

        table.Click(Panel, "OpenPresent");

        // No frame runs between the click and these checks: the test provider grants its reward
        // within the click, and the unlock follows at once.
        Assert.Equal(1, ads.RewardedShown);
        Assert.True(present.IsOpened);
        Assert.Same(levels.CakeMiniatures[8], present.CakeMiniature!.Sprite);
        Assert.False(levels.ShouldWaitForRewardDecision);
        // The fallback of 2 would mean locked, so 0 proves that the unlock was written.
        Assert.Equal(0, table.Host.Preferences.GetInt("CakeTypeLocks_8", 2));
        Assert.Contains(8, levels.CakeLocks.GetUnlockedCakeIndicesForRarity(0));
        Assert.Equal(8, levels.CurrentLevel.CakeTypeIndex);
        Assert.True(levels.NewCakeNotification);
        Assert.False(present.CoinsObject!.ActiveSelf);
        Assert.True(table.Log.Contains("AdsDoubledCake"));
        Assert.True(table.FramesUntil(() => !present.IsOnStage, 400)); // gone within 5.7 s
        Assert.Equal(1, table.Host.GetService<CelebrationCounters>()!.PresentsOpened);
    }

    [Fact]
    public void The_coin_multiplier_after_level_index_2_pays_three_times_the_level_coins_again()
    {
        var (table, ads) = Open(2);
        using var _ = table;
        table.Shoot();
        var levels = table.Levels;
        Assert.True(levels.RewardWithCoinsDirectly);
        table.Frames(2);
        // Read after the win has settled, so the difference below is the click's payment alone. A
        // level that gained 10 coins would add 30 here.
        var before = levels.Progress.Coins;
        table.Click(Panel, "WinCoins");
        Assert.Equal(1, ads.RewardedShown);
        Assert.Equal(before + 3 * levels.CoinsGainedForLevel, levels.Progress.Coins);
        Assert.False(levels.ShouldWaitForRewardDecision);
        table.Frames(2);
        Assert.False(Panel.Transform.Find("WinCoins")!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The free gift stays free while it waits: the winning display closes and the next level's
    /// number comes up 2.1 s after the win, but the offer was made on the free level.
    /// </summary>
    [Fact]
    public void The_free_gift_after_level_index_2_is_still_free_three_seconds_and_more_after_the_win()
    {
        // No advertisement is ready and the configuration makes the first gift free, so a payment
        // can only come by the free route.
        var (table, ads) = Open(2, adReady: false, configJson: "{\"first_cake_free\": 1}");
        using var _ = table;
        table.Shoot();
        var levels = table.Levels;
        Assert.True(levels.ShouldWaitForRewardDecision);
        Assert.True(levels.RewardWithCoinsDirectly);

        table.Frames(180); // 3 s
        // The level number has moved on to 3 while the offer from index 2 is still open, so the
        // offer must not be judged again by the new level.
        Assert.Equal(3, levels.LevelNumber);
        table.Frames(420); // 10 s: "Lose it" would have come long since on a paid offer
        Assert.Equal("", Panel.Transform.Find("LoseIt")!.SceneObject.GetComponent<Label>()!.Text);

        var before = levels.Progress.Coins;
        table.Click(Panel, "WinCoins");
        Assert.Equal(0, ads.RewardedShown);
        Assert.Equal(before + 3 * levels.CoinsGainedForLevel, levels.Progress.Coins);
        Assert.False(levels.ShouldWaitForRewardDecision);
        Assert.True(table.Log.Contains("FreeGift"));
    }

    [Fact]
    public void Lose_it_shows_after_the_reward_timer_and_declines_the_present()
    {
        var (table, ads) = Open(5);
        using var _ = table;
        table.Shoot();
        // The object exists from the start; until the timer runs out its text is blank and its
        // button disabled.
        var lose = Panel.Transform.Find("LoseIt")!.SceneObject;
        var label = lose.GetComponent<Label>()!;
        table.Frames(300); // 5 s: not yet
        Assert.Equal("", label.Text);
        Assert.False(lose.GetComponent<Button>()!.Interactable);
        // 6.19 s falls about 72 frames into this wait, after the 300 already run.
        Assert.True(table.FramesUntil(() => label.Text == RewardTimerController.LoseIt, 120)); // 6.19 s of real time
        // Must be fetched before the click, because declining clears the dispatcher's reference.
        var present = EventsDispatcher.ActiveInstance!.PresentAfterLevel!;

        table.Click(Panel, "LoseIt");

        Assert.False(table.Levels.ShouldWaitForRewardDecision);
        Assert.False(present.IsOnStage);
        Assert.Null(EventsDispatcher.ActiveInstance!.PresentAfterLevel);
        Assert.Equal(0, ads.RewardedShown);
        // Declining leaves the cake locked: the result is 2 whether the key is absent or holds 2.
        Assert.Equal(2, table.Host.Preferences.GetInt("CakeTypeLocks_8", 2));
    }

    [Fact]
    public void A_press_on_the_offer_with_no_decision_pending_does_nothing()
    {
        var (table, ads) = Open(0);
        using var _ = table;
        table.Shoot();
        Assert.False(table.Levels.ShouldWaitForRewardDecision);
        var coins = table.Levels.Progress.Coins;
        // Calls the handler directly, without the panel. An advertisement is ready here, so the
        // count of 0 comes from the missing decision and not from a lack of supply.
        EventsDispatcher.ActiveInstance!.OnDoubleRewardAdsClicked();
        Assert.Equal(0, ads.RewardedShown);
        Assert.Equal(coins, table.Levels.Progress.Coins);
    }
}
