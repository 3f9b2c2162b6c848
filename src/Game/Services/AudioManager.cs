using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Plays the game's sounds through a few voices of its own, so quick shots overlap instead of
/// cutting each other off. Without an audio device everything stays silent.
/// </summary>
public sealed class AudioManager : Service<AudioManager>
{
    private const int Voices = 4;

    private readonly AudioSource[] m_Voices = new AudioSource[Voices];
    private int m_NextVoice;

    public AudioSettings Settings { get; } = new();

    protected override void OnServiceCreated()
    {
        Settings.GoodMove = GameSounds.GoodMove();
        Settings.BadMove = GameSounds.BadMove();
        Settings.EnteredNewLevel = GameSounds.EnteredNewLevel();
        for (var i = 0; i < Voices; i++) m_Voices[i] = AddComponent<AudioSource>();
    }

    public void PlaySound(AudioClip? clip, float pitch = 1f)
    {
        if (clip == null || m_Voices[0] == null) return;
        var voice = m_Voices[m_NextVoice];
        m_NextVoice = (m_NextVoice + 1) % Voices;
        voice.Stop();
        voice.Clip = clip;
        voice.Pitch = pitch;
        voice.Play();
    }
}
