using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using CakeCarousel.Showcase;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The real window under a display: the showcase drawn, saved and checked by its pixels.</summary>
public sealed class WindowTests : IClassFixture<ShowcaseScreenshot>
{
    private const int Width = ShowcaseScreenshot.Width;
    private const int Height = ShowcaseScreenshot.Height;

    private readonly ShowcaseScreenshot m_Shot;

    public WindowTests(ShowcaseScreenshot shot) => m_Shot = shot;

    [Fact]
    public void ShowcaseScreenshotShowsThePlateAndALitSide()
    {
        var bitmap = Picture();

        // Not blank: the picture holds many different colours.
        var seen = new HashSet<SKColor>();
        for (var y = 0; y < Height; y += 8) for (var x = 0; x < Width; x += 8) seen.Add(bitmap.GetPixel(x, y));
        Assert.True(seen.Count > 50, $"only {seen.Count} colours");

        // Where the showcase's own camera says the plate and its rim are. The plate is round,
        // so these points do not depend on how far it has turned.
        using var showcase = Showcase();
        var camera = Camera.Main ?? throw new InvalidOperationException("The showcase has no camera.");
        var r = ShowcaseScene.PlateRadius;
        var plateFront = Pixel(bitmap, camera, new Vector3(0f, 0f, -(r + ShowcaseScene.CakeRadius) * 0.5f));
        Assert.True(plateFront.Red > 200 && plateFront.Green > 190 && plateFront.Blue > 150 && plateFront.Blue < plateFront.Red, $"plate front is {plateFront}");

        var a = 50f * MathF.PI / 180f;
        var rimY = -ShowcaseScene.PlateThickness * 0.5f;
        var leftRim = Pixel(bitmap, camera, new Vector3(-MathF.Sin(a) * r * 0.995f, rimY, -MathF.Cos(a) * r * 0.995f));
        var rightRim = Pixel(bitmap, camera, new Vector3(MathF.Sin(a) * r * 0.995f, rimY, -MathF.Cos(a) * r * 0.995f));
        Assert.True(Luma(leftRim) > Luma(rightRim) + 20, $"lit rim {leftRim}, shaded rim {rightRim}");
    }

    /// <summary>
    /// The Arabic and Chinese lines are drawn where their labels lay them out: dark ink across the
    /// whole of each text's box, and the bare card just beside it.
    /// </summary>
    [Theory]
    [InlineData("Arabic")]
    [InlineData("Chinese")]
    public void LabelsHaveInkWhereTheirTextIsLaidOut(string line)
    {
        var bitmap = Picture();
        using var showcase = Showcase();
        var panel = showcase.Panel;
        var label = line == "Arabic" ? panel.ArabicLabel! : panel.ChineseLabel!;
        var ink = TextRect(showcase.Host, label);
        Assert.True(ink.Width > 60f && ink.Height > 10f, $"{line} text box is {ink}");

        int inkLeft = int.MaxValue, inkRight = int.MinValue, dark = 0, total = 0;
        for (var y = (int)ink.Y; y < (int)ink.YMax; y++)
        {
            for (var x = (int)ink.X - 30; x < (int)ink.XMax + 30; x++)
            {
                if (!IsInk(bitmap.GetPixel(x, y))) continue;
                inkLeft = Math.Min(inkLeft, x);
                inkRight = Math.Max(inkRight, x);
            }
            for (var x = (int)ink.X; x < (int)ink.XMax; x++)
            {
                total++;
                if (IsInk(bitmap.GetPixel(x, y))) dark++;
            }
        }
        Assert.True(dark > total * 0.04, $"{line}: {dark} of {total} pixels are ink in {ink}");
        // A glyph's box is wider than its ink (the full-width "！" keeps its right half empty): allow one em.
        var em = label.Layout.FontSize * Width / 1080f;
        Assert.InRange(inkLeft, ink.X - 3f, ink.X + em);
        Assert.InRange(inkRight, ink.XMax - em, ink.XMax + 3f);
    }

    [Fact]
    public void TheBakeButtonShowsItsStrawberryFace()
    {
        var bitmap = Picture();
        using var showcase = Showcase();
        var r = showcase.Panel.BakeButton!.RectTransform.ScreenRect;
        // The right of the face, clear of the gift on the left and the word in the middle.
        int red = 0, green = 0, blue = 0, n = 0;
        for (var y = (int)(r.Y + r.Height * 0.4f); y < (int)(r.Y + r.Height * 0.55f); y++)
        {
            for (var x = (int)(r.X + r.Width * 0.8f); x < (int)(r.X + r.Width * 0.92f); x++)
            {
                var c = bitmap.GetPixel(x, y);
                red += c.Red;
                green += c.Green;
                blue += c.Blue;
                n++;
            }
        }
        var mean = new SKColor((byte)(red / n), (byte)(green / n), (byte)(blue / n));
        Assert.True(mean.Red > 215 && mean.Green is > 80 and < 150 && mean.Blue is > 115 and < 185, $"button face is {mean}");
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithFour()
    {
        // A folder of its own: the run takes the data folder's lock as any game does.
        var data = Directory.CreateTempSubdirectory("cc-no-display-");
        try
        {
            var (code, output) = GameProcess.Run(null, "--frames", "5", "--data-dir", data.FullName);
            Assert.Equal(4, code);
            Assert.Contains("No display", output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private SKBitmap Picture()
    {
        VirtualDisplay.SkipOrFail(m_Shot.Unavailable);
        Assert.True(m_Shot.ExitCode == 0, m_Shot.Output);
        Assert.DoesNotContain("Unhandled exception", m_Shot.Output, StringComparison.Ordinal);
        var bitmap = m_Shot.Bitmap;
        Assert.NotNull(bitmap);
        Assert.Equal(Width, bitmap.Width);
        Assert.Equal(Height, bitmap.Height);
        return bitmap;
    }

    /// <summary>The showcase scene built headless at the window's size, with the same text service, so its rects are the window's.</summary>
    private static ShowcaseHost Showcase() => new();

    /// <summary>Where a label's text is drawn, in window pixels, from the interface's own draw list.</summary>
    private static Rect TextRect(GameHost host, Label label)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Build(host, items);
        foreach (var item in items)
            if (item.Kind == UIDrawKind.Text && item.Source == label) return item.Rect;
        throw new InvalidOperationException($"'{label.Name}' draws nothing.");
    }

    /// <summary>Chocolate text on the cream card.</summary>
    private static bool IsInk(SKColor c) => Luma(c) < 170f;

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

    private sealed class ShowcaseHost : IDisposable
    {
        public ShowcaseHost()
        {
            Host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
            Host.Input.ScreenWidth = Width;
            Host.Input.ScreenHeight = Height;
            Services = DesktopServices.Install(Host, windowed: false, LanguageTable.Scripts);
            GameScenes.Register(Host, new LaunchOptions());
            Host.SceneManager.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
            Host.SceneManager.LoadNow(ShowcaseScene.BuildIndex);
            Panel = Host.FindComponent<ShowcasePanel>()!;
        }

        public GameHost Host { get; }

        public IDisposable Services { get; }

        public ShowcasePanel Panel { get; }

        public void Dispose()
        {
            Host.Dispose();
            Services.Dispose();
        }
    }
}
