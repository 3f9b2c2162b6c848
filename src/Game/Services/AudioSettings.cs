using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// A set of clips, one for each of the game's sounds (<see cref="GameSounds.All"/>). The code plays
/// the music, the level's end, the fit and the crash, and the menus click; the others are there for
/// screens to use.
/// </summary>
public sealed class AudioSettings
{
    private readonly AudioClip?[] m_Clips = new AudioClip?[GameSounds.All.Count];

    /// <summary>The clip of a sound in this set; none until one is given.</summary>
    internal AudioClip? this[Sound sound]
    {
        get => m_Clips[sound.Index];
        set => m_Clips[sound.Index] = value;
    }
}
