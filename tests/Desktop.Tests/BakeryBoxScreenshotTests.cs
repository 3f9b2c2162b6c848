using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The bakery box window in the real window, opened by three stored hats at the start of a level:
/// nine little boxes in their grid, and the top prize's picture, a rendered cake, in its ring.
/// </summary>
public sealed class BakeryBoxScreenshotTests : IClassFixture<VirtualDisplay>
{
    /// <summary>Three hats, as the progress record stores them (masked).</summary>
    private const int ThreeHats = 3 ^ 0x2C5E93A7;

    private const string Seed = "2";

    private readonly VirtualDisplay m_Display;

    public BakeryBoxScreenshotTests(VirtualDisplay display) => m_Display = display;

    [Fact]
    public void Three_hats_open_a_window_of_nine_boxes_under_a_picture_of_the_top_prize()
    {
        if (m_Display.Display == null) Assert.Skip(m_Display.Unavailable!);
        var dir = Directory.CreateTempSubdirectory("cc-bakery-");
        try
        {
            var shot = Path.Combine(dir.FullName, "bakery.png");
            File.WriteAllText(Path.Combine(dir.FullName, "preferences.json"), "{\"ints\":{\"AdsConsent2\":1,\"BXH\":" + ThreeHats + "},\"floats\":{},\"strings\":{}}");
            // Seeded: the top prize is drawn at random, and a cream-white cake would hardly stand out from the ring's cream.
            var (code, output) = GameProcess.Run(m_Display.Display, "--frames", "150", "--size", "540x960", "--level", "5", "--seed", Seed, "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0 && File.Exists(shot), output);
            using var bitmap = SKBitmap.Decode(shot);

            // At half scale: the card's middle 20 canvas units over the window's, the grid's 70 under
            // it, cells 272 apart; each box shows its strawberry lid and stripes.
            for (var box = 0; box < 9; box++)
            {
                var x = 270 + (box % 3 - 1) * 136;
                var y = 505 + (box / 3 - 1) * 136;
                var pink = Share(bitmap, x, y, 56, c => c.Red > 190 && c.Green < 170 && c.Blue > 90 && c.Red - c.Green > 60);
                Assert.True(pink > 0.12f, $"box {box + 1} at ({x}, {y}) shows only {pink:P0} of strawberry");
            }

            // The prize's ring: 280 under the card's top, 230 left of its middle. Inside it a cake,
            // not the cream of the empty ring.
            var cream = bitmap.GetPixel(155, 180);
            var cake = Share(bitmap, 155, 230, 40, c => Math.Abs(c.Red - cream.Red) + Math.Abs(c.Green - cream.Green) + Math.Abs(c.Blue - cream.Blue) > 60);
            Assert.True(cake > 0.3f, $"the top prize's ring shows only {cake:P0} of cake");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The share of the pixels of a square around a point that pass a test.</summary>
    private static float Share(SKBitmap bitmap, int cx, int cy, int size, Func<SKColor, bool> test)
    {
        int hits = 0, all = 0;
        for (var y = cy - size / 2; y <= cy + size / 2; y++)
        {
            for (var x = cx - size / 2; x <= cx + size / 2; x++)
            {
                all++;
                if (test(bitmap.GetPixel(x, y))) hits++;
            }
        }
        return hits / (float)all;
    }
}
