/*
 * Runs the game in its own process until it has won a level and shared a picture, then judges the
 * decoded cake.png by its size and five sampled pixels. The samples are compared with each other
 * and with loose colour bounds, not with a stored image, so small changes in rendering pass.
 */
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The shared picture of level 1's finished cake, taken in a real window.</summary>
public sealed class SharedPictureTests
{
    [Fact]
    public void The_shared_picture_is_a_square_with_the_cake_in_the_middle()
    {
        using var display = new VirtualDisplay();
        if (display.Display == null) Assert.Skip(display.Unavailable!);
        // Serves as the game's data folder, which is also where the picture is looked for.
        var dir = Directory.CreateTempSubdirectory("cc-share-");
        try
        {
            var (code, output) = GameProcess.Run(display.Display, "--level", "0", "--autoplay", "--share-on-win", "--frames", "900", "--size", "540x960", "--data-dir", dir.FullName, "--seed", "3");
            Assert.True(code == 0, output);
            var path = Path.Combine(dir.FullName, "cake.png");
            Assert.True(File.Exists(path), "no picture was shared: " + output);
            using var picture = SKBitmap.Decode(path);
            Assert.Equal(1024, picture.Width);
            Assert.Equal(1024, picture.Height);

            // The corners show the kitchen's warm wall, brighter at the top, alike on the left and the right.
            SKColor topLeft = picture.GetPixel(4, 4), topRight = picture.GetPixel(1019, 4);
            SKColor bottomLeft = picture.GetPixel(4, 1019), bottomRight = picture.GetPixel(1019, 1019);
            foreach (var corner in new[] { topLeft, topRight, bottomLeft, bottomRight })
            {
                // Warm means red over green over blue: (230, 200, 150) passes, while a grey (210,
                // 210, 210) fails.
                Assert.True(corner.Red > 200 && corner.Red > corner.Green && corner.Green > corner.Blue && corner.Blue > 90, $"corner {corner}");
            }
            Assert.True(Distance(topLeft, topRight) < 12 && Distance(bottomLeft, bottomRight) < 12, $"corners {topLeft} {topRight} {bottomLeft} {bottomRight}");

            // The middle is cake: far from the wall's colour at that height.
            var wall = new SKColor((byte)((topLeft.Red + bottomLeft.Red) / 2), (byte)((topLeft.Green + bottomLeft.Green) / 2), (byte)((topLeft.Blue + bottomLeft.Blue) / 2));
            var middle = picture.GetPixel(512, 512);
            // Rows 4 and 1019 average to 511.5, so the mean of the left corners estimates the wall
            // at row 512.
            Assert.True(Distance(middle, wall) > 40, $"the middle {middle} looks like the wall {wall}");
        }
        finally
        {
            // The picture is disposed on leaving the try block, before its folder goes.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sums the channel differences, from 0 to 765, ignoring alpha: 3 off in each channel gives 9,
    /// within the corners' limit of 12, and 4 off gives 12, which fails.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
