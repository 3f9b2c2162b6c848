namespace CakeCarousel.Engine.Audio;

/// <summary>
/// Plays clips. A voice is one playing of a clip, named by a number the device hands out; a
/// voice that has ended is simply not playing any more. Held by the host as a service.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for a silent stand-in (no sound card, headless).</summary>
    bool IsAvailable { get; }

    /// <summary>Voices started since the device opened, heard or not: how a run knows what it played.</summary>
    int VoicesStarted { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame: restarts loops and forgets finished voices.</summary>
    void Update();
}
