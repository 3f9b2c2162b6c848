namespace CakeCarousel.Engine.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved when stereo. A long clip can be made
/// on first hearing instead (<see cref="AudioClip(string, int, Func{float[]}, int, int)"/>): a run
/// without a sound card then never holds its samples, and its length is known all the same.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? m_Made;
    private readonly Lazy<float[]>? m_Later;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, sampleRate);
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        m_Made = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frameCount"/> samples a channel that <paramref name="make"/> writes when they are first read.</summary>
    public AudioClip(string name, int frameCount, Func<float[]> make, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        m_Later = new Lazy<float[]>(() =>
        {
            var samples = make();
            if (samples.Length != frameCount * channels) throw new InvalidOperationException($"Clip '{name}' was to have {frameCount * channels} samples, not {samples.Length}.");
            return samples;
        });
    }

    public string Name { get; }

    public float[] Samples => m_Made ?? m_Later!.Value;

    /// <summary>Whether the samples are in memory yet.</summary>
    public bool IsMade => m_Made != null || m_Later!.IsValueCreated;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    private static void Check(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"A clip is mono or stereo, not {channels} channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A sample rate must be positive, not {sampleRate}.");
    }
}
