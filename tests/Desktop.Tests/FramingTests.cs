/*
 * Runs the built game in a real window at several shapes, saves a screenshot and compares it with
 * the background alone. The expected side comes from a second, headless run of the same level at
 * the same size, which yields the row of the dish's centre and the background texture. From that
 * texture the colour due at a window pixel is computed here, without the game's renderer. Around
 * the dish's row the outermost columns must match it, while enough pixels across the row must
 * differ.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Backdrops;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The whole dish stays in view whatever the window's shape: at its height both edges show only the background.</summary>
public sealed class FramingTests : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Given to both the windowed and the headless run, so the dish and the background are compared
    /// at the same point of the game.
    /// </summary>
    private const int Frames = 150;

    private readonly VirtualDisplay m_Display;

    public FramingTests(VirtualDisplay display) => m_Display = display;

    [Theory]
    [InlineData(432, 960)]  // narrower than 9:16
    [InlineData(300, 900)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)] // 21:9
    public void The_edges_beside_the_dish_show_only_the_background(int width, int height)
    {
        // Comes before the temporary folder is made, so a skipped run leaves nothing to delete.
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var dir = Directory.CreateTempSubdirectory("cc-framing-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // A fresh data folder opens the advertising consent over the game; the player has accepted it.
            var prefs = new JsonFilePreferenceStore(Path.Combine(dir.FullName, "preferences.json"));
            prefs.SetInt(ConsentDialogBootstrapper.ConsentPrefsKey, 1);
            // The game is another process and reads this file from its data folder, so it must be
            // on disk before the launch.
            prefs.Save();
            var (code, output) = GameProcess.Run(m_Display.Display, "--level", "0", "--frames", $"{Frames}", "--size", $"{width}x{height}", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0 && File.Exists(shot), output);
            using var bitmap = SKBitmap.Decode(shot);
            // The pixel coordinates below hold only if the picture has the size asked for.
            Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

            var (dishRow, picture) = DishRowAndBackground(width, height);
            var covered = 0;
            for (var y = dishRow - 12; y <= dishRow + 12; y++)
            {
                foreach (var x in new[] { 0, 1, width - 2, width - 1 })
                {
                    var c = bitmap.GetPixel(x, y);
                    var background = BackgroundAt(picture, x, y, width, height);
                    Assert.True(Near(c, background, 8), $"at {width}x{height} the edge pixel ({x}, {y}) is {c}, the background there is {background}");
                }
                for (var x = 0; x < width; x += 2) if (!Near(bitmap.GetPixel(x, y), BackgroundAt(picture, x, y, width, height), 8)) covered++;
            }
            // Guards against passing on an empty picture. 25 rows are sampled at every second
            // column, so a tenth of the samples must differ from the background: at width 540,
            // more than 675 of 6750.
            Assert.True(covered > 25 * width / 20, "the dish is not where the camera says it is");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The game scene run headless at the window's size: the row where the dish's centre is drawn, and the background's picture.</summary>
    private static (int Row, Texture Picture) DishRowAndBackground(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("cc-framing-");
        try
        {
            return DishRowAndBackground(width, height, data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (int Row, Texture Picture) DishRowAndBackground(int width, int height, string dataFolder)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore(), Application = new ApplicationServices(dataFolder) });
        // The size is set before the scene loads and runs, and matches the one given to the
        // projection below.
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        using var services = DesktopServices.Install(host, windowed: false, LanguageTable.Scripts);
        GameScenes.Register(host, new LaunchOptions { StartLevel = 0 });
        host.SceneManager.LoadNow(GameScenes.Loader);
        new HeadlessRunner(host).Frames(Frames);
        var camera = host.FindComponent<CameraController>()!.GetComponent<Camera>()!;
        var dish = host.FindComponent<DishController>()!;
        var row = (int)camera.WorldToScreenPoint(dish.Transform.Position, width, height).Y;
        // The shown index is read while the host is still alive; both usings end on return.
        return (row, BackdropPictures.Create(BackgroundController.Instance!.ShownIndex));
    }

    /// <summary>
    /// The background picture's colour at a window pixel, sampled bilinearly: scaled to cover a window
    /// no wider than it and cut evenly at the sides; in a wider window drawn at the window's height in
    /// the middle and repeated, mirrored, out to the sides.
    /// </summary>
    private static SKColor BackgroundAt(Texture picture, int x, int y, int width, int height)
    {
        float u, v;
        if (width * picture.Height > height * picture.Width)
        {
            var scale = height / (float)picture.Height;
            var copy = picture.Width * scale;
            var from = x + 0.5f - (width - copy) * 0.5f;
            // Copies are numbered from the middle one, 0; odd ones are mirrored. With a 100x200
            // picture in a 300x200 window, x = 0 gives from = -99.5, k = -1, across = 0.5 and u =
            // 99: the left edge shows the picture's last column.
            var k = (int)MathF.Floor(from / copy);
            var across = (from - k * copy) / scale;
            u = ((k & 1) != 0 ? picture.Width - across : across) - 0.5f;
            v = (y + 0.5f) / scale - 0.5f;
        }
        else
        {
            // The larger ratio leaves no gap. A 100x200 picture in a 50x200 window has scale 1,
            // and x = 0 samples column 25.
            var scale = Math.Max(width / (float)picture.Width, height / (float)picture.Height);
            u = (picture.Width - width / scale) * 0.5f + (x + 0.5f) / scale - 0.5f;
            v = (picture.Height - height / scale) * 0.5f + (y + 0.5f) / scale - 0.5f;
        }
        // Half a texel outside the picture, u or v falls below 0; clamping index and fraction
        // repeats the border texel.
        var x0 = Math.Clamp((int)MathF.Floor(u), 0, picture.Width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(v), 0, picture.Height - 1);
        var x1 = Math.Min(x0 + 1, picture.Width - 1);
        var y1 = Math.Min(y0 + 1, picture.Height - 1);
        var fx = Math.Clamp(u - x0, 0f, 1f);
        var fy = Math.Clamp(v - y0, 0f, 1f);
        var top = Lerp(Pixel(picture, x0, y0), Pixel(picture, x1, y0), fx);
        var bottom = Lerp(Pixel(picture, x0, y1), Pixel(picture, x1, y1), fx);
        return Lerp(top, bottom, fy);
    }

    private static SKColor Pixel(Texture picture, int x, int y)
    {
        // Four bytes a pixel, row by row; the fourth is left out, so colours compare as opaque.
        var i = (y * picture.Width + x) * 4;
        return new SKColor(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
    }

    /// <summary>
    /// With t from 0 to 1 the result stays between a and b, so the byte casts cannot overflow.
    /// </summary>
    private static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t));

    /// <summary>
    /// The tolerance is inclusive and applies to each colour channel separately; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
}
