namespace CakeCarousel.Game.Services;

/// <summary>The few voices the game's music and sounds are made of, each a handful of partials.</summary>
internal static class Instruments
{
    /// <summary>A music box: a bright strike that rings out.</summary>
    public static void Bell(SynthBuffer b, float t, int midi, float gain)
    {
        var f = SynthBuffer.Note(midi);
        b.Partial(t, f, gain, 0.003f, 2.6f);
        b.Partial(t, f * 2f, gain * 0.32f, 0.002f, 5.5f);
        b.Partial(t, f * 3f, gain * 0.1f, 0.002f, 9f);
        b.Partial(t, f * 4.2f, gain * 0.05f, 0.001f, 14f);
    }

    /// <summary>A soft electric piano for the chords, held for <paramref name="hold"/> seconds.</summary>
    public static void Keys(SynthBuffer b, float t, int midi, float gain, float hold)
    {
        var f = SynthBuffer.Note(midi);
        b.Partial(t, f, gain, 0.012f, 1.4f, hold);
        b.Partial(t, f * 2f, gain * 0.22f, 0.006f, 4.5f, hold);
        b.Partial(t, f * 1.003f, gain * 0.35f, 0.02f, 1.6f, hold);
    }

    /// <summary>A round plucked bass.</summary>
    public static void Bass(SynthBuffer b, float t, int midi, float gain, float hold)
    {
        var f = SynthBuffer.Note(midi);
        b.Partial(t, f, gain, 0.008f, 1.8f, hold);
        b.Partial(t, f * 2f, gain * 0.25f, 0.005f, 5f, hold);
        b.Partial(t, f * 3f, gain * 0.06f, 0.004f, 9f, hold);
    }

    /// <summary>A soft kick: a low sine that drops in pitch.</summary>
    public static void Kick(SynthBuffer b, float t, float gain) => b.Partial(t, 52f, gain, 0.002f, 14f, glide: 2.6f, glideRate: 40f);

    /// <summary>A shaker tick.</summary>
    public static void Shaker(SynthBuffer b, float t, float gain, uint seed) => b.Noise(t, gain, 70f, 0.07f, bright: true, seed);
}
