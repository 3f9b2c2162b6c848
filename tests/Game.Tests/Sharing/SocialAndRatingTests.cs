/*
 * Checks the rating prompt and the social manager against a test host. The rating tests call the
 * static controller, which works with the preferences of the running host, so a host must exist
 * first. The last test calls the leaderboard and achievement handlers when there is no leaderboard
 * and expects a silent log, then adds a second manager to show that the first remains the shared
 * instance.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Sharing;

public sealed class SocialAndRatingTests
{
    private const string StorePage = "appmarket://details?id=" + ApplicationServices.DefaultIdentifier;

    [Fact]
    public void The_store_page_opens_once_per_installation()
    {
        using var t = new GameTestHost();
        RateUsController.ShowCustomRateUsDialog();
        RateUsController.ShowCustomRateUsDialog();
        // Two calls leave a single opened address, because the first one stores 1 under the rating
        // key and the second finds it there.
        Assert.Equal([StorePage], t.Host.Application.OpenedAddresses);
        Assert.Equal(1, t.Host.Preferences.GetInt(RateUsController.AppRatedKey));
        Assert.True(RateUsController.WasShownAlready);
    }

    [Fact]
    public void Another_stored_value_than_one_counts_as_not_rated()
    {
        var preferences = new MemoryPreferenceStore();
        // The value is stored before the host is created, as if left by an earlier run. Only 1
        // counts as rated, so the page still opens and the 2 is replaced by 1.
        preferences.SetInt(RateUsController.AppRatedKey, 2);
        using var t = new GameTestHost(preferences: preferences);
        Assert.False(RateUsController.WasShownAlready);
        RateUsController.ShowCustomRateUsDialog();
        Assert.Equal([StorePage], t.Host.Application.OpenedAddresses);
        Assert.Equal(1, preferences.GetInt(RateUsController.AppRatedKey));
    }

    [Fact]
    public void Without_a_leaderboard_its_control_stays_hidden_and_its_handlers_do_nothing()
    {
        using var t = new GameTestHost();
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        var social = SocialManager.Instance!;
        Assert.False(social.HasLeaderboard);
        var button = t.Host.FindComponent<SocialButtonsController>()!.LeaderboardButton!;
        Assert.False(button.ActiveSelf);

        var hub = EventsDispatcher.ActiveInstance!;
        hub.ShowLeaderboardUI();
        hub.ShowAchievementsPanel();
        social.ReportLevelCompleted(3);
        // The handlers return nothing to check, so an empty list of warnings and errors is the
        // proof that they did nothing amiss.
        Assert.Empty(t.Log.Warnings);
        Assert.Empty(t.Log.Errors);

        // A second one goes with its scene object; the first stays.
        var second = new SceneObject(t.Host, "Another").AddComponent<SocialManager>();
        t.Frames(1);
        Assert.Same(social, SocialManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
