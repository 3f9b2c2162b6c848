using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's ten clips, in their authored order. The code plays the music, <see cref="EnteredNewLevel"/>,
/// <see cref="GoodMove"/> and <see cref="BadMove"/>, and the menus click with <see cref="MenuClick"/>;
/// the others are there for screens to use.
/// </summary>
public sealed class AudioSettings
{
    public AudioClip? GameWon { get; set; }

    public AudioClip? GameLost { get; set; }

    public AudioClip? BackgroundMusic { get; set; }

    public AudioClip? EnteredNewLevel { get; set; }

    public AudioClip? RewardEarned { get; set; }

    public AudioClip? GoodMove { get; set; }

    public AudioClip? PerfectMove { get; set; }

    public AudioClip? BadMove { get; set; }

    public AudioClip? TimeUp { get; set; }

    public AudioClip? MenuClick { get; set; }
}
