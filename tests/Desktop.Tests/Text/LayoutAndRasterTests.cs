/*
 * Checks the text service from layout to pixels: wrapping, overflow, automatic size, line spacing,
 * ink coverage, rich text colours and the picture cache. Layout answers with measures alone, while
 * Rasterize returns a texture whose RGBA bytes the tests read directly. Most tests share the
 * fixture's service, but those that fill the cache or need missing fonts build and dispose their
 * own, so that their evictions do not touch pictures other tests hold.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Desktop.Tests.Text;

public sealed class LayoutAndRasterTests(TextServiceFixture fixture) : IClassFixture<TextServiceFixture>
{
    [Theory]
    [InlineData("المستوى 12 مكتمل، اضغط للمتابعة", 0.5f)]
    [InlineData("点击开始 金币 设置", 0.5f)]
    [InlineData("點擊開始 金幣 設定", 0.5f)]
    public void ArabicAndChineseLabelsHaveInkAcrossTheirBlock(string text, float minCoverage)
    {
        // At scale 1 a texture pixel is one layout unit. The bounds start inside out (minimum at
        // the size, maximum at -1), so the first inked pixel sets all four.
        var texture = fixture.Service.Rasterize(TextServiceFixture.Request(text, 48f), 1f);
        int minX = texture.Width, maxX = -1, minY = texture.Height, maxY = -1, inked = 0;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                // Four bytes a pixel, row by row, with alpha last. Only pixels at least half
                // opaque count as ink, so faint edges cannot stretch the bounds.
                if (texture.Pixels[(y * texture.Width + x) * 4 + 3] < 128) continue;
                inked++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        Assert.True(inked > 200, $"{inked} inked pixels");
        Assert.True(maxX - minX > texture.Width * 0.9f, "ink spans the line");
        // With minCoverage 0.5 the ink has to span more than 0.3 of the texture's height, and the
        // top row must hold none.
        Assert.True(maxY - minY > texture.Height * minCoverage * 0.6f && maxY < texture.Height && minY > 0, "ink sits inside the line box");
        // Even a barely visible pixel must keep its full red value. Were the colour multiplied by
        // alpha, white at alpha 128 would be stored as about 128 and fail here.
        for (var i = 0; i < texture.Pixels.Length; i += 4)
            if (texture.Pixels[i + 3] > 0) Assert.True(texture.Pixels[i] >= 250, "white text stays white at its soft edges (straight alpha)");
    }

    /// <summary>
    /// The cases break in different ways: at spaces, between Chinese characters, right to left, and
    /// inside a single word that is wider than the box.
    /// </summary>
    [Theory]
    [InlineData("Collect every cake in the bakery box and unlock new backgrounds", 300f)]
    [InlineData("收集面包店盒子里的每一块蛋糕并解锁新背景", 300f)]
    [InlineData("اجمع كل الكعكات في صندوق المخبز وافتح خلفيات جديدة", 300f)]
    [InlineData("Supercalifragilisticexpialidocious", 200f)]
    public void WrappedTextStaysInsideItsWidth(string text, float width)
    {
        var layout = fixture.Service.Layout(TextServiceFixture.Request(text, 40f, width));
        // Without a second line the width check would say nothing about wrapping.
        Assert.True(layout.LineCount > 1);
        Assert.True(layout.Size.X <= width, $"{layout.Size.X} > {width}");
        Assert.False(layout.Overflows);

        var texture = fixture.Service.Rasterize(TextServiceFixture.Request(text, 40f, width), 2f);
        // At scale 2 a 300 unit box gives at most 601 pixels; the extra one allows for rounding up
        // to whole pixels.
        Assert.True(texture.Width <= width * 2f + 1f);
    }

    [Fact]
    public void UnwrappedTextReportsOverflow()
    {
        var layout = fixture.Service.Layout(TextServiceFixture.Request("Collect every cake in the bakery box", 40f, 200f) with { Wrap = false });
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Overflows);
    }

    /// <summary>
    /// An expected size of 0 means the size is not known beforehand and is tested by its neighbour
    /// instead. "OK" is short enough to reach the maximum of 72.
    /// </summary>
    [Theory]
    [InlineData("OK", 72f)]
    [InlineData("Collect every cake in the bakery box and unlock new backgrounds", 0f)]
    [InlineData("收集面包店盒子里的每一块蛋糕并解锁新背景", 0f)]
    public void AutoSizePicksTheLargestSizeThatFits(string text, float expectedSize)
    {
        var request = TextServiceFixture.Request(text, 40f, 400f, 120f) with { AutoSize = true, MinFontSize = 10f, MaxFontSize = 72f };
        var layout = fixture.Service.Layout(request);
        Assert.False(layout.Overflows);
        Assert.True(layout.Size.X <= 400f && layout.Size.Y <= 120f);
        if (expectedSize > 0f) Assert.Equal(expectedSize, layout.FontSize);
        else
        {
            // A result of 71 or less shows that the box, not MaxFontSize, stopped the growth. The
            // same text one size larger, with AutoSize off, must then overflow or stand taller
            // than 120.
            Assert.InRange(layout.FontSize, 10f, 71f);
            var bigger = fixture.Service.Layout(request with { AutoSize = false, FontSize = layout.FontSize + 1f });
            Assert.True(bigger.Overflows || bigger.Size.Y > 120f, $"one size up no longer fits: {layout} / {bigger}");
        }
    }

    [Fact]
    public void LineSpacingSpreadsLines()
    {
        var request = TextServiceFixture.Request("one\ntwo\nthree");
        var single = fixture.Service.Layout(request);
        var wide = fixture.Service.Layout(request with { LineSpacing = 1.5f });
        Assert.Equal(3, single.LineCount);
        // If only the two gaps grew, three lines of height L would go from 3L to 4L, a factor of
        // 1.33; if every line grew, the factor would be 1.5. The bound of 1.25 accepts both.
        Assert.True(wide.Size.Y > single.Size.Y * 1.25f);
    }

    [Fact]
    public void AnUnchangedLabelReturnsTheSameTexture()
    {
        var request = TextServiceFixture.Request("Settings 设置 الإعدادات");
        var first = fixture.Service.Rasterize(request, 1.5f);
        var drawn = fixture.Service.PicturesDrawn;
        // The text is a new string object with equal contents, so the cache has to compare by
        // value, not by reference. The unchanged PicturesDrawn shows that nothing was drawn again.
        Assert.Same(first, fixture.Service.Rasterize(request with { Text = new string("Settings 设置 الإعدادات".AsSpan()) }, 1.5f));
        Assert.Equal(drawn, fixture.Service.PicturesDrawn);
        // Colour and scale belong to what identifies a picture: changing either one alone must
        // give another texture.
        Assert.NotSame(first, fixture.Service.Rasterize(request with { Color = Color.Red }, 1.5f));
        Assert.NotSame(first, fixture.Service.Rasterize(request, 2f));
    }

    [Fact]
    public void ACounterTickingEveryFrameKeepsTheCacheBounded()
    {
        using var service = new Engine.Desktop.Text.SkiaTextService(Path.Combine(ApplicationServices.FindAssets(), "fonts"), LanguageTable.Scripts);
        Texture? first = null;
        // Each number is a new text and so a new picture, 200 more than the cache may hold. The
        // picture of "0" is never asked for again, which makes it the first to go.
        for (var coins = 0; coins < Engine.Desktop.Text.SkiaTextService.PictureCapacity + 200; coins++)
        {
            var texture = service.Rasterize(TextServiceFixture.Request(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f), 1f);
            first ??= texture;
        }
        Assert.True(service.CachedPictures <= Engine.Desktop.Text.SkiaTextService.PictureCapacity);
        Assert.True(first!.IsDisposed, "the oldest picture was let go");
    }

    [Fact]
    public void LargeLabelsKeepTheCacheWithinItsBytesAndPicturesUnusedForAWhileGoFirst()
    {
        using var service = new Engine.Desktop.Text.SkiaTextService(Path.Combine(ApplicationServices.FindAssets(), "fonts"), LanguageTable.Scripts);
        // A title a player saw once, two seconds and more ago.
        var old = service.Rasterize(TextServiceFixture.Request("Welcome back", 40f), 1f);
        // Waits by the clock until the title has been unused for longer than UnusedLifetimeMs;
        // only then do new pictures arrive.
        var seen = Environment.TickCount64;
        while (Environment.TickCount64 - seen <= Engine.Desktop.Text.SkiaTextService.UnusedLifetimeMs) Thread.Sleep(50);
        // Then a large, pulsing score: about 200 KB a picture, far fewer than the count bound.
        Texture? firstScore = null;
        for (var score = 0; score < 80; score++)
        {
            var texture = service.Rasterize(TextServiceFixture.Request("Score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture), 120f), 1f);
            firstScore ??= texture;
            // Checked after every picture, since the byte limit has to hold throughout and not
            // just at the end.
            Assert.True(service.CachedPictureBytes <= Engine.Desktop.Text.SkiaTextService.PictureBytesCapacity, $"{service.CachedPictureBytes} bytes after {score + 1} scores");
        }
        Assert.True(old.IsDisposed, "the picture unused for a while was let go");
        Assert.True(firstScore!.IsDisposed, "the least lately used score was let go");
        Assert.True(service.CachedPictures < 80);
    }

    [Fact]
    public void RichTextColoursItsStretch()
    {
        // The base colour is blue and the tag covers the first word only, so the second word shows
        // that the colour returns after the closing tag.
        var request = TextServiceFixture.Request("<color=#FF0000>AAAA</color> BBBB") with { RichText = true, Color = Color.Blue };
        var texture = fixture.Service.Rasterize(request, 1f);
        var y = texture.Height / 2;
        // Looks through every row of the columns from "from" up to but not including "to". Only
        // nearly opaque pixels count, so blended edges cannot pass for another colour.
        bool HasInk(int from, int to, Func<Color, bool> colour)
        {
            for (var yy = 0; yy < texture.Height; yy++)
                for (var x = from; x < to; x++)
                    if (texture.GetPixel(x, yy) is var c && c.A > 0.9f && colour(c)) return true;
            return false;
        }
        // The outer thirds are compared and the middle one is left out, because the change from
        // one word to the other falls there.
        Assert.True(HasInk(0, texture.Width / 3, c => c.R > 0.9f && c.B < 0.1f));
        Assert.True(HasInk(texture.Width * 2 / 3, texture.Width, c => c.B > 0.9f && c.R < 0.1f));
        Assert.False(HasInk(0, texture.Width / 3, c => c.B > 0.5f));
        Assert.True(y > 0);
    }

    [Fact]
    public void MissingFontsLayOutWithAnEstimateInsteadOfFailing()
    {
        // The service must survive a folder without fonts: it records the problem, still gives the
        // text a width, and returns a texture rather than null.
        using var service = new Engine.Desktop.Text.SkiaTextService(Path.Combine(AppContext.BaseDirectory, "no-fonts-here"), LanguageTable.Scripts);
        Assert.NotEmpty(service.Fonts.Problems);
        var layout = service.Layout(TextServiceFixture.Request("Level 12", 40f));
        Assert.True(layout.Size.X > 0f);
        Assert.NotNull(service.Rasterize(TextServiceFixture.Request("Level 12", 40f), 1f));
    }
}
