using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Audio;

/// <summary>
/// Silence that keeps time: a voice counts as playing for the clip's length (at its pitch) of
/// the host's real time, a looping one until stopped, so headless runs see the same states.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly TimeState m_Clock;
    private readonly Dictionary<int, float> m_EndTimes = [];
    private int m_NextVoice = 1;

    public NullAudioDevice(TimeState clock) => m_Clock = clock;

    public bool IsAvailable => false;

    public int VoicesStarted => m_NextVoice - 1;

    /// <summary>The device of a host: its service, or a silent one installed on first use.</summary>
    public static IAudioDevice For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var device = host.GetService<IAudioDevice>();
        if (device == null)
        {
            device = new NullAudioDevice(host.Time);
            host.SetService(device);
        }
        return device;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = m_NextVoice++;
        m_EndTimes[voice] = loop ? float.PositiveInfinity : m_Clock.RealNow + clip.Length / MathF.Max(0.01f, pitch);
        return voice;
    }

    public void Stop(int voice) => m_EndTimes.Remove(voice);

    public bool IsPlaying(int voice) => m_EndTimes.TryGetValue(voice, out var end) && m_Clock.RealNow < end;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }
}
