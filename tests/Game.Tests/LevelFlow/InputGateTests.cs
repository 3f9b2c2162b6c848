/*
 * Plays levels on a DishTable with "touch_required_to_fire" at 1 and checks that a tap reaches the
 * flying piece only while the dispatcher's InputAllowed is true. Each test first waits for the
 * loading screen to go, because only then does a tap count for the home screen. After that the
 * order is fixed: one tap hides the home screen, a pause lets the gate open, and the next tap or
 * shot fires. The tests differ in what brings the home screen up: a fresh start, a crash or a won
 * level.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Startup;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.LevelFlow;

/// <summary>With "touch_required_to_fire" at 1 the press that dismisses the home screen never fires a piece.</summary>
public sealed class InputGateTests
{
    private static LaunchOptions Gate(string homeScreenAfterFail = "1") => new()
    {
        Settings = [new("touch_required_to_fire", "1"), new("home_screen_after_fail", homeScreenAfterFail)],
    };

    [Fact]
    public void On_a_fresh_start_the_first_press_only_dismisses_the_home_screen_and_the_next_one_fires()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]), Gate());
        Assert.True(table.FramesUntil(() => LoadingSceneController.Instance == null, 300));
        var home = table.Host.FindComponent<HomeScreenController>()!;
        var hub = EventsDispatcher.ActiveInstance!;
        Assert.True(home.IsShown);
        Assert.False(hub.InputAllowed);

        table.Tap();
        Assert.False(home.IsShown);
        // 30 frames are half a second at 60 frames a second, well past the 0.2 s delay, so a shot
        // wrongly fired by the dismissing tap would show by now too.
        table.Frames(30);
        Assert.False(table.Cake.AnyCakesFired);
        Assert.True(hub.InputAllowed); // 0.2 s of real time after the dismissal

        table.Shoot();
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex);
    }

    [Theory]
    [InlineData("1", true)]  // the home screen comes back after a crash and holds the first press
    [InlineData("0", false)] // skipped after a crash: the gate opens with the scene
    public void After_a_crash_the_gate_follows_whether_the_home_screen_is_skipped(string homeScreenAfterFail, bool homeShown)
    {
        // A piece already stands at 0°, where the shot lands, so the first shot must crash. The
        // tap below dismisses the first home screen and the one after the pause fires.
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4, 4]), Gate(homeScreenAfterFail));
        Assert.True(table.FramesUntil(() => LoadingSceneController.Instance == null, 300));
        table.Tap();
        table.Frames(30);
        var before = table.Cake;
        table.Tap();
        Assert.True(table.FramesUntil(() => before.IsCrashing, 120), "the shot into the standing quarter never crashed");
        // The reload replaces the controller, so comparing with the old one tells the new scene
        // from the crashed one. Waiting for a current piece makes sure there is something to fire.
        Assert.True(table.FramesUntil(() => FlyingCakeController.Instance != before && FlyingCakeController.Instance?.CurrentPiece != null, 200));
        table.Frames(2);

        var home = table.Host.FindComponent<HomeScreenController>()!;
        Assert.Equal(homeShown, home.IsShown);
        Assert.Equal(!homeShown, EventsDispatcher.ActiveInstance!.InputAllowed);
        // The same tap has two outcomes: with the home screen up it only dismisses it, and without
        // one it fires at once. Either way the home screen is hidden afterwards.
        table.Tap();
        table.Frames(10);
        Assert.Equal(!homeShown, table.Cake.AnyCakesFired);
        Assert.False(home.IsShown);
    }

    [Fact]
    public void The_home_screen_after_a_won_level_closes_the_gate_again()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]), Gate());
        Assert.True(table.FramesUntil(() => LoadingSceneController.Instance == null, 300));
        table.Tap();
        table.Frames(30);
        table.Shoot();
        Assert.True(table.Cake.IsShowingWinningDialog);
        table.Tap(); // closes the winning display; the next level opens on the home screen
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 300));
        var hub = EventsDispatcher.ActiveInstance!;
        Assert.False(hub.InputAllowed);
        // Read before the tap and compared after it, so the check holds whatever index the new
        // level starts from.
        var fired = table.Cake.CurrentFlyingCakeIndex;

        table.Tap();
        table.Frames(10);
        Assert.False(table.Cake.IsFlying);
        Assert.Equal(fired, table.Cake.CurrentFlyingCakeIndex);
        Assert.False(table.Host.FindComponent<HomeScreenController>()!.IsShown);
    }
}
