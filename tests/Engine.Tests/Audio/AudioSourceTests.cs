/*
 * Plays a muted clip on a headless host and checks that frames alone carry it to its end, that
 * looping keeps it going, and that Stop ends it.
 */
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 22050 samples at 44100 Hz last 0.5 s, or 30 frames at 60 a second. Pitch 2 halves that to
    /// 15, so 20 frames are enough to finish.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 24, true)]
    [InlineData(1f, false, 40, false)]
    [InlineData(2f, false, 20, false)]
    [InlineData(1f, true, 200, true)]
    public void WithoutASoundCardASourceStillKeepsTime(float pitch, bool loop, int frames, bool playing)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var source = new SceneObject("bell").AddComponent<AudioSource>();
        source.Clip = new AudioClip("half a second", new float[22050], 1, 44100);
        source.Pitch = pitch;
        source.Loop = loop;
        source.Mute = true;
        source.Play();

        new HeadlessRunner(host).Frames(frames);
        Assert.Equal(playing, source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
