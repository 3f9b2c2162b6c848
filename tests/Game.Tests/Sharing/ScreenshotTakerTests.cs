/*
 * Covers the tool that saves store-sized pictures of the running game. One test feeds the
 * resolution calculation with sizes and displays and needs no host. The other runs the whole tool
 * over two sizes in a headless game, where only the size the window already has can be met, and
 * checks the files, the log and the time scale.
 */
using System.Text.RegularExpressions;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Hud;

namespace CakeCarousel.Game.Tests.Sharing;

public sealed class ScreenshotTakerTests
{
    /// <summary>
    /// 2048 by 1536 does not fit a 1920 by 1080 display, but half of it does, so it is rendered at
    /// 1024 by 768 with factor 2. 1125 cannot be halved evenly: 562 by 1218 with factor 4 gives
    /// 2248 by 4872, which is not the size asked for, hence the rescale flag. A size that fits
    /// already keeps factor 1.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1920, 1080, 2, 1024, 768, false)]
    [InlineData(1242, 2688, 1080, 1920, 2, 621, 1344, false)]
    [InlineData(1125, 2436, 1080, 1920, 4, 562, 1218, true)]
    [InlineData(1080, 1920, 1080, 1920, 1, 1080, 1920, false)]
    [InlineData(540, 960, 1080, 1920, 1, 540, 960, false)]
    public void The_resolution_is_the_largest_whole_fraction_that_fits_the_display(int width, int height, int displayWidth, int displayHeight,
        int superSize, int effectiveWidth, int effectiveHeight, bool rescale)
    {
        var settings = new ScreenshotSettings { Width = width, Height = height };
        ScreenshotTaker.ComputeScreenshotResolution(settings, displayWidth, displayHeight, out var f, out var w, out var h, out var r);
        Assert.Equal((superSize, effectiveWidth, effectiveHeight, rescale), (f, w, h, r));
    }

    [Fact]
    public void A_run_saves_one_picture_per_size_skips_a_size_the_window_never_takes_and_gives_the_time_back()
    {
        using var t = new GameTestHost();
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2));
        t.Frames(3);
        var screenWidth = t.Host.Input.ScreenWidth;
        var screenHeight = t.Host.Input.ScreenHeight;
        var taker = new SceneObject(t.Host, "Tool").AddComponent<ScreenshotTaker>(s => s.Settings =
        [
            new ScreenshotSettings { DirectoryName = "phone", Width = screenWidth, Height = screenHeight },
            new ScreenshotSettings { DirectoryName = "odd", Width = screenWidth / 2, Height = screenHeight / 2 }, // headless: no window to resize
        ]);
        t.Frames(1);
        taker.TakeScreenshots();
        t.Frames(1);
        // Game time stands still during a run, so the tool must make its way through the sizes by
        // something other than scaled time.
        Assert.Equal(0f, t.Host.Time.Scale);
        Assert.True(t.FramesUntil(() => !taker.InProgress, 400));
        Assert.Equal(1f, t.Host.Time.Scale);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(t.DataDir, "Screenshots", "phone")));
        Assert.Matches(new Regex($@"scr_{screenWidth}x{screenHeight}_\d{{17,}}\.png$"), file);
        // Not even the folder may appear for a size that was skipped; a warning in the log is its
        // only trace.
        Assert.False(Directory.Exists(Path.Combine(t.DataDir, "Screenshots", "odd")));
        Assert.Contains(t.Log.Warnings, w => w.Contains("did not take", StringComparison.Ordinal));
        Assert.Contains(t.Log.Lines, l => l.Message == "Screenshot saved as " + file);
    }
}
