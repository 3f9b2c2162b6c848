using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's two audio channels, the music and the sound effects, and the player's three
/// switches: music, sound and vibration, each kept in the preferences (1 on, 0 off; absent is on,
/// anything but 1 is off). The switches are read once, when the manager is made. An effect cuts
/// off the one before it on the same channel. Without an audio device everything stays silent.
/// </summary>
public sealed class AudioManager : Service<AudioManager>
{
    public const string MusicEnabledKey = "IsMusicEnabled";
    public const string SoundEnabledKey = "IsSoundEnabled";
    public const string VibeEnabledKey = "IsVibeEnabled";

    /// <summary>The music's level under the effects: low enough that the tune and an effect together never reach full scale.</summary>
    public const float MusicVolume = 0.33f;

    /// <summary>The clips in use.</summary>
    public AudioSettings Settings = GameSounds.Default;

    /// <summary>Variants that the remote configuration may pick (<c>AudioTestIndex</c>, counted from 1).</summary>
    public AudioSettings[] AlternateSettings = [];

    /// <summary>Which alternate the remote configuration asks for (0 for none); set by whoever builds the manager, since the configuration sits above the services.</summary>
    public Func<int>? AudioTestIndex;

    private AudioSource? m_MusicSource;
    private AudioSource? m_SoundSource;
    private bool m_MusicEnabled = true;
    private bool m_SoundEnabled = true;
    private bool m_VibeEnabled = true;

    public bool IsMusicEnabled
    {
        get => m_MusicEnabled;
        set
        {
            m_MusicEnabled = value;
            if (value) m_MusicSource?.Play();
            else m_MusicSource?.Stop();
            Preferences.SetInt(MusicEnabledKey, value ? 1 : 0);
        }
    }

    public bool IsSoundEnabled
    {
        get => m_SoundEnabled;
        set
        {
            m_SoundEnabled = value;
            Preferences.SetInt(SoundEnabledKey, value ? 1 : 0);
        }
    }

    public bool IsVibeEnabled
    {
        get => m_VibeEnabled;
        set
        {
            m_VibeEnabled = value;
            Preferences.SetInt(VibeEnabledKey, value ? 1 : 0);
        }
    }

    /// <summary>Effects started this run (sound on and a clip to play).</summary>
    public int SoundsPlayed { get; private set; }

    /// <summary>The music channel: the first audio source on the manager's object.</summary>
    public AudioSource? MusicSource => m_MusicSource;

    /// <summary>The effects channel: the second audio source.</summary>
    public AudioSource? SoundSource => m_SoundSource;

    public bool IsMusicPlaying => m_MusicSource is { IsPlaying: true };

    protected override void OnServiceCreated()
    {
        var sources = new List<AudioSource>(2);
        SceneObject.GetComponents(sources);
        while (sources.Count < 2) sources.Add(AddComponent<AudioSource>());
        m_MusicSource = sources[0];
        m_SoundSource = sources[1];
        m_MusicSource.Loop = true;
        m_MusicSource.Volume = MusicVolume;
        m_MusicSource.Clip = Settings[GameSounds.BackgroundMusic];

        m_MusicEnabled = ReadSwitch(MusicEnabledKey);
        m_SoundEnabled = ReadSwitch(SoundEnabledKey);
        m_VibeEnabled = ReadSwitch(VibeEnabledKey);
        // Full volumes by default leave both channels as they always were.
        if (PlayerTuning.MusicVolume != 100 || PlayerTuning.EffectsVolume != 100) ApplyVolumes();
        if (m_MusicEnabled) m_MusicSource.Play();
    }

    protected override void OnFrame()
    {
        if (AudioTestIndex == null || AlternateSettings.Length == 0) return;
        var index = AudioTestIndex();
        if (index > 0) Settings = AlternateSettings[Math.Min(index - 1, AlternateSettings.Length - 1)];
    }

    /// <summary>Stores and applies the music and effects volumes, in per cent; a volume not given stays.</summary>
    public void SetVolumes(int? music = null, int? effects = null)
    {
        if (music is { } m) PlayerTuning.MusicVolume = m;
        if (effects is { } e) PlayerTuning.EffectsVolume = e;
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        if (m_MusicSource != null) m_MusicSource.Volume = MusicVolume * PlayerTuning.MusicVolume / 100f;
        if (m_SoundSource != null) m_SoundSource.Volume = PlayerTuning.EffectsVolume / 100f;
    }

    /// <summary>Plays an effect on the sound channel, cutting off the one before; nothing while sound is off.</summary>
    public void PlaySound(AudioClip? clip, float pitch)
    {
        if (!m_SoundEnabled || m_SoundSource == null || clip == null) return;
        m_SoundSource.Clip = clip;
        m_SoundSource.Pitch = pitch;
        m_SoundSource.Play();
        SoundsPlayed++;
    }

    public void PlaySound(AudioClip? clip) => PlaySound(clip, 1f);

    /// <summary>Starts a tune on the music channel, whatever the music switch says.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (m_MusicSource == null) return;
        m_MusicSource.Clip = clip;
        m_MusicSource.Play();
    }

    public void StopMusic() => m_MusicSource?.Stop();

    /// <summary>Silences both channels without touching the switches.</summary>
    public void MuteAllAudio() => SetMute(true);

    public void UnmuteAllAudio() => SetMute(false);

    private void SetMute(bool mute)
    {
        if (m_MusicSource != null) m_MusicSource.Mute = mute;
        if (m_SoundSource != null) m_SoundSource.Mute = mute;
    }

    private static bool ReadSwitch(string key) => Preferences.GetInt(key, 1) == 1;
}
