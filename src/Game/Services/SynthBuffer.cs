namespace CakeCarousel.Game.Services;

/// <summary>
/// A mono buffer that notes are mixed into, each partial only for as long as it can be heard. With
/// <see cref="Wrap"/> a note that runs past the end continues at the start, so a loop has no seam.
/// </summary>
internal sealed class SynthBuffer
{
    public SynthBuffer(int sampleRate, float seconds, bool wrap = false)
    {
        SampleRate = sampleRate;
        Samples = new float[LengthFor(sampleRate, seconds)];
        Wrap = wrap;
    }

    /// <summary>Samples in a buffer of that many seconds.</summary>
    public static int LengthFor(int sampleRate, float seconds) => (int)MathF.Ceiling(sampleRate * seconds);

    public int SampleRate { get; }

    public float[] Samples { get; }

    public bool Wrap { get; }

    /// <summary>
    /// Adds a sine at <paramref name="frequency"/> from <paramref name="start"/> seconds, rising over
    /// <paramref name="attack"/> and dying away with <paramref name="decay"/> (per second), held at most <paramref name="hold"/> seconds then
    /// released over 40 ms. <paramref name="glide"/> bends the pitch down from that many times the frequency at the start.
    /// </summary>
    public void Partial(float start, float frequency, float gain, float attack, float decay, float hold = 4f, float glide = 1f, float glideRate = 30f, float vibrato = 0f)
    {
        const float Release = 0.04f;
        var first = (int)(start * SampleRate);
        var cutoff = MathF.Min(hold + Release, decay > 0f ? MathF.Log(gain / 0.0005f) / decay : hold + Release);
        var count = (int)(MathF.Max(0f, cutoff) * SampleRate);
        if (count <= 0 || frequency <= 0f) return;
        var dt = 1f / SampleRate;
        var level = gain;
        var fall = MathF.Exp(-decay * dt);
        var steady = glide == 1f && vibrato == 0f;
        // A steady pitch turns a phasor by a fixed step: no sine call per sample.
        var step = Math.Tau * frequency * dt;
        double x = 1, y = 0, c = Math.Cos(step), sn = Math.Sin(step), phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            float wave;
            if (steady)
            {
                wave = (float)y;
                var nx = x * c - y * sn;
                y = x * sn + y * c;
                x = nx;
            }
            else
            {
                var f = frequency;
                if (glide != 1f) f *= 1f + (glide - 1f) * MathF.Exp(-glideRate * t);
                if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t);
                wave = (float)Math.Sin(Math.Tau * (phase - Math.Floor(phase)));
                phase += f * dt;
            }
            var env = level;
            if (t < attack) env *= t / attack;
            if (t > hold) env *= MathF.Max(0f, 1f - (t - hold) / Release);
            level *= fall;
            var index = first + i;
            if (index >= Samples.Length)
            {
                if (!Wrap) break;
                index %= Samples.Length;
            }
            Samples[index] += env * wave;
        }
    }

    /// <summary>A short burst of repeatable noise (a shaker, a crumble), high-passed by differencing when <paramref name="bright"/>.</summary>
    public void Noise(float start, float gain, float decay, float length, bool bright, uint seed = 1)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var state = seed * 747796405u + 2891336453u;
        var last = 0f;
        var fall = MathF.Exp(-decay / SampleRate);
        var level = gain;
        for (var i = 0; i < count; i++)
        {
            state = state * 1664525u + 1013904223u;
            var white = (state >> 8) / (float)(1 << 24) * 2f - 1f;
            var value = bright ? white - last : white;
            last = white;
            var index = first + i;
            if (index >= Samples.Length)
            {
                if (!Wrap) break;
                index %= Samples.Length;
            }
            Samples[index] += level * value * MathF.Min(1f, i / (0.002f * SampleRate));
            level *= fall;
        }
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>, then softly limits it.</summary>
    public float[] Finish(float peak)
    {
        var max = 1e-6f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        var scale = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * scale * 1.1f) / MathF.Tanh(1.1f);
        return Samples;
    }

    /// <summary>The frequency of a MIDI note number (69 is the A above middle C).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
