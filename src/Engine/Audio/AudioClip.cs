namespace CakeCarousel.Engine.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved when stereo. A long clip can be made
/// on first hearing instead (<see cref="AudioClip(string, int, Func{float[]}, int, int, bool)"/>):
/// a run without a sound card then never holds its samples, and its length is known all the same.
/// Such a clip can also be kept in 16 bits, half the memory, which is as fine as the sound card
/// plays it anyway; it is then read a stretch at a time (<see cref="CopySamples"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? m_Made;
    private readonly Lazy<float[]>? m_Later;
    private readonly Lazy<short[]>? m_Compact;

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

    /// <summary>
    /// A clip of <paramref name="frameCount"/> samples a channel that <paramref name="make"/> writes
    /// when they are first read; with <paramref name="keep16Bit"/> they are then kept in 16 bits.
    /// </summary>
    public AudioClip(string name, int frameCount, Func<float[]> make, int channels = 1, int sampleRate = 44100, bool keep16Bit = false)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        float[] Make()
        {
            var samples = make();
            if (samples.Length != frameCount * channels) throw new InvalidOperationException($"Clip '{name}' was to have {frameCount * channels} samples, not {samples.Length}.");
            return samples;
        }
        if (keep16Bit) m_Compact = new Lazy<short[]>(() => To16Bit(Make()));
        else m_Later = new Lazy<float[]>(Make);
    }

    public string Name { get; }

    /// <summary>
    /// All the samples. A clip kept in 16 bits makes a new array on every read: play it through
    /// <see cref="CopySamples"/>.
    /// </summary>
    public float[] Samples
    {
        get
        {
            if (m_Compact == null) return m_Made ?? m_Later!.Value;
            var samples = new float[FrameCount * Channels];
            CopySamples(0, samples);
            return samples;
        }
    }

    /// <summary>Whether the samples are in memory yet.</summary>
    public bool IsMade => m_Made != null || (m_Later?.IsValueCreated ?? m_Compact!.IsValueCreated);

    /// <summary>Whether the samples are kept in 16 bits.</summary>
    public bool Is16Bit => m_Compact != null;

    /// <summary>Copies samples (interleaved, counted over all channels) from <paramref name="start"/> on into <paramref name="destination"/>.</summary>
    public void CopySamples(int start, Span<float> destination)
    {
        if (m_Compact == null)
        {
            (m_Made ?? m_Later!.Value).AsSpan(start, destination.Length).CopyTo(destination);
            return;
        }
        var source = m_Compact.Value.AsSpan(start, destination.Length);
        for (var i = 0; i < source.Length; i++) destination[i] = source[i] * (1f / 32767f);
    }

    private static short[] To16Bit(float[] samples)
    {
        var compact = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) compact[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return compact;
    }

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
