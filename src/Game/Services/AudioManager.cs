using CakeCarousel.Engine;

namespace CakeCarousel.Game.Services;

/// <summary>Plays the game's sounds. For now it only notes what it would play.</summary>
public sealed class AudioManager : Service<AudioManager>
{
    public AudioSettings Settings { get; } = new();

    public void PlaySound(AudioClip? clip, float pitch = 1f) =>
        Log.Debug($"Audio: {clip?.Name ?? "(no clip)"} at pitch {pitch:0.00}");
}
