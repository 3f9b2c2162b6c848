/*
 * Drives a whole game through GameTestHost and checks what the space bar does on the home screen,
 * for a newcomer's installation and for one that has already completed a level. Each test first
 * runs frames until scene 2 is active and a piece waits at the launcher, because the controllers
 * it then reads are looked up in that running game. Presses go in through the host's input and
 * take effect only as frames run. The outcome is read from the launcher, the home screen and the
 * hint, and in one test from the boxes of the drawn UI and meshes. Two tests report finished
 * sub-levels straight to LevelManager, so no level has to be played out.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// A newcomer's first press: on the home screen of an installation that has never completed a
/// level it only starts the game, the hint by the waiting piece then says the next press fires,
/// and the next press does. A player who has completed a level keeps the press that fires at once.
/// </summary>
public sealed class FirstPressTests
{
    /// <summary>Frames after the game scene is up at which the first press comes: the first five seconds.</summary>
    public static TheoryData<int> FirstFiveSeconds()
    {
        var data = new TheoryData<int>();
        // Thirteen cases: 0, 25, 50 and so on up to and including 300. Frame 0 presses as soon as
        // the scene is up, with no idle frames before it.
        for (var frame = 0; frame <= 300; frame += 25) data.Add(frame);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstFiveSeconds))]
    public void A_newcomers_first_press_starts_the_game_and_fires_nothing_and_the_next_press_fires(int frame)
    {
        using var game = new GameTestHost(newcomer: true);
        // While the launcher's Instance is still null the condition is false, so the wait goes on
        // instead of throwing.
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        var cake = FlyingCakeController.Instance!;
        var hint = game.Host.FindComponent<NextPressHint>()!;
        var home = game.Host.FindComponent<HomeScreenController>()!;
        Assert.True(home.IsShown);
        Assert.False(hint.IsShown);
        // Counted from the frame the wait above ended on, not from the start of the game.
        game.Frames(frame);

        Press(game);
        // Long enough for a wrongly fired piece to show up in the launcher: the second press below
        // must fire within 30 frames.
        game.Frames(40);
        Assert.False(cake.AnyCakesFired, $"the first press at frame {frame} fired the piece");
        Assert.False(cake.IsFlying);
        Assert.False(home.IsShown);
        Assert.True(hint.IsShown, "no hint that the next press fires");
        Assert.Equal("Click or press Space to fire", hint.Label!.Text);

        Press(game);
        Assert.True(game.FramesUntil(() => cake.AnyCakesFired, 30), "the second press fired nothing");
        Assert.False(hint.IsShown);
    }

    /// <summary>
    /// Runs from a tall, narrow window to a very wide one, since the dish and the piece are placed
    /// by the camera and the hint by the UI layout, and the two scale differently with the window's
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(460, 1073)]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_hint_stands_between_the_dish_and_the_waiting_piece_over_neither(int width, int height)
    {
        // Real text is asked for because the bounds of the words are measured below. The window
        // size goes in through the setup callback, ahead of the frames that lay out the scene.
        using var game = new GameTestHost(newcomer: true, realText: true, setup: host =>
        {
            host.Input.ScreenWidth = width;
            host.Input.ScreenHeight = height;
        });
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        game.Frames(30);
        Press(game);
        game.Frames(40);
        var hint = game.Host.FindComponent<NextPressHint>()!;
        Assert.True(hint.IsShown);

        var items = new List<UIDrawItem>();
        UIDrawList.Build(game.Host, items);
        // Single also checks that the backdrop is drawn exactly once: it throws when the draw list
        // holds none or two.
        var pill = items.Single(i => i.Source.Name == "FireHintBackdrop").Bounds;
        var words = items.Single(i => i.Kind == UIDrawKind.Text && i.Source.Name == "FireHint").Bounds;
        var camera = Camera.Main!;
        // The mesh boxes are projected with the same width and height the host was given, so they
        // can be compared with the UI bounds in one coordinate space.
        var piece = MeshScreenBox.Of(camera, FlyingCakeController.Instance!.CurrentPiece!.GetComponentInChildren<MeshRenderer>()!, width, height);
        var dish = MeshScreenBox.Of(camera, DishController.Instance!.SceneObject.GetComponentInChildren<MeshRenderer>()!, width, height);
        foreach (var (name, box) in new[] { ("pill", pill), ("words", words) })
        {
            // Y grows from the dish towards the waiting piece, so the hint must start at or beyond
            // the dish's far edge and end at or before the piece's near edge. Touching edges pass.
            Assert.True(box.Y >= dish.YMax, $"the hint's {name} {box} runs into the dish {dish} in a {width}x{height} window");
            Assert.True(box.YMax <= piece.Y, $"the hint's {name} {box} runs into the waiting piece {piece} in a {width}x{height} window");
        }
    }

    [Fact]
    public void A_player_who_has_completed_a_level_fires_with_the_first_press_and_sees_no_hint()
    {
        // Without the newcomer flag the host stands for an installation that has a level behind
        // it, so the home screen does not hold back the first press.
        using var game = new GameTestHost();
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        var cake = FlyingCakeController.Instance!;
        var hint = game.Host.FindComponent<NextPressHint>()!;
        game.Frames(60);
        Press(game);
        Assert.True(game.FramesUntil(() => cake.AnyCakesFired, 30), "the first press fired nothing");
        Assert.False(hint.IsShown);
    }

    [Fact]
    public void Completing_the_first_level_makes_the_installation_keep_the_tunables_meaning()
    {
        using var game = new GameTestHost(newcomer: true);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        var levels = LevelManager.Instance!;
        Assert.False(levels.HasCompletedALevel);
        Assert.True(EventsDispatcher.ActiveInstance!.HomeScreenHoldsTheGame);
        // One finished sub-level is enough to complete the first level, so both flags must flip on
        // this single call, with no frames run in between.
        levels.ReportFinishedSubLevel(true);
        Assert.True(levels.HasCompletedALevel);
        Assert.False(EventsDispatcher.ActiveInstance!.HomeScreenHoldsTheGame);
    }

    [Fact]
    public void The_next_levels_home_screen_shows_no_hint_that_the_next_press_fires()
    {
        using var game = new GameTestHost(newcomer: true);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        var levels = LevelManager.Instance!;
        var hint = game.Host.FindComponent<NextPressHint>()!;
        var home = game.Host.FindComponent<HomeScreenController>()!;
        Press(game);
        game.Frames(40);
        // The hint has to be up before the level changes, or the check at the end would pass
        // without proving that it was taken down.
        Assert.True(hint.IsShown);

        // Reports sub-levels as finished until the call returns true; the limit of ten keeps a
        // level that never ends from hanging the test.
        for (var subLevel = 0; subLevel < 10 && !levels.ReportFinishedSubLevel(true); subLevel++) { }
        levels.StartNextLevel();
        // The first press hid the home screen, so seeing it shown again means the next level's has
        // come up, not the one before.
        Assert.True(game.FramesUntil(() => home.IsShown && FlyingCakeController.Instance?.CurrentPiece != null), "the next level's home screen never came up");
        game.Frames(30);
        Assert.False(hint.IsShown, "the hint of the level before stood on the next level's home screen");
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two, so a press takes four frames and a
    /// following call is seen as a new press, not as the same key still held.
    /// </summary>
    private static void Press(GameTestHost game)
    {
        game.Host.Input.SetKey(KeyCode.Space, true);
        game.Frames(2);
        game.Host.Input.SetKey(KeyCode.Space, false);
        game.Frames(2);
    }
}
