using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>The game's sound clips; synthesised by the audio service.</summary>
public sealed class AudioSettings
{
    public AudioClip? GoodMove { get; set; }

    public AudioClip? BadMove { get; set; }

    public AudioClip? EnteredNewLevel { get; set; }
}
