using System.Numerics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>The game's camera frames the table for every window shape from 9:21 to 21:9.</summary>
public sealed class SceneFramingTests
{
    [Theory]
    [InlineData(460, 1073)]  // 9:21
    [InlineData(540, 960)]   // 9:16, the portrait the scene is made for
    [InlineData(1080, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)] // 21:9
    public void The_waiting_piece_is_whole_and_the_cake_and_piece_fill_most_of_the_height_under_the_title(int width, int height)
    {
        using var game = new GameTestHost();
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        game.Frames(30);
        var camera = Camera.Main!;
        var piece = MeshScreenBox.Of(camera, FlyingCakeController.Instance!.CurrentPiece!.GetComponentInChildren<MeshRenderer>()!, width, height);
        var dish = MeshScreenBox.Of(camera, DishController.Instance!.SceneObject.GetComponentInChildren<MeshRenderer>()!, width, height);

        Assert.True(piece.X >= 0f && piece.XMax <= width && piece.Y >= 0f && piece.YMax <= height, $"the waiting piece {piece} is cut in a {width}x{height} window");
        // The title and the top bar keep the top sixth; below it the dish and the piece take most of the
        // rest, or in a window narrower than the portrait (which the width limits) the dish most of the width.
        Assert.True(dish.Y >= height / 6.5f, $"the dish {dish} reaches into the title's band of a {width}x{height} window");
        if (width * 16 >= height * 9) Assert.True(piece.YMax - dish.Y >= 0.6f * height, $"the dish and the piece span only {(piece.YMax - dish.Y) / height:P0} of a {width}x{height} window");
        else Assert.True(dish.Width >= 0.6f * width, $"the dish spans only {dish.Width / width:P0} of a {width}x{height} window");
    }

    [Fact]
    public void The_lens_changes_smoothly_from_the_narrowest_shape_to_wide_and_not_at_all_for_narrower_windows()
    {
        Assert.Equal(new Vector2(1f, 0f), SceneFraming.LensAt(9f / 21f));
        Assert.Equal(new Vector2(1f, SceneFraming.PortraitShift), SceneFraming.LensAt(SceneFraming.PortraitAspect));
        Assert.Equal(SceneFraming.LensAt(16f / 9f), SceneFraming.LensAt(21f / 9f));
        var previous = SceneFraming.LensAt(SceneFraming.NarrowAspect);
        for (var aspect = 0.45f; aspect <= 2.4f; aspect += 0.05f)
        {
            var lens = SceneFraming.LensAt(aspect);
            Assert.True(Vector2.Distance(lens, previous) < 0.05f, $"the lens jumps at {aspect}");
            previous = lens;
        }
    }

}
