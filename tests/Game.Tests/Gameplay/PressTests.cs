/*
 * Runs the game on test hosts, sends it single presses and counts the pieces fired and the
 * requests to hide the home screen. The first test scripts a tap on a lone dish, while the second
 * brings up the whole game and holds the key down through the host's input. Both read the
 * controllers through their static instances, so frames must run until the scene has set them
 * before a press is sent.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Startup;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>Every press counts once, and the home screen's gate lets no press both dismiss it and fire.</summary>
public sealed class PressTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_shorter_than_a_frame_is_one_pressed_frame_and_fires_one_piece(bool mouse)
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        var script = new InputScript();
        // The script goes by absolute frame number, so the tap is counted from the frame the table
        // has already reached and falls early in the 90 watched below.
        var at = table.Host.Time.FrameCount + 3;
        if (mouse) script.TapAt(at);
        else script.KeyTapAt(at, KeyCode.Space);
        table.Host.InputFilters.Add(script);

        var pressedFrames = 0;
        // Stepping one frame at a time catches a pressed state that lasts a single frame; one call
        // for all 90 would show only the last.
        for (var i = 0; i < 90; i++)
        {
            table.Frames(1);
            if (InputHandler.Instance!.InputIsPressed) pressedFrames++;
        }

        Assert.Equal(1, pressedFrames);
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex); // the first landed, the second waits
        Assert.False(table.Cake.IsFlying);
    }

    public enum GateCase
    {
        /// <summary>"touch_required_to_fire" 0: the gate never closes.</summary>
        Open,

        /// <summary>The gate is closed while the home screen is up.</summary>
        Closed,

        /// <summary>Closed, and the first press comes while the loading screen still fades.</summary>
        ClosedPressedDuringFade,
    }

    [Theory]
    [InlineData(GateCase.Open, 0, 1)]
    [InlineData(GateCase.Closed, 2, 0)]                  // each held frame asks again until the gate has opened
    [InlineData(GateCase.ClosedPressedDuringFade, 2, 0)]
    public void The_first_press_either_fires_or_dismisses_the_home_screen_never_both(GateCase gate, int hidingRaised, int firedByFirstPress)
    {
        var options = new LaunchOptions { Settings = [new("touch_required_to_fire", gate == GateCase.Open ? "0" : "1")] };
        using var game = new GameTestHost(options);
        if (gate == GateCase.ClosedPressedDuringFade)
        {
            // Waits for the piece and the dispatcher but not for the loading screen. The next
            // assertion proves the fade is still running, without which this case would only
            // repeat Closed.
            Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null && EventsDispatcher.ActiveInstance != null));
            Assert.True(LoadingSceneController.Instance is { CurrentStage: < LoadingSceneStage.Complete }, "the loading screen had already gone");
        }
        else
        {
            Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && LoadingSceneController.Instance is null or { CurrentStage: LoadingSceneStage.Complete }
                && FlyingCakeController.Instance?.CurrentPiece != null));
            game.Frames(2);
        }
        var hub = EventsDispatcher.ActiveInstance!;
        var home = game.Host.FindComponent<HomeScreenController>()!;
        var cake = FlyingCakeController.Instance!;
        Assert.True(home.IsShown);
        // Subscribed before the press, and never reset, so the last assertion also shows that the
        // second press added nothing.
        var raised = 0;
        hub.OnHidingHomeScreen += () => raised++;

        Press(game);
        game.Frames(30);

        Assert.Equal(hidingRaised, raised);
        Assert.Equal(firedByFirstPress, cake.AnyCakesFired ? 1 : 0);
        Assert.False(home.IsShown);
        Assert.Equal(0f, home.GetComponent<CanvasGroup>()!.Alpha, 2);

        // Whatever the first press did, the next one fires and raises nothing more.
        var index = cake.CurrentFlyingCakeIndex;
        Press(game);
        // The dish's angle at this press is not controlled, so a crash counts as a shot just as a
        // flight or a new index does.
        Assert.True(game.FramesUntil(() => cake.IsCrashing || cake.CurrentFlyingCakeIndex != index || cake.IsFlying || cake.IsPresenting, 120));
        Assert.True(cake.AnyCakesFired);
        Assert.Equal(hidingRaised, raised);
    }

    private static void Press(GameTestHost game)
    {
        // Held for two frames, which gives the 2 raises expected with the gate closed; a longer
        // hold could change that count. The frame after release lets the next call count as a new
        // press.
        game.Host.Input.SetKey(KeyCode.Space, true);
        game.Frames(2);
        game.Host.Input.SetKey(KeyCode.Space, false);
        game.Frames(1);
    }
}
