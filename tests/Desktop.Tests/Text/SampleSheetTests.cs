/*
 * Draws sample texts in many languages, all UI sprites and close-ups of difficult scripts into PNG
 * files for a person to look at, and fails when a language row or sprite has too little ink. The
 * single test rasterizes the texts and fetches the sprites first, because the size of each sheet
 * depends on what goes on it. ToImage then turns each texture into a Skia image, the canvas places
 * it, and Save writes the file and checks its size.
 */
using CakeCarousel.Engine.Desktop.Sprites;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests.Text;

/// <summary>
/// Draws every language and every sprite on one sheet (written as cake-carousel-sheet.png into a
/// folder of this run's own, cc-sheets-* in the temp folder, for a person to look at) and checks each row has ink.
/// </summary>
public sealed class SampleSheetTests(TextServiceFixture fixture) : IClassFixture<TextServiceFixture>
{
    /// <summary>
    /// Created when the first picture is saved and then shared, so all files of a run land in one
    /// folder and a run that fails earlier leaves none behind.
    /// </summary>
    private static readonly Lazy<string> s_Pictures = new(() => Directory.CreateTempSubdirectory("cc-sheets-").FullName);

    /// <summary>
    /// Each entry is a language code and its sample text. The code only labels a failure here; the
    /// text holds letters particular to that language, such as the Turkish dotted and dotless i.
    /// </summary>
    public static readonly string[][] Languages =
    [
        ["en", "Tap to play · Level 12 · 1,250 coins"],
        ["zh", "点击开始 · 第12关 · 金币 · 设置 · 音乐"],
        ["zhtc", "點擊開始 · 第12關 · 金幣 · 設定 · 音樂"],
        ["es", "¡Toca para jugar! · Nivel 12 · Colección"],
        ["fr", "Touchez pour jouer · Niveau 12 · Pâtisserie"],
        ["it", "Tocca per giocare · Livello 12 · Città"],
        ["pl", "Zażółć gęślą jaźń · Poziom 12"],
        ["pt", "Toque para jogar · Nível 12 · Coleção"],
        ["ru", "Нажмите, чтобы играть · Уровень 12"],
        ["tr", "İSTANBUL ığdır · Seviye 12 · Şeker"],
        ["de", "Straße · Größe · Tippen zum Spielen"],
        ["ar", "المستوى 12 — اضغط للعب (100%) Cake Pop"],
    ];

    [Fact]
    public void EveryLanguageAndSpriteDrawsOnTheSheet()
    {
        // Rows start 10 pixels in, and whatever reaches past this width is cut off at the sheet's
        // edge.
        const int width = 1100;
        var rows = new List<Texture>();
        foreach (var language in Languages)
        {
            // A width limit of 0 leaves the text on one line, however long it is.
            var regular = fixture.Service.Rasterize(new TextRequest(language[1], TextFont.Regular, 40f, new Color(0.35f, 0.2f, 0.12f), TextAlignment.MiddleLeft, 0f, 0f), 1f);
            var title = fixture.Service.Rasterize(new TextRequest(language[1], TextFont.Title, 40f, new Color(0.9f, 0.3f, 0.45f), TextAlignment.MiddleLeft, 0f, 0f), 1f);
            Assert.True(CountInk(regular) > 300, $"{language[0]} regular has ink");
            Assert.True(CountInk(title) > 300, $"{language[0]} title has ink");
            rows.Add(regular);
            rows.Add(title);
        }
        // One paragraph puts bold, colour and size tags together with Latin, Chinese and Arabic,
        // and the 700 unit width forces it to wrap.
        var wrapped = fixture.Service.Rasterize(new TextRequest("<b>Bakery box:</b> collect <color=#E0457B>every cake</color> and unlock <size=52>new</size> backgrounds. 收集每一块蛋糕并解锁新背景。 اجمع كل الكعكات في صندوق المخبز 2024", TextFont.Regular, 36f, new Color(0.35f, 0.2f, 0.12f), TextAlignment.UpperCenter, 700f, 0f, RichText: true), 1f);
        rows.Add(wrapped);

        using var painter = new SkiaSpritePainter();
        var sprites = new SpriteLibrary(painter);
        var icons = new List<Sprite>();
        // Goes over the enum itself, so a newly added sprite is tested and drawn without a change
        // here.
        foreach (var id in Enum.GetValues<UiSprite>())
        {
            var sprite = sprites.Get(id);
            Assert.True(CountInk(sprite.Texture) > 100, $"{id} has ink");
            icons.Add(sprite);
        }

        // The 20 covers the margins above and below, and the 8 is the gap after each row. Two rows
        // of 50 give 136. The drawing loop must advance by the same amount, or the last rows fall
        // off the sheet.
        var height = 20;
        foreach (var r in rows) height += r.Height + 8;
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            // The canvas is disposed at the end of this block, before the bitmap is encoded.
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(new SKColor(0xFF, 0xF4, 0xE6));
                var y = 10f;
                foreach (var r in rows)
                {
                    using var image = ToImage(r);
                    canvas.DrawImage(image, 10f, y, new SKSamplingOptions(SKFilterMode.Linear));
                    y += r.Height + 8;
                }
            }
            Save(bitmap, "cake-carousel-sheet.png");
        }

        // Sprites at their own size, icons on a strawberry tile so the white ones show.
        const int cell = UiArt.IconSize + 16;
        const int perRow = 6;
        // Rounds the number of rows up: 13 icons at 6 a row give (13 + 5) / 6 = 3 rows. The added
        // 16 gives the right and bottom edges the same gap as the left and top.
        using (var bitmap = new SKBitmap(new SKImageInfo(perRow * cell + 16, (icons.Count + perRow - 1) / perRow * cell + 16, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            using (var tile = new SKPaint { Color = new SKColor(0xEE, 0x5A, 0x84), IsAntialias = true })
            {
                canvas.Clear(new SKColor(0xFF, 0xF4, 0xE6));
                for (var i = 0; i < icons.Count; i++)
                {
                    var icon = icons[i];
                    // Integer division and remainder give the place: icon 7 stands in column 1 of
                    // row 1, both counted from 0.
                    float x = 16 + i % perRow * cell, y = 16 + i / perRow * cell;
                    // The sprite's name is parsed back into the enum, so it must match the
                    // member's name or the parse throws. Stretchable sprites get no tile behind
                    // them.
                    if (!UiArt.IsStretchable(Enum.Parse<UiSprite>(icon.Name)))
                        canvas.DrawRoundRect(new SKRect(x, y, x + icon.Width, y + icon.Height), 28, 28, tile);
                    using var image = ToImage(icon.Texture);
                    canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear));
                }
            }
            Save(bitmap, "cake-carousel-sprites.png");
        }

        // Close-ups of the scripts that go wrong most easily, in both faces.
        foreach (var font in Enum.GetValues<TextFont>())
        {
            // Scale 3 draws the 40 unit text at 120 pixels, large enough to judge joined letters
            // and marks. The line breaks in the text set the three lines.
            var closeUp = fixture.Service.Rasterize(new TextRequest("المستوى 12 — اضغط للعب (100%) Cake Pop\nاجمع ٥٠ قطعة · 点击開始 第12关\nİSTANBUL ığdır · Zażółć", font, 40f, Color.Black, TextAlignment.MiddleRight, 0f, 0f), 3f);
            using var closeBitmap = new SKBitmap(new SKImageInfo(closeUp.Width, closeUp.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(closeBitmap))
            using (var image = ToImage(closeUp))
            {
                canvas.Clear(SKColors.White);
                canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
            }
            Save(closeBitmap, $"cake-carousel-closeup-{font}.png");
        }
    }

    private static void Save(SKBitmap bitmap, string name)
    {
        var path = Path.Combine(s_Pictures.Value, name);
        // Both are disposed before the length is read, so the file is complete by then. The size
        // floor is a rough test that something was drawn, as a flat picture compresses well.
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(path))
            data.SaveTo(file);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    private static int CountInk(Texture texture)
    {
        var count = 0;
        // Steps through the alpha bytes alone; pixels up to about a quarter opaque are not
        // counted.
        for (var i = 3; i < texture.Pixels.Length; i += 4)
            if (texture.Pixels[i] > 64) count++;
        return count;
    }

    private static SKImage ToImage(Texture texture)
    {
        // Texture pixels carry straight alpha, so they are declared Unpremul. Declared as
        // premultiplied, soft edges would come out too bright.
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Takes a copy, so the image does not depend on the texture's array afterwards.
        return SKImage.FromPixelCopy(info, texture.Pixels);
    }
}
