/*
 * Paints each kind of emoji at 96 by 96 pixels and checks the picture by its pixels: clear
 * corners, an opaque middle, several colours and a soft outline. Each picture is also saved as a
 * PNG for viewing by eye, which no check depends on.
 */
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Effects;

namespace CakeCarousel.Game.Tests.Effects;

public sealed class EmojiPainterTests
{
    /// <summary>
    /// Made on first use and shared by all cases of a run, so the pictures end up side by side. It
    /// is not deleted afterwards.
    /// </summary>
    private static readonly Lazy<string> s_Pictures = new(() => Directory.CreateTempSubdirectory("cc-emoji-").FullName);

    [Theory]
    [InlineData(EmojiKind.Wow)]
    [InlineData(EmojiKind.Cool)]
    [InlineData(EmojiKind.StarStruck)]
    [InlineData(EmojiKind.HeartEyes)]
    [InlineData(EmojiKind.Yum)]
    [InlineData(EmojiKind.Party)]
    [InlineData(EmojiKind.Crown)]
    public void Every_emoji_is_a_solid_shape_on_a_clear_ground_with_a_soft_edge(EmojiKind kind)
    {
        var texture = EmojiPainter.Paint(kind, 96).Texture;
        // Saved for a look, in a folder of this run's own (cc-emoji-* in the temporary folder).
        PngEncoder.Save(texture, Path.Combine(s_Pictures.Value, $"cake-carousel-emoji-{kind}.png"));

        Assert.Equal(0f, texture.GetPixel(1, 1).A);
        Assert.Equal(0f, texture.GetPixel(94, 94).A);
        var middle = texture.GetPixel(48, 60);
        Assert.Equal(1f, middle.A, 2);
        // Not one flat colour: eyes, mouth or jewels mark it.
        var seen = new HashSet<uint>();
        var edges = 0;
        for (var y = 0; y < 96; y++)
        {
            for (var x = 0; x < 96; x++)
            {
                var c = texture.GetPixel(x, y);
                // Cuts each channel to 16 steps and packs them into one number, so slight shading
                // does not count as a new colour: red 1, green 0.5 and blue 0 give 15, 7 and 0, or
                // 0xF70. Mostly transparent pixels are left out.
                if (c.A > 0.5f) seen.Add(((uint)(c.R * 15) << 8) | ((uint)(c.G * 15) << 4) | (uint)(c.B * 15));
                // A pixel partly covered by the shape has an alpha between the two limits. One at
                // 0.6 counts here and as a colour above.
                if (c.A is > 0.05f and < 0.95f) edges++;
            }
        }
        Assert.True(seen.Count >= 6, $"{kind} has only {seen.Count} colours");
        Assert.True(edges > 40, $"{kind} has a hard edge ({edges} soft pixels)");
    }
}
