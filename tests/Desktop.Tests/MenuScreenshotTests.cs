using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The pause card in the real window: a cream card with its pink Resume button over a dimmed game.</summary>
public sealed class MenuScreenshotTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay m_Display;

    public MenuScreenshotTests(VirtualDisplay display) => m_Display = display;

    [Fact]
    public void The_pause_card_is_drawn_over_a_dimmed_game()
    {
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var dir = Directory.CreateTempSubdirectory("cc-menu-");
        try
        {
            SKBitmap Shot(string name, params string[] extra)
            {
                var shot = Path.Combine(dir.FullName, name);
                // A player who has already accepted the advertising notice.
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, name + ".data")).FullName;
                File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"AdsConsent2\":1},\"floats\":{},\"strings\":{}}");
                var (code, output) = GameProcess.Run(m_Display.Display, ["--frames", "60", "--size", "540x960", "--screenshot", shot, "--data-dir", data, .. extra]);
                Assert.True(code == 0 && File.Exists(shot), output);
                return SKBitmap.Decode(shot);
            }

            using var plain = Shot("home.png");
            using var paused = Shot("pause.png", "--menu", "pause");

            // The card's middle is cream, the Resume button (left of its label) strawberry.
            var card = paused.GetPixel(100, 500);
            Assert.True(card.Red > 240 && card.Green > 235 && card.Blue > 220, $"the card is {card}");
            var resume = paused.GetPixel(160, 425);
            Assert.True(resume.Red > 200 && resume.Green < 160 && resume.Blue > 100 && resume.Blue < 200, $"the Resume button is {resume}");

            // Outside the card the game shows through, darker than without the card.
            foreach (var (x, y) in new[] { (10, 10), (10, 950), (530, 500) })
            {
                var before = plain.GetPixel(x, y);
                var after = paused.GetPixel(x, y);
                Assert.True(Luma(after) < Luma(before) - 50 && Luma(after) > 30, $"at ({x}, {y}): {before} without the card, {after} with it");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
}
