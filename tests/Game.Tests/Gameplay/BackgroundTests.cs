/*
 * Checks which backdrop stands behind the dish and whether the pictures suit the interface over
 * them. The index rule is tested as plain arithmetic first, then in a running DishTable, where
 * AssertShowing compares the controller's index with the children that are really active. The last
 * test needs no scene: it reads the backdrop pixels for opacity, a light top band and enough
 * difference between pictures.
 */
using CakeCarousel.Game.Gameplay.Backdrops;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>The scene behind the dish: which one shows, and how the pictures sit under the interface.</summary>
public sealed class BackgroundTests
{
    /// <summary>
    /// The rows fit colorsIndex plus level / 6 in whole numbers, wrapped into the count: level 11
    /// gives 1, level 18 gives 3, which wraps to 0 when there are 3. A shift of -1 has to come out
    /// as 5, where a bare % would leave -1, and a count of 0 must not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, 5, 3, 0)]
    [InlineData(0, 6, 3, 1)]
    [InlineData(0, 11, 3, 1)]
    [InlineData(0, 18, 3, 0)]  // round again after the last
    [InlineData(0, 35, 6, 5)]
    [InlineData(0, 36, 6, 0)]
    [InlineData(2, 0, 6, 2)]   // the colours tunable shifts the cycle
    [InlineData(-1, 0, 6, 5)]
    [InlineData(0, 7, 0, 0)]   // no backgrounds at all
    public void Normal_play_moves_on_every_six_levels_and_cycles(int colorsIndex, int level, int count, int expected) =>
        Assert.Equal(expected, BackgroundController.NormalIndexFor(colorsIndex, level, count));

    private static void AssertShowing(DishTable t, int index)
    {
        var switcher = BackgroundController.Instance!;
        Assert.Equal(index, switcher.ShownIndex);
        // Checks the siblings too, so a backdrop left on behind the new one fails the test.
        for (var i = 0; i < switcher.Transform.ChildCount; i++) Assert.Equal(i == index, switcher.Transform.GetChild(i).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_background_changes_when_the_sixth_level_begins()
    {
        // Three quarters leave one gap and there is one quarter to throw, so a single shot wins
        // and carries the game from index 5 (5 / 6 = 0) to 6 (6 / 6 = 1).
        using var t = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]), new LaunchOptions { StartLevel = 5 });
        AssertShowing(t, 0);

        t.Shoot();
        t.Press(); // closes the winning display: on to level index 6
        t.Frames(1);

        Assert.Equal(6, t.Levels.LevelNumber);
        AssertShowing(t, 1);
    }

    [Fact]
    public void The_custom_modes_show_the_chosen_background_and_an_index_without_one_changes_nothing()
    {
        // Level 13 gives 13 / 6 = 2, a backdrop unlike both custom choices below, so following the
        // wrong source would show.
        using var t = new DishTable(options: new LaunchOptions { StartLevel = 13 });
        AssertShowing(t, 2);
        t.Levels.CustomBackgroundIndex = 4;
        t.Frames(1);
        AssertShowing(t, 2); // normal play does not follow the choice

        t.Levels.SwitchToCustomCakeView();
        t.Frames(1);
        AssertShowing(t, 4);

        t.Levels.CustomBackgroundIndex = 99;
        t.Frames(1);
        AssertShowing(t, 4);
    }

    [Fact]
    public void Every_picture_is_its_own_light_under_the_top_bar_and_opaque()
    {
        var pixels = new List<byte[]>();
        for (var i = 0; i < BackdropPictures.Count; i++)
        {
            using var picture = BackdropPictures.Create(i);
            Assert.All(Enumerable.Range(0, picture.Width * picture.Height), p => Assert.Equal(255, picture.Pixels[p * 4 + 3]));
            // The top bar's lettering is chocolate: the band under it stays light on every background.
            var top = Luminance(picture, 0f, 0.15f);
            Assert.True(top > 0.6f, $"background {i}: the top band's luminance is {top}");
            pixels.Add(picture.Pixels);
        }
        for (var a = 0; a < pixels.Count; a++)
        {
            for (var b = a + 1; b < pixels.Count; b++)
            {
                // Alpha is 255 in both pictures and adds nothing, so an average of 12 over all
                // four bytes means about 16 over the three colour channels.
                var difference = pixels[a].Zip(pixels[b], (x, y) => Math.Abs(x - y)).Average();
                Assert.True(difference > 12, $"backgrounds {a} and {b} differ by only {difference} a channel");
            }
        }
    }

    private static float Luminance(CakeCarousel.Engine.Rendering.Texture picture, float from, float to)
    {
        double sum = 0;
        var rows = 0;
        // Row 0 counts as the top and the bounds are cut to whole rows: at a height of 256, 0 to
        // 0.15 covers rows 0 to 37. A picture under 7 rows high would yield no row and a NaN,
        // which fails the caller's check.
        for (var y = (int)(from * picture.Height); y < (int)(to * picture.Height); y++, rows++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var i = (y * picture.Width + x) * 4;
                sum += (0.2126 * picture.Pixels[i] + 0.7152 * picture.Pixels[i + 1] + 0.0722 * picture.Pixels[i + 2]) / 255.0;
            }
        }
        return (float)(sum / (rows * picture.Width));
    }
}
