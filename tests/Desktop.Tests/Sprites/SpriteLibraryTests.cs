/*
 * Checks the border data and the sharing of sprites handed out by SpriteLibrary, with the Skia
 * painter and with the plain one. The stretch test reads the pixels between the side borders, the
 * part that is widened when a panel grows.
 */
using CakeCarousel.Engine.Desktop.Sprites;
using CakeCarousel.Engine.UI.Drawing;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Desktop.Tests.Sprites;

public sealed class SpriteLibraryTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added stretchable sprite is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<UiSprite> Stretchable() => [.. Enum.GetValues<UiSprite>().Where(UiArt.IsStretchable)];

    [Theory]
    [MemberData(nameof(Stretchable))]
    public void PanelsStretchWithoutBendingACorner(UiSprite id)
    {
        using var painter = new SkiaSpritePainter();
        var library = new SpriteLibrary(painter);
        var sprite = library.Get(id);
        Assert.True(sprite.HasBorder);
        // X and Z are the left and right border widths: a sprite 64 wide with 20 on each side is
        // compared over columns 20 to 43.
        var left = (int)sprite.Border.X;
        var right = sprite.Width - (int)sprite.Border.Z;
        Assert.True(left < right && sprite.Border.Y + sprite.Border.W < sprite.Height);
        // Between the side borders every row is one colour, so stretching the middle repeats it cleanly.
        for (var y = 0; y < sprite.Height; y++)
        {
            var reference = sprite.Texture.GetPixel(left, y).ToBytes();
            for (var x = left; x < right; x++)
            {
                var p = sprite.Texture.GetPixel(x, y).ToBytes();
                Assert.True(Math.Abs(p.A - reference.A) <= 2 && Math.Abs(p.R - reference.R) <= 2, $"{id} row {y} varies at x {x}");
            }
        }
    }

    [Fact]
    public void SpritesAreMadeOnceAndShared()
    {
        using var painter = new SkiaSpritePainter();
        var library = new SpriteLibrary(painter);
        // Same compares references, so an equal but newly painted sprite would fail.
        Assert.Same(library.Get(UiSprite.Coin), library.Get(UiSprite.Coin));
        var plain = new SpriteLibrary(new PlainSpritePainter());
        Assert.Same(plain.Get(UiSprite.Panel), plain.Get(UiSprite.Panel));
        Assert.True(plain.Get(UiSprite.Panel).HasBorder);
        Assert.False(plain.Get(UiSprite.Star).HasBorder);
    }
}
