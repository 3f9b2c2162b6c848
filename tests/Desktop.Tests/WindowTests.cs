using System.Numerics;
using CakeCarousel.Engine;
using CakeCarousel.Game;
using CakeCarousel.Game.Scenes;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The real window under a display: the showcase drawn, saved and checked by its pixels.</summary>
public sealed class WindowTests : IClassFixture<VirtualDisplay>
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly VirtualDisplay m_Display;

    public WindowTests(VirtualDisplay display) => m_Display = display;

    [SkippableFact]
    public void ShowcaseScreenshotShowsThePlateAndALitSide()
    {
        Skip.If(m_Display.Display == null, m_Display.Unavailable);
        var dir = Directory.CreateTempSubdirectory("cc-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, output) = GameProcess.Run(m_Display.Display, "--frames", "200", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);

            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            Assert.Equal(Width, bitmap.Width);
            Assert.Equal(Height, bitmap.Height);

            // Not blank: the picture holds many different colours.
            var seen = new HashSet<SKColor>();
            for (var y = 0; y < Height; y += 8) for (var x = 0; x < Width; x += 8) seen.Add(bitmap.GetPixel(x, y));
            Assert.True(seen.Count > 50, $"only {seen.Count} colours");

            // Where the showcase's own camera says the plate and its rim are. The plate is round,
            // so these points do not depend on how far it has turned.
            var camera = ShowcaseCamera();
            var r = ShowcaseScene.PlateRadius;
            var plateFront = Pixel(bitmap, camera, new Vector3(0f, 0f, -(r + ShowcaseScene.CakeRadius) * 0.5f));
            Assert.True(plateFront.Red > 200 && plateFront.Green > 190 && plateFront.Blue > 150 && plateFront.Blue < plateFront.Red, $"plate front is {plateFront}");

            var a = 50f * MathF.PI / 180f;
            var rimY = -ShowcaseScene.PlateThickness * 0.5f;
            var leftRim = Pixel(bitmap, camera, new Vector3(-MathF.Sin(a) * r * 0.995f, rimY, -MathF.Cos(a) * r * 0.995f));
            var rightRim = Pixel(bitmap, camera, new Vector3(MathF.Sin(a) * r * 0.995f, rimY, -MathF.Cos(a) * r * 0.995f));
            Assert.True(Luma(leftRim) > Luma(rightRim) + 20, $"lit rim {leftRim}, shaded rim {rightRim}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithFour()
    {
        var (code, output) = GameProcess.Run(null, "--frames", "5", "--data-dir", Path.GetTempPath());
        Assert.Equal(4, code);
        Assert.Contains("No display", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    private static Camera ShowcaseCamera()
    {
        var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        GameScenes.Register(host, new LaunchOptions());
        host.SceneManager.LoadNow(GameScenes.Main);
        return Camera.Main ?? throw new InvalidOperationException("The showcase has no camera.");
    }

    /// <summary>The mean colour of a 3 x 3 patch where a world point lands.</summary>
    private static SKColor Pixel(SKBitmap bitmap, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, Width, Height);
        int cx = (int)p.X, cy = (int)p.Y;
        int r = 0, g = 0, b = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var c = bitmap.GetPixel(Math.Clamp(cx + dx, 0, Width - 1), Math.Clamp(cy + dy, 0, Height - 1));
                r += c.Red;
                g += c.Green;
                b += c.Blue;
            }
        }
        return new SKColor((byte)(r / 9), (byte)(g / 9), (byte)(b / 9));
    }

    private static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
}
