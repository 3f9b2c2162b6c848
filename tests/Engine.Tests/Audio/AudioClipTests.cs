/*
 * Checks that a clip kept in 16 bits makes its samples only when first read, and clamps them to
 * the range -1 to 1.
 */
using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_kept_in_16_bits_reads_back_what_was_made_within_a_step_and_clamped()
    {
        float[] made = [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -2f, 0.123456f];
        var clip = new AudioClip("kept small", made.Length / 2, () => made, channels: 2, sampleRate: 100, keep16Bit: true);
        Assert.True(clip.Is16Bit);
        Assert.False(clip.IsMade);

        var read = new float[5];
        // The offset counts single samples, not stereo pairs: reading starts at made[3], so 1.5
        // and -2 return as 1 and -1.
        clip.CopySamples(3, read);
        Assert.True(clip.IsMade);
        float[] expected = [1f, -1f, 1f, -1f, 0.123456f];
        for (var i = 0; i < read.Length; i++) Assert.InRange(read[i], expected[i] - 1f / 32767f, expected[i] + 1f / 32767f);
        Assert.Equal(made.Length, clip.Samples.Length);
    }
}
