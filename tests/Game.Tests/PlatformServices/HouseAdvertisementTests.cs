/*
 * Checks the house provider's rewarded cards and the failure screen that offers them, by reading
 * what the UI would draw and by clicking its buttons. CrashWithHouseAds plays a level of two
 * sub-levels up to a crash in the second, where the offer to continue appears, and the tests go on
 * from there. DrawnTexts collects the texts from the host's draw list, so a label that exists but
 * is not drawn does not count. The last test leaves the crash out and checks which setting decides
 * whether the cards serve at all: the choice made for the run goes before the stored one.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.PlatformServices;

/// <summary>The game's own rewarded cards, chosen with --ads house, and the failure screen as drawn.</summary>
public sealed class HouseAdvertisementTests
{
    private static List<string> DrawnTexts(GameHost host)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Build(host, items);
        return [.. items.Where(i => i.Kind == UIDrawKind.Text).Select(i => i.Text.Text)];
    }

    private static DishTable CrashWithHouseAds()
    {
        var table = new DishTable(ContinueTests.TwoSubLevels(1), new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House });
        // Makes sure that a "(3)" found after the crash comes from the offer and was not on the
        // screen before.
        Assert.DoesNotContain("(3)", DrawnTexts(table.Host));
        ContinueTests.CrashAt(table, 1);
        // Gives the failure screen a frame to come up before its texts are read.
        table.Frames(1);
        return table;
    }

    [Fact]
    public void The_offer_draws_its_countdown_a_continue_and_a_restart_over_the_game_but_no_skip_before_enough_failures()
    {
        using var table = CrashWithHouseAds();
        var texts = DrawnTexts(table.Host);

        Assert.Contains("(3)", texts);
        Assert.Contains(FailureScreen.ContinueText, texts);
        Assert.Contains(FailureScreen.RestartText, texts);
        Assert.DoesNotContain(FailureScreen.SkipText, texts); // shown only after many failures
        var items = new List<UIDrawItem>();
        UIDrawList.Build(table.Host, items);
        // The dimming must be more than half opaque, so that the game behind the offer steps back.
        Assert.Contains(items, i => i.Kind == UIDrawKind.Image && i.Source.Name == "Dim" && i.Color.A > 0.5f);
        Assert.Contains(items, i => i.Kind == UIDrawKind.Image && i.Source.Name == "AdIcon");
    }

    /// <summary>
    /// A negative closeAfter leaves the card alone until it ends by itself; a positive one is the
    /// number of seconds before the player closes it.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)] // watched to the end
    [InlineData(2f, false)] // closed after two seconds
    public void The_house_card_pays_only_when_watched_to_the_end(float closeAfter, bool paid)
    {
        using var table = CrashWithHouseAds();
        var crashed = table.Cake;
        var ads = AdvertisingManager.Instance!;
        var house = ads.GetComponent<HouseAdvertisingProvider>()!;

        table.Click(table.Host.FindComponent<ContinueGameController>()!.SceneObject, "Continue");
        Assert.True(house.IsShowing);
        Assert.True(ads.IsShowingAdvertisement);
        // The game stands still behind the card, and the scale must be back at 1 once the card is
        // gone, paid or not.
        Assert.Equal(0f, table.Host.Time.Scale);
        var texts = DrawnTexts(table.Host);
        Assert.Contains(house.Card!.Headline!.Text, texts);
        Assert.Contains("5", texts);
        Assert.False(ads.IsRewardedVideoAvailable()); // busy: the offer's countdown holds meanwhile

        if (closeAfter > 0f)
        {
            // The host runs 60 frames a second, so two seconds are 120 frames.
            table.Frames((int)(closeAfter * 60f));
            // The countdown began at 3 seconds. Had it run behind the card it would be near 1 by
            // now.
            Assert.True(table.Host.FindComponent<ContinueTimerController>()!.TimeToWait > 2.99f);
            table.Click(house.Card.SceneObject, "Close");
        }
        else
        {
            Assert.True(table.FramesUntil(() => !house.IsShowing, 400));
        }
        table.Frames(2);

        Assert.False(house.IsShowing);
        // An advertisement closed early is not counted as shown in the session.
        Assert.Equal(paid ? 1 : 0, ads.RewardedShownInSession);
        Assert.Equal(1f, table.Host.Time.Scale);
        if (paid)
        {
            // The reward replaces the crashed cake but keeps the player on sub-level 1, where the
            // crash was, and uses up a continue.
            Assert.NotSame(crashed, FlyingCakeController.Instance);
            Assert.Equal(1, table.Levels.SubLevelNumber);
            Assert.Equal(1, table.Levels.ContinuesTakenThisRun);
        }
        else
        {
            Assert.Same(crashed, FlyingCakeController.Instance);
            Assert.True(table.Levels.ForcedShowingContinue); // the countdown goes on from the top
            // Three seconds are 180 frames, so 220 leave some room. The new cake then belongs to a
            // restart, from sub-level 0.
            Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != crashed, 220));
            Assert.Equal(0, table.Levels.SubLevelNumber);
        }
    }

    /// <summary>
    /// The first value is stored in the preferences, the second given for the run. An unknown
    /// stored name counts as no choice.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)] // as configured
    [InlineData("house", null, true)] // the player's choice in the settings
    [InlineData("nonsense", null, false)]
    [InlineData(null, "house", true)] // --ads house
    [InlineData("house", "debug", false)] // the run's choice wins over the stored one
    public void The_house_cards_serve_only_when_chosen(string? stored, string? run, bool ready)
    {
        using var game = new GameTestHost(new LaunchOptions { AdsProvider = run }, setup: host =>
        {
            if (stored != null) host.Preferences.SetString(AdvertisingProviderSetting.Key, stored);
        });
        game.Frames(6);
        Assert.Equal(ready, AdvertisingManager.Instance!.IsRewardedVideoAvailable());

        // A change in the settings takes effect at once, unless the run chose.
        AdvertisingProviderSetting.Write(ready ? AdvertisingProviderSetting.None : AdvertisingProviderSetting.House);
        // Without a choice for the run the written setting turns the answer round: false becomes
        // true when House is written. With "debug" or "house" for the run, the answer stays as it
        // was.
        Assert.Equal(run == null ? !ready : ready, AdvertisingManager.Instance.IsRewardedVideoAvailable());
    }
}
