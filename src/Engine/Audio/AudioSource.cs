using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.Audio;

/// <summary>Plays a clip on the host's audio device; silent but keeping time when there is none.</summary>
public sealed class AudioSource : Component
{
    private int m_Voice;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public float Pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = MathF.Max(0.01f, value);
            if (m_Voice != 0) Device.SetPitch(m_Voice, m_Pitch);
        }
    }

    /// <summary>Keeps playing without sound.</summary>
    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            PushVolume();
        }
    }

    public bool IsPlaying => m_Voice != 0 && Device.IsPlaying(m_Voice);

    private IAudioDevice Device => NullAudioDevice.For(Host);

    /// <summary>Plays <see cref="Clip"/> from its start, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        m_Voice = Device.Play(Clip, EffectiveVolume(1f), m_Pitch, Loop);
    }

    /// <summary>Plays a clip over whatever this source plays, without looping.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Device.Play(clip, EffectiveVolume(volumeScale), m_Pitch, loop: false);
    }

    public void Stop()
    {
        if (m_Voice == 0) return;
        Device.Stop(m_Voice);
        m_Voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    private float EffectiveVolume(float scale) => m_Mute ? 0f : m_Volume * scale;

    private void PushVolume()
    {
        if (m_Voice != 0) Device.SetVolume(m_Voice, EffectiveVolume(1f));
    }
}
