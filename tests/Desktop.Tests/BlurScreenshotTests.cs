using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The scene behind an open menu is blurred in the real window, the menu itself stays sharp.</summary>
public sealed class BlurScreenshotTests : IClassFixture<VirtualDisplay>
{
    private const float DimAlpha = 0.55f;

    private readonly VirtualDisplay m_Display;

    public BlurScreenshotTests(VirtualDisplay display) => m_Display = display;

    [Fact]
    public void The_cake_behind_the_pause_card_loses_its_fine_detail_beyond_what_the_dimming_takes()
    {
        if (m_Display.Display == null) Assert.Skip(m_Display.Unavailable!);
        var dir = Directory.CreateTempSubdirectory("cc-blur-");
        try
        {
            SKBitmap Shot(string name, params string[] extra)
            {
                var shot = Path.Combine(dir.FullName, name);
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, name + ".data")).FullName;
                // A player who has completed a level: the waiting piece stands at the launcher on the home screen.
                File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"AdsConsent2\":1,\"FirstLevelCompleted\":1},\"floats\":{},\"strings\":{}}");
                var (code, output) = (0, "");
                // Several window tests share the virtual display; a window it refuses once is asked for again.
                for (var attempt = 0; attempt < 3; attempt++)
                {
                    (code, output) = GameProcess.Run(m_Display.Display, ["--frames", "90", "--level", "0", "--size", "540x960", "--screenshot", shot, "--data-dir", data, .. extra]);
                    if (!output.Contains("refused to open a window", StringComparison.Ordinal)) break;
                    Thread.Sleep(500);
                }
                Assert.True(code == 0 && File.Exists(shot), output);
                return SKBitmap.Decode(shot);
            }

            using var plain = Shot("home.png");
            using var paused = Shot("pause.png", "--menu", "pause");

            // Below the card and under the hint's pill: the waiting piece's edge, with no interface over it.
            var sharp = Detail(plain, 60, 880, 140, 950);
            var behind = Detail(paused, 60, 880, 140, 950);
            Assert.True(sharp > 0f, "nothing to see below the card");
            // Dimming alone keeps 45 % of every step between neighbours; the blur spreads them out besides.
            Assert.True(behind < sharp * (1f - DimAlpha) * 0.7f, $"detail {behind} behind the card, {sharp} without it");

            // The card's own edges stay crisp: somewhere along its border a step between neighbours is large.
            var crisp = 0f;
            for (var y = 300; y < 660; y++)
            {
                for (var x = 50; x < 120; x++) crisp = MathF.Max(crisp, MathF.Abs(Luma(paused.GetPixel(x + 1, y)) - Luma(paused.GetPixel(x, y))));
            }
            Assert.True(crisp > 60f, $"the card's edge steps by at most {crisp}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The largest step in brightness between neighbouring pixels in a rectangle: a blur spreads
    /// an edge's step over several pixels, so its largest step shrinks (the sum of the steps
    /// across an edge would stay the same).
    /// </summary>
    private static float Detail(SKBitmap bitmap, int x0, int y0, int x1, int y1)
    {
        var largest = 0f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var here = Luma(bitmap.GetPixel(x, y));
                largest = MathF.Max(largest, MathF.Max(MathF.Abs(Luma(bitmap.GetPixel(x + 1, y)) - here), MathF.Abs(Luma(bitmap.GetPixel(x, y + 1)) - here)));
            }
        }
        return largest;
    }

    private static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
}
