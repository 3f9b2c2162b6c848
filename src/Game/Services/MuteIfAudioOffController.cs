using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Routines;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Keeps its object's own audio source switched off while sound is off. It never switches it back
/// on: a source silenced in this scene stays silent until the scene is made again.
/// </summary>
public sealed class MuteIfAudioOffController : Component
{
    private AudioSource? m_Audio;

    protected override void OnCreate()
    {
        m_Audio = GetComponent<AudioSource>();
        SilenceIfOff();
    }

    protected override void OnFrame() => SilenceIfOff();

    private void SilenceIfOff()
    {
        if (m_Audio != null && AudioManager.Instance is { IsSoundEnabled: false } && m_Audio.Enabled) m_Audio.Enabled = false;
    }
}
