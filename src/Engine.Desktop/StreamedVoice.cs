using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Where a streamed voice's samples go: the sound card's double buffer, which asks for one chunk
/// at a time as it plays.
/// </summary>
internal interface IStreamSink
{
    /// <summary>Whether one of the two halves has been played and wants its next chunk.</summary>
    bool WantsChunk { get; }

    /// <summary>Takes a whole chunk (interleaved samples); it is copied, so the buffer may be reused.</summary>
    void Write(float[] chunk);

    void Start();

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);
}

/// <summary>
/// One playing of a long clip, fed to the card a chunk at a time from the clip's own samples, so
/// the card never holds a converted copy of the whole tune. A looping voice runs on across the
/// clip's end without a gap; a voice that does not loop ends once its last chunk has been heard.
/// Every chunk goes through the same buffer: feeding allocates nothing.
/// </summary>
internal sealed class StreamedVoice
{
    /// <summary>Clips longer than this are streamed; shorter ones are loaded whole.</summary>
    public const float LongClipSeconds = 5f;

    /// <summary>A chunk is a fifth of a second: a slow frame or two never runs the card dry.</summary>
    public const float ChunkSeconds = 0.2f;

    private readonly AudioClip m_Clip;
    private readonly IStreamSink m_Sink;
    private readonly float[] m_Chunk;
    private readonly bool m_Loop;
    private int m_Position;
    private bool m_Ended;
    private int m_SilentChunks;
    private bool m_Stopped;

    public StreamedVoice(AudioClip clip, IStreamSink sink, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(sink);
        m_Clip = clip;
        m_Sink = sink;
        m_Loop = loop;
        m_Chunk = new float[ChunkFrames(clip) * clip.Channels];
        m_Sink.SetVolume(volume);
        m_Sink.SetPitch(pitch);
        // Both halves are filled before the card starts on the first.
        Feed();
        m_Sink.Start();
    }

    public static bool IsLong(AudioClip clip) => clip.Length > LongClipSeconds;

    /// <summary>Frames a channel in one chunk of <paramref name="clip"/>.</summary>
    public static int ChunkFrames(AudioClip clip) => Math.Max(1, (int)(clip.SampleRate * ChunkSeconds));

    /// <summary>Samples a channel handed to the card so far, counted from the clip's start (wraps when looping).</summary>
    public int Position => m_Position;

    public bool IsPlaying => !m_Stopped;

    public void SetVolume(float volume)
    {
        if (!m_Stopped) m_Sink.SetVolume(volume);
    }

    public void SetPitch(float pitch)
    {
        if (!m_Stopped) m_Sink.SetPitch(pitch);
    }

    public void Stop()
    {
        if (m_Stopped) return;
        m_Stopped = true;
        m_Sink.Stop();
    }

    /// <summary>Called once a frame: refills whichever half the card has played.</summary>
    public void Update()
    {
        if (!m_Stopped) Feed();
    }

    private void Feed()
    {
        while (!m_Stopped && m_Sink.WantsChunk)
        {
            if (!m_Ended)
            {
                Fill();
            }
            else if (m_SilentChunks == 0)
            {
                // The last chunk is still ahead of or in the card: one of silence behind it, so
                // the card asks again only when the last chunk has been played.
                Array.Clear(m_Chunk);
                m_SilentChunks = 1;
            }
            else
            {
                Stop();
                return;
            }
            m_Sink.Write(m_Chunk);
        }
    }

    private void Fill()
    {
        var channels = m_Clip.Channels;
        var frames = m_Clip.FrameCount;
        var chunkFrames = m_Chunk.Length / channels;
        var written = 0;
        while (written < chunkFrames)
        {
            if (m_Position >= frames)
            {
                if (!m_Loop || frames == 0)
                {
                    m_Ended = true;
                    break;
                }
                m_Position = 0;
            }
            var n = Math.Min(chunkFrames - written, frames - m_Position);
            m_Clip.CopySamples(m_Position * channels, m_Chunk.AsSpan(written * channels, n * channels));
            written += n;
            m_Position += n;
        }
        if (!m_Loop && m_Position >= frames) m_Ended = true;
        if (written < chunkFrames) Array.Clear(m_Chunk, written * channels, (chunkFrames - written) * channels);
    }
}
