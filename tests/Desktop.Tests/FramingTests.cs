using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The whole dish stays in view whatever the window's shape: at its height both edges show only the background.</summary>
public sealed class FramingTests : IClassFixture<VirtualDisplay>
{
    private const int Frames = 150;

    private readonly VirtualDisplay m_Display;

    public FramingTests(VirtualDisplay display) => m_Display = display;

    [SkippableTheory]
    [InlineData(432, 960)]  // narrower than 9:16
    [InlineData(300, 900)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_edges_beside_the_dish_show_only_the_background(int width, int height)
    {
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var dir = Directory.CreateTempSubdirectory("cc-framing-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // A fresh data folder opens the advertising consent over the game; the player has accepted it.
            var prefs = new JsonFilePreferenceStore(Path.Combine(dir.FullName, "preferences.json"));
            prefs.SetInt(ConsentDialogBootstrapper.ConsentPrefsKey, 1);
            prefs.Save();
            var (code, output) = GameProcess.Run(m_Display.Display, "--level", "0", "--frames", $"{Frames}", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0 && File.Exists(shot), output);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

            var (dishRow, top, bottom) = DishRowAndBackground(width, height);
            var covered = 0;
            for (var y = dishRow - 12; y <= dishRow + 12; y++)
            {
                var background = Lerp(top, bottom, y / (float)(height - 1));
                foreach (var x in new[] { 0, 1, width - 2, width - 1 })
                {
                    var c = bitmap.GetPixel(x, y);
                    Assert.True(Near(c, background, 8), $"at {width}x{height} the edge pixel ({x}, {y}) is {c}, the background there is {background}");
                }
                for (var x = 0; x < width; x += 2) if (!Near(bitmap.GetPixel(x, y), background, 8)) covered++;
            }
            Assert.True(covered > 25 * width / 20, "the dish is not where the camera says it is");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The game scene run headless at the window's size: the row where the dish's centre is drawn, and the background's two colours.</summary>
    private static (int Row, SKColor Top, SKColor Bottom) DishRowAndBackground(int width, int height)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore(), Application = new ApplicationServices(Path.GetTempPath()) });
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        using var services = DesktopServices.Install(host, windowed: false);
        GameScenes.Register(host, new LaunchOptions { StartLevel = 0 });
        host.SceneManager.LoadNow(GameScenes.Loader);
        new HeadlessRunner(host).Frames(Frames);
        var camera = host.FindComponent<CameraController>()!.GetComponent<Camera>()!;
        var dish = host.FindComponent<DishController>()!;
        var row = (int)camera.WorldToScreenPoint(dish.Transform.Position, width, height).Y;
        return (row, ToSk(camera.ClearColor), ToSk(camera.GradientBottomColor ?? camera.ClearColor));
    }

    private static SKColor ToSk(Engine.Mathematics.Color c) => new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    private static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t));

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
}
