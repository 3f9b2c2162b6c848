using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Desktop;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The tune is fed to the card in chunks: what the card plays must be the clip, seamless.</summary>
public sealed class StreamedVoiceTests
{
    // 50 frames a second makes a chunk 10 frames long.
    private const int Rate = 50;
    private const int Chunk = 10;

    /// <summary>The card's double buffer: two halves, each taking one chunk and played in turn.</summary>
    private sealed class FakeCard : IStreamSink
    {
        private readonly Queue<float[]> m_Queued = new();
        private int m_FreeHalves = 2;

        public List<float> Heard { get; } = [];
        public int Writes { get; private set; }
        public bool Started { get; private set; }
        public bool Stopped { get; private set; }
        public float Volume { get; private set; } = -1f;
        public float Pitch { get; private set; } = -1f;
        public bool VolumeSetBeforeStart { get; private set; }

        public bool WantsChunk => m_FreeHalves > 0;

        public void Write(float[] chunk)
        {
            Assert.True(m_FreeHalves > 0, "a chunk was written with both halves still unplayed");
            m_FreeHalves--;
            Writes++;
            m_Queued.Enqueue((float[])chunk.Clone());
        }

        /// <summary>The card plays one half.</summary>
        public void PlayHalf()
        {
            if (m_Queued.Count == 0) return;
            Heard.AddRange(m_Queued.Dequeue());
            m_FreeHalves++;
        }

        public void Start()
        {
            Started = true;
            VolumeSetBeforeStart = Volume >= 0f;
        }

        public void Stop() => Stopped = true;

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;
    }

    /// <summary>A clip whose every sample tells where it is: frame f, channel c is f + c / 10.</summary>
    private static AudioClip Ramp(int frames, int channels)
    {
        var samples = new float[frames * channels];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++) samples[f * channels + c] = f + c / 10f;
        return new AudioClip("ramp", samples, channels, Rate);
    }

    private static float Expected(int frame, int channel) => frame + channel / 10f;

    [Theory]
    [InlineData(25, 1)] // the loop point falls inside a chunk
    [InlineData(30, 1)] // the loop point falls on a chunk's edge
    [InlineData(7, 1)] // the clip goes round more than once in a chunk
    [InlineData(25, 2)] // stereo frames are not split across the loop point
    public void A_looping_voice_runs_on_across_the_loop_point_without_a_gap(int frames, int channels)
    {
        var card = new FakeCard();
        var voice = new StreamedVoice(Ramp(frames, channels), card, loop: true, volume: 1f, pitch: 1f);
        Assert.True(card.Started);
        for (var i = 0; i < 9; i++)
        {
            card.PlayHalf();
            voice.Update();
        }
        Assert.Equal(9 * Chunk * channels, card.Heard.Count);
        for (var i = 0; i < card.Heard.Count; i++)
            Assert.Equal(Expected(i / channels % frames, i % channels), card.Heard[i]);
        Assert.True(voice.IsPlaying);
        Assert.False(card.Stopped);
        Assert.Equal(11 * Chunk % frames, voice.Position);
    }

    [Theory]
    [InlineData(25, 3)] // the last chunk is half silence
    [InlineData(30, 3)] // the clip ends on a chunk's edge
    [InlineData(5, 1)] // shorter than one chunk
    public void A_voice_that_does_not_loop_ends_once_its_last_chunk_has_been_played(int frames, int chunks)
    {
        var card = new FakeCard();
        var voice = new StreamedVoice(Ramp(frames, 1), card, loop: false, volume: 1f, pitch: 1f);
        for (var i = 0; i < chunks; i++)
        {
            Assert.True(voice.IsPlaying, $"ended before chunk {i + 1} of {chunks} was played");
            card.PlayHalf();
            voice.Update();
        }
        Assert.False(voice.IsPlaying);
        Assert.True(card.Stopped);
        Assert.Equal(chunks * Chunk, card.Heard.Count);
        for (var i = 0; i < card.Heard.Count; i++) Assert.Equal(i < frames ? i : 0f, card.Heard[i]);

        // Nothing more is written once it has ended.
        var writes = card.Writes;
        card.PlayHalf();
        voice.Update();
        Assert.Equal(writes, card.Writes);
    }

    [Fact]
    public void Volume_and_pitch_reach_the_stream_from_the_start_and_while_it_plays()
    {
        var card = new FakeCard();
        var voice = new StreamedVoice(Ramp(25, 1), card, loop: true, volume: 0.4f, pitch: 1.1f);
        Assert.True(card.VolumeSetBeforeStart);
        Assert.Equal((0.4f, 1.1f), (card.Volume, card.Pitch));

        voice.SetVolume(0.25f);
        voice.SetPitch(0.9f);
        Assert.Equal((0.25f, 0.9f), (card.Volume, card.Pitch));

        voice.Stop();
        Assert.True(card.Stopped);
        Assert.False(voice.IsPlaying);
        var writes = card.Writes;
        card.PlayHalf();
        voice.Update();
        Assert.Equal(writes, card.Writes);
    }
}
