using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>The game's sounds, synthesised once: no recorded files are needed.</summary>
public static class GameSounds
{
    private const int Rate = 44100;

    /// <summary>A soft, round "plop" with a bright tail: a piece sliding into its gap.</summary>
    public static AudioClip GoodMove() => Make("GoodMove", 0.35f, t =>
        Envelope(t, 0.004f, 9f) * (0.55f * Sine(660f * (1f + 0.6f * MathF.Exp(-30f * t)), t) + 0.25f * Sine(1320f, t) * MathF.Exp(-14f * t)));

    /// <summary>A dull thud with a crumbly rattle: the cake falling apart.</summary>
    public static AudioClip BadMove() => Make("BadMove", 0.6f, t =>
        Envelope(t, 0.002f, 7f) * (0.7f * Sine(110f * (1f + 0.8f * MathF.Exp(-20f * t)), t) + 0.25f * Noise(t) * MathF.Exp(-10f * t)));

    /// <summary>Three rising notes: a level is complete.</summary>
    public static AudioClip EnteredNewLevel() => Make("EnteredNewLevel", 0.9f, t =>
    {
        var note = t < 0.15f ? 523.25f : t < 0.3f ? 659.25f : 783.99f;
        var local = t < 0.15f ? t : t < 0.3f ? t - 0.15f : t - 0.3f;
        var tail = t < 0.3f ? 4f : 2.5f;
        return 0.5f * Envelope(local, 0.005f, tail) * (Sine(note, t) + 0.3f * Sine(note * 2f, t));
    });

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        return new AudioClip(name, samples, 1, Rate);
    }

    private static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    private static float Envelope(float t, float attack, float decay) => MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);

    /// <summary>A repeatable noise: the same rattle every time.</summary>
    private static float Noise(float t)
    {
        var n = (uint)(t * Rate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
