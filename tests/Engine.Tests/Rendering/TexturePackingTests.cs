using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests.Rendering;

/// <summary>A packed picture keeps its pixels and gives them back whole, and a write after packing is never lost.</summary>
public sealed class TexturePackingTests
{
    private static Texture Icon()
    {
        // Mostly clear, a disc of one colour and a few odd pixels: what our pictures look like.
        var t = new Texture(64, 48, name: "icon");
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if ((x - 32) * (x - 32) + (y - 24) * (y - 24) < 300) t.SetPixel(x, y, new Color(0.9f, 0.3f, 0.5f, 1f));
        t.SetPixel(0, 0, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        t.SetPixel(63, 47, Color.White);
        t.MarkChanged();
        return t;
    }

    [Fact]
    public async Task A_packed_picture_is_small_and_unpacks_to_the_same_pixels_without_unpacking_itself()
    {
        using var t = Icon();
        var original = t.Pixels.ToArray();
        t.Pack();
        Assert.True(t.IsPacked);
        Assert.True(t.BytesHeld < original.Length / 10, $"{t.BytesHeld} of {original.Length} bytes");

        // What a backend does to upload it: the texture stays packed.
        var scratch = new byte[t.ByteCount + 16];
        t.UnpackInto(scratch);
        Assert.True(t.IsPacked);
        Assert.Equal(original, scratch[..t.ByteCount]);
        Assert.Throws<ArgumentException>(() => t.UnpackInto(new byte[t.ByteCount - 1]));

        // A texture over the same packed pixels, made on another thread, draws the same.
        var packed = await Task.Run(() => Texture.PackPixels(original));
        using var shared = Texture.FromPacked(t.Width, t.Height, packed);
        Assert.True(shared.IsPacked);
        Assert.Equal(t.GetPixel(32, 24), shared.GetPixel(32, 24));
        Assert.Equal(original, shared.Pixels);

        // Reading the pixels unpacks it for good.
        Assert.Equal(original, t.Pixels);
        Assert.False(t.IsPacked);
    }

    [Fact]
    public void A_write_to_a_packed_picture_lands_and_packing_again_keeps_it()
    {
        using var t = Icon();
        t.Pack();
        var version = t.Version;
        t.SetPixel(5, 5, Color.Black);
        t.MarkChanged();
        Assert.False(t.IsPacked);
        Assert.Equal(Color.Black, t.GetPixel(5, 5));
        Assert.NotEqual(version, t.Version);

        t.Pack();
        var scratch = new byte[t.ByteCount];
        t.UnpackInto(scratch);
        Assert.Equal((byte)0, scratch[(5 * t.Width + 5) * 4]);
        Assert.Equal(Color.Black, t.GetPixel(5, 5));
        // The disc survived both rounds.
        Assert.Equal(new Color(0.9f, 0.3f, 0.5f, 1f).ToBytes(), t.GetPixel(32, 24).ToBytes());
    }
}
