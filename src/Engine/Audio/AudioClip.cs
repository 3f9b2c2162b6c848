namespace CakeCarousel.Engine.Audio;

/// <summary>A sound in memory: float samples in [-1, 1], interleaved when stereo.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"A clip is mono or stereo, not {channels} channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A sample rate must be positive, not {sampleRate}.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;
}
