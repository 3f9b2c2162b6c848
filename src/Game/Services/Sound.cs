using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// One of the game's sounds, a row of <see cref="GameSounds"/>: its name (its clip's), its place
/// among the rows, whether it is the music (effects are kept under the headroom, the music is
/// not), and how it is composed.
/// </summary>
internal sealed class Sound
{
    internal Sound(int index, string name, bool isMusic, Func<string, AudioClip> compose)
    {
        Index = index;
        Name = name;
        IsMusic = isMusic;
        Compose = compose;
    }

    /// <summary>Its place among the rows; an <see cref="AudioSettings"/> keeps its clip there.</summary>
    public int Index { get; }

    public string Name { get; }

    public bool IsMusic { get; }

    /// <summary>Makes its clip, given its name.</summary>
    public Func<string, AudioClip> Compose { get; }

    public override string ToString() => Name;
}
