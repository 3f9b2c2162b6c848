using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Keeps its object's own audio source switched off while sound is off. It never switches it back
/// on: a source silenced in this scene stays silent until the scene is made again.
/// </summary>
internal sealed class MuteIfAudioOffController : Component
{
    private AudioSource? m_Audio;

    // The switch it follows, taken from the host when it is made.
    private AudioManager? m_Manager;

    protected override void OnCreate()
    {
        m_Manager = AudioManager.Of(Host);
        m_Audio = GetComponent<AudioSource>();
        SilenceIfOff();
    }

    protected override void OnFrame() => SilenceIfOff();

    private void SilenceIfOff()
    {
        if (m_Audio != null && m_Manager is { IsSoundEnabled: false } && m_Audio.Enabled) m_Audio.Enabled = false;
    }
}
