/*
 * Checks when the advertising manager lets an interstitial or rewarded advertisement start, and
 * what it counts and reports afterwards. Start boots the game with a controllable test provider,
 * and Wait moves real time on by whole seconds in a single frame, so cooldowns pass without
 * running thousands of frames. A test can hold the provider's callbacks and release them with
 * Finish, which separates the moment an advertisement starts from the moment it returns. Results
 * are read from the provider, the manager's session counts, the stored lifetime counts and the
 * analytics event counts.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.PlatformServices;

/// <summary>The advertising manager's pacing and counting, with the test provider beside the debug one.</summary>
public sealed class AdvertisingTests
{
    /// <summary>The game, started, with a test provider; real time stands at about 0.1 s.</summary>
    private static (GameTestHost Game, TestAdvertisingProvider Ads) Start(string? configJson = null, bool interstitialReady = true)
    {
        // The setup callback runs while the host is being constructed, so the provider is set by
        // the time it is used below.
        TestAdvertisingProvider? ads = null;
        var game = new GameTestHost(configJson: configJson, setup: _ => ads = TestAdvertisingProvider.AddTo());
        game.Frames(6);
        ads!.InterstitialReady = interstitialReady;
        return (game, ads);
    }

    /// <summary>Lets real time pass in one frame (the game time of that frame is capped).</summary>
    private static void Wait(GameTestHost game, float seconds) => game.Host.RunFrame(seconds);

    /// <summary>
    /// An event that was never sent has no entry and reads as 0.
    /// </summary>
    private static int Count(string eventName) => AnalyticsManager.Instance!.EventCounts.GetValueOrDefault(eventName);

    /// <summary>
    /// Level numbers count from 0, and the configured minimum is itself excluded: with 5, level 5
    /// gets none and level 6 does. The 39 s and 41 s rows enclose the default cooldown. A
    /// configured 5 s is raised to 15 s, so 14.5 s is refused and 15.5 s passes.
    /// </summary>
    [Theory]
    [InlineData(2, null, 41f, false)] // the third level gets none
    [InlineData(3, null, 41f, true)]
    [InlineData(3, null, 39f, false)] // no interstitial in the first cooldown of a run
    [InlineData(3, "{\"ads_after_level\": 0}", 41f, false)]
    [InlineData(5, "{\"min_level_for_ads\": 5}", 41f, false)]
    [InlineData(6, "{\"min_level_for_ads\": 5}", 41f, true)]
    [InlineData(3, "{\"ads_cooldown\": 5}", 14.5f, false)] // never under 15 s
    [InlineData(3, "{\"ads_cooldown\": 5}", 15.5f, true)]
    public void After_a_finished_level_an_interstitial_needs_the_level_and_the_cooldown(int levelNumber, string? config, float realSeconds, bool shown)
    {
        var (game, ads) = Start(config);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the game at the end of the test.
        using var _g = game;
        // The start has already used about 0.1 s; taking it off makes the clock stand at
        // realSeconds, not that much later.
        Wait(game, realSeconds - game.Host.Time.RealNow);
        game.Frames(1);

        AdvertisingManager.Instance!.ReactToFinishedGame(levelNumber);

        Assert.Equal(shown ? 1 : 0, ads.InterstitialsShown);
        Assert.Equal(shown ? 1 : 0, AdvertisingManager.Instance.InterstitialsShownInSession);
        Assert.Equal(shown ? 1 : 0, Count("moad_impression"));
    }

    [Theory]
    [InlineData(2, "{\"ads_after_click\": 1}", false)]
    [InlineData(3, "{\"ads_after_click\": 1}", true)]
    [InlineData(3, "{\"ads_after_click\": 1, \"min_level_for_ads\": 9}", true)] // a fixed 3 for the press
    [InlineData(3, null, false)] // off by default
    public void The_first_press_of_a_level_may_start_an_interstitial(int levelNumber, string? config, bool shown)
    {
        var (game, ads) = Start(config);
        using var _g = game;
        // 41 s is past the default cooldown, so only the level and the configuration decide the
        // rows.
        Wait(game, 41f);

        Assert.Equal(shown, AdvertisingManager.Instance!.ReactToPressedButton(levelNumber));
        Assert.Equal(shown ? 1 : 0, ads.InterstitialsShown);
    }

    [Fact]
    public void The_cooldown_runs_from_the_moment_an_interstitial_returns()
    {
        var (game, ads) = Start();
        using var _g = game;
        var manager = AdvertisingManager.Instance!;
        // From here an advertisement stays open until Finish is called, so time can pass while it
        // is on screen.
        ads.HoldCallbacks = true;
        Wait(game, 41f);
        Assert.True(manager.TryShowingInterstitial());
        Wait(game, 9f);
        ads.Finish(); // back in the game at about 50 s

        // 39 s since the return but 48 s since the start: a cooldown counted from the start would
        // already allow the next one. The 2 s added further down make it 41 s since the return.
        Wait(game, 39f);
        manager.ReactToFinishedGame(5);
        Assert.Equal(1, ads.InterstitialsShown); // 39 s after the return, though 48 s after the start
        Wait(game, 2f);
        manager.ReactToFinishedGame(5);
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Fact]
    public void A_rewarded_advertisement_lets_an_interstitial_follow_three_seconds_after_it_paid()
    {
        var (game, ads) = Start();
        using var _g = game;
        var manager = AdvertisingManager.Instance!;
        var paid = 0;
        ads.HoldCallbacks = true;
        Wait(game, 100f);
        Assert.True(manager.TryShowingRewardedAd(() => paid++));
        // Starting the advertisement pays nothing; the callback runs only when the provider
        // finishes.
        Assert.Equal(0, paid);
        Wait(game, 30f);
        ads.Finish(); // paid out at about 130 s
        Assert.Equal(1, paid);
        Assert.Equal(1, manager.RewardedShownInSession);

        // The wait after a rewarded advertisement is far shorter than the usual cooldown: at 2.9 s
        // an interstitial is refused, and 0.2 s later, at 3.1 s, it is shown.
        Wait(game, 2.9f);
        manager.ReactToFinishedGame(5);
        Assert.Equal(0, ads.InterstitialsShown);
        Wait(game, 0.2f);
        manager.ReactToFinishedGame(5);
        Assert.Equal(1, ads.InterstitialsShown);
    }

    [Fact]
    public void A_rewarded_request_without_a_ready_provider_returns_false_and_never_runs_its_callback()
    {
        var (game, ads) = Start();
        using var _g = game;
        ads.RewardedReady = false;
        var manager = AdvertisingManager.Instance!;
        // A refused request must not touch this time, or it would push back the next interstitial
        // although nothing was shown.
        var before = manager.LastAdvertisementTime;
        var paid = false;

        Assert.False(manager.IsRewardedVideoAvailable());
        Assert.False(manager.TryShowingRewardedAd(() => paid = true));
        // Two seconds of frames give a late callback the chance to show itself.
        game.Frames(120);

        Assert.False(paid);
        Assert.Equal(before, manager.LastAdvertisementTime);
        Assert.Equal(0, Count("moad_rewarded"));
    }

    /// <summary>
    /// Milestones are 3, 5 and then the tens below 200; from 200 on the rows expect silence.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(190, true)]
    [InlineData(200, false)]
    [InlineData(210, false)]
    public void The_lifetime_interstitial_count_reports_its_milestones(int n, bool reported)
    {
        var (game, _) = Start();
        using var _g = game;
        // The count is stored one short, so the single return below brings it to exactly n. With n
        // = 10, 9 is stored, 10 is read back and "moad_impressions_10" is sent once.
        game.Host.Preferences.SetInt(AdvertisingManager.ImpressionsKey, n - 1);

        AdvertisingManager.Instance!.OnReturnFromInterstitial();

        Assert.Equal(n, game.Host.Preferences.GetInt(AdvertisingManager.ImpressionsKey));
        Assert.Equal(reported ? 1 : 0, Count("moad_impressions_" + n));
    }

    /// <summary>
    /// The rewarded milestones are multiples of 5 and also stop before 200.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(195, true)]
    [InlineData(200, false)]
    public void The_lifetime_rewarded_count_reports_every_fifth(int n, bool reported)
    {
        var (game, _) = Start();
        using var _g = game;
        game.Host.Preferences.SetInt(AdvertisingManager.RewardedKey, n - 1);

        AdvertisingManager.Instance!.OnReturnFromRewardedAd();

        Assert.Equal(n, game.Host.Preferences.GetInt(AdvertisingManager.RewardedKey));
        Assert.Equal(reported ? 1 : 0, Count("moad_rewarded_" + n));
        // The plain event is sent for each of these returns, whether or not n is a milestone.
        Assert.Equal(1, Count("moad_rewarded"));
    }

    [Fact]
    public void With_the_debug_provider_alone_nothing_is_available_and_the_advertising_state_follows()
    {
        using var game = new GameTestHost();
        game.Frames(6);
        var manager = AdvertisingManager.Instance!;
        Assert.True(manager.IsStarted);
        Assert.IsType<DebugAdvertisingMicrosystem>(manager.Providers[0]);
        var hidden = new SceneObject(game.Host, "HideIfNoRewarded");
        hidden.AddComponent<HideIfNoRewarded>();
        var shown = new SceneObject(game.Host, "Shown");
        shown.SetActive(false);
        // The list is set in the initializer passed to AddComponent. Despite its name,
        // ObjectsToHide holds an object that starts inactive, and it must stay so while no
        // rewarded advertisement is ready.
        new SceneObject(game.Host, "Activate").AddComponent<ActivateObjectsOnLoadingRewarded>(a => a.ObjectsToHide = [shown]);
        game.Frames(3);
        // With 100 s gone the cooldown is over, so the refused interstitial below comes from
        // having no ready provider.
        Wait(game, 100f);

        Assert.False(manager.IsRewardedVideoAvailable());
        Assert.False(hidden.ActiveSelf);
        Assert.False(shown.ActiveSelf);
        Assert.False(manager.TryShowingInterstitial());
        Assert.False(manager.ReactToPressedButton(9));
        manager.ReactToFinishedGame(9);
        Assert.Equal(0, manager.InterstitialsShownInSession);
        Assert.Contains(game.Log.Lines, l => l.Message == "ADs debug: Initialized");
    }
}
